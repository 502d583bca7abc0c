using System.Numerics;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Mathematics;

namespace Vostrake.Engine.Scene;

/// <summary>
/// Everything that runs: the registered scene builders, the loaded scenes, the behaviours in the
/// order they woke and the objects waiting to be destroyed at the end of the frame. One world per
/// host; the host makes it current on its thread so game code reaches it through SceneManager.
/// </summary>
public sealed class World
{
    public const string DONT_DESTROY_SCENE = "DontDestroyOnLoad";

    private readonly Dictionary<string, IReadOnlyList<Action<Scene>>> _definitions = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneObject> _drawOrder = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<SceneLoadOperation> _loads = new();
    private int _liveCount;

    [ThreadStatic]
    private static World? _current;

    public World()
    {
        persistentScene = new Scene(this, DONT_DESTROY_SCENE) { isLoaded = true };
    }

    public static World? current
    {
        get => _current;
        set => _current = value;
    }

    /// <summary>The connected routine runner (null until the frame loop connects one).</summary>
    public IRoutineHost? routines { get; set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene persistentScene { get; }

    public Scene? activeScene { get; private set; }

    public IReadOnlyList<Scene> loadedScenes => _loaded;

    public bool IsRegistered(string sceneName) => _definitions.ContainsKey(sceneName);

    /// <summary>Registers how a scene is built: one step per frame while it loads.</summary>
    public void Register(string sceneName, params Action<Scene>[] steps) => _definitions[sceneName] = steps;

    /// <summary>Builds and activates a scene at once.</summary>
    public Scene LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = LoadSceneAsync(sceneName, mode);
        _loads.Remove(operation);
        while (!operation.isBuilt)
        {
            operation.BuildNextStep();
        }

        Activate(operation);
        return operation.scene;
    }

