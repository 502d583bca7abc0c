/*
 * Routes pointer, wheel and selection events to handler components on scene objects. Process runs
 * once per frame: it settles focus and selection, CollectSteps splits the frame into pointer
 * states, and each state goes through Raycast, UpdateHover and ProcessButton, which calls Press or
 * Release when a button changes. Find climbs from the hit object to the nearest running handler,
 * while Send addresses one fixed object. What a press found stays in its ButtonState until the
 * release, so steps must be handled in order. Handler lists are copied before the calls, so a
 * handler may change components meanwhile.
 */
using System.Numerics;
using Vostrake.Engine.Input;
using Vostrake.Engine.Scene;

namespace Vostrake.Engine.Events;

/// <summary>
/// Turns each frame's pointer state into events on the scene objects, hit-testing from the front.
/// Enter and exit follow the object under the pointer and its ancestors. A press goes to the
/// nearest down handler; its release goes back to the same object wherever the pointer is, and is
/// a click when released over the same click handler with no drag between. Two presses on the
/// same object within DOUBLE_CLICK_TIME make a double click (clickCount 2). A drag begins once the
/// pointer has moved DRAG_THRESHOLD pixels from the press. Losing the window focus tells every
/// behaviour and forgets the presses, since their releases will never be seen.
/// </summary>
public sealed class EventSystem
{
    public static readonly float DOUBLE_CLICK_TIME = 0.3f;
    public static readonly float DRAG_THRESHOLD = 10f;

    private readonly World _world;
    /// <summary>
    /// Indexed by MouseButton: 0 left, 1 right, 2 middle, the order PointerStep.Held uses too.
    /// </summary>
    private readonly ButtonState[] _buttons = [new(), new(), new()];
    /// <summary>
    /// The hit object first, then its ancestors up to the root; empty when nothing is hit.
    /// </summary>
    private readonly List<SceneObject> _hovered = new();
    private readonly List<PointerStep> _steps = new();
    private Vector2 _lastPosition;
    private bool _focused = true;
    /// <summary>
    /// False until the first step, whose delta is zero because no earlier position exists.
    /// </summary>
    private bool _hasPosition;

    /// <summary>
    /// One per thread: a thread that has not set current reads null.
    /// </summary>
    [ThreadStatic]
    private static EventSystem? _current;

    public EventSystem(World world) => _world = world;

    public static EventSystem? current
    {
        get => _current;
        set => _current = value;
    }

    /// <summary>Switched off while a scene transition runs, so no input reaches the screens.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>The object that takes the keyboard (an input field being edited), or null.</summary>
    public SceneObject? selected { get; private set; }

    /// <summary>
    /// Keeps its last value while input is off or the focus is lost, because UpdateHover does not
    /// run then.
    /// </summary>
    public SceneObject? hovered => _hovered.Count > 0 ? _hovered[0] : null;

    public bool IsPointerOverObject => _hovered.Count > 0;

    /// <summary>
    /// The new value is stored before any handler runs, so OnDeselect already reads the new
    /// selected. Disabled handlers are called too, which lets an object that was just hidden hear
    /// that it lost the keyboard.
    /// </summary>
    public void SetSelected(SceneObject? target)
    {
        if (selected == target)
        {
            return;
        }

        var previous = selected;
        selected = target;
        if (previous is not null)
        {
            foreach (var handler in previous.GetComponents<IDeselectHandler>().ToArray())
            {
                handler.OnDeselect();
            }
        }

        if (target is not null)
        {
            foreach (var handler in target.GetComponents<ISelectHandler>().ToArray())
            {
                handler.OnSelect();
            }
        }
    }

