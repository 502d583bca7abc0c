using System.Numerics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>Keeps a card's shadow falling the same way on the screen however the card is tilted.</summary>
public sealed class DropShadow : Behaviour
{
    /// <summary>The object whose tilt counts (the card view when the shadow sits on its frame); this object when null.</summary>
    public RectTransform? rotationSource;
    private float _offsetScale = 1f;
    private Shadow? _shadow;
    private Vector2 _effectDistance;
    private bool _started;

    public float OffsetScale
    {
        get => _offsetScale;
        set => _offsetScale = value;
    }

    /// <summary>The offset of the shadow after the last frame.</summary>
    public Vector2 Offset => _shadow?.effectDistance ?? Vector2.Zero;

    protected override void Start() => Take();

    protected override void LateUpdate()
    {
        Take();
        if (_shadow is null)
        {
            return;
        }

        _shadow.effectDistance = Rotated(_effectDistance, (rotationSource ?? transform).localRotation) * _offsetScale;
        _shadow.enabled = _offsetScale > 0f;
    }

    /// <summary>The offset turned back by the object's tilt, so that it points the same way on the screen.</summary>
    public static Vector2 Rotated(Vector2 offset, float degrees)
    {
        var r = -degrees * MathF.PI / 180f;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new Vector2(offset.X * c - offset.Y * s, offset.X * s + offset.Y * c);
    }

    private void Take()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        _shadow = GetComponent<Shadow>();
        _effectDistance = _shadow?.effectDistance ?? Vector2.Zero;
    }
}
