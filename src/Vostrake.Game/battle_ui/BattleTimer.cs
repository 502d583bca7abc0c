using Vostrake.Engine.Assets;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>A two-digit countdown of the turn of an online battle; hidden at 0.</summary>
public sealed class BattleTimer : Behaviour
{
    public Sprite?[] _sprites = new Sprite?[10];
    public Image? _digit1;
    public Image? _digit2;
    private int _prevTime = -1;

    /// <summary>The value shown, after clamping; -1 before the first call.</summary>
    public int Shown => _prevTime;

    public bool Visible => sceneObject.activeSelf;

    public void SetTime(int seconds)
    {
        if (seconds == _prevTime)
        {
            return;
        }

        var a = Math.Clamp(seconds, 0, 99);
        sceneObject.SetActive(a != 0);
        if (_digit1 is not null)
        {
            _digit1.sprite = _sprites[a % 10];
        }

        if (_digit2 is not null)
        {
            _digit2.sceneObject.SetActive(a > 9);
            _digit2.sprite = _sprites[a / 10];
        }

        _prevTime = a;
    }
}
