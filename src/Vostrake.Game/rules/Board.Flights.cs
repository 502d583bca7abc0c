namespace ZELK;

/// <summary>The board's spare flight actions.</summary>
public sealed partial class Board
{
    // A battle makes a flight action for every card it deals or plays, and no two flights of one
    // kind are under way at once: a finished one waits here for the next card instead of being
    // dropped. Each start gives it a new origin, its clock from zero and a flight record of its own.
    private AddCardFromDeckEffectAction? _spareDealFlight;
    private PlayCardEffectAction? _sparePlayFlight;
    private ShowOpponentCardEffectAction? _spareShow;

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

    internal void Spare(PlayCardEffectAction flight) => _sparePlayFlight ??= flight;

    internal void Spare(ShowOpponentCardEffectAction show) => _spareShow ??= show;
}