    /// <summary>Dispatches one frame of input; realTime is the unscaled clock in seconds.</summary>
    public void Process(InputState state, float realTime)
    {
        if (state.focused != _focused)
        {
            _focused = state.focused;
            if (!_focused)
            {
                // Presses are dropped before the broadcast, and no up, click or end-drag event is
                // sent for them.
                foreach (var button in _buttons)
                {
                    button.Reset();
                }
            }

            _world.BroadcastFocus(_focused);
        }

        // Comes before the enabled and focus checks, so a destroyed or hidden object gives up the
        // keyboard even while input is off.
        if (selected is { isDestroyed: true } || selected is { activeInHierarchy: false })
        {
            SetSelected(null);
        }

        CollectSteps(state);
        SceneObject? hit = null;
        var position = state.mousePosition;
        for (var i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            position = step.position;
            var delta = _hasPosition ? position - _lastPosition : Vector2.Zero;
            _lastPosition = position;
            _hasPosition = true;
            // The position is tracked even when the step is skipped, so the first delta after
            // input returns does not contain all the missed movement. Testing inside the loop lets
            // a handler that clears enabled stop the frame's remaining steps.
            if (!enabled || !_focused)
            {
                continue;
            }

            hit = Raycast(position);
            UpdateHover(hit, position);
            for (var b = 0; b < _buttons.Length; b++)
            {
                ProcessButton((MouseButton)b, _buttons[b], step.Held(b), hit, position, delta, realTime);
            }
        }

        if (!enabled || !_focused)
        {
            return;
        }

        // At most one scroll event per frame, aimed at what the last step hit.
        if (state.wheel != 0 && hit is not null && Find<IScrollHandler>(hit) is { } scroll)
        {
            scroll.handler.OnScroll(new PointerEventData { position = position, scrollDelta = state.wheel, pointerCurrentRaycast = hit });
        }
    }

    // The pointer's states within the frame: one after each press and release, in order, then
    // where the frame left it. A press and release within one frame are thus both dispatched, each
    // where it happened; a frame without them is the one state at its end.
    private void CollectSteps(InputState state)
    {
        _steps.Clear();
        // Starts from the buttons as last processed. Starting from state.buttons, the frame's end,
        // would show a button as down in steps that come before its own press.
        var held0 = _buttons[0].held;
        var held1 = _buttons[1].held;
        var held2 = _buttons[2].held;
        var position = _hasPosition ? _lastPosition : state.mousePosition;
        var events = state.events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!e.IsPointer)
            {
                continue;
            }

            position = e.position;
            // A plain move adds no step; the movement shows up in the delta of the next step.
            if (e.type == InputEventType.PointerMove || (int)e.button is < 0 or > 2)
            {
                continue;
            }

            var down = e.type == InputEventType.ButtonDown;
            switch (e.button)
            {
                case MouseButton.Left:
                    held0 = down;
                    break;
                case MouseButton.Right:
                    held1 = down;
                    break;
                default:
                    held2 = down;
                    break;
            }

