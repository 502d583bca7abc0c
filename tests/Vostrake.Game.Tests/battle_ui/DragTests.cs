using System.Numerics;
using Vostrake.Engine.Input;

namespace ZELK.Tests.BattleUi;

[Collection("Static")]
public sealed class DragTests
{
    public enum Case
    {
        NotSelected,
        Selected,
        SelectedButDraggingLocked,
        SelectedInDrawMode,
        OpponentCard,
    }

    [Theory]
    [InlineData(Case.NotSelected, false)]
    [InlineData(Case.Selected, true)]
    [InlineData(Case.SelectedButDraggingLocked, false)]
    [InlineData(Case.SelectedInDrawMode, false)]
    [InlineData(Case.OpponentCard, false)]
    public void Only_a_selected_hand_card_of_the_side_to_play_can_be_picked_up(Case which, bool starts)
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        var card = which == Case.OpponentCard ? f.Board.GetCards(Board.LocationType.OpponentHand)[0] : f.Hand[0];
        if (which != Case.NotSelected)
        {
            f.Board.SelectedCards.Toggle(card);
        }

        if (which == Case.SelectedButDraggingLocked)
        {
            f.Board.SetActiveInput(Board.INPUT_ENABLE_SELECTCARD);
        }

        if (which == Case.SelectedInDrawMode)
        {
            f.Board.SelectedCards.Multiselect(1, Board.LocationType.PlayerHand);
            f.Board.SelectedCards.Toggle(card);
        }

        var picked = f.Hud.BeginDrag((CardHUD)card.View!);

