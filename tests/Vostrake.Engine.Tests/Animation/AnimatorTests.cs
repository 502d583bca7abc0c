using System.Numerics;
using Vostrake.Engine.Animation;
using Vostrake.Engine.Tests.Fixtures;
using Vostrake.Engine.UI;

namespace Vostrake.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private static TweenClip ShowClip() => new TweenClip("Show")
        .Active("panel", true, 0f)
        .Alpha("panel", 0f, 1f, 0f, 0.5f)
        .Position("panel", new Vector2(0, 100), Vector2.Zero, 0f, 0.5f, Ease.Linear)
        .Scale("panel", new Vector2(0.5f), Vector2.One, 0.25f, 0.25f, Ease.Linear);

    [Fact]
    public void A_trigger_plays_its_clip_once_through_to_its_last_values()
    {
        using var engine = new EngineFixture();
        var root = engine.scene.Create("root");
        var panel = engine.Box("panel", 0, 0, 10, 10, root);
        panel.SetActive(false);
        var animator = root.AddComponent<Animator>().Map("Show", ShowClip());
        var finished = new List<string>();
        animator.clipFinished += finished.Add;

        animator.SetTrigger("Show");
        engine.Frame();
        Assert.True(panel.activeSelf);
        Assert.Equal(new Vector2(0, 100), panel.transform.anchoredPosition);

        engine.Frame(0.25f);
        Assert.Equal(new Vector2(0, 50), panel.transform.anchoredPosition);
        Assert.Equal(0.5f, panel.GetComponent<CanvasGroup>()!.alpha, 3);
        Assert.Equal(new Vector2(0.5f), panel.transform.localScale);

        engine.Frame(0.3f);
        panel.transform.anchoredPosition = new Vector2(7, 7);
        engine.Frames(30);

        Assert.Equal(["Show"], finished);
        Assert.Equal(new Vector2(7, 7), panel.transform.anchoredPosition);
        Assert.Equal(Vector2.One, panel.transform.localScale);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(0.5f, animator.GetDuration("Show"));
        Assert.False(animator.isPlaying);
    }

    [Fact]
    public void Setting_the_trigger_again_replays_and_an_unknown_trigger_is_reported()
    {
        using var engine = new EngineFixture();
        var root = engine.scene.Create("root");
        engine.Box("panel", 0, 0, 10, 10, root);
        var animator = root.AddComponent<Animator>().Map("Show", ShowClip());
        var finished = 0;
        animator.clipFinished += _ => finished++;
        using var log = Vostrake.Engine.Diagnostics.Logger.Capture();

        animator.SetTrigger("Show");
        engine.Frames(40);
        animator.SetTrigger("Show");
        engine.Frames(40);
        animator.SetTrigger("Hide");
        engine.Frames(2);

        Assert.Equal(2, finished);
        Assert.Contains(log.Warnings, w => w.Contains("Hide", StringComparison.Ordinal));
    }
}
