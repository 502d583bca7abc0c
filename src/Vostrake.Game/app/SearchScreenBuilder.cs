using System.Numerics;
using Vostrake.Engine.Animation;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>Builds the search screen: the two players' panels, the status or the countdown, a hint line and the cancel button.</summary>
public static class SearchScreenBuilder
{
    public static readonly Vector2 PLAYER_PANEL = new(380, 300);

    /// <summary>The panels sit a little below the middle, low enough to cover the castle of the backdrop to its foot.</summary>
    public static readonly float PANEL_Y = 20f;

    public static SearchRoot Build(SceneObject parent)
    {
        var obj = Ui.Child(parent, "SearchRoot", Vector2.Zero, Vector2.One);
        // The switcher wakes before the root, so the trigger the root fires when shown is not forgotten.
        var animator = obj.AddComponent<Animator>();
        var switcher = obj.AddComponent<AnimationSwitcher>();
        switcher._animator = animator;
        var root = obj.AddComponent<SearchRoot>();
        root._animationSwitcher = switcher;
        root._heroInfo = PlayerPanel(obj, "Hero", new Vector2(-300, PANEL_Y), true);
        root._opponentInfo = PlayerPanel(obj, "Opponent", new Vector2(300, PANEL_Y), false);

        var status = Ui.Box(obj, "Status", new Vector2(0.5f, 0.16f), new Vector2(900, 60));
        root._statusText = Ui.Label(status, LocalizationKeys.Search.STATUS, Theme.HEADING, Theme.TEXT, TextAnchor.MiddleCenter, "<b>{0}</b>");
        status.AddComponent<Vostrake.Engine.UI.Shadow>().effectDistance = new Vector2(2, 3);
        var time = Ui.Box(obj, "Time", new Vector2(0.5f, 0.16f), new Vector2(900, 60));
        root._timeText = Ui.Label(time, null, Theme.HEADING, Theme.ACCENT, TextAnchor.MiddleCenter);
        time.AddComponent<Vostrake.Engine.UI.Shadow>().effectDistance = new Vector2(2, 3);

        var spinner = Ui.Box(obj, "Spinner", new Vector2(0.5f, 0.5f), new Vector2(72, 72), new Vector2(0, PANEL_Y));
        Ui.Fill(spinner, Theme.ACCENT, ThemeSprites.Arc, sliced: false);
        var spin = spinner.AddComponent<Spin>();
        spin.degreesPerSecond = 140f;

        // Once the opponent is found, crossed swords stand between the two panels where the spinner turned.
        var versus = Ui.Box(obj, "Versus", new Vector2(0.5f, 0.5f), new Vector2(104, 104), new Vector2(0, PANEL_Y));
        Ui.Fill(versus, Theme.PANEL_EDGE, ThemeSprites.Disc, sliced: false).raycastTarget = false;
        Ui.Fill(Ui.Child(versus, "Face", Vector2.Zero, Vector2.One, new Vector2(4, 4), new Vector2(-4, -4)), Theme.PANEL, ThemeSprites.Disc, sliced: false).raycastTarget = false;
        if (ResourceManager.Load<Vostrake.Engine.Assets.Sprite>("Images/Icons/attack", ResourceManager.EXT_TEXTURE) is { } swords)
        {
            Ui.Fill(Ui.Child(versus, "Swords", Vector2.Zero, Vector2.One, new Vector2(8, 8), new Vector2(-8, -8)), Vostrake.Engine.Mathematics.Color.white, swords, sliced: false).raycastTarget = false;
        }

        versus.SetActive(false);

        var hint = Ui.Child(obj, "Hint", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-460, -174), new Vector2(460, -94));
        Ui.Panel(hint, Theme.PANEL);
        root._randomHintText = Ui.Label(Ui.Child(hint, "Text", Vector2.Zero, Vector2.One, new Vector2(Theme.SPACE_L, Theme.SPACE_S), new Vector2(-Theme.SPACE_L, -Theme.SPACE_S)), null, Theme.BODY, Theme.TEXT, TextAnchor.MiddleCenter);

        var cancel = Ui.Box(obj, "Cancel", new Vector2(0.5f, 1f), new Vector2(260, Theme.BUTTON_HEIGHT), new Vector2(0, -20));
        root._cancelButton = Ui.Button(cancel, LocalizationKeys.Search.CANCEL, ButtonStyle.Neutral, root.StopSearch);

        animator.Map("ShowSearch", new TweenClip("ShowSearch").Alpha("", 0f, 1f, 0f, 0.3f).Active("Spinner", true, 0f).Active("Versus", false, 0f)
            .Position("Hero", new Vector2(-360, PANEL_Y), new Vector2(-300, PANEL_Y), 0f, 0.4f, Ease.OutQuad));
        animator.Map("ShowOpponent", new TweenClip("ShowOpponent").Alpha("", 1f, 1f, 0f, 0f).Active("Spinner", false, 0f).Active("Versus", true, 0f)
            .Scale("Versus", new Vector2(0.4f), Vector2.One, 0.1f, 0.35f, Ease.OutBack)
            // An opponent found while the hero's panel still slides in: the panel goes to its place
            // rather than stay where the cut-off slide left it.
            .Position("Hero", new Vector2(-300, PANEL_Y), new Vector2(-300, PANEL_Y), 0f, 0f)
            .Position("Opponent", new Vector2(360, PANEL_Y), new Vector2(300, PANEL_Y), 0f, 0.4f, Ease.OutBack).Scale("Time", new Vector2(1.3f), Vector2.One, 0f, 0.3f));
        animator.Map("HideSearch", new TweenClip("HideSearch").Alpha("", 1f, 0f, 0f, 0.4f));
        obj.SetActive(false);
        return root;
    }

    private static PlayerInfo PlayerPanel(SceneObject parent, string name, Vector2 at, bool hero)
    {
        var panel = Ui.Box(parent, name, new Vector2(0.5f, 0.5f), PLAYER_PANEL, at);
        Ui.Panel(panel);
        var info = panel.AddComponent<PlayerInfo>();

        // The player's own avatar follows the account; the opponent's comes with the battle's record.
        if (hero)
        {
            AvatarBadge.Player(panel, "Avatar", new Vector2(0.5f, 0f), 110, new Vector2(0, Theme.SPACE_L), Theme.PANEL_EDGE);
        }
        else
        {
            AvatarBadge.Opponent(panel, "Avatar", new Vector2(0.5f, 0f), 110, new Vector2(0, Theme.SPACE_L), Theme.PANEL_EDGE);
        }

        info._playerName = Ui.Label(Ui.Child(panel, "Name", new Vector2(0, 0), new Vector2(1, 0), new Vector2(Theme.SPACE_M, 140), new Vector2(-Theme.SPACE_M, 180)), null, Theme.SUBHEADING, Theme.ACCENT, TextAnchor.MiddleCenter);
        info._playerName.text = "—";
        info._playerStats = Ui.Label(Ui.Child(panel, "Stats", new Vector2(0, 0), new Vector2(1, 1), new Vector2(Theme.SPACE_L, 188), new Vector2(-Theme.SPACE_L, -Theme.SPACE_M)), null, Theme.BODY, Theme.TEXT, TextAnchor.UpperCenter);
        return info;
    }
}