    public SceneLoadOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_definitions.TryGetValue(sceneName, out var steps))
        {
            throw new ArgumentException("No scene is registered under the name " + sceneName + ".", nameof(sceneName));
        }

        var operation = new SceneLoadOperation(new Scene(this, sceneName), steps, mode);
        _loads.Add(operation);
        return operation;
    }

    public void UnloadScene(string sceneName)
    {
        foreach (var scene in _loaded.Where(s => s.name == sceneName).ToList())
        {
            Unload(scene);
        }
    }

    public void MakePersistent(SceneObject obj)
    {
        var root = obj.root;
        root.dontDestroyOnLoad = true;
        if (root.scene != persistentScene && root.scene?.world == this)
        {
            persistentScene.Add(root);
        }
    }

    /// <summary>
    /// The roots in draw order into a list the world keeps (layout and drawing ask for it several
    /// times a frame); valid until the next call.
    /// </summary>
    internal List<SceneObject> RootsInDrawOrderShared()
    {
        var roots = _drawOrder;
        roots.Clear();
        foreach (var scene in _loaded)
        {
            roots.AddRange(scene.roots);
        }

        roots.AddRange(persistentScene.roots);

        // Stable insertion sort by sorting order: a handful of roots, and no allocation.
        for (var i = 1; i < roots.Count; i++)
        {
            var root = roots[i];
            var order = SortingOrder(root);
            var j = i - 1;
            while (j >= 0 && SortingOrder(roots[j]) > order)
            {
                roots[j + 1] = roots[j];
                j--;
            }

            roots[j + 1] = root;
        }

        return roots;
    }

    /// <summary>Top-level objects of the loaded scenes and the kept ones, back to front, in a copy the caller may change the world under.</summary>
    public IEnumerable<SceneObject> RootsInDrawOrder() => RootsInDrawOrderShared().ToList();

    public T? FindObjectOfType<T>()
        where T : class => RootsInDrawOrder().SelectMany(r => r.GetComponentsInChildren<T>()).FirstOrDefault();

    public SceneObject? Find(string objectName)
    {
        foreach (var root in RootsInDrawOrder())
        {
            if (root.name == objectName)
            {
                return root;
            }

            if (root.FindChild(objectName) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Lays every top-level object out against the window.</summary>
    public void Layout(Vector2 windowSize)
    {
        var screen = new Rect(0, 0, windowSize.X, windowSize.Y);
        var roots = RootsInDrawOrderShared();
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].transform.Layout(screen, Matrix3x2.Identity);
        }
    }

    /// <summary>Advances scene loads by one step each.</summary>
    public void UpdateLoads()
    {
        foreach (var operation in _loads.ToList())
        {
            if (!operation.isBuilt)
            {
                operation.BuildNextStep();
            }
            else if (operation.allowSceneActivation)
            {
                _loads.Remove(operation);
                Activate(operation);
            }
        }
    }

    /// <summary>Start (first time) and Update of every running behaviour, in wake order.</summary>
    public void Step()
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count && i < _behaviours.Count; i++)
        {
            var behaviour = _behaviours[i];
            if (!behaviour.running)
            {
                continue;
            }

            if (!behaviour.started)
            {
                behaviour.started = true;
                Run(behaviour, Hook.Start);
                if (!behaviour.running)
                {
                    continue;
                }
            }

            Run(behaviour, Hook.Update);
        }
    }

    public void LateStep()
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count && i < _behaviours.Count; i++)
        {
            var behaviour = _behaviours[i];
            if (behaviour.running && behaviour.started)
            {
                Run(behaviour, Hook.LateUpdate);
            }
        }
    }

    public void BroadcastFocus(bool hasFocus)
    {
        foreach (var behaviour in _behaviours.ToList())
        {
            if (behaviour.running)
            {
                Guard(behaviour, "OnApplicationFocus", () => behaviour.OnApplicationFocus(hasFocus));
            }
        }
    }

    /// <summary>Destroys the objects queued during the frame and drops the slots of destroyed behaviours.</summary>
    public void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToList();
            _destroyQueue.Clear();
            foreach (var obj in batch)
            {
                obj.DestroyNow();
            }
        }

        if (_liveCount < _behaviours.Count / 2)
        {
            _behaviours.RemoveAll(b => b.destroyed);
        }
    }

    internal void QueueDestroy(SceneObject obj)
    {
        if (!_destroyQueue.Contains(obj))
        {
            _destroyQueue.Add(obj);
        }
    }

    internal void Register(Behaviour behaviour)
    {
        if (!behaviour.registered)
        {
            behaviour.registered = true;
            _behaviours.Add(behaviour);
            _liveCount++;
        }
    }

    internal void Unregister(Behaviour behaviour)
    {
        if (behaviour.registered)
        {
            behaviour.registered = false;
            _liveCount--;
        }
    }

    private void Activate(SceneLoadOperation operation)
    {
        if (operation.mode == LoadSceneMode.Single)
        {
            foreach (var scene in _loaded.ToList())
            {
                Unload(scene);
            }
        }

        var loaded = operation.scene;
        loaded.isLoaded = true;
        _loaded.Add(loaded);
        activeScene ??= loaded;
        if (operation.mode == LoadSceneMode.Single)
        {
            activeScene = loaded;
        }

        foreach (var root in loaded.roots.ToList())
        {
            root.Refresh();
        }

        foreach (var root in loaded.roots.Where(r => r.dontDestroyOnLoad).ToList())
        {
            persistentScene.Add(root);
        }

        operation.Complete();
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.roots.ToList())
        {
            if (root.dontDestroyOnLoad)
            {
                persistentScene.Add(root);
            }
            else
            {
                root.DestroyNow();
            }
        }

        scene.isLoaded = false;
        _loaded.Remove(scene);
        if (activeScene == scene)
        {
            activeScene = _loaded.LastOrDefault();
        }
    }

    private enum Hook
    {
        Start,
        Update,
        LateUpdate,
    }

    // One faulty behaviour must not stop the frame for every other one. The per-frame hooks are
    // called here rather than through Guard: a delegate made from
    // behaviour.Update would be a new object for every behaviour in every frame.
    private static void Run(Behaviour behaviour, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Start:
                    behaviour.Start();
                    break;
                case Hook.Update:
                    behaviour.Update();
                    break;
                default:
                    behaviour.LateUpdate();
                    break;
            }
        }
        catch (Exception e)
        {
            Logger.LogError(hook + " of " + behaviour.GetType().Name + " on " + behaviour.sceneObject.name + " failed: " + e);
        }
    }

    private static void Guard(Behaviour behaviour, string hook, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Logger.LogError(hook + " of " + behaviour.GetType().Name + " on " + behaviour.sceneObject.name + " failed: " + e);
        }
    }

    private static int SortingOrder(SceneObject root) => root.GetComponent<ISortingOrder>()?.sortingOrder ?? 0;
}
