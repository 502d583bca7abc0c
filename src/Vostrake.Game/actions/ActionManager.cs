using System.Collections;
using Vostrake.Engine.Timing;

namespace ZELK;

/// <summary>
/// A queue of actions of which only the head runs, one step per frame. Followers are announced
/// by <see cref="OnActionStarted"/> on the frame after their predecessor finished.
/// </summary>
public sealed class ActionManager
{
    // The queue is the window [_head, _head + _count) of an array of slots. The head leaves by
    // moving the window on, and an action put right after the head moves the head back one slot,
    // so a usual frame moves no other action. A slot is a struct: storing an action of any class
    // in it needs no check against the array's element type, as an array of actions would.
    private Slot[] _slots;
    private int _head;
    private int _count;
    private readonly Board? _board;
    private readonly QueueView _view;
    private bool _waitNextAction = true;

    public ActionManager()
        : this(null)
    {
    }

    /// <param name="board">The board whose steps the queue runs: its actions reach it directly.</param>
    public ActionManager(Board? board, int capacity = 0)
    {
        _board = board;
        _slots = capacity > 0 ? new Slot[capacity] : [];
        _view = new QueueView(this);
    }

    public event Action<Action>? OnActionStarted;

    public event Action<Action>? OnActionFinished;

    public int Count => _count;

    public bool IsEmpty => _count == 0;

    /// <summary>The queued actions from the head on; a live view of the queue.</summary>
    public IReadOnlyList<Action> Actions => _view;

    public void Add(Action action)
    {
        RoomAtEnd();
        _slots[_head + _count].action = action;
        _count++;
        action.Enter(_board);
        action.OnAdd();
    }

    /// <summary>Puts action right after origin, or at the end when origin is not queued or is last.</summary>
    public void InsertAfter(Action origin, Action action)
    {
        var index = IndexOf(origin);
        if (index < 0 || index == _count - 1)
        {
            RoomAtEnd();
            _slots[_head + _count].action = action;
        }
        else if (_head > 0 && index < _count / 2)
        {
            // Nearer the head: the actions up to origin move one slot back.
            _head--;
            for (var i = 0; i <= index; i++)
            {
                _slots[_head + i] = _slots[_head + i + 1];
            }

            _slots[_head + index + 1].action = action;
        }
        else
        {
            RoomAtEnd();
            for (var i = _count; i > index + 1; i--)
            {
                _slots[_head + i] = _slots[_head + i - 1];
            }

            _slots[_head + index + 1].action = action;
        }

        _count++;
        action.Enter(_board);
        action.OnAdd();
    }

    /// <summary>Cancels every queued action; they still leave one per frame, raising both events.</summary>
    public void CancelAll()
    {
        if (_count == 0)
        {
            return;
        }

        // The actions queued now: a cancel may queue more, which are not cancelled.
        var queued = new Action[_count];
        for (var i = 0; i < queued.Length; i++)
        {
            queued[i] = _slots[_head + i].action;
        }

        foreach (var action in queued)
        {
            action.Cancel();
        }
    }

    /// <summary>Drops every queued action without running or cancelling it and lets every listener go, as for a new queue.</summary>
    internal void Clear()
    {
        Array.Clear(_slots);
        _head = 0;
        _count = 0;
        _waitNextAction = true;
        OnActionStarted = null;
        OnActionFinished = null;
    }

    public Action? Current() => _count > 0 ? _slots[_head].action : null;

    public void Update() => Update(Time.deltaTime);

    public void Update(float dt)
    {
        if (_count == 0)
        {
            return;
        }

        var head = _slots[_head].action;
        if (_waitNextAction)
        {
            OnActionStarted?.Invoke(head);
            _waitNextAction = false;
        }

        var skipped = head.cancel;
        if (head.Process(dt))
        {
            // Nothing is ever put before the head, so the first slot still holds it.
            _slots[_head] = default;
            _head++;
            _count--;
            if (_count == 0)
            {
                _head = 0;
            }

            _waitNextAction = true;
            OnActionFinished?.Invoke(head);

            // A step cancelled before this frame leaves without its last run, where it would give
            // itself back (one cancelled while it ran has had its run). Only a cancel of the whole
            // queue cancels, so nothing else still holds it.
            if (skipped && head.spare)
            {
                _board?.TakeBack(head);
            }
        }
    }

    private int IndexOf(Action action)
    {
        for (var i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_slots[_head + i].action, action))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Makes room for one more action after the last: the window moves to the front, or the array doubles.</summary>
    private void RoomAtEnd()
    {
        if (_head + _count < _slots.Length)
        {
            return;
        }

        if (_head > 0)
        {
            Array.Copy(_slots, _head, _slots, 0, _count);
            Array.Clear(_slots, _count, _head);
            _head = 0;
            return;
        }

        var grown = new Slot[Math.Max(4, _slots.Length * 2)];
        Array.Copy(_slots, grown, _count);
        _slots = grown;
    }

    private struct Slot
    {
        public Action action;
    }

    private sealed class QueueView : IReadOnlyList<Action>
    {
        private readonly ActionManager _queue;

        public QueueView(ActionManager queue) => _queue = queue;

        public int Count => _queue._count;

        public Action this[int index] => (uint)index < (uint)_queue._count
            ? _queue._slots[_queue._head + index].action
            : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<Action> GetEnumerator()
        {
            for (var i = 0; i < _queue._count; i++)
            {
                yield return _queue._slots[_queue._head + i].action;
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
