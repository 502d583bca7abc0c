/*
 * Checks how popups and input locks steer the battle screen: the exit popup, the selection under a
 * resting pointer, and the way out of the result. The tests call the HUD directly or move the
 * scripted pointer, then read the board's input flags, its selection or the logged commands.
 */
using Vostrake.Engine.Input;

namespace ZELK.Tests.BattleUi;

[Collection("Static")]
public sealed class PopupTests
{
    [Fact]
    public void The_exit_popup_blocks_the_board_while_open_and_its_leave_control_leaves_the_battle()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        // Kept because f.Board looks up the current battle on each call and would give the new
        // board after leaving.
        var before = f.Board;

        f.Hud.AskExitGame();
        Assert.Equal(0, f.Board.AllowedInput);
        f.Hud.ExitMenu!.Hide();
        Assert.Equal(Board.INPUT_ENABLE_ALL, f.Board.AllowedInput);

        f.Hud.AskExitGame();
        f.Hud.ExitMenu.Leave();

        Assert.False(f.Hud.ExitMenu.IsShown);
        Assert.NotSame(before, Game.BattleRoot!.Board); // the preview's root started a new battle
        Assert.Equal(2, BattleScreenPreview.Current!.Battles);
    }

    [Fact]
    public void A_card_under_a_resting_pointer_is_selected_as_soon_as_it_becomes_touchable()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        var card = f.Hand[0];
        f.Board.SetActiveInput(Board.INPUT_DISABLE);
        var point = f.ScreenPoint(card);
        f.Input.MoveTo(point.X, point.Y);
        f.Frame();
        // The pointer already rests on the card, but with input disabled the hover must not select
        // it.
        Assert.False(f.Board.SelectedCards.Has(card));

        // No frame runs between this call and the check, so enabling input must itself look again
        // at what lies under the pointer.
        f.Board.SetActiveInput(Board.INPUT_ENABLE_ALL);

        Assert.True(f.Board.SelectedCards.Has(card));
    }

    [Fact]
    public void The_result_s_control_leads_back_out_after_the_battle()
    {
        using var f = new ScreenFixture();
        using var log = new CommandLog();
        f.RunUntilHeroTurn();
        f.Board.GameOver = true;
        f.Board.SetActiveInput(Board.INPUT_DISABLE);
        f.Hud.ShowResult(Board.PlayerType.Hero, 0, 0);

        f.Hud.ContinueAfterResult();

        Assert.Equal("NewGameCommand", Assert.Single(log.Names));
        Assert.Contains(ZELKGameHUD.SoundList.Clip.NextTurn, f.Sounds);
    }
}
