using Vostrake.Engine.Assets;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>
/// An icon that tells whether the game service is reachable and the player logged in. The
/// client's availability query may send a re-check ping each time it is asked, so the indicator
/// asks it once in <see cref="QUERY_INTERVAL"/> and reads the client's last known state in between;
/// asked every frame it would send a ping every frame.
/// </summary>
public sealed class CloudIndicator : Behaviour
{
    public static readonly float QUERY_INTERVAL = 5f;

    public Sprite? _connected;
    public Sprite? _disconnected;
    public Color _connectedColor = Theme.SUCCESS;
    public Color _disconnectedColor = Theme.ERROR;
    private Image? _image;

    /// <summary>Says in words what the icon shows, if set.</summary>
    public Vostrake.Engine.UI.Text? _label;

    private float _lastQuery = float.NegativeInfinity;

    public bool ShowsConnected { get; private set; }

    protected override void Start() => _image = GetComponent<Image>();

    protected override void Update()
    {
        var cloud = Game.CloudAccountManager;
        var now = Time.realtimeSinceStartup;
        if (cloud is null)
        {
            ShowsConnected = false;
        }
        else if (now - _lastQuery >= QUERY_INTERVAL)
        {
            _lastQuery = now;
            ShowsConnected = cloud.IsCloudAvailableAndConnected();
        }
        else
        {
            ShowsConnected = cloud.NetworkServicesAvailable && cloud.CloudAvailable && cloud.IsLogged;
        }

        if (_image is not null)
        {
            _image.sprite = ShowsConnected ? _connected : _disconnected;
            _image.color = ShowsConnected ? _connectedColor : _disconnectedColor;
        }

        if (_label is not null)
        {
            _label.text = Localization.Localize(ShowsConnected ? LocalizationKeys.Network.ONLINE : LocalizationKeys.Network.OFFLINE);
        }
    }
}
