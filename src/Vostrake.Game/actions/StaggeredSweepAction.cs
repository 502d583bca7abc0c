namespace ZELK;

/// <summary>
/// Flies every card of one stack into another, top card first, releasing the next card down every
/// <see cref="EmitDelay"/> seconds (every frame while effects are skipped). Cards land in the order
/// their flights complete. All flights share the action's one effect record.
/// </summary>
public abstract class StaggeredSweepAction : EffectAction
{
    // The cards as they stood when the sweep started: the board's one list while no other sweep
    // holds it (one sweep runs at a time), so a sweep does not make a list of its own.
    private List<Card?>? t_cards;
    private int max_idx;
    private bool active;

    protected abstract Board.LocationType Source { get; }

    protected abstract Board.LocationType Target { get; }

    protected abstract float EmitDelay { get; }

    /// <summary>Runs one frame of a card's flight; true when it has arrived.</summary>
    protected abstract bool Fly(IBoardView view, Card card);

    /// <summary>Called once, on the first frame that finds cards to sweep.</summary>
    protected virtual void OnSweepStart()
    {
    }

    /// <summary>Called when the last card has landed (or there was none); true finishes the action.</summary>
    protected abstract bool OnSweepOver();

    /// <summary>A finished sweep used again starts over, as a new one would.</summary>
    internal new void Restart()
    {
        // A finished sweep has given its list back already.
        RestartFlight();
        t_cards = null;
        max_idx = 0;
        active = false;
    }

    public override void OnCancel()
    {
        if (t_cards is not null)
        {
            Release(Board);
        }
    }

    public override bool OnProcess(float ms)
    {
        var board = Board;
        var source = board.GetCards(Source);
        if (source.Count == 0 && !active)
        {
            if (!OnSweepOver())
            {
                return false;
            }

            Release(board);
            return true;
        }

        if (t_cards is null)
        {
            OnSweepStart();
            t_cards = board.TakeSweepList(this);
            t_cards.AddRange(source);
            max_idx = t_cards.Count - 1;
        }

        // One look at the view per frame: nothing in a frame of flights replaces it.
        var view = View;
        active = false;
        for (var i = t_cards.Count - 1; i >= Math.Max(max_idx, 0); i--)
        {
            if (t_cards[i] is not { } card)
            {
                continue;
            }

            active = true;
            if (card.Owner?.Location != Board.LocationType.Space)
            {
                board.MoveCard(card, Board.LocationType.Space);
            }

            if (view is null || Fly(view, card))
            {
                board.MoveCard(card, Target);
                t_cards[i] = null;
            }
        }

        if (time >= EmitDelay)
        {
            time = board.SkipCardEffect ? EmitDelay : 0f;
            if (max_idx > 0)
            {
                max_idx -= 1;
                if (SeenEffectDataFor(view) is { } data)
                {
                    data.firstTime = true;
                }
            }
        }

        MarkUnderWay(view);
        return false;
    }

    private void Release(Board board)
    {
        if (t_cards is not null)
        {
            board.ReleaseSweepList(this, t_cards);
            t_cards = null;
        }
    }
}
