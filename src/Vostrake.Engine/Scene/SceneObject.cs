/*
 * Keeps the object tree and drives the life cycle of the behaviours attached to it. A placed
 * object sits either in its parent's child list or in a scene's root list; SetParent and JoinScene
 * move it by detaching first and then adding it to the new list. Moves and activity changes mark
 * the layout where needed and end in Refresh, which lets RefreshBehaviour compare each behaviour
 * with the state it should have and call Awake, OnEnable or OnDisable. Destroy queues live objects
 * in the world, and DestroyNow tears a subtree down.
 */
namespace Vostrake.Engine.Scene;

/// <summary>
/// A node of the scene tree. Children are drawn in sibling order, so the last child is in front.
/// An object runs (its behaviours wake, step and draw) only while it belongs to a loaded scene and
/// it and all its ancestors are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Set only while the object is at the top level. Descendants find their scene through root, so
    /// moving a subtree to another scene changes this one field.
    /// </summary>
    private Scene? _ownScene;

    public SceneObject(string name = "SceneObject")
    {
        this.name = name;
        transform = new RectTransform(this);
    }

    public string name { get; set; }

    public RectTransform transform { get; }

    public SceneObject? parent { get; private set; }

    public IReadOnlyList<SceneObject> children => _children;

    public IReadOnlyList<Component> components => _components;

    public bool isDestroyed { get; private set; }

    /// <summary>Kept when a scene replaces the loaded ones (only meaningful on a top-level object).</summary>
    public bool dontDestroyOnLoad { get; internal set; }

    /// <summary>The scene of the top-level ancestor.</summary>
    public Scene? scene => parent is null ? _ownScene : root._ownScene;

    public World? world => scene?.world;

    public SceneObject root
    {
        get
        {
            var node = this;
            while (node.parent is not null)
            {
                node = node.parent;
            }

            return node;
        }
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeSelf && (parent is null || parent.activeInHierarchy);

    /// <summary>
    /// Says nothing about activity: a hidden object in a loaded scene is live, one without a scene
    /// is not.
    /// </summary>
    internal bool isLive => !isDestroyed && scene is { isLoaded: true };

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        if (value)
        {
            // The layout passes over hidden objects, so one shown again is placed afresh.
            transform.MarkChanged();
        }

        // Descendants read this flag through activeInHierarchy, so hiding a parent also disables
        // the running behaviours below it, though their own activeSelf stays true.
        Refresh();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        if (isDestroyed)
        {
            throw new InvalidOperationException("Cannot add a component to the destroyed object " + name + ".");
        }

        component.Attach(this);
        // Listed before the refresh below, so Awake can already find the component through
        // GetComponent.
        _components.Add(component);
        // The scaler decides the rectangle handed to the children, which the transform keeps until
        // it is marked changed.
        if (component is ILayoutScaler)
        {
            transform.MarkChanged();
        }

        if (component is Behaviour behaviour)
        {
            // On a live, active object Awake runs before AddComponent returns, so values the
            // caller sets afterwards come too late for it.
            RefreshBehaviour(behaviour);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public IEnumerable<T> GetComponents<T>()
        where T : class => _components.OfType<T>();

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var node = this; node is not null; node = node.parent)
        {
            if (node.GetComponent<T>() is { } match)
            {
                return match;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    /// <summary>Components of this object and its descendants, depth first in sibling order.</summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // A hidden object cuts off its whole branch, even children whose own flag is on. Ancestors
        // of the starting object are not checked.
        if (!includeInactive && !_activeSelf)
        {
            yield break;
        }

        foreach (var component in _components.OfType<T>())
        {
            yield return component;
        }

        // The iterator pauses at each yield, so a copy lets the caller add or remove children
        // meanwhile.
        foreach (var child in _children.ToArray())
        {
            foreach (var component in child.GetComponentsInChildren<T>(includeInactive))
            {
                yield return component;
            }
        }
    }

    /// <summary>The first descendant with this name (depth first), or null.</summary>
    public SceneObject? FindChild(string childName)
    {
        foreach (var child in _children)
        {
            if (child.name == childName)
            {
                return child;
            }

            if (child.FindChild(childName) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>Moves this object under newParent (last, so in front), or to the top level of its scene when null.</summary>
    public void SetParent(SceneObject? newParent)
    {
        // Setting the same parent again keeps the sibling position instead of moving the object to
        // the end.
        if (newParent == parent && (newParent is not null || _ownScene is not null))
        {
            return;
        }

        // The walk starts at newParent itself, so an object cannot be its own parent either. It
        // comes before Detach, so a throw leaves the tree untouched.
        for (var node = newParent; node is not null; node = node.parent)
        {
            if (node == this)
            {
                throw new InvalidOperationException("Cannot put " + name + " under its own descendant.");
            }
        }

        // Read before Detach, which clears both links that scene is found through. Without a
        // scene, an object moved to null stays outside any root list.
        var previousScene = scene;
        Detach();
        if (newParent is null)
        {
            previousScene?.AddRoot(this);
            _ownScene = previousScene;
        }
        else
        {
            parent = newParent;
            newParent._children.Add(this);
        }

        transform.MarkChanged();
        // The state is compared only after the move, so behaviours moved between two active
        // parents of a loaded scene keep running without OnDisable and OnEnable.
        Refresh();
    }

    /// <summary>
    /// Joining the same scene again moves the object to the end of its roots. In a scene still
    /// loading the refresh wakes nothing; the world refreshes the roots on activation.
    /// </summary>
    internal void JoinScene(Scene target)
    {
        Detach();
        _ownScene = target;
        target.AddRoot(this);
        transform.MarkChanged();
        Refresh();
    }

    public int GetSiblingIndex() => parent?._children.IndexOf(this) ?? scene?.rootList.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        var list = parent?._children ?? (IList<SceneObject>?)scene?.rootList;
        if (list is null)
        {
            return;
        }

        // The index counts among the remaining siblings: for A in [A, B, C], int.MaxValue is
        // clamped to 2 after the removal and gives [B, C, A].
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Draws this object in front of its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Destroys the object at the end of the frame (at once when it is not in a running world).</summary>
    public static void Destroy(SceneObject target)
    {
        // A queued object keeps running, with isDestroyed false, until the world flushes its
        // queue.
        if (target.world is { } world && target.isLive)
        {
            world.QueueDestroy(target);
        }
        else
        {
            DestroyImmediate(target);
        }
    }

    public static void DestroyImmediate(SceneObject target) => target.DestroyNow();

    /// <summary>Keeps a top-level object when a later scene load replaces the loaded scenes.</summary>
    public static void DontDestroyOnLoad(SceneObject target)
    {
        // The flag goes on the root, so the whole top-level tree is kept. Without a world only the
        // flag is set, and a scene's activation or unloading acts on it later.
        target.root.dontDestroyOnLoad = true;
        target.world?.MakePersistent(target);
    }

    internal void DestroyNow()
    {
        if (isDestroyed)
        {
            return;
        }

        var world = this.world;
        var subtree = Subtree().ToList();
        // The whole subtree is flagged before any callback runs, so none of its behaviours can
        // wake or be enabled during the teardown.
        foreach (var node in subtree)
        {
            node.isDestroyed = true;
        }

        // With isLive now false, the refresh disables what was running. OnDisable thus reaches the
        // whole subtree before the first OnDestroy.
        foreach (var node in subtree)
        {
            foreach (var behaviour in node._components.OfType<Behaviour>().ToArray())
            {
                node.RefreshBehaviour(behaviour);
            }
        }

        foreach (var node in subtree)
        {
            foreach (var behaviour in node._components.OfType<Behaviour>().ToArray())
            {
                behaviour.destroyed = true;
                // A behaviour that never woke gets no OnDestroy.
                if (behaviour.awoken)
                {
                    behaviour.OnDestroy();
                }

                world?.Unregister(behaviour);
            }
        }

        // Done last, so callbacks can still reach the scene and world. Only the top is detached;
        // its descendants stay linked to it.
        Detach();
    }

    internal IEnumerable<SceneObject> Subtree()
    {
        yield return this;
        foreach (var child in _children.ToArray())
        {
            foreach (var node in child.Subtree())
            {
                yield return node;
            }
        }
    }

    /// <summary>Brings every behaviour of the subtree in line with its running state.</summary>
    internal void Refresh()
    {
        // Copied because Awake and OnEnable may add components; AddComponent refreshes those
        // itself.
        foreach (var behaviour in _components.OfType<Behaviour>().ToArray())
        {
            RefreshBehaviour(behaviour);
        }

        foreach (var child in _children.ToArray())
        {
            child.Refresh();
        }
    }

    internal void RefreshBehaviour(Behaviour behaviour)
    {
        if (behaviour.destroyed)
        {
            return;
        }

        var world = this.world;
        if (!behaviour.awoken && isLive && activeInHierarchy && world is not null)
        {
            // Set before Awake, so a refresh caused from inside it cannot wake the behaviour
            // twice. Awake does not wait for enabled; only OnEnable does.
            behaviour.awoken = true;
            world.Register(behaviour);
            behaviour.Awake();
        }

        // Worked out after Awake, which may have hidden or destroyed the object.
        var shouldRun = behaviour.awoken && isLive && activeInHierarchy && behaviour.enabled && !behaviour.destroyed;
        if (shouldRun && !behaviour.running)
        {
            behaviour.running = true;
            behaviour.OnEnable();
        }
        else if (!shouldRun && behaviour.running)
        {
            behaviour.running = false;
            // Routines stop before OnDisable is called, and running is already false by then.
            world?.routines?.StopAll(behaviour);
            behaviour.OnDisable();
        }
    }

    /// <summary>
    /// Leaves the object in no list and refreshes nothing; callers place it again or, when
    /// destroying, leave it out.
    /// </summary>
    private void Detach()
    {
        if (parent is not null)
        {
            parent._children.Remove(this);
            parent = null;
        }
        else
        {
            _ownScene?.RemoveRoot(this);
        }

        _ownScene = null;
    }

    public override string ToString() => name;
}
