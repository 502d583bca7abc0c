using Vostrake.Engine.Assets;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>An icon that tells whether the game service is reachable and the player logged in.</summary>
public sealed class CloudIndicator : Behaviour
{
    public Sprite? _connected;
    public Sprite? _disconnected;
    public Color _connectedColor = Theme.SUCCESS;
    public Color _disconnectedColor = Theme.ERROR;
    private Image? _image;

    /// <summary>Says in words what the icon shows, if set.</summary>
    public Vostrake.Engine.UI.Text? _label;

    public bool ShowsConnected { get; private set; }

    protected override void Start() => _image = GetComponent<Image>();

    protected override void Update()
    {
        ShowsConnected = Game.CloudAccountManager?.IsCloudAvailableAndConnected() == true;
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
