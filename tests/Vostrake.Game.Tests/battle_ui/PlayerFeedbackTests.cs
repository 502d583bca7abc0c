/*
 * Drives the battle screen into chosen states and compares what it tells the player: pips, the
 * drop counter, refusal notes, the result's reason, the leave question and the layout of the
 * hands. Most tests wait for the hero's turn, write player values straight to the board or send
 * input, then read the texts and rectangles of the HUD. Values written to the board bypass the
 * cards, so a rare state such as 10 food and 10 housing needs no played battle.
 */
using Vostrake.Engine.Input;

namespace ZELK.Tests.BattleUi;

/// <summary>What the real battle screen shows a player about the state of the battle.</summary>
[Collection("Static")]
public sealed class PlayerFeedbackTests
{
    [Fact]
    public void The_panels_show_one_pip_per_point_of_health_and_armour()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        var hero = f.Hud.PlayerIndicatorsHUD!;
        var opponent = f.Hud.OpponentIndicatorsHUD!;
        Assert.Equal(10, Shown(hero.HPSlots));
        Assert.Equal(0, Shown(hero.ArmorSlots));
        Assert.Equal(0, Shown(opponent.ArmorSlots));

        f.Board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.HP, 3);
        f.Board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.Armor, 4);
        f.Board.SetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.HP, 1);
        // 120 frames are two seconds at the fixture's frame time, which leaves the panels time to
        // follow the new values.
        for (var i = 0; i < 120; i++)
        {
            f.Frame();
        }

        Assert.Equal(3, Shown(hero.HPSlots));
        Assert.Equal(4, Shown(hero.ArmorSlots));
        Assert.Equal(1, Shown(opponent.HPSlots));
        // Lost health hides pips but does not remove them: 3 are shown while the list still holds
        // 10.
        Assert.Equal(10, hero.HPSlots.Count);
    }

    [Fact]
    public void The_drop_counter_counts_the_drops_left_and_a_second_drop_says_why_it_is_refused()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        Assert.Equal("Drops left 1/1", f.Hud._dropCountLeftText!.text);

        var dropped = f.Hand[0];
        f.Hud.SelectHandCard(0);
        Assert.True(f.Hud.DropSelectedCard());
        // Three things must have happened: the dropped card is in the graveyard, the action queue
        // is empty, and the drawn card has brought the hand back to 6. Going on earlier would read
        // the counter in the middle of the move.
        Assert.True(f.RunUntil(() => dropped.Owner?.Location == Board.LocationType.Graveyard && f.Board.GameActions.IsEmpty && f.Hand.Count == 6), "the drop and draw never ended");
        Assert.Equal("Drops left 0/1", f.Hud._dropCountLeftText.text);
        Assert.Equal("", f.Hud.RefusalText);

        // The same two calls as before, now with the only drop of the turn spent, so the call
        // returns false and leaves a note and a sound instead of a command.
        f.Hud.SelectHandCard(0);
        Assert.False(f.Hud.DropSelectedCard());

        Assert.Equal("No drops left this turn", f.Hud.RefusalText);
        Assert.Equal(ZELKGameHUD.SoundList.Clip.WrongMove, f.Sounds.Last());
    }

    [Fact]
    public void A_card_that_cannot_be_paid_for_comes_back_with_its_reason_over_it_for_a_moment()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        // Without action points the first hand card cannot be paid for. The test needs that card
        // to have an action point cost, which depends on the hand dealt by the fixture's seed.
        f.Board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP, 0);
        f.Frame();
        var card = f.Hand[0];

        f.Hud.SelectHandCard(0);
        f.Input.TapKey(KeyCode.Return);
        Assert.True(f.RunUntil(() => f.Hud.RefusalText.Length > 0, 60), "no reason shown");

        Assert.Equal(card.Prototype!.Fail, f.Hud.RefusalText);
        Assert.Contains(ZELKGameHUD.SoundList.Clip.WrongMove, f.Sounds);
        Assert.Equal(Board.LocationType.PlayerHand, card.Owner!.Location);
        var note = f.Hud._refusalNote!.transform.worldRect;
        var view = ((CardHUD)card.View!).transform.worldRect;
        // The centre may lie up to half the note's width outside the card, so the two still meet
        // horizontally. For a card from 100 to 200 and a note 80 wide, the centre may be anywhere
        // from 60 to 240.
        Assert.InRange(note.center.X, view.x - note.width / 2, view.xMax + note.width / 2); // over the card
        // Y grows downwards here, so yMax is the note's lower edge and must not pass the card's
        // top edge by more than one unit.
        Assert.True(note.yMax <= view.y + 1f, "the note covers the card");
        Assert.True(note.x >= 0 && note.xMax <= 1280, "the note leaves the screen");

        // 300 frames give the note five seconds to disappear by itself; no input is sent to close
        // it.
        Assert.True(f.RunUntil(() => f.Hud.RefusalText.Length == 0, 60 * 5), "the note stays");
    }

    [Fact]
    public void Playing_or_ending_the_turn_while_the_opponent_plays_says_it_is_not_your_turn()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        f.Hud.Turn();
        Assert.True(f.RunUntil(() => f.Board.Side == Board.PlayerType.Opposite), "the turn did not pass");

        // Space is the key that ends the turn, so pressing it while the opponent is on move must
        // produce the refusal.
        f.Input.TapKey(KeyCode.Space);
        f.Frame();

        Assert.Equal("Not your turn", f.Hud.RefusalText);
    }

    /// <summary>
    /// The reason follows from the winner together with the values on the board. heroFood is
    /// written to both food and housing, so 10 stands for 10 of each, while the opponent's two
    /// values are set apart: 12 food with 0 housing in the second row is no win for the opponent.
    /// </summary>
    [Theory]
    [InlineData(Board.PlayerType.Hero, 10, 0, 0, 0, 0, "The opponent's health fell to 0.")]
    [InlineData(Board.PlayerType.Hero, 4, 1, 10, 12, 0, "You own 10 food and 10 housing.")]
    [InlineData(Board.PlayerType.Opposite, 0, 8, 0, 0, 0, "Your health fell to 0.")]
    [InlineData(Board.PlayerType.Opposite, 3, 8, 0, 10, 10, "The opponent owns 10 food and 10 housing.")]
    [InlineData(Board.PlayerType.None, 0, 0, 0, 0, 0, "Both players met a winning condition with the same card.")]
    [InlineData(Board.PlayerType.Opposite, 5, 5, 0, 0, 0, "")] // ended by the service (an opponent who left): no reason on the board
    public void The_result_says_why_the_battle_ended(Board.PlayerType winner, int heroHp, int opponentHp, int heroFood, int opponentFood, int opponentHousing, string reason)
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        f.Board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.HP, heroHp);
        f.Board.SetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.HP, opponentHp);
        f.Board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.Food, heroFood);
        f.Board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.Housing, heroFood);
        f.Board.SetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.Food, opponentFood);
        f.Board.SetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.Housing, opponentHousing);

        f.Hud.ShowResult(winner, 0, 0);

        // Read without running a frame, so ShowResult has to set the reason before it returns.
        Assert.Equal(reason, f.Hud.Result!._reason!.text);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void Return_or_space_closes_the_result_and_leaves_the_battle(KeyCode key)
    {
        using var f = new ScreenFixture();
        using var log = new CommandLog();
        f.RunUntilHeroTurn();
        // Puts the board into a finished state by hand, so that the key meets a closed battle with
        // its result showing rather than a turn in progress.
        f.Board.SetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.HP, 0);
        f.Board.GameOver = true;
        f.Hud.ShowResult(Board.PlayerType.Hero, 0, 0);
        f.Frame();

        f.Input.TapKey(key);
        f.Frame();

        Assert.Equal("NewGameCommand", log.Names.Last());
    }

    [Theory]
    [InlineData(GameMode.Bot, "A battle against the computer that you leave is not counted.")]
    [InlineData(GameMode.Tutorial, "You can start the tutorial again from the mode choice.")]
    [InlineData(GameMode.Regular, "An online battle that you leave counts as a loss.")]
    public void The_leave_question_names_the_kind_of_battle(GameMode mode, string description)
    {
        using var f = new ScreenFixture();
        // Init switches the mode of the screen that is already up, so each kind of battle can be
        // asked about without starting one; the preview itself runs a bot battle.
        f.Hud.Init(mode);

        f.Hud.AskExitGame();

        Assert.Equal(description, f.Hud.ExitMenu!._description!.text);
        Assert.False(f.Hud.HasSettings);
    }

    [Fact]
    public void The_end_turn_button_takes_a_click_pressed_and_released_within_one_frame()
    {
        using var f = new ScreenFixture();
        using var log = new CommandLog();
        f.RunUntilHeroTurn();
        var button = f.Hud.TurnButton!.transform.worldRect.center;

        // Press and release both arrive before the next frame, so the button never sees a frame in
        // which it is held. A button that only compared the held state between frames would miss
        // this click.
        f.Input.Click(button.X, button.Y);
        f.Frame();

        Assert.Equal("NextTurnCommand", log.Names.Last());
    }

    [Theory]
    [InlineData(960, 540)] // the smallest window
    [InlineData(1000, 700)]
    [InlineData(960, 1000)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_hands_stay_clear_of_the_panels_and_buttons_in_a_window_of_any_shape(int width, int height)
    {
        using var f = new ScreenFixture(width: width, height: height);
        f.RunUntilHeroTurn();
        // The window's own size is used as the limit, because the world rectangles compared below
        // are in screen coordinates whatever the layout scale.
        var screen = new Vostrake.Engine.Mathematics.Rect(0, 0, width, height);
        var heroPanel = f.Hud.PlayerIndicatorsHUD!.transform.worldRect;
        var opponentPanel = f.Hud.OpponentIndicatorsHUD!.transform.worldRect;
        var buttons = new[] { f.Hud.TurnButton!.transform.worldRect, f.Hud._drawButton!.transform.worldRect };

        foreach (var card in f.Hand)
        {
            var rect = ((CardHUD)card.View!).transform.worldRect;
            Assert.False(Overlap(rect, heroPanel), $"{card.Prototype!.Caption} lies under the player's panel at {width}×{height}");
            Assert.All(buttons, b => Assert.False(Overlap(rect, b), $"{card.Prototype!.Caption} lies under a button at {width}×{height}"));
            // Only the left and right edges are held to the window; the vertical position is left
            // open.
            Assert.True(rect.x >= screen.x && rect.xMax <= screen.xMax, "a hand card leaves the window");
        }

        foreach (var card in f.Board.GetCards(Board.LocationType.OpponentHand))
        {
            Assert.False(Overlap(((CardHUD)card.View!).transform.worldRect, opponentPanel), $"an opponent's card lies under its panel at {width}×{height}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: with a
    /// ending at x = 100 and b starting at 100, b.x &lt; a.xMax is false.
    /// </summary>
    private static bool Overlap(Vostrake.Engine.Mathematics.Rect a, Vostrake.Engine.Mathematics.Rect b) =>
        a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>
    /// activeInHierarchy also counts a pip as hidden when one of its parents is switched off, so
    /// the number is what the player can really see.
    /// </summary>
    private static int Shown(List<Vostrake.Engine.UI.Image> pips) => pips.Count(p => p.sceneObject.activeInHierarchy);
}