            _steps.Add(new PointerStep(position, held0, held1, held2));
        }

        var last = new PointerStep(state.mousePosition, state.buttons[0], state.buttons[1], state.buttons[2]);
        // From rest, a left press at (10,10) and release at (12,10) give two steps, and the end
        // state equals the second, so nothing is added. Had the pointer gone on to (20,10), a
        // third step would follow.
        if (_steps.Count == 0 || _steps[^1] != last)
        {
            _steps.Add(last);
        }
    }

    /// <summary>The front-most object under point whose graphic takes the pointer, or null.</summary>
    public SceneObject? Raycast(Vector2 point)
    {
        SceneObject? hit = null;
        // Roots come in draw order and a later hit overwrites an earlier one, so what is drawn
        // last wins.
        var roots = _world.RootsInDrawOrderShared();
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], point, ref hit);
        }

        return hit;
    }

    // Runs over the whole tree every frame, so it walks the lists by index: LINQ and the
    // read-only lists' enumerators would leave garbage behind for every node.
    private static void Visit(SceneObject node, Vector2 point, ref SceneObject? hit)
    {
        // activeSelf is enough here, since an inactive ancestor has already ended the walk.
        if (!node.activeSelf)
        {
            return;
        }

        var components = node.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IRaycastFilter filter || filter is Behaviour { isActiveAndEnabled: false })
            {
                continue;
            }

            // A refusal skips this node and its whole subtree, but a hit already found behind it
            // stands.
            if (!filter.AllowsRaycast(point))
            {
                return;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IRaycastTarget target && target is not Behaviour { isActiveAndEnabled: false } && target.IsRaycastHit(point))
            {
                hit = node;
                break;
            }
        }

        // Children are visited after their parent, so a child that is hit replaces it, and a later
        // sibling replaces an earlier one.
        var children = node.children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], point, ref hit);
        }
    }

    /// <summary>
    /// Compares the old and new ancestor chains, so objects on both get no event. Moving from a
    /// button to a label in the same panel sends an exit to the button and an enter to the label,
    /// and nothing to the panel.
    /// </summary>
    private void UpdateHover(SceneObject? hit, Vector2 position)
    {
        if (SameAsHovered(hit))
        {
            return;
        }

        var chain = new List<SceneObject>();
        for (var node = hit; node is not null; node = node.parent)
        {
            chain.Add(node);
        }

        var data = new PointerEventData { position = position, pointerCurrentRaycast = hit };
        foreach (var left in _hovered.Where(o => !chain.Contains(o)).ToList())
        {
            foreach (var handler in left.GetComponents<IPointerExitHandler>().Where(IsRunning).ToArray())
            {
                handler.OnPointerExit(data);
            }
        }

        // Reversed so that ancestors are entered before their descendants. The list is replaced
        // before the enter handlers run, so they read the new hovered object.
        var entered = chain.Where(o => !_hovered.Contains(o)).Reverse().ToList();
        _hovered.Clear();
        _hovered.AddRange(chain);
        foreach (var node in entered)
        {
            foreach (var handler in node.GetComponents<IPointerEnterHandler>().Where(IsRunning).ToArray())
            {
                handler.OnPointerEnter(data);
            }
        }
    }

    /// <summary>Whether the pointer is over the same chain of objects as in the last frame (the usual frame: nothing enters or leaves).</summary>
    private bool SameAsHovered(SceneObject? hit)
    {
        var i = 0;
        for (var node = hit; node is not null; node = node.parent, i++)
        {
            if (i >= _hovered.Count || !ReferenceEquals(_hovered[i], node))
            {
                return false;
            }
        }

        // Rejects a new chain that ended before the old one; with no hit, i is 0 and only an empty
        // list matches.
        return i == _hovered.Count;
    }

    private void ProcessButton(MouseButton button, ButtonState state, bool held, SceneObject? hit, Vector2 position, Vector2 delta, float realTime)
    {
        if (held && !state.held)
        {
            Press(button, state, hit, position, realTime);
        }
        else if (held && state.data is { } data)
        {
            data.position = position;
            data.delta = delta;
            data.pointerCurrentRaycast = hit;
            // Measured straight from the press point, and reaching the threshold is enough: from
            // (100,100) to (106,108) is exactly 10. The same step then also sends OnDrag. Without
            // a drag owner no drag begins, so the press can still become a click however far the
            // pointer moved.
            if (state.drag is { } drag && !data.dragging && Vector2.Distance(position, data.pressPosition) >= DRAG_THRESHOLD)
            {
                data.dragging = true;
                data.eligibleForClick = false;
                data.pointerDrag = drag;
                Send<IBeginDragHandler>(drag, h => h.OnBeginDrag(data));
            }

            if (data.dragging && delta != Vector2.Zero && state.drag is { } dragging)
            {
                Send<IDragHandler>(dragging, h => h.OnDrag(data));
            }
        }
        else if (!held && state.held)
        {
            Release(state, hit, position);
        }

        // Written last, because the tests above compare with the previous step.
        state.held = held;
    }

    private void Press(MouseButton button, ButtonState state, SceneObject? hit, Vector2 position, float realTime)
    {
        var data = new PointerEventData
        {
            button = button,
            position = position,
            pressPosition = position,
            pointerCurrentRaycast = hit,
            eligibleForClick = true,
            clickTime = realTime,
        };

        var down = hit is null ? null : Find<IPointerDownHandler>(hit);
        var click = hit is null ? null : Find<IPointerClickHandler>(hit);
        // A click handler stands in when nothing takes the press, so its object still gets the
        // release and counts repeated presses.
        var pressObject = down?.owner ?? click?.owner;
        data.pointerPress = pressObject;

        // Each press is timed from the one before: presses at 1.0, 1.2 and 1.4 s on one object
        // count 1, 2 and 3, and one at 1.8 s starts again at 1. A press that found no handler
        // never counts as a repeat.
        var isRepeat = pressObject is not null && pressObject == state.lastPressObject && realTime - state.lastPressTime < DOUBLE_CLICK_TIME;
        data.clickCount = isRepeat ? state.lastClickCount + 1 : 1;
        state.lastPressObject = pressObject;
        state.lastPressTime = realTime;
        state.lastClickCount = data.clickCount;

        // A left press on nothing selectable clears the selection. This happens before
        // OnPointerDown, so the old object is deselected by the time the press is delivered.
        if (button == MouseButton.Left)
        {
            SetSelected(hit is null ? null : Find<ISelectHandler>(hit)?.owner);
        }

        state.data = data;
        state.click = click;
        state.drag = hit is null ? null : FindDragOwner(hit);
        down?.handler.OnPointerDown(data);
    }

    /// <summary>
    /// Sends up, click, drop and end-drag in that order.
    /// </summary>
    private static void Release(ButtonState state, SceneObject? hit, Vector2 position)
    {
        if (state.data is not { } data)
        {
            state.Reset();
            return;
        }

        data.position = position;
        data.pointerCurrentRaycast = hit;
        // Only the pressed object itself is told, not its ancestors.
        if (data.pointerPress is { isDestroyed: false } pressed)
        {
            foreach (var handler in pressed.GetComponents<IPointerUpHandler>().Where(IsRunning).ToArray())
            {
                handler.OnPointerUp(data);
            }
        }

        // The search is repeated from the object now under the pointer; only the same owner as at
        // the press makes a click.
        if (data.eligibleForClick && state.click is { } click && hit is not null && Find<IPointerClickHandler>(hit)?.owner == click.owner)
        {
            click.handler.OnPointerClick(data);
        }

        if (data.dragging)
        {
            // OnDrop still sees dragging as true; OnEndDrag sees it as false.
            if (hit is not null && Find<IDropHandler>(hit) is { } drop)
            {
                drop.handler.OnDrop(data);
            }

            data.dragging = false;
            if (state.drag is { } drag)
            {
                Send<IEndDragHandler>(drag, h => h.OnEndDrag(data));
            }
        }

        // Reset also clears the press history, which the next press needs to recognise a double
        // click, so it is carried across.
        var lastObject = state.lastPressObject;
        var lastTime = state.lastPressTime;
        var lastCount = state.lastClickCount;
        state.Reset();
        state.lastPressObject = lastObject;
        state.lastPressTime = lastTime;
        state.lastClickCount = lastCount;
    }

    /// <summary>
    /// Climbs from the given object to the root and returns the first running T with the object
    /// that holds it, or null. Disabled handlers are passed over, so an ancestor may answer
    /// instead.
    /// </summary>
    private static (T handler, SceneObject owner)? Find<T>(SceneObject from)
        where T : class
    {
        for (var node = from; node is not null; node = node.parent)
        {
            foreach (var component in node.GetComponents<T>())
            {
                if (IsRunning(component))
                {
                    return (component, node);
                }
            }
        }

        return null;
    }

    /// <summary>
    /// One object receives the whole drag: the nearest with a running handler of any of the three
    /// kinds, even if an ancestor handles more of them.
    /// </summary>
    private static SceneObject? FindDragOwner(SceneObject from)
    {
        for (var node = from; node is not null; node = node.parent)
        {
            // The or-pattern is matched as a whole before the &&, so IsRunning applies to all
            // three kinds.
            if (node.components.Any(c => c is IBeginDragHandler or IDragHandler or IEndDragHandler && IsRunning(c)))
            {
                return node;
            }
        }

        return null;
    }

    /// <summary>
    /// Reaches handlers on the target only, and does nothing if it was destroyed during the drag.
    /// </summary>
    private static void Send<T>(SceneObject target, Action<T> send)
        where T : class
    {
        if (target.isDestroyed)
        {
            return;
        }

        foreach (var handler in target.GetComponents<T>().Where(IsRunning).ToArray())
        {
            send(handler);
        }
    }

    /// <summary>
    /// Components that are not Behaviours cannot be disabled here and always count as running.
    /// </summary>
    private static bool IsRunning<T>(T component) => component is not Behaviour behaviour || behaviour.isActiveAndEnabled;

    /// <summary>
    /// As a record struct it compares by value, which CollectSteps uses to drop a repeated final
    /// state.
    /// </summary>
    private readonly record struct PointerStep(Vector2 position, bool left, bool right, bool middle)
    {
        public bool Held(int button) => button switch
        {
            0 => left,
            1 => right,
            _ => middle,
        };
    }

    /// <summary>
    /// One button's press in progress, plus the history of its last press for counting repeats.
    /// </summary>
    private sealed class ButtonState
    {
        public bool held;
        public PointerEventData? data;
        public (IPointerClickHandler handler, SceneObject owner)? click;
        public SceneObject? drag;
        public SceneObject? lastPressObject;
        /// <summary>
        /// Makes the time since the last press infinite, so a first press is never a repeat.
        /// </summary>
        public float lastPressTime = float.NegativeInfinity;
        public int lastClickCount;

        public void Reset()
        {
            held = false;
            data = null;
            click = null;
            drag = null;
            lastPressObject = null;
            lastPressTime = float.NegativeInfinity;
            lastClickCount = 0;
        }
    }
}
