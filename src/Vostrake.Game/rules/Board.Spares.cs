namespace ZELK;

/// <summary>The board's spare actions.</summary>
public sealed partial class Board
{
    // A battle makes a flight action for every card it deals or plays, a sweep every round and an
    // input step every turn. A finished one of these kinds waits here for the next use instead of
    // being dropped; only an action that has left the queue is kept, so two queued actions are
    // never one object. Each use gives it a new origin, its clock from zero and a flight record
    // of its own.
    private AddCardFromDeckEffectAction? _spareDealFlight;
    private PlayCardEffectAction? _sparePlayFlight;
    private ShowOpponentCardEffectAction? _spareShow;
    private ActiveInputAction? _spareInput;
    private BoardToGraveyardEffectAction? _spareSweep;

    // Deals come in batches (twelve at the start, up to twelve at a round's end), all queued
    // before the first has run: the finished ones wait here for the next batch.
    private readonly Stack<AddCardFromDeckAction> _spareDeals = new(2 * NewGameWithBotAction.INITIAL_PLAYER_CARDS);

    // The local player's plays (the computer's come from its own turn): one or two at a time.
    private readonly Stack<PlayCardAction> _sparePlays = new();

    /// <summary>A step that decides who may act now.</summary>
    public ActiveInputAction NewActiveInputAction()
    {
        var step = _spareInput;
        if (step is null)
        {
            return new ActiveInputAction();
        }

        _spareInput = null;
        step.Restart();
        return step;
    }

    /// <summary>A sweep of the board into the graveyard.</summary>
    public BoardToGraveyardEffectAction NewBoardSweep()
    {
        var sweep = _spareSweep;
        if (sweep is null)
        {
            return new BoardToGraveyardEffectAction();
        }

        _spareSweep = null;
        sweep.Restart();
        return sweep;
    }

    /// <summary>A deal of the top card of the deck to hand.</summary>
    public AddCardFromDeckAction NewDeal(LocationType hand)
    {
        if (!_spareDeals.TryPop(out var deal))
        {
            return AddCardFromDeckAction.Spare(hand);
        }

        deal.Restart(hand);
        return deal;
    }

    /// <summary>A play of card from its hand, lifted from pos.</summary>
    public PlayCardAction NewPlay(Card card, System.Numerics.Vector3? pos)
    {
        if (!_sparePlays.TryPop(out var play))
        {
            return PlayCardAction.Spare(card, pos);
        }

        play.Restart(card, pos);
        return play;
    }

    internal AddCardFromDeckEffectAction DealFlight(AddCardFromDeckAction origin)
    {
        var flight = _spareDealFlight;
        if (flight is null)
        {
            return new AddCardFromDeckEffectAction(origin);
        }

        _spareDealFlight = null;
        flight.Restart(origin);
        return flight;
    }

    internal PlayCardEffectAction PlayFlight(PlayCardAction origin)
    {
        var flight = _sparePlayFlight;
        if (flight is null)
        {
            return new PlayCardEffectAction(origin);
        }

        _sparePlayFlight = null;
        flight.Restart(origin);
        return flight;
    }

    internal ShowOpponentCardEffectAction ShowOpponentCard(PlayCardAction origin)
    {
        var show = _spareShow;
        if (show is null)
        {
            return new ShowOpponentCardEffectAction(origin);
        }

        _spareShow = null;
        show.Restart(origin);
        return show;
    }

    /// <summary>A flight that has just finished; the queue drops it this frame.</summary>
    internal void Spare(AddCardFromDeckEffectAction flight) => _spareDealFlight ??= flight;

    /// <summary>A deal whose card has arrived; the queue drops it this frame.</summary>
    internal void Spare(AddCardFromDeckAction deal) => _spareDeals.Push(deal);

    /// <summary>A play that is over, played or refused; the queue drops it this frame.</summary>
    internal void Spare(PlayCardAction play) => _sparePlays.Push(play);

    internal void Spare(PlayCardEffectAction flight) => _sparePlayFlight ??= flight;

    internal void Spare(ShowOpponentCardEffectAction show) => _spareShow ??= show;

    internal void Spare(ActiveInputAction step) => _spareInput ??= step;

    internal void Spare(BoardToGraveyardEffectAction sweep) => _spareSweep ??= sweep;
}
