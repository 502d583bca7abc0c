using Vostrake.Engine.Timing;

namespace ZELK;

/// <summary>
/// A queue of actions of which only the head runs, one step per frame. Followers are announced
/// by <see cref="OnActionStarted"/> on the frame after their predecessor finished.
/// </summary>
public sealed class ActionManager
{
    private readonly List<Action> actions;
    private readonly Board? _board;
    private bool _waitNextAction = true;

    public ActionManager()
        : this(null)
    {
    }

    /// <param name="board">The board whose steps the queue runs: its actions reach it directly.</param>
    public ActionManager(Board? board, int capacity = 0)
    {
        _board = board;
        actions = new List<Action>(capacity);
    }

    public event Action<Action>? OnActionStarted;

    public event Action<Action>? OnActionFinished;

    public int Count => actions.Count;

    public bool IsEmpty => actions.Count == 0;

    public IReadOnlyList<Action> Actions => actions;

    public void Add(Action action)
    {
        actions.Add(action);
        action.Enter(_board);
        action.OnAdd();
    }

    /// <summary>Puts action right after origin, or at the end when origin is not queued or is last.</summary>
    public void InsertAfter(Action origin, Action action)
    {
        var index = actions.IndexOf(origin);
        if (index < 0 || index == actions.Count - 1)
        {
            actions.Add(action);
        }
        else
        {
            actions.Insert(index + 1, action);
        }

        action.Enter(_board);
        action.OnAdd();
    }

    /// <summary>Cancels every queued action; they still leave one per frame, raising both events.</summary>
    public void CancelAll()
    {
        foreach (var action in actions.ToList())
        {
            action.Cancel();
        }
    }

    public Action? Current() => actions.Count > 0 ? actions[0] : null;

    public void Update() => Update(Time.deltaTime);

    public void Update(float dt)
    {
        if (actions.Count == 0)
        {
            return;
        }

        var head = actions[0];
        if (_waitNextAction)
        {
            OnActionStarted?.Invoke(head);
            _waitNextAction = false;
        }

        if (head.Process(dt))
        {
            actions.RemoveAt(0);
            _waitNextAction = true;
            OnActionFinished?.Invoke(head);
        }
    }
}
