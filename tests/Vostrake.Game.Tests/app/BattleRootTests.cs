/*
 * Drives the battle root through the whole app fixture, mostly with a fake HUD that records what
 * the root asks of it. A test brings the app into a bot battle, calls the root or the top bar,
 * steps frames and then reads the HUD's records or the app state. The running battle is reached
 * through the static Game class, so the class belongs to the "Static" collection, whose tests do
 * not run in parallel with one another.
 */
using System.Text.Json.Nodes;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.App;

/// <summary>The battle root: what it makes when shown, the queues it runs, the result and the top bar during a battle.</summary>
[Collection("Static")]
public sealed class BattleRootTests
{
    // Holds the battle queue for a number of frames.
    private sealed class SlowAction : Action
    {
        private int _frames;

        public SlowAction(int frames) => _frames = frames;

        public bool Done { get; private set; }

        public override bool OnProcess(float ms)
        {
            // The count drops before the comparison, so SlowAction(20) finishes on its 20th call,
            // and a count of 0 or 1 finishes on the first.
            Done = --_frames <= 0;
            return Done;
        }
    }

    // Stands in for the tutorial and the hints: it only counts its starts, so whatever hides it is the root.
    private sealed class FakeTutorial : Vostrake.Engine.Scene.Behaviour, ITutorialManager
    {
        public int Started { get; private set; }

        /// <summary>
        /// It does not activate its own object, so a test can tell that the active flag it reads
        /// was not changed by the start.
        /// </summary>
        public void StartTutorial() => Started++;
    }

    /// <summary>
    /// Starts the app directly in a bot battle and returns it once the opening actions have run.
    /// The caller owns the app and must dispose of it.
    /// </summary>
    private static (AppFixture App, BattleRoot Root, FakeHud Hud) BotBattle(bool hasSettings = true)
    {
        var hud = new FakeHud { HasSettings = hasSettings };
        var app = new AppFixture(start: () => new BattleState(GameMode.Bot, false), hud: hud);
        app.RunUntilState(StateType.Battle);
        // Entering the battle state is not enough: the deal still sits in the action queue, and a
        // test that adds its own action needs an empty queue to start from.
        app.RunUntil(() => Game.BattleScreenRoot!.Board.GameActions.IsEmpty, "the deal");
        return (app, Game.BattleScreenRoot!, hud);
    }

    [Fact]
    public void A_result_from_the_service_is_shown_only_after_the_battle_actions_queued_before_it()
    {
        var (app, root, hud) = BotBattle();
        using var _ = app;
        var slow = new SlowAction(20);
        root.Board.GameActions.Add(slow);

        // The result arrives while the slow action holds the queue, so it has to wait behind it.
        root.OnResults(Board.PlayerType.None, 1000, 0);
        app.RunUntil(() => slow.Done, "the slow action");
        // Read as soon as the slow action reports Done: a result shown past the queue would
        // already be recorded here.
        Assert.Empty(hud.Results);
        app.Frames(5);

        Assert.Equal((Board.PlayerType.None, 1000, 0), Assert.Single(hud.Results));
        Assert.Equal(new[] { GameMode.Bot }, hud.Inits);
    }

    [Fact]
    public void Each_battle_gets_a_new_board_and_queues_and_leaving_releases_the_screen_and_hides_the_result()
    {
        var (app, root, hud) = BotBattle();
        using var _ = app;
        // The old board and command queue are kept for comparison, because the root itself stays
        // the same object over both battles and replaces what these properties return.
        var firstBoard = root.Board;
        var firstCommands = root.Commands;
        Assert.Same(root, Game.BattleRoot);

        root.ExitGame();
        app.RunUntilState(StateType.Lending);
        Assert.Equal(1, hud.Released);
        Assert.Equal(1, hud.ResultsHidden);
        // Leaving must also empty the old board's queue, so that no action of the finished battle
        // is left waiting.
        Assert.Equal(0, firstBoard.GameActions.Count);

        Game.LandingRoot!.StartBattleWithBot();
        app.RunUntilState(StateType.Battle);
        Assert.NotSame(firstBoard, root.Board);
        Assert.NotSame(firstCommands, root.Commands);
        // One Init for each battle: the second entry shows that the HUD is set up again and not
        // just shown again.
        Assert.Equal(new[] { GameMode.Bot, GameMode.Bot }, hud.Inits);
    }

