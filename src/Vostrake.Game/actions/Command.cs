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

    /// <summary>The current board.</summary>
    public static Board Board => Action.Current;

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

    public override string ToString() => GetType().Name;
}
