/*
 * Builds a small scene tree of coloured boxes and answers two lookups on it: a fixed part of the
 * screen by its enum value, and a hand card by its prototype name. The constructor does the
 * building through Add and Box, and the dictionary and slot list it fills stay the same
 * afterwards. What can still change an answer is the board behind the delegate, because
 * FindHandCard turns a card's place in the hand into a slot.
 */
using System.Numerics;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace ZELK.Tests.Tutorial;

/// <summary>
/// The battle screen's parts as rectangles at plausible places of a 1280×720 screen: the turn and
/// draw buttons carry buttons (so a press on them is no tap), the hand has six card slots, and a
/// hint layer lies on top of everything.
/// </summary>
public sealed class FakeTutorialTargets : ITutorialTargets
{
    /// <summary>
    /// Centre of the button, not its corner: the constructor subtracts 70 and 28, half of 140×56,
    /// so the box runs from 1120 to 1260 across and 332 to 388 down.
    /// </summary>
    public static readonly Vector2 TURN_BUTTON = new(1190f, 360f);
    /// <summary>
    /// Lies inside the Board box (240 to 1040 across, 200 to 460 down), which has an image but no
    /// button.
    /// </summary>
    public static readonly Vector2 FREE_SPOT = new(640f, 420f);

    private readonly Dictionary<TutorialTarget, SceneObject> _targets = new();
    private readonly List<SceneObject> _handSlots = new();
    /// <summary>
    /// Asked again on each hand lookup, so a board that replaces the first one is picked up without
    /// rebuilding the targets.
    /// </summary>
    private readonly Func<Board?> _board;

    /// <param name="scaled">Lays the screen and the hint layer out at 1280×720 and scales them to the window, as the battle screen does.</param>
    public FakeTutorialTargets(Vostrake.Engine.Scene.Scene scene, Func<Board?> board, bool scaled = false)
    {
        _board = board;
        Screen = scene.Add(new SceneObject("BattleScreen"));
        Screen.transform.Fill();
        if (scaled)
        {
            Screen.AddComponent<CanvasScaler>();
        }

        Add(TutorialTarget.Board, 240, 200, 800, 260, new Color(0.25f, 0.32f, 0.22f));
        Add(TutorialTarget.Deck, 80, 260, 116, 156, new Color(0.3f, 0.25f, 0.2f));
        Add(TutorialTarget.Graveyard, 1080, 420, 116, 156, new Color(0.2f, 0.2f, 0.22f));
        Add(TutorialTarget.HeroHand, 290, 560, 700, 150, new Color(0.18f, 0.15f, 0.12f));
        Add(TutorialTarget.OpponentIndicators, 20, 20, 220, 90, new Color(0.35f, 0.15f, 0.15f));
        Add(TutorialTarget.HeroIndicators, 20, 610, 220, 90, new Color(0.15f, 0.2f, 0.35f));
        Add(TutorialTarget.HeroArmor, 30, 650, 120, 24, new Color(0.4f, 0.4f, 0.45f));
        Add(TutorialTarget.BonusBadge, 250, 620, 40, 40, new Color(0.8f, 0.6f, 0.2f));
        Add(TutorialTarget.TurnButton, TURN_BUTTON.X - 70, TURN_BUTTON.Y - 28, 140, 56, new Color(0.2f, 0.4f, 0.6f)).AddComponent<Button>();
        Add(TutorialTarget.DrawButton, 1120, 600, 140, 48, new Color(0.4f, 0.3f, 0.6f)).AddComponent<Button>();
        // The hand box must already be added, as the slots become its children. Slots are 115
        // apart: with six, the last runs from 585 to 689 and still fits the width of 700.
        var hand = _targets[TutorialTarget.HeroHand];
        for (var i = 0; i < NewGameWithBotAction.INITIAL_PLAYER_CARDS; i++)
        {
            var slot = Box("HandCard" + i, 10 + i * 115, 10, 104, 130, new Color(0.85f, 0.8f, 0.7f), hand);
            _handSlots.Add(slot);
        }

        // A root beside the screen, not a child of it, so it needs a scaler of its own to stay
        // aligned with the boxes in a scaled window.
        HintLayer = scene.Add(new SceneObject("HintLayer"));
        HintLayer.transform.Fill();
        if (scaled)
        {
            HintLayer.AddComponent<CanvasScaler>();
        }
    }

    public SceneObject Screen { get; }

    public SceneObject HintLayer { get; }

    public RectTransform? Find(TutorialTarget target) => _targets.TryGetValue(target, out var obj) ? obj.transform : null;

    /// <summary>
    /// The index of the first card with this name picks the slot, so reordering the hand moves the
    /// answer: a card third in the hand gives HandCard2. Null comes back without a board or its
    /// stacks, when no card matches (index -1), and for a card beyond the last slot.
    /// </summary>
    public RectTransform? FindHandCard(string protoName)
    {
        var board = _board();
        if (board is null || !board.HasStacks)
        {
            return null;
        }

        var hand = board.GetCards(Board.LocationType.PlayerHand);
        var index = hand.FindIndex(c => c.Prototype?.name == protoName);
        return index >= 0 && index < _handSlots.Count ? _handSlots[index].transform : null;
    }

    private SceneObject Add(TutorialTarget target, float x, float y, float width, float height, Color color)
    {
        var obj = Box(target.ToString(), x, y, width, height, color, Screen);
        _targets[target] = obj;
        return obj;
    }

    private static SceneObject Box(string name, float x, float y, float width, float height, Color color, SceneObject parent)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent);
        obj.transform.Anchor(Vector2.Zero, new Vector2(width, height), new Vector2(x, y));
        obj.AddComponent<Image>().color = color;
        return obj;
    }
}
