using ZELK.Tests.Fixtures;

namespace ZELK.Tests.Tutorial;

/// <summary>The window's demo mode plays the tutorial by itself to graduation and then the battle on.</summary>
[Collection("Static")]
public sealed class TutorialDemoTests
{
    [Fact]
    public void The_demo_follows_every_hint_to_graduation_and_then_plays_the_battle_on()
    {
        BattleRoot.Autoplay = true;
        try
        {
            using var app = new AppFixture(start: () => new BattleState(GameMode.Tutorial, false, VGame.AiLevel.Easy), realScreen: true);
            app.RunUntilState(StateType.Battle);
            var root = Assert.IsType<BattleRoot>(Game.BattleRoot);
            var achievements = new TutorialFixture.AchievementLog();
            Game.Set.Service(achievements);
            var demo = Assert.IsType<TutorialAutoPlayer>(root.TutorialPlayer);
            var manager = Assert.IsType<TutorialManager>(root.TutorialManager);

            // Long frames: every hint stands for a few seconds of game time before the demo acts.
            for (var i = 0; i < 3000 && !demo.Finished; i++)
            {
                app.Frame(0.05f);
            }

            Assert.True(demo.Finished, "the demo stopped at step " + (manager.CurrentStep + 1) + " (" + manager.Step?.GetType().Name + ")");
            Assert.Equal(new[] { TutorialManager.ACHIEVEMENT }, achievements.Unlocked);

            var decisions = root.AutoPlayer!.Decisions;
            app.RunUntil(() => root.AutoPlayer.Decisions > decisions, "a turn of the demo after the tutorial", seconds: 0.05f);
        }
        finally
        {
            BattleRoot.Autoplay = false;
        }
    }
}
