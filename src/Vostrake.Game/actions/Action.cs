namespace ZELK;

/// <summary>
/// A timed step of a battle. An action waits in an <see cref="ActionManager"/> and, once at its
/// head, is processed once per frame until <see cref="OnProcess"/> answers true. Actions never
/// overlap: a step that needs an animation splits itself into phases and re-inserts itself after
/// the action it waits for (<see cref="ActionManager.InsertAfter"/>). <see cref="time"/> counts the
/// seconds spent at the head, across every stay in a queue. A cancelled action leaves its queue
/// on its next frame without being processed. Actions reach the board through <see cref="Board"/>
/// and never keep a reference of their own.
/// </summary>
public class Action
{
    public float time;
    public bool cancel;

    /// <summary>The current board.</summary>
    public static Board Board => Game.BattleRoot?.Board ?? throw new InvalidOperationException("No battle is running.");

    /// <summary>Called once per frame at the head of the queue with the frame's seconds; true when finished.</summary>
    public virtual bool OnProcess(float ms) => false;

    public virtual void OnCancel()
    {
    }

    /// <summary>Called when the action enters a queue.</summary>
    public virtual void OnAdd()
    {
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

    public override string ToString() => GetType().Name;
}
