/*
 * Plays one hero turn with scripted mouse input alone: a playable hand card is dragged to the
 * board, then the turn button is clicked. A frame runs after each input step so that the screen
 * can react, while CommandLog and the fixture's sounds record what the gestures caused. The button
 * is pressed only once the card lies on the board and no action is running.
 */
using Vostrake.Engine.Input;

namespace ZELK.Tests.BattleUi;

[Collection("Static")]
public sealed class MouseTurnTests
{
    [Fact]
    public void With_the_mouse_alone_a_card_is_dragged_onto_the_board_and_the_turn_ended_with_the_button()
    {
        using var f = new ScreenFixture();
        using var log = new CommandLog();
        f.RunUntilHeroTurn();
        // The validator judges the card last given to SetCard, and 0 means playable. First throws
        // if the hand holds no such card.
        var card = f.Hand.First(c => { f.Board.Validator.SetCard(c); return f.Board.Validator.CanPlayCard() == 0; });
        var from = f.ScreenPoint(card);
        var to = f.BoardView.Playboard!.View!.worldRect.center;

        f.Input.MoveTo(from.X, from.Y);
        f.Frame();
        f.Input.SetButton(MouseButton.Left, true);
        f.Frame();
        // Moves a tenth of the way per frame, so the drag passes over points between card and
        // board; at i = 10 the pointer reaches the centre.
        for (var i = 1; i <= 10; i++)
        {
            f.Input.MoveTo(from.X + (to.X - from.X) * i / 10f, from.Y + (to.Y - from.Y) * i / 10f);
            f.Frame();
        }

        Assert.True(f.BoardView.BoardZone!.IsShown, "the board did not light up for a playable card");
        f.Input.SetButton(MouseButton.Left, false);
        f.Frame();

        Assert.Equal("PlayCardCommand", Assert.Single(log.Names));
        Assert.True(f.RunUntil(() => card.Owner?.Location == Board.LocationType.Board && f.Board.GameActions.IsEmpty), "the card never reached the board");
        Assert.Contains(ZELKGameHUD.SoundList.Clip.CardFlying, f.Sounds);

        var button = f.Hud.TurnButton!.transform.worldRect.center;
        f.Input.MoveTo(button.X, button.Y);
        f.Frame();
        f.Input.SetButton(MouseButton.Left, true);
        f.Frame();
        f.Input.SetButton(MouseButton.Left, false);
        f.Frame();

        Assert.Equal("NextTurnCommand", log.Names.Last());
        Assert.True(f.RunUntil(() => f.Board.Side == Board.PlayerType.Opposite), "the turn did not pass to the opponent");
        Assert.Equal("Opponent's turn", f.Hud.WhoseTurnText);
    }
}
