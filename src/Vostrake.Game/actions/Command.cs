namespace ZELK;

/// <summary>
/// A player's intention (play a card, end the turn, ...). <see cref="OnInit"/> runs the moment the
/// command is queued, so the screen reacts at once; <see cref="OnProcess"/> runs when the command
/// reaches the head of the queue, one command per frame, and usually asks the provider for a move.
/// A cancelled command leaves the queue without being processed.
/// </summary>
public class Command
{
    public bool cancel;

    // Made by the command queue for its own use again: it takes the command back once processed.
    internal bool spare;

    // Set when a battle's command queue takes the command, as an action's board is.
    private Board? _board;

    /// <summary>The board of the battle whose queue took the command; before that, the current board.</summary>
    public Board Board => _board ?? Action.Current;

    /// <summary>A battle's queue took the command; a queue of no battle leaves it on the current board.</summary>
    internal void Enter(Board? board)
    {
        if (board is not null)
        {
            _board = board;
        }
    }

    public virtual void OnInit()
    {
    }

    public virtual void OnProcess()
    {
    }

    public virtual void OnCancel()
    {
    }

    public void Process()
    {
        if (!cancel)
        {
            OnProcess();
        }
    }

    public void Cancel()
    {
        cancel = true;
        OnCancel();
    }

    public bool IsCanceled() => cancel;

    /// <summary>Makes a processed command as good as new for its next use on the same queue.</summary>
    internal void Restart() => cancel = false;

    public override string ToString() => GetType().Name;
}
