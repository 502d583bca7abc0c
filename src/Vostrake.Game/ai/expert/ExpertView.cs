namespace ZELK;

/// <summary>
/// What a player can see when it is to move, and nothing more: its own hand, both sides'
/// resources, how many cards the other side holds and the deck has, and the cards not seen yet
/// (the battle's card set minus the own hand, the graveyard and the table), in the card set's
/// order. The other side's hand and the deck's order are never part of it, so a decision made
/// on a view cannot depend on them. Plain copies: a view can be handed to another thread.
/// </summary>
public sealed class ExpertView
{
    public ExpertView(
        int side,
        IReadOnlyList<VCard> hand,
        ExpertSide me,
        ExpertSide other,
        int otherHandCount,
        int deckCount,
        IReadOnlyList<VCard> unseen,
        int round,
        bool moverFirst,
        bool canDraw)
    {
        Side = side;
        Hand = hand.ToArray();
        Me = me;
        Other = other;
        OtherHandCount = otherHandCount;
        DeckCount = deckCount;
        Unseen = unseen.ToArray();
        Round = round;
        MoverFirst = moverFirst;
        CanDraw = canDraw;
    }

    /// <summary>0 for the local player's side, 1 for the computer's.</summary>
    public int Side { get; }

    public VCard[] Hand { get; }

    public ExpertSide Me { get; }

    public ExpertSide Other { get; }

    public int OtherHandCount { get; }

    public int DeckCount { get; }

    public VCard[] Unseen { get; }

    public int Round { get; }

    /// <summary>True when the side to move opened this round, so the other side still plays in it.</summary>
    public bool MoverFirst { get; }

    public bool CanDraw { get; }

    /// <summary>The view of player (an index into the snapshot) on a freshly filled snapshot.</summary>
    public static ExpertView From(VState state, int player, VCardIndex models, bool canDraw)
    {
        var me = state.player[player];
        var other = state.player[1 - player];
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var pile in new[] { me.cards, state.gr.cards, state.table.cards })
        {
            foreach (var card in pile)
            {
                seen[card.id] = seen.GetValueOrDefault(card.id) + 1;
            }
        }

        var unseen = new List<VCard>(state.cardSet.Count);
        foreach (var id in state.cardSet)
        {
            if (seen.TryGetValue(id, out var left) && left > 0)
            {
                seen[id] = left - 1;
                continue;
            }

            if (models.Find(id) is { } model)
            {
                unseen.Add(model);
            }
        }

        return new ExpertView(
            player,
            me.cards,
            ExpertSide.From(me.param),
            ExpertSide.From(other.param),
            other.Count(),
            state.deck.Count(),
            unseen,
            state.round,
            state.firstInRound,
            canDraw);
    }
}
