using ZELK.Tests.Fixtures;

namespace ZELK.Tests.Rules;

/// <summary>A stack skips its cards when input is switched again to the same state; nothing may notice.</summary>
public sealed class StackTouchTests
{
    [Fact]
    public void Switching_input_again_still_reaches_changed_cards_new_cards_and_views()
    {
        using var root = Content.BotBoard();
        var board = root.Board;
        var first = board.CreateCard("k25", Board.LocationType.PlayerHand)!;
        var second = board.CreateCard("k33", Board.LocationType.PlayerHand)!;
        board.SetActiveInput(Board.INPUT_ENABLE_ALL);
        board.SetActiveInput(Board.INPUT_ENABLE_ALL);
        Assert.True(first.canTouch && second.canTouch);

        // A card taken out of reach by hand is given back by the next switch to the same state.
        first.SetCanTouch(false);
        board.SetActiveInput(Board.INPUT_ENABLE_ALL);
        Assert.True(first.canTouch);

        // Cards arriving take the state of the stack they join.
        var dealt = board.CreateCard("k41", Board.LocationType.PlayerHand)!;
        board.MoveCard(second, Board.LocationType.Deck);
        board.SetActiveInput(Board.INPUT_ENABLE_ALL);
        Assert.True(dealt.canTouch);
        Assert.False(second.canTouch);

        // A view hears every switch, repeated ones too.
        var view = new FakeCardView();
        first.SetView(view);
        view.SetTouchable(false);
        board.SetActiveInput(Board.INPUT_ENABLE_ALL);
        Assert.True(view.Touchable);

        board.SetActiveInput(Board.INPUT_DISABLE);
        Assert.False(first.canTouch || dealt.canTouch || view.Touchable);
    }
}
