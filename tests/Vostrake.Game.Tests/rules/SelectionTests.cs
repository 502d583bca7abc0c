/*
 * Checks which cards a Selection accepts as its number of slots and its location change. Toggle
 * adds, replaces or removes a card and returns whether the click was accepted. Reset or
 * Multiselect sets the limits first.
 */
namespace ZELK.Tests.Rules;

public sealed class SelectionTests
{
    /// <summary>
    /// Puts the cards into real stacks, because a selection judges a card by where it lies.
    /// </summary>
    private static (CardStack Hand, CardStack Board, Card[] HandCards, Card BoardCard) Cards()
    {
        var hand = new CardStack(Board.LocationType.PlayerHand, true, true);
        var board = new CardStack(Board.LocationType.Board, false, true);
        var handCards = Enumerable.Range(0, 4).Select(_ => new Card()).ToArray();
        foreach (var c in handCards)
        {
            hand.Add(c, false);
        }

        var boardCard = new Card();
        board.Add(boardCard, false);
        return (hand, board, handCards, boardCard);
    }

    [Fact]
    public void With_one_slot_a_second_card_replaces_the_first()
    {
        var (_, _, hand, onBoard) = Cards();
        var selection = new Selection();
        // Leaves a single slot, so the second Toggle replaces the first card and still returns
        // true.
        selection.Reset();

        Assert.True(selection.Toggle(hand[0]));
        Assert.True(selection.Toggle(onBoard));

        Assert.Equal(new[] { onBoard }, selection.GetItems());
    }

    [Fact]
    public void A_full_selection_replaces_its_last_card_and_still_deselects()
    {
        var (_, _, hand, onBoard) = Cards();
        var selection = new Selection();
        selection.Multiselect(3, Board.LocationType.Space);
        selection.Toggle(hand[0]);
        selection.Toggle(hand[1]);
        selection.Toggle(hand[2]);

        // The fourth card takes the last of three slots, so hand[2] drops out and the earlier
        // choices stay.
        Assert.True(selection.Toggle(hand[3]));
        Assert.Equal(new[] { hand[0], hand[1], hand[3] }, selection.GetItems());
        Assert.False(selection.Toggle(onBoard));
        // Toggling a chosen card removes it, even when the selection is full.
        Assert.True(selection.Toggle(hand[0]));
        Assert.Equal(new[] { hand[1], hand[3] }, selection.GetItems());
    }

    [Fact]
    public void Multiselect_for_the_hand_refuses_other_locations_and_trims()
    {
        var (_, _, hand, onBoard) = Cards();
        var selection = new Selection();
        selection.Multiselect(3, Board.LocationType.Space);
        selection.Toggle(hand[0]);
        selection.Toggle(hand[1]);

        // Cuts the two chosen cards down to the first one. It remains multiselect mode even with
        // one slot.
        selection.Multiselect(1, Board.LocationType.PlayerHand);

        Assert.Equal(new[] { hand[0] }, selection.GetItems());
        Assert.False(selection.Toggle(onBoard));
        Assert.True(selection.IsMultiselectMode());
    }
}
