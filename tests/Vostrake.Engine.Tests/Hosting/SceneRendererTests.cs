/*
 * Checks when the renderer may leave out a picture because another one hides it. One theory builds
 * the same scene each time: "menu" at the back, "battle" as the cover and "card" on top. The case
 * name then changes a single property of the cover or its parent. After one frame the list of
 * sprites drawn by the headless renderer shows whether "menu" was skipped.
 */
using Vostrake.Engine.Assets;
using Vostrake.Engine.Backend;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Tests.Fixtures;
using Vostrake.Engine.UI;

namespace Vostrake.Engine.Tests.Hosting;

public sealed class SceneRendererTests
{
    /// <summary>
    /// The text picks the change made to the scene and the flag says whether "menu" is hidden. Only
    /// the unchanged scene hides it.
    /// </summary>
    public static TheoryData<string, bool> Covers => new()
    {
        { "opaque, full screen", true },
        { "not known opaque", false },
        { "half transparent group", false },
        { "tinted half transparent", false },
        { "short of the right edge", false },
        { "rotated", false },
        { "under a clip", false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void What_lies_under_an_opaque_picture_filling_the_screen_is_not_drawn_and_what_lies_over_it_is(string cover, bool hides)
    {
        using var engine = new EngineFixture(1280, 720);
        var renderer = (HeadlessRenderer)engine.backend.renderer;
        var under = engine.Box("under", 0, 0, 1280, 720);
        under.AddComponent<Image>().sprite = new Sprite("menu", []);
        var parent = engine.Box("parent", 0, 0, 1280, 720);
        // One unit short leaves a strip from 1279 to 1280 where the picture behind still shows.
        var obj = engine.Box("cover", 0, 0, cover == "short of the right edge" ? 1279 : 1280, 720, parent);
        var image = obj.AddComponent<Image>();
        image.sprite = new Sprite("battle", []);
        engine.Box("over", 100, 100, 50, 50, parent).AddComponent<Image>().sprite = new Sprite("card", []);
        // The renderer is told which sprites are opaque; leaving "battle" out of the set makes the
        // cover unknown and so unable to hide anything.
        renderer.opaqueSprites.UnionWith(cover == "not known opaque" ? ["menu", "card"] : ["menu", "battle", "card"]);
        switch (cover)
        {
            case "half transparent group":
                parent.AddComponent<CanvasGroup>().alpha = 0.5f;
                break;
            case "tinted half transparent":
                // An alpha of 0.99 is already enough to let the picture behind through, so it must
                // be drawn.
                image.color = new Color(1f, 1f, 1f, 0.99f);
                break;
            case "rotated":
                obj.transform.localRotation = 0.01f;
                break;
            case "under a clip":
                parent.AddComponent<RectMask>();
                break;
        }

        engine.Frame();

        var expected = hides ? new[] { "battle", "card" } : ["menu", "battle", "card"];
        Assert.Equal(expected, renderer.sprites);
    }
}
