using System.Numerics;
using Vostrake.Engine.Events;
using Vostrake.Engine.Scene;

namespace Vostrake.Engine.UI;

/// <summary>
/// Moves its content inside the viewport by dragging or with the wheel, never past the content's
/// edges. The content is anchored at the viewport's top-left corner.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content { get; set; }

    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; }

    public bool vertical { get; set; } = true;

    /// <summary>Pixels per wheel step.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    public bool dragging { get; private set; }

    public event Action<Vector2>? onValueChanged;

    /// <summary>0 at the top (left), 1 at the bottom (right).</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            var range = Range();
            var position = content?.anchoredPosition ?? Vector2.Zero;
            return new Vector2(range.X > 0 ? -position.X / range.X : 0f, range.Y > 0 ? -position.Y / range.Y : 0f);
        }
        set
        {
            var range = Range();
            SetPosition(new Vector2(-value.X * range.X, -value.Y * range.Y));
        }
    }

    private Vector2 _contentAtPress;

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragging = true;
        _contentAtPress = content?.anchoredPosition ?? Vector2.Zero;
    }

    // The content follows the whole movement since the press, the threshold's pixels included.
    public void OnDrag(PointerEventData eventData)
    {
        if (content is not null)
        {
            SetPosition(_contentAtPress + (eventData.position - eventData.pressPosition) / Scale());
        }
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null)
        {
            return;
        }

        var step = eventData.scrollDelta * scrollSensitivity;
        var move = vertical ? new Vector2(0, step) : new Vector2(step, 0);
        SetPosition(content.anchoredPosition + move);
    }

    protected internal override void Awake() => viewport ??= transform;

    protected internal override void LateUpdate()
    {
        if (content is not null)
        {
            SetPosition(content.anchoredPosition);
        }
    }

    private void SetPosition(Vector2 position)
    {
        if (content is null)
        {
            return;
        }

        var range = Range();
        var clamped = new Vector2(
            horizontal ? Math.Clamp(position.X, -range.X, 0f) : content.anchoredPosition.X,
            vertical ? Math.Clamp(position.Y, -range.Y, 0f) : content.anchoredPosition.Y);
        if (clamped != content.anchoredPosition)
        {
            content.anchoredPosition = clamped;
            onValueChanged?.Invoke(normalizedPosition);
        }
    }

    // How far the content can move: the amount by which it is larger than the viewport.
    private Vector2 Range()
    {
        if (content is null || viewport is null)
        {
            return Vector2.Zero;
        }

        return Vector2.Max(Vector2.Zero, content.rect.size - viewport.rect.size);
    }

    private float Scale()
    {
        var m = (viewport ?? transform).localToWorld;
        var scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        return scale > 0 ? scale : 1f;
    }
}
