/*
 * Holds a number and shows it by moving the anchors of an optional fill and handle. A press or
 * drag becomes a fraction of the width in SetFromPointer, then a value through normalizedValue,
 * and ends in Set, as code assignments do. Set limits and rounds the value, stores it, calls Place
 * and only then notifies, so handlers see the slider already updated.
 */
using System.Numerics;
using Vostrake.Engine.Events;
using Vostrake.Engine.Input;
using Vostrake.Engine.Scene;

namespace Vostrake.Engine.UI;

/// <summary>A value between minValue and maxValue, set by pressing or dragging along the slider, left to right.</summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;

    public float minValue { get; set; }

    public float maxValue { get; set; } = 1f;

    public bool wholeNumbers { get; set; }

    /// <summary>Stretched from the left to the value.</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>Anchored at the value.</summary>
    public RectTransform? handleRect { get; set; }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // An empty or reversed range gives 0 instead of dividing by zero or by a negative span.
        get => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
        // With a range of 10 to 20, 0.25 gives 12.5, which becomes 13 when wholeNumbers is on.
        set => this.value = minValue + (maxValue - minValue) * value;
    }

    public event Action<float>? onValueChanged;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == MouseButton.Left && IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == MouseButton.Left && IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    /// <summary>
    /// Needed because Set skips Place when the value is unchanged, so a slider left at its initial
    /// value would otherwise never position its fill and handle.
    /// </summary>
    protected internal override void Start() => Place();

    private void SetFromPointer(Vector2 screenPoint)
    {
        var rect = transform.rect;
        var local = transform.ScreenToLocal(screenPoint);
        // With rect.x at -50 and a width of 200, a local X of 0 gives 0.25. Points beyond either
        // end are held at 0 or 1, so a drag may leave the slider.
        normalizedValue = rect.width > 0 ? Math.Clamp((local.X - rect.x) / rect.width, 0f, 1f) : 0f;
    }

    private void Set(float newValue, bool notify)
    {
        // The limits are sorted first because Math.Clamp throws when the minimum exceeds the
        // maximum.
        newValue = Math.Clamp(newValue, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers)
        {
            newValue = MathF.Round(newValue, MidpointRounding.AwayFromZero);
        }

        // Compared after clamping and rounding, so dragging within one whole step raises no event.
        if (newValue == _value)
        {
            return;
        }

        _value = newValue;
        Place();
        if (notify)
        {
            onValueChanged?.Invoke(newValue);
        }
    }

    private void Place()
    {
        var t = normalizedValue;
        if (fillRect is not null)
        {
            // Only the horizontal anchors move; the vertical ones keep the values the layout gave
            // them.
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y);
        }

        if (handleRect is not null)
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y);
        }
    }
}
