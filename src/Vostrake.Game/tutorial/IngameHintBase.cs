namespace ZELK;

/// <summary>
/// Watches a battle against the computer opponent for one situation and fires once when it
/// first arises. Firing needs a listener: without one the watcher stays ready to fire later.
/// </summary>
public class IngameHintBase
{
    private bool _activated;

    public event Action<IngameHintBase>? OnActive;

    /// <summary>The board of the current battle.</summary>
    public static Board Board => Action.Current;

    public bool Activated => _activated;

    /// <summary>Begins watching.</summary>
    public virtual void Start()
    {
    }

    /// <summary>Stops watching.</summary>
    public virtual void Finish()
    {
    }

    /// <summary>The hint's name: its object's name and its flag in the settings store.</summary>
    public virtual string Name() => throw new NotImplementedException(GetType().Name + " has no hint name.");

    protected void Activate()
    {
        if (_activated || OnActive is null)
        {
            return;
        }

        _activated = true;
        OnActive(this);
    }
}
