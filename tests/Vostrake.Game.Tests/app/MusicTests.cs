/*
 * Follows one SoundManager from the menus into a bot battle and back, and recognises the clip at
 * each stage by the end of its name. The instance is compared again in the battle, so a state
 * switch that built a second manager would fail.
 */
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.App;

/// <summary>The sound manager lives for the whole run: the menus play their loop, a battle its own.</summary>
[Collection("Static")]
public sealed class MusicTests
{
    [Fact]
    public void The_menus_and_the_battle_each_play_their_music_on_the_one_sound_manager_of_the_run()
    {
        using var app = new AppFixture(start: () => new LandingState(false, false), realScreen: true);
        app.RunUntilState(StateType.Lending);
        var sound = Assert.IsType<SoundManager>(Game.SoundManager);
        Assert.Same(sound, SoundManager.Instance);
        Assert.EndsWith("menu", sound._musicSource!.clip!.name, StringComparison.Ordinal);

        Game.LandingRoot!.StartBattleWithBot();
        app.RunUntilState(StateType.Battle);
        Assert.Same(sound, Game.SoundManager);
        Assert.EndsWith("battle", sound._musicSource.clip!.name, StringComparison.Ordinal);

        // Leaving the battle must bring the menu clip back.
        app.States.BattleState!.ExitBattle();
        app.RunUntilState(StateType.Lending);
        Assert.EndsWith("menu", sound._musicSource.clip!.name, StringComparison.Ordinal);
    }
}
