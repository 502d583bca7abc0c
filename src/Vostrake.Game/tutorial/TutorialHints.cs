using System.Numerics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;

namespace ZELK;

/// <summary>
/// The hint objects of the battle screen: one per hint name, each with its two texts, whether it
/// dims the board, where its panel sits and what its frame surrounds. Hints that wait for a tap
/// dim the board, so a tap lands on the dimmed layer; hints that wait for a play or a button leave
/// the board bright and usable, and keep their panel away from the hand and the board's middle.
/// </summary>
public static class TutorialHints
{
    public static readonly Vector2 PANEL_SIZE = new(640f, 196f);
    public static readonly float MAIN_TEXT_SIZE = 20f;
    public static readonly float BOTTOM_TEXT_SIZE = 18f;

    /// <summary>Where a hint's panel sits on the 1280×720 layer.</summary>
    public enum Place
    {
        /// <summary>In the middle of the screen, over the dimmed board.</summary>
        Center,

        /// <summary>High on the screen, over the opponent's side, leaving the hand and the table free.</summary>
        Top,
    }

    /// <summary>One hint as authored: texts by key, background, panel place, frame target, framed card.</summary>
    public sealed record HintLayout(string Name, bool ShowBackground, Place Place, TutorialTarget? Target, string? CardId = null);

    /// <summary>Every hint, in the order the script and the in-game hints show them.</summary>
    public static readonly IReadOnlyList<HintLayout> ALL =
    [
        new("IntroHint", true, Place.Center, TutorialTarget.OpponentIndicators),
        new("Step1_PlayCardHint", false, Place.Top, null, "k25"),
        new("Step2_FoodAndTurnHint", false, Place.Top, TutorialTarget.TurnButton),
        new("Step3_HouseAndGraveyardHint", true, Place.Center, TutorialTarget.Graveyard),
        new("Step4_PlaySecondCardHint", false, Place.Top, null, "k33"),
        new("Step4_AfterSecondCardHint", false, Place.Top, TutorialTarget.TurnButton),
        new("Step5_ArmorHint", true, Place.Center, TutorialTarget.OpponentIndicators),
        new("Step6_PlayThirdCardHint", false, Place.Top, null, "k9"),
        new("Step6_AfterThirdCardHint", false, Place.Top, TutorialTarget.TurnButton),
        new("Step7_SelfDamageHint", true, Place.Center, TutorialTarget.HeroIndicators),
        new("Step8_DrawCardHint", false, Place.Top, TutorialTarget.Graveyard),
        new("Step8_Congratulation", true, Place.Center, null),
        new("DrawCardHint", false, Place.Top, TutorialTarget.Graveyard),
        new("BonusActionHint", false, Place.Top, TutorialTarget.BonusBadge),
    ];

    public static HintLayout Find(string name) => ALL.First(s => s.Name == name);

    /// <summary>Builds the named hints, inactive, under container; frames find their targets through targets.</summary>
    public static void Build(SceneObject container, ITutorialTargets? targets, IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            BuildOne(container, targets, Find(name));
        }
    }

    public static TutorialHintInfo BuildOne(SceneObject container, ITutorialTargets? targets, HintLayout hint)
    {
        var obj = TutorialLayout.Fill(container, hint.Name);
        obj.SetActive(false);

        // The frame is drawn under the panel, so a panel never loses its text to a frame.
        var frame = hint.Target is not null || hint.CardId is not null ? TutorialLayout.Frame(obj, "Frame") : null;

        var anchor = hint.Place == Place.Center ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 0f);
        var position = hint.Place == Place.Center ? Vector2.Zero : new Vector2(0f, 80f);
        var edge = TutorialLayout.Anchored(obj, "Panel", anchor, PANEL_SIZE + new Vector2(4f), position);
        TutorialLayout.Rectangle(edge, TutorialLayout.PANEL_EDGE_COLOR, hint.ShowBackground);
        var panel = TutorialLayout.Fill(edge, "Body");
        panel.transform.Stretch(Vector2.Zero, Vector2.One, new Vector2(2f), new Vector2(-2f));
        TutorialLayout.Rectangle(panel, TutorialLayout.PANEL_COLOR, hint.ShowBackground);

        var main = TutorialLayout.Fill(panel, "MainText");
        main.transform.Stretch(Vector2.Zero, Vector2.One, new Vector2(18f, 12f), new Vector2(-18f, -44f));
        var mainText = TutorialLayout.Label(main, MAIN_TEXT_SIZE, Vostrake.Engine.Mathematics.Color.white, TextAnchor.MiddleCenter);

        var bottom = TutorialLayout.Fill(panel, "BottomText");
        bottom.transform.Stretch(new Vector2(0f, 1f), Vector2.One, new Vector2(18f, -40f), new Vector2(-18f, -10f));
        var bottomText = TutorialLayout.Label(bottom, BOTTOM_TEXT_SIZE, TutorialLayout.BOTTOM_TEXT_COLOR, TextAnchor.MiddleCenter);

        TutorialHintInfo info;
        if (hint.CardId is { } cardId)
        {
            var playCard = obj.AddComponent<TutorialHintPlayCardInfo>();
            playCard.SetCard(cardId);
            info = playCard;
        }
        else
        {
            info = obj.AddComponent<TutorialHintInfo>();
        }

        info.Setup(
            LocalizationKeys.Tutorial.Main(hint.Name),
            LocalizationKeys.Tutorial.Bottom(hint.Name),
            hint.ShowBackground,
            targets,
            hint.Target,
            frame,
            mainText,
            bottomText);
        return info;
    }
}
