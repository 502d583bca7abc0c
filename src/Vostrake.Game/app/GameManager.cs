/*
 * Keeps one manager alive across scenes and drives the run from it. Awake claims the registry
 * slot, starts the services and begins a chain of callbacks: automatic login, game configuration,
 * then the keep-alive pings. Update ticks the services and releases a loading scene for activation
 * once it is far enough along. LoadRoutine does the scene changes, and shares the pending
 * operation with Update through a field.
 */
using System.Collections;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Events;
using Vostrake.Engine.Routines;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;

namespace ZELK;

/// <summary>
/// The manager of the whole run, kept across scene loads: it starts the services, logs in, keeps
/// the session alive, ticks the services each frame and loads scenes behind transition screens.
/// </summary>
public sealed class GameManager : Behaviour
{
    public static readonly float KEEP_ALIVE_FIRST_WAIT = 2f;
    public static readonly float KEEP_ALIVE_INTERVAL = 1f;
    public static readonly float ACTIVATION_PROGRESS = 0.9f;

    public TransitionController? _transition;
    /// <summary>
    /// Set by LoadRoutine while a level loads and cleared when it is done; Update and the two
    /// loading properties read it.
    /// </summary>
    private SceneLoadOperation? _asyncOperation;
    /// <summary>
    /// Handle of the running ping routine; non-null means it was already started.
    /// </summary>
    private object? _keepAlive;

    public bool IsSceneLoading => _asyncOperation is not null;

    /// <summary>
    /// The fraction becomes a whole percentage, cut off rather than rounded: 0.5 gives 50. With
    /// nothing loading it is 100.
    /// </summary>
    public int SceneLoadingProgress => _asyncOperation is { } operation ? (int)(operation.progress * 100f) : 100;

    /// <summary>Pings sent by the keep-alive so far.</summary>
    public int PingCount { get; private set; }

    private static EventSystem? _eventSystem => EventSystem.current;

    protected override void Awake()
    {
        SceneManager.DontDestroyOnLoad(sceneObject);
        if (Game.Manager is null)
        {
            Game.Set.Manager(this);
        }
        else if (!ReferenceEquals(Game.Manager, this))
        {
            // A second manager removes itself and returns before touching services or login.
            // OnDestroy sees that it is not the registered one and leaves the services running.
            SceneObject.DestroyImmediate(sceneObject);
            return;
        }

        _transition?.Init();
        if (!Game.Initialized)
        {
            try
            {
                Game.Init();
            }
            catch (Exception e)
            {
                // The exception stops here and login is still attempted. Initialized depends on
                // the state machine, so a failure before that is stored leaves Update idle.
                Logger.LogError("GameManager: start-up failed: " + e);
            }
        }

        DoLogin();
    }

    protected override void Update()
    {
        if (!Game.Initialized)
        {
            return;
        }

        Game.Update(Time.deltaTime);
        if (_asyncOperation is { } operation && operation.progress >= ACTIVATION_PROGRESS && !operation.allowSceneActivation)
        {
            operation.allowSceneActivation = true;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Game.Manager, this))
        {
            Game.Destroy();
            Game.Set.Manager(null);
        }
    }

    /// <summary>Starts the scene-loading routine and returns at once.</summary>
    public void LoadState(string scene, TransitionType transitionType, System.Action? onLoad) =>
        StartCoroutine(LoadRoutine(scene, transitionType, onLoad));

    /// <summary>Loads level behind the transition screen of transitionType (an empty level loads nothing), then calls onLoad.</summary>
    public IEnumerator LoadRoutine(string level, TransitionType transitionType, System.Action? onLoad)
    {
        // Input stays off until the transition screen is gone, so the player can't act on a
        // half-changed screen.
        SetInput(false);
        yield return WaitForFrame.Instance;
        var seconds = _transition?.Activate(transitionType) ?? 0f;
        yield return new WaitForSeconds(seconds);
        // Earliest time at which the transition may finish. If it begins at 10 and asks for 1.5,
        // this is 11.5: a load done at 10.4 waits another 1.1, while one done at 12 has already
        // passed it.
        var minLoadTime = Time.time + (_transition?.BeginTransition() ?? 0f);
        if (level.Length > 0)
        {
            var operation = SceneManager.LoadSceneAsync(level);
            // Activation is held back here, and Update allows it once progress reaches
            // ACTIVATION_PROGRESS.
            operation.allowSceneActivation = false;
            _asyncOperation = operation;
            yield return new WaitUntil(() => operation.isDone);
            _asyncOperation = null;
            // Collected while the transition is still up, before FinishTransition, so a pause
            // falls within the loading time.
            GC.Collect();
        }

        yield return new WaitForSeconds(minLoadTime - Time.time);

        // Runs before the transition finishes, so the new state can set itself up while input is
        // still off.
        onLoad?.Invoke();
        seconds = _transition?.FinishTransition() ?? 0f;
        yield return new WaitForSeconds(seconds);
        _transition?.Deactivate();
        SetInput(true);
        yield return WaitForFrame.Instance;
    }

    /// <summary>Loads level on top of the loaded scenes, then calls onLoad with its name.</summary>
    public IEnumerator AddScene(string level, Action<string>? onLoad)
    {
        var operation = SceneManager.LoadSceneAsync(level, LoadSceneMode.Additive);
        yield return new WaitUntil(() => operation.isDone);
        onLoad?.Invoke(level);
    }

    public void UnloadScene(string level) => SceneManager.UnloadScene(level);

    public void UpdateDebugPanels()
    {
    }

    private void DoLogin() => Game.Provider.AutoLogin(OnAutoLogin);

    private void OnAutoLogin(bool success, string errorMessage)
    {
        if (!success)
        {
            Logger.Log("AutoLogin: failed with status " + errorMessage);
            Game.Provider.Login("", "", null);
        }

        // Requested whether or not the automatic login succeeded, and without waiting for the
        // fallback login.
        Game.Provider.GetGameConfig(OnOnGetGameConfig);
    }

    private void OnOnGetGameConfig(bool success, string errorMessage)
    {
        // The success flag is not consulted, so pings start after a failed answer too. The null
        // check keeps a repeated answer from starting a second loop.
        if (_keepAlive is null && !sceneObject.isDestroyed)
        {
            _keepAlive = StartCoroutine(KeepAlive());
        }
    }

    private IEnumerator KeepAlive()
    {
        yield return new WaitForSeconds(KEEP_ALIVE_FIRST_WAIT);
        while (true)
        {
            // The two waits add up before the first ping: 2 + 1 = 3 seconds, then one ping per
            // further second.
            yield return new WaitForSeconds(KEEP_ALIVE_INTERVAL);
            PingCount++;
            Game.Provider.Ping();
        }
    }

    private static void SetInput(bool on)
    {
        if (_eventSystem is { } events)
        {
            events.enabled = on;
        }
    }
}
