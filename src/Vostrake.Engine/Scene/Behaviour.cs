using System.Collections;

namespace Vostrake.Engine.Scene;

/// <summary>
/// A component with a life: Awake when its object first runs (the object is in a loaded scene and
/// active in the hierarchy), OnEnable and OnDisable whenever it starts or stops running, Start
/// before its first Update, Update and LateUpdate each frame while running, OnDestroy once at the
/// end. Steps run in the order the behaviours first woke.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool awoken;
    internal bool running;
    internal bool started;
    internal bool destroyed;
    internal bool registered;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            sceneObject.RefreshBehaviour(this);
        }
    }

    public bool isActiveAndEnabled => running;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    /// <summary>After every behaviour's Update and the routines of the frame.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The window gained (true) or lost (false) the input focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>Starts a resumable routine through the routine host connected to the world.</summary>
    public object StartCoroutine(IEnumerator routine) => RoutineHost().Start(this, routine);

    public void StopCoroutine(object handle) => RoutineHost().Stop(handle);

    public void StopAllCoroutines() => sceneObject.world?.routines?.StopAll(this);

    private IRoutineHost RoutineHost() =>
        sceneObject.world?.routines
        ?? throw new InvalidOperationException("No routine host is connected to the world of " + name + ".");
}
