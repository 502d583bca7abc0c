using Vostrake.Engine.Timing;

namespace ZELK;

/// <summary>
/// The hook to the platform's game services (achievements). The base hook has no platform behind
/// it: it never starts running, and unlocking an achievement does nothing.
/// </summary>
public class Service
{
    private readonly float _updateTimeInterval = 1f;
    private float _lastUpdateTime = -1f;

    public bool IsRunning { get; private set; }

    public void Create() => IsRunning = OnInit();

    public void Update()
    {
        if (!IsRunning)
        {
            return;
        }

        var now = Time.realtimeSinceStartup;
        if (_lastUpdateTime >= 0f && now - _lastUpdateTime < _updateTimeInterval)
        {
            return;
        }

        _lastUpdateTime = now;
        OnUpdate();
    }

    public void Shutdown()
    {
        if (!IsRunning)
        {
            return;
        }

        OnShutdown();
        IsRunning = false;
    }

    public virtual void UnlockAchievement(string id)
    {
    }

    protected virtual bool OnInit() => false;

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnShutdown()
    {
    }
}