        Assert.Equal(starts, picked);
        Assert.Equal(starts ? card : null, f.Board.DraggingCard);
        Assert.Equal(starts, f.Hud.DragSlot!.sceneObject.activeSelf);
        Assert.Equal(starts, f.Sounds.Contains(ZELKGameHUD.SoundList.Clip.CardPick));
        Assert.Equal(starts, f.BoardView.BoardZone!.IsShown); // a playable card lights the board
        if (starts)
        {
            Assert.All(f.Hand.Where(c => c != card), c => Assert.False(c.canTouch));
        }
    }

    public enum Zone
    {
        Board,
        Graveyard,
        GraveyardWithoutTheRight,
        Hand,
        Nowhere,
    }

    [Theory]
    [InlineData(Zone.Board, "PlayCardCommand")]
    [InlineData(Zone.Graveyard, "DropAndDrawCommand")]
    [InlineData(Zone.GraveyardWithoutTheRight, "")]
    [InlineData(Zone.Hand, "")]
    [InlineData(Zone.Nowhere, "")]
    public void A_drop_queues_the_command_of_the_zone_under_the_pointer(Zone zone, string command)
    {
        using var f = new ScreenFixture();
        using var log = new CommandLog();
        f.RunUntilHeroTurn();
        if (zone == Zone.GraveyardWithoutTheRight)
        {
            f.Board.SetAbilityToDrawCards(Board.PlayerType.None, 0);
        }

        var card = f.Hand.First(c => { f.Board.Validator.SetCard(c); return f.Board.Validator.CanPlayCard() == 0; });
        f.Board.SelectedCards.Toggle(card);
        var view = (CardHUD)card.View!;
        Assert.True(f.Hud.BeginDrag(view));
        var point = zone switch
        {
            Zone.Board => f.BoardView.Playboard!.View!.worldRect.center,
            Zone.Graveyard or Zone.GraveyardWithoutTheRight => f.BoardView.Graveyard!.View!.worldRect.center,
            Zone.Hand => f.BoardView.PlayerHand!.View!.worldRect.center,
            _ => new Vector2(640f, 190f), // between the opponent's hand and the board
        };

        f.Hud.EndDrag(view, false, new Vector3(point, 0f), point);

        Assert.Null(f.Board.DraggingCard);
        Assert.False(f.Hud.DragSlot!.sceneObject.activeSelf);
        Assert.Equal(command, string.Concat(log.Names));
        if (command.Length > 0)
        {
            Assert.Same(card, log.Commands[0] is PlayCardCommand play ? play.card : ((DropAndDrawCommand)log.Commands[0]).card);
        }
        else
        {
            for (var i = 0; i < 60; i++)
            {
                f.Frame();
            }

            Assert.Contains(card, f.Hand);
            var slot = f.BoardView.PlayerHand!.Slots![f.Hand.IndexOf(card)].position;
            Assert.Equal(new Vector2(slot.X, slot.Y), view.transform.anchoredPosition);
        }
    }

    [Fact]
    public void The_pointer_picks_a_card_up_by_hovering_pressing_and_pulling()
    {
        using var f = new ScreenFixture();
        using var log = new CommandLog();
        f.RunUntilHeroTurn();
        var card = f.Hand[f.Hand.Count / 2];
        var start = f.ScreenPoint(card);

        f.Input.MoveTo(start.X, start.Y);
        f.Frame();
        Assert.True(f.Board.SelectedCards.Has(card), "hovering did not select the card");
        Assert.Contains(ZELKGameHUD.SoundList.Clip.CardSelect, f.Sounds);

        f.Input.SetButton(MouseButton.Left, true);
        f.Frame();
        Assert.Same(card, f.Board.DraggingCard);
        f.Input.MoveTo(start.X, start.Y - 200f);
        f.Frame();
        f.Frame();
        Assert.True(((CardHUD)card.View!).IsDragging, "the engine's drag did not reach the card view");

        // The card's picture follows the pointer.
        var followed = f.Hud.DragSlot!.transform.anchoredPosition;
        Assert.Equal(f.Hud.ToWorld(new Vector2(start.X, start.Y - 200f)), followed);
    }

    [Fact]
    public void Losing_the_window_focus_cancels_a_drag()
    {
        using var f = new ScreenFixture();
        using var log = new CommandLog();
        f.RunUntilHeroTurn();
        var card = f.Hand[0];
        StartPointerDrag(f, card, new Vector2(0f, -200f));

        f.Input.SetFocus(false);
        f.Frame();

        Assert.Null(f.Board.DraggingCard);
        Assert.False(f.Hud.DragSlot!.sceneObject.activeSelf);
        Assert.Empty(log.Commands);
        Assert.False(((CardHUD)card.View!).IsDragging);
    }

    [Fact]
    public void Disabling_a_card_under_the_pointer_while_it_is_dragged_cancels_the_drag()
    {
        using var f = new ScreenFixture();
        using var log = new CommandLog();
        f.RunUntilHeroTurn();
        var card = f.Hand[^1];

        // A short pull keeps the pointer over the card itself.
        StartPointerDrag(f, card, new Vector2(0f, -20f));
        var view = (CardHUD)card.View!;
        Assert.True(view.PointerOver());

        card.SetCanTouch(false);

        Assert.Null(f.Board.DraggingCard);
        Assert.False(view.IsDragging);
        Assert.DoesNotContain(ZELKGameHUD.SoundList.Clip.CardPut, f.Sounds); // ended as cancelled, not dropped
        Assert.Empty(log.Commands);
    }

    [Fact]
    public void Hovering_selects_nothing_while_the_exit_popup_is_open_but_leaving_still_deselects()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        var first = f.Hand[0];
        var point = f.ScreenPoint(first);
        f.Input.MoveTo(point.X, point.Y);
        f.Frame();
        Assert.True(f.Board.SelectedCards.Has(first));

        f.Hud.AskExitGame();
        f.Frame();
        var other = f.ScreenPoint(f.Hand[^1]);
        f.Input.MoveTo(other.X, other.Y);
        f.Frame();

        Assert.True(f.Hud.ExitMenu!.IsShown);
        Assert.True(f.Board.SelectedCards.IsEmpty());
    }

    private static void StartPointerDrag(ScreenFixture f, Card card, Vector2 pull)
    {
        var start = f.ScreenPoint(card);
        f.Input.MoveTo(start.X, start.Y);
        f.Frame();
        f.Input.SetButton(MouseButton.Left, true);
        f.Frame();
        f.Input.MoveTo(start.X + pull.X, start.Y + pull.Y);
        f.Frame();
        f.Frame();
        Assert.True(((CardHUD)card.View!).IsDragging, "the drag did not start");
    }
}
