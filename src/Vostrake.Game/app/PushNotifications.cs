using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>
/// Local notifications that only matter while the player is away: a queued one is handed to the
/// desktop when the window loses the focus and withdrawn when it comes back.
/// </summary>
public sealed class PushNotifications : Behaviour
{
    private readonly List<(string title, string text, DateTime due)> _queued = new();

    public PushNotifications() => Game.Set.PushNotifications(this);

    public int QueuedCount => _queued.Count;

    public void Queue(string title, string text, TimeSpan delay) => _queued.Add((title, text, DateTime.UtcNow + delay));

    /// <summary>Withdraws the queued and the scheduled notifications.</summary>
    public void CancelAll()
    {
        _queued.Clear();
        Game.Notifications?.CancelAll();
    }

    protected override void Awake() => SceneManager.DontDestroyOnLoad(sceneObject);

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            Game.Notifications?.CancelAll();
            return;
        }

        foreach (var (title, text, due) in _queued)
        {
            Game.Notifications?.Schedule(title, text, due);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Game.PushNotifications, this))
        {
            Game.Set.PushNotifications(null);
        }
    }
}
