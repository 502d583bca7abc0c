namespace ZELK;

/// <summary>The board made ready for another battle with the objects of the last one.</summary>
public sealed partial class Board
{
    // The stacks and cards of a battle that was renewed away, waiting for the next set-up on this
    // board. Only a renew fills them, so a board that is set up again without one (the screens)
    // makes its stacks and cards anew as before.
    private readonly CardStack?[] _spareStacks = new CardStack?[6];
    private readonly Stack<Card> _spareCards = new(NewGameWithBotAction.MAX_DECK_CARDS);

    /// <summary>
    /// Brings the board back to the state of a new one, keeping its stacks, cards and finished
    /// steps for the next battle. Every queued step is dropped without running, every listener is
    /// let go and every value is what the constructor leaves. Only for a board that no view shows:
    /// a card that still has a view is not kept.
    /// </summary>
    public void Renew()
    {
        // The steps still queued when the battle stopped are the board's own to use again; the
        // queue is dropped as a whole, so nothing else can still run them.
        var queued = GameActions.Actions;
        for (var i = 0; i < queued.Count; i++)
        {
            if (queued[i].spare)
            {
                TakeBack(queued[i]);
            }
        }

        GameActions.Clear();
        for (var i = 0; i < LocationTypeCount; i++)
        {
            if (stack[i] is not { } s)
            {
                continue;
            }

            foreach (var card in s.GetItems())
            {
                // A card is kept once, by the stack it belongs to, and never while a view shows it.
                if (card.View is null && ReferenceEquals(card.Owner, s))
                {
                    _spareCards.Push(card);
                }
            }

            s.Clear();
            _spareStacks[i] = s;
            stack[i] = null;
        }

        foreach (var data in playerData)
        {
            data.Clear();
        }

        OnRestoreBoard = null;
        OnChangeAbilityToDrawCards = null;
        OnDrawCountChange = null;
        OnCardMoved = null;
        Log.Clear();
        SelectedCards.Reset();
        Validator.Reset();
        _sweepList.Clear();
        _sweepHolder = null;

        Mode = default;
        RoundNo = 0;
        ActiveInput = INPUT_DISABLE;
        GameOver = false;
        SkipCardEffect = false;
        canSkipCardEffect = false;
        modalMode = INPUT_MODAL_MODE_OFF_MASK;
        DraggingCard = null;
        AILevel = VGame.AiLevel.Easy;
        FirstPlayerChoice = null;
        WhoGoesFirst = default;
        sideSequence[0] = default;
        sideSequence[1] = default;
        sideIdx = 0;
        _abilityToDrawCards = PlayerType.None;
        _cardToDrawMax = 0;
        _cardToDrawLeft = 0;
    }

    /// <summary>The stack kept for location by the last renew, as a new one, or a new one.</summary>
    private CardStack NewStack(LocationType location)
    {
        var kept = _spareStacks[(int)location];
        if (kept is not null)
        {
            _spareStacks[(int)location] = null;
            kept.Renew();
            return kept;
        }

        return new CardStack(
            location,
            canPickCard: location == LocationType.PlayerHand,
            canSelectCard: location is LocationType.Board or LocationType.PlayerHand,
            capacity: location is LocationType.Deck or LocationType.Graveyard ? NewGameWithBotAction.MAX_DECK_CARDS : 0);
    }

    /// <summary>A card of proto as a new one: one kept by the last renew, or a new one.</summary>
    private Card NewCard(CardProto proto)
    {
        if (_spareCards.TryPop(out var card))
        {
            card.Renew(proto);
            return card;
        }

        return (Card)proto.CreateEntity();
    }
}
