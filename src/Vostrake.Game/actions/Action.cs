namespace ZELK;

/// <summary>
/// A timed step of a battle. An action waits in an <see cref="ActionManager"/> and, once at its
/// head, is processed once per frame until <see cref="OnProcess"/> answers true. Actions never
/// overlap: a step that needs an animation splits itself into phases and re-inserts itself after
/// the action it waits for (<see cref="ActionManager.InsertAfter"/>). <see cref="time"/> counts the
/// seconds spent at the head, across every stay in a queue. A cancelled action leaves its queue
/// on its next frame without being processed. Actions reach the board through <see cref="Board"/>:
/// the board of the queue that holds them, else the current battle's.
/// </summary>
public class Action
{
    public float time;
    public bool cancel;

    // Made by the board for its own use again: the step gives itself back to the board at the
    // end of its last run, after everything it queues, so it can never be queued twice.
    internal bool spare;

    // Set when a board's queue takes the action, so that every step reaches its board with a field
    // read instead of the thread's battle root (a thread-static and two interface calls).
    private Board? _board;

    /// <summary>The board of the queue that holds the action; before that, the current board.</summary>
    public Board Board => _board ?? Current;

    /// <summary>The current battle's board.</summary>
    public static Board Current => Game.BattleRoot?.Board ?? throw new InvalidOperationException("No battle is running.");

    /// <summary>Called once per frame at the head of the queue with the frame's seconds; true when finished.</summary>
    public virtual bool OnProcess(float ms) => false;

    public virtual void OnCancel()
    {
    }

    /// <summary>Called when the action enters a queue.</summary>
    public virtual void OnAdd()
    {
    }

    /// <summary>A board's queue took the action; a queue of no board leaves it on the current one.</summary>
    internal void Enter(Board? board)
    {
        if (board is not null)
        {
            _board = board;
        }
    }

    public bool Process(float ms)
    {
        time += ms;
        return cancel || OnProcess(ms);
    }

    public void Cancel()
    {
        cancel = true;
        OnCancel();
    }

    public bool IsCanceled() => cancel;

    /// <summary>Makes a finished action as good as new for its next use on the same board.</summary>
    internal void Restart()
    {
        time = 0f;
        cancel = false;
    }

    public override string ToString() => GetType().Name;
}
