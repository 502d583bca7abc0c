using Vostrake.Engine.Assets;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>The drop-and-draw button; it shows another picture while the player is choosing the card to drop.</summary>
public sealed class DrawModeButton : Behaviour
{
    public Image? _button;
    public Sprite? _activeMode;
    private Sprite? _regualMode;
    private bool _started;

    protected override void Start() => Remember();

    public void SetActive(bool value)
    {
        Remember();
        if (_button is not null)
        {
            _button.sprite = value ? _activeMode : _regualMode;
        }
    }

    private void Remember()
    {
        if (!_started)
        {
            _started = true;
            _regualMode = _button?.sprite;
        }
    }
}
