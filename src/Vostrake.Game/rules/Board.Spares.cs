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

    // The plays of both sides: a few at a time.
    private readonly Stack<PlayCardAction> _sparePlays = new();

    // Waits and drops, several of which may be queued at once, and the turn's steps, one at a time.
    private readonly Stack<WaitAction> _spareWaits = new();
    private readonly Stack<ToGraveyardAction> _spareDrops = new();
    private ToGraveyardEffectAction? _spareDropFlight;
    private NextSideWithBotAction? _spareTurnEnd;
    private NextRoundWithBotAction? _spareRoundEnd;
    private BeginTurnWithBotAction? _spareRoundStart;
    private ProcessOpponentInputAction? _spareOpponentTurn;

    private UpdatePlayerHandAction? _spareHandUpdate;
    private ActivateBonusAPAction? _spareBonusPoint;
    private GraveyardToDeckAction? _spareRefill;
    private ToDeckEffectAction? _spareDeckFlight;

    /// <summary>A step that tells the local player's hand which cards it may play now.</summary>
    public UpdatePlayerHandAction NewHandUpdate()
    {
        var step = _spareHandUpdate;
        if (step is null)
        {
            return new UpdatePlayerHandAction { spare = true };
        }

        _spareHandUpdate = null;
        step.Restart();
        return step;
    }

    /// <summary>The spending of player's bonus action point.</summary>
    public ActivateBonusAPAction NewBonusPoint(PlayerType player)
    {
        var step = _spareBonusPoint;
        if (step is null)
        {
            return new ActivateBonusAPAction(player) { spare = true };
        }

        _spareBonusPoint = null;
        step.Restart(player);
        return step;
    }

    /// <summary>A refill of the deck from the graveyard, resuming origin after it.</summary>
    internal GraveyardToDeckAction NewRefill(Action origin)
    {
        var step = _spareRefill;
        if (step is null)
        {
            return new GraveyardToDeckAction(origin) { spare = true };
        }

        _spareRefill = null;
        step.Restart(origin);
        return step;
    }

    internal ToDeckEffectAction DeckFlight(Action origin)
    {
        var flight = _spareDeckFlight;
        if (flight is null)
        {
            return new ToDeckEffectAction(origin) { spare = true };
        }

        _spareDeckFlight = null;
        flight.Restart(origin);
        return flight;
    }

    /// <summary>A wait of delay seconds from now.</summary>
    public WaitAction NewWait(float delay)
    {
        if (!_spareWaits.TryPop(out var wait))
        {
            return new WaitAction(delay) { spare = true };
        }

        wait.Restart(delay);
        return wait;
    }

    /// <summary>A drop of card from its hand onto the graveyard, lifted from pos.</summary>
    public ToGraveyardAction NewDrop(Card card, System.Numerics.Vector3? pos)
    {
        if (!_spareDrops.TryPop(out var drop))
        {
            return new ToGraveyardAction(card, pos) { spare = true };
        }

        drop.Restart(card, pos);
        return drop;
    }

    /// <summary>The end of a turn in a local battle.</summary>
    public NextSideWithBotAction NewTurnEnd()
    {
        var step = _spareTurnEnd;
        if (step is null)
        {
            return new NextSideWithBotAction { spare = true };
        }

        _spareTurnEnd = null;
        step.Restart();
        return step;
    }

    /// <summary>The end of a round in a local battle.</summary>
    public NextRoundWithBotAction NewRoundEnd()
    {
        var step = _spareRoundEnd;
        if (step is null)
        {
            return new NextRoundWithBotAction { spare = true };
        }

        _spareRoundEnd = null;
        step.Restart();
        return step;
    }

    /// <summary>The start of a round in a local battle.</summary>
    public BeginTurnWithBotAction NewRoundStart()
    {
        var step = _spareRoundStart;
        if (step is null)
        {
            return new BeginTurnWithBotAction { spare = true };
        }

        _spareRoundStart = null;
        step.Restart();
        return step;
    }

    /// <summary>The computer opponent's turn.</summary>
    public ProcessOpponentInputAction NewOpponentTurn()
    {
        var step = _spareOpponentTurn;
        if (step is null)
        {
            return new ProcessOpponentInputAction { spare = true };
        }

        _spareOpponentTurn = null;
        step.Restart();
        return step;
    }

    /// <summary>A step that decides who may act now.</summary>
    public ActiveInputAction NewActiveInputAction()
    {
        var step = _spareInput;
        if (step is null)
        {
            return new ActiveInputAction() { spare = true };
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
            return new BoardToGraveyardEffectAction() { spare = true };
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
            return new AddCardFromDeckEffectAction(origin) { spare = true };
        }

        _spareDealFlight = null;
        flight.Restart(origin);
        return flight;
    }

    internal ToGraveyardEffectAction DropFlight(ToGraveyardAction origin)
    {
        var flight = _spareDropFlight;
        if (flight is null)
        {
            return new ToGraveyardEffectAction(origin) { spare = true };
        }

        _spareDropFlight = null;
        flight.Restart(origin);
        return flight;
    }

    internal PlayCardEffectAction PlayFlight(PlayCardAction origin)
    {
        var flight = _sparePlayFlight;
        if (flight is null)
        {
            return new PlayCardEffectAction(origin) { spare = true };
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
            return new ShowOpponentCardEffectAction(origin) { spare = true };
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

    /// <summary>A step of the board's own that will not run again, whatever its kind.</summary>
    internal void TakeBack(Action step)
    {
        switch (step)
        {
            case WaitAction wait:
                Spare(wait);
                break;
            case ToGraveyardAction drop:
                Spare(drop);
                break;
            case ToGraveyardEffectAction flight:
                Spare(flight);
                break;
            case AddCardFromDeckAction deal:
                Spare(deal);
                break;
            case PlayCardAction play:
                Spare(play);
                break;
            case NextSideWithBotAction turnEnd:
                Spare(turnEnd);
                break;
            case NextRoundWithBotAction roundEnd:
                Spare(roundEnd);
                break;
            case BeginTurnWithBotAction roundStart:
                Spare(roundStart);
                break;
            case ProcessOpponentInputAction opponentTurn:
                Spare(opponentTurn);
                break;
            case ActiveInputAction input:
                Spare(input);
                break;
            case BoardToGraveyardEffectAction sweep:
                Spare(sweep);
                break;
            case AddCardFromDeckEffectAction dealFlight:
                Spare(dealFlight);
                break;
            case PlayCardEffectAction playFlight:
                Spare(playFlight);
                break;
            case ShowOpponentCardEffectAction show:
                Spare(show);
                break;
            case UpdatePlayerHandAction handUpdate:
                Spare(handUpdate);
                break;
            case ActivateBonusAPAction bonusPoint:
                Spare(bonusPoint);
                break;
            case GraveyardToDeckAction refill:
                Spare(refill);
                break;
            case ToDeckEffectAction deckFlight:
                Spare(deckFlight);
                break;
        }
    }

    internal void Spare(UpdatePlayerHandAction step) => _spareHandUpdate ??= step;

    internal void Spare(ActivateBonusAPAction step) => _spareBonusPoint ??= step;

    internal void Spare(GraveyardToDeckAction step) => _spareRefill ??= step;

    internal void Spare(ToDeckEffectAction flight) => _spareDeckFlight ??= flight;

    internal void Spare(WaitAction wait) => _spareWaits.Push(wait);

    internal void Spare(ToGraveyardAction drop) => _spareDrops.Push(drop);

    internal void Spare(ToGraveyardEffectAction flight) => _spareDropFlight ??= flight;

    internal void Spare(NextSideWithBotAction step) => _spareTurnEnd ??= step;

    internal void Spare(NextRoundWithBotAction step) => _spareRoundEnd ??= step;

    internal void Spare(BeginTurnWithBotAction step) => _spareRoundStart ??= step;

    internal void Spare(ProcessOpponentInputAction step) => _spareOpponentTurn ??= step;

    internal void Spare(PlayCardEffectAction flight) => _sparePlayFlight ??= flight;

    internal void Spare(ShowOpponentCardEffectAction show) => _spareShow ??= show;

    internal void Spare(ActiveInputAction step) => _spareInput ??= step;

    internal void Spare(BoardToGraveyardEffectAction sweep) => _spareSweep ??= sweep;
}
