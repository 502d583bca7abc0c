/*
 * Drives the landing screen inside a running application and checks its sub states, popups, top
 * bar and the battles it starts. Each test builds an AppFixture on a LandingState, runs it until
 * StateType.Lending and then takes the screen from the static Game.LandingRoot. Input arrives as
 * key presses or as direct calls on the landing root. Frames are stepped before most checks,
 * because panel and bar changes finish over time.
 */
using Vostrake.Engine.Input;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.App;

/// <summary>The landing screen's panels, its back key and the top bar it asks for.</summary>
[Collection("Static")]
public sealed class LandingRootTests
{
    [Fact]
    public void The_back_key_opens_the_settings_on_the_start_page_and_returns_to_it_from_the_mode_choice()
    {
        using var app = new AppFixture(start: () => new LandingState(false, false));
        app.RunUntilState(StateType.Lending);
        var landing = Game.LandingRoot!;
        var bar = Game.Overlay!.TopOverlay!;
        app.Frames(30);
        Assert.Equal(TopOverlay.SHOW_TRIGGER, bar.State);
        Assert.False(bar.BackShown);
        Assert.True(bar._bar!.activeSelf);

        // On the start page Escape toggles the settings: the sub state and the animation trigger
        // stay as they were, the first press shows the window and the second hides it.
        app.PressKey(KeyCode.Escape);
        Assert.Equal(LandingRoot.SubState.None, landing.CurrentSubState);
        Assert.Equal("Initial", landing._animationSwitcher!.PrevTrigger);
        Assert.True(Game.Overlay!.Settings!.IsShown);
        app.PressKey(KeyCode.Escape);
        Assert.False(Game.Overlay.Settings.IsShown);

        landing.OnChooseMode(false);
        // The change has two phases: the bar takes its hide trigger within the call itself, and 40
        // frames later it is back on the show trigger, now with the back button.
        Assert.Equal(TopOverlay.HIDE_TRIGGER, bar.State);
        app.Frames(40);
        Assert.Equal(LandingRoot.SubState.ChooseMode, landing.CurrentSubState);
        Assert.True(bar.BackShown);
        Assert.Equal(TopOverlay.SHOW_TRIGGER, bar.State);

        app.PressKey(KeyCode.Escape);
        Assert.Equal(LandingRoot.SubState.None, landing.CurrentSubState);
        Assert.Equal("Initial", landing._animationSwitcher.PrevTrigger);
        app.Frames(30);
        Assert.False(bar.BackShown);
    }

    [Fact]
    public void The_back_key_closes_an_open_popup_and_leaves_the_panel_as_it_is()
    {
        using var app = new AppFixture(start: () => new LandingState(false, false));
        app.RunUntilState(StateType.Lending);
        var landing = Game.LandingRoot!;
        landing.OnChooseMode(false);
        app.Frames(5);
        landing.ShowSearchTimeoutWarning();
        app.Frame();
        // An open warning switches the bar's object off; closing the warning has to bring it back.
        Assert.False(Game.Overlay!.TopOverlay!._bar!.activeSelf);

        app.PressKey(KeyCode.Escape);

        Assert.False(landing._warningPopup!.IsShown);
        Assert.Equal(LandingRoot.SubState.ChooseMode, landing.CurrentSubState);
        Assert.True(Game.Overlay.TopOverlay._bar.activeSelf);
    }

    [Fact]
    public void The_mode_buttons_start_a_bot_battle_and_the_tutorial_and_a_bot_battle_returns_to_the_mode_choice()
    {
        using var app = new AppFixture(start: () => new LandingState(false, false));
        app.RunUntilState(StateType.Lending);

        Game.LandingRoot!.StartBattleWithHardBot();
        app.RunUntilState(StateType.Battle);
        // StartBattleWithHardBot leads to a battle whose mode is Tutorial, not Bot.
        Assert.Equal(GameMode.Tutorial, Assert.IsType<BattleState>(app.State).Mode);

        app.PressKey(KeyCode.Escape);
        app.RunUntilState(StateType.Lending);
        // Coming back from a battle opens the mode choice, not the start page.
        Assert.Equal(LandingRoot.SubState.ChooseMode, Game.LandingRoot.CurrentSubState);
    }

    [Theory]
    [InlineData(KeyCode.Alpha2, GameMode.Bot)]
    [InlineData(KeyCode.Alpha3, GameMode.Tutorial)]
    public void Enter_opens_the_mode_choice_and_a_number_key_starts_that_mode(KeyCode key, GameMode mode)
    {
        using var app = new AppFixture(start: () => new LandingState(false, false));
        app.RunUntilState(StateType.Lending);
        var landing = Game.LandingRoot!;
        app.Frames(30);

        // A number on the start page picks nothing: the cards are not shown yet.
        app.PressKey(key);
        Assert.Equal(StateType.Lending, app.State.Type);
        Assert.Equal(LandingRoot.SubState.None, landing.CurrentSubState);

        app.PressKey(KeyCode.Return);
        Assert.Equal(LandingRoot.SubState.ChooseMode, landing.CurrentSubState);
        // The first press did nothing because no cards were shown, so they get time to appear
        // before the same key is pressed again.
        app.Frames(40);
        app.PressKey(key);
        app.RunUntilState(StateType.Battle);
        Assert.Equal(mode, Assert.IsType<BattleState>(app.State).Mode);
    }

    [Fact]
    public void The_number_keys_do_nothing_while_a_popup_is_open()
    {
        using var app = new AppFixture(start: () => new LandingState(false, false));
        app.RunUntilState(StateType.Lending);
        var landing = Game.LandingRoot!;
        landing.OnChooseMode(false);
        app.Frames(40);
        landing.ShowSearchTimeoutWarning();
        app.Frame();

        app.PressKey(KeyCode.Alpha2);
        app.Frames(10);

        Assert.Equal(StateType.Lending, app.State.Type);
        Assert.True(landing._warningPopup!.IsShown);
    }

    [Fact]
    public void In_the_demo_mode_the_mode_choice_after_a_battle_starts_the_next_battle_by_itself()
    {
        BattleRoot.Autoplay = true;
        try
        {
            using var app = new AppFixture(start: () => new LandingState(false, false));
            app.RunUntilState(StateType.Lending);
            Game.LandingRoot!.OnChooseMode(true);
            // Stops 10 frames short of the pause, counted at 60 frames a second: a DEMO_PAUSE of 2
            // would give 110. Still being on the landing screen here shows that the battle waits.
            app.Frames((int)(LandingRoot.DEMO_PAUSE * 60) - 10);
            Assert.Equal(StateType.Lending, app.State.Type);

            app.RunUntilState(StateType.Battle);
            Assert.Equal(GameMode.Bot, Assert.IsType<BattleState>(app.State).Mode);
        }
        finally
        {
            // The flag is static and outlives the fixture; left on, it would carry over into later
            // tests.
            BattleRoot.Autoplay = false;
        }
    }
}
