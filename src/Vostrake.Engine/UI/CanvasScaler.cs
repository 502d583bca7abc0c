using System.Numerics;
using Vostrake.Engine.Scene;

namespace Vostrake.Engine.UI;

/// <summary>
/// Lays the children out in a space of the reference size and scales it to the window, so a
/// screen designed at 1280×720 keeps its proportions at any window size. match 0 follows the
/// width, 1 the height, values between blend the two (on a logarithmic scale).
/// </summary>
public sealed class CanvasScaler : Behaviour, ILayoutScaler
{
    private Vector2 _referenceResolution = new(1280f, 720f);
    private float _match = 0.5f;
    private bool _expand;

    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            Rescaled();
        }
    }

    public float match
    {
        get => _match;
        set
        {
            _match = value;
            Rescaled();
        }
    }

    /// <summary>
    /// Scales by the smaller of the two ratios instead, so the space is never narrower nor lower
    /// than the reference: a layout that fits the reference size fits every window.
    /// </summary>
    public bool expand
    {
        get => _expand;
        set
        {
            _expand = value;
            Rescaled();
        }
    }

    public float ScaleFactor(Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0)
        {
            return 1f;
        }

        if (expand)
        {
            return MathF.Min(size.X / referenceResolution.X, size.Y / referenceResolution.Y);
        }

        var logWidth = MathF.Log2(size.X / referenceResolution.X);
        var logHeight = MathF.Log2(size.Y / referenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(match, 0f, 1f));
    }

    // The layout keeps what it placed until something it reads changes; the scale is one of those.
    private void Rescaled() => owner?.transform.MarkChanged();
}