    [Fact]
    public void The_top_bar_settings_button_opens_the_battle_settings_and_a_new_turn_time_from_the_service_resets_the_turn_display()
    {
        var (app, root, hud) = BotBattle();
        using var _ = app;
        var bar = Game.Overlay!.TopOverlay!;
        app.Frames(30);
        Assert.True(bar.SettingsShown);
        Assert.False(bar.BackShown);

        bar.OnSettingsPressed();
        Assert.Equal(1, hud.SettingsShown);

        Game.Storage.UpdateAll(JsonNode.Parse("{\"battle\":{\"battle_room_id\":\"r\",\"turn_start_time\":1000,\"turn_limit_sec\":30}}")!.AsObject());
        // The start is in milliseconds and the limit in seconds: 1000 + 30 * 1000 = 31,000.
        Assert.Equal(31_000, hud.TurnEndTime);
        Assert.Equal(Board.PlayerType.None, hud.CurrentPlayer);
        // A player is set by hand so that the next update has something to wipe out if it wrongly
        // counts as a new turn.
        hud.CurrentPlayer = Board.PlayerType.Hero;
        // The same data arrives again. With the turn time unchanged the display must not be reset,
        // so the hero stays the current player.
        Game.Storage.UpdateAll(JsonNode.Parse("{\"battle\":{\"battle_room_id\":\"r\",\"turn_start_time\":1000,\"turn_limit_sec\":30}}")!.AsObject());
        Assert.Equal(Board.PlayerType.Hero, hud.CurrentPlayer);
    }

    [Fact]
    public void A_battle_screen_without_a_settings_popup_gets_no_settings_button()
    {
        var (app, _, _) = BotBattle(hasSettings: false);
        using var _ = app;
        app.Frames(30);

        // The missing popup is reported by the HUD's HasSettings, and the bar follows it even
        // though the battle is otherwise the same.
        Assert.False(Game.Overlay!.TopOverlay!.SettingsShown);
    }

    [Fact]
    public void The_top_bar_hides_under_the_battle_s_popups_and_its_help_and_comes_back_after_them()
    {
        // The real screen is needed here because the exit menu and the help belong to ZELKGameHUD,
        // which the fake does not replace.
        using var app = new AppFixture(start: () => new BattleState(GameMode.Bot, false), realScreen: true);
        app.RunUntilState(StateType.Battle);
        var hud = Assert.IsType<ZELKGameHUD>(Game.BattleScreenRoot!.HUD);
        var bar = Game.Overlay!.TopOverlay!._bar!;
        app.Frames(30);
        Assert.True(bar.activeSelf);
        Assert.False(Game.Overlay.TopOverlay.SettingsShown); // the battle has no settings popup yet

        // Two covers are opened one over the other and closed in the order they were opened. The
        // bar may return only when neither is left, so a single flag cleared by the first one
        // closed would fail here.
        hud.AskExitGame();
        Assert.False(bar.activeSelf);
        hud.ToggleHelp();
        hud.ExitMenu!.Hide();
        Assert.False(bar.activeSelf); // the help is still over the screen
        hud.ToggleHelp();

        Assert.True(bar.activeSelf);
    }

    [Fact]
    public void Without_a_battle_screen_the_battle_still_runs_and_the_back_key_leaves_it()
    {
        using var app = new AppFixture(start: () => new BattleState(GameMode.Bot, false));
        app.RunUntilState(StateType.Battle);
        var root = Game.BattleScreenRoot!;
        // No HUD was given to the fixture, so the root has to run all its steps with a null HUD.
        Assert.Null(root.HUD);
        app.Frames(120);
        Assert.True(root.Board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.HP) > 0);

        // With no screen to ask for confirmation, the key leads straight out of the battle to the
        // landing state.
        app.PressKey(Vostrake.Engine.Input.KeyCode.Escape);
        app.RunUntilState(StateType.Lending);
    }

    [Fact]
    public void The_tutorial_and_the_hints_are_hidden_when_the_battle_is_shown_and_as_soon_as_it_starts_to_leave()
    {
        var tutorial = new Vostrake.Engine.Scene.SceneObject("Tutorial").AddComponent<FakeTutorial>();
        var hints = new Vostrake.Engine.Scene.SceneObject("Hints").AddComponent<FakeTutorial>();
        var hud = new FakeHud { TutorialManager = tutorial, IngameTutorialManager = hints };
        using var app = new AppFixture(start: () => new BattleState(GameMode.Bot, false), hud: hud);
        app.RunUntilState(StateType.Battle);
        app.RunUntil(() => hints.Started == 1, "the hints of a bot battle");
        // The hints were started but the fake stays inactive, which shows that starting them does
        // not undo the hiding done when the battle was shown.
        Assert.False(tutorial.sceneObject.activeSelf);
        Assert.False(hints.sceneObject.activeSelf);

        // As a started step or hint would be.
        tutorial.sceneObject.SetActive(true);
        hints.sceneObject.SetActive(true);
        var root = Game.BattleScreenRoot!;
        root.ExitGame();
        // These checks run before another frame: the state change has begun, but the battle is
        // still the current state and its root is still shown. The tutorial and the hints must be
        // gone already, not just when the battle screen is.
        Assert.True(app.States.ChangeInProgress);
        Assert.Equal(StateType.Battle, app.State.Type);
        Assert.True(root.IsShown);
        Assert.False(tutorial.sceneObject.activeSelf);
        Assert.False(hints.sceneObject.activeSelf);
        app.RunUntilState(StateType.Lending);
    }
}
