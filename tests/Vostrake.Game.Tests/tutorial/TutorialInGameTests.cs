using ZELK.Tests.Fixtures;

namespace ZELK.Tests.Tutorial;

/// <summary>The tutorial as the first run plays it: the whole game, its battle root and the real battle screen.</summary>
[Collection("Static")]
public sealed class TutorialInGameTests
{
    [Fact]
    public void The_tutorial_started_by_the_game_runs_on_the_battle_screen_to_graduation()
    {
        using var app = new AppFixture(start: () => new BattleState(GameMode.Tutorial, false, VGame.AiLevel.Easy), realScreen: true);
        app.RunUntilState(StateType.Battle);
        var root = Assert.IsType<BattleRoot>(Game.BattleRoot);
        var hud = Assert.IsType<ZELKGameHUD>(root.HUD);
        var manager = Assert.IsType<TutorialManager>(hud.TutorialManager);
        var achievements = new TutorialFixture.AchievementLog();
        Game.Set.Service(achievements);
        var table = new GameTable(app, root, manager);
        var player = new TutorialPlayer(table);

        app.RunUntil(() =>
        {
            if (achievements.Unlocked.Count > 0)
            {
                return true;
            }

            player.Act();
            return false;
        }, "graduation (the tutorial is at step " + (manager.CurrentStep + 1) + ")");

        Assert.Empty(player.Unplayable);
        Assert.Equal(new[] { "k25", "k33", "k9" }, player.FramedCards);
        Assert.Equal(new[] { TutorialManager.ACHIEVEMENT }, achievements.Unlocked);
        Assert.Equal(Board.INPUT_ENABLE_ALL, root.Board.ActiveInput);

        // Leaving the battle switches the script off with the screen.
        app.States.BattleState!.ExitBattle();
        app.RunUntilState(StateType.Lending);
        Assert.False(manager.sceneObject.activeSelf);
    }

    private sealed class GameTable(AppFixture app, BattleRoot root, TutorialManager manager) : ITutorialTable
    {
        public Board Board => root.Board;

        public TutorialManager Manager => manager;

        public bool Busy => root.Board.GameActions.Current() is not null;

        public int PendingCommands => root.Commands.Count;

        public void AddCommand(Command command) => root.AddCommand(command);

        // The middle of the board: the hints that wait for a tap take it there, and the board itself ignores it.
        public void Tap()
        {
            app.Input.MoveTo(640f, 360f);
            app.Input.SetButton(Vostrake.Engine.Input.MouseButton.Left, true);
            app.Frame();
            app.Input.SetButton(Vostrake.Engine.Input.MouseButton.Left, false);
            app.Frame();
        }

        public void Step() => app.Frame();
    }
}
