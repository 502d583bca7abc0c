using System.Numerics;
using Vostrake.Engine.Mathematics;

namespace Vostrake.Engine.Scene;

/// <summary>
/// Place, size and spin of a scene object. The rectangle is anchored to the parent's rectangle
/// (a top-level object's parent rectangle is the window): anchorMin and anchorMax are fractions of
/// the parent's rectangle, sizeDelta is what the object adds to the span of its anchors, and
/// anchoredPosition moves its pivot away from the pivot's anchor point. Scale and rotation (degrees
/// about the depth axis) turn the object about its pivot. y grows downwards.
/// </summary>
public sealed class RectTransform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _localScale = Vector2.One;
    private float _localRotation;
    private Rect _rect;
    private Matrix3x2 _localToWorld = Matrix3x2.Identity;

    // The layout is kept from frame to frame: an object is laid out again only when its own
    // placement changed or its parent's rectangle did, and a subtree is walked only when something
    // in it changed. Most of a screen stands still between two frames.
    private bool _changed = true;
    private bool _changedBelow = true;
    private Rect _parentRect;
    private Matrix3x2 _parentToWorld;
    private Rect _childRect;
    private Matrix3x2 _childToWorld;

    internal RectTransform(SceneObject owner) => sceneObject = owner;

    public SceneObject sceneObject { get; }

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    public Vector2 localScale
    {
        get => _localScale;
        set => Set(ref _localScale, value);
    }

    /// <summary>Degrees, clockwise on the screen.</summary>
    public float localRotation
    {
        get => _localRotation;
        set
        {
            if (!_localRotation.Equals(value))
            {
                _localRotation = value;
                MarkChanged();
            }
        }
    }

    /// <summary>The place of the object as the animation clips move it (the anchored position).</summary>
    public Vector2 localPosition
    {
        get => anchoredPosition;
        set => anchoredPosition = value;
    }

    /// <summary>The rectangle in the parent's space, as of the last layout.</summary>
    public Rect rect => _rect;

    public Matrix3x2 localToWorld => _localToWorld;

    /// <summary>The rectangle's corners on the screen, as their bounding box.</summary>
    public Rect worldRect => Rect.Bounds(_rect, _localToWorld);

    public RectTransform? parent => sceneObject.parent?.transform;

    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = offsetMax;
            SetOffsets(value, max);
        }
    }

    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = offsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>Stretches over the parent with the given margins (left/top in min, right/bottom as negatives in max).</summary>
    public void Stretch(Vector2 min, Vector2 max, Vector2 offsetMinValue = default, Vector2 offsetMaxValue = default)
    {
        anchorMin = min;
        anchorMax = max;
        SetOffsets(offsetMinValue, offsetMaxValue);
    }

    /// <summary>Fills the parent's rectangle.</summary>
    public void Fill() => Stretch(Vector2.Zero, Vector2.One);

    /// <summary>A fixed size at one anchor point of the parent, with the pivot at the same point.</summary>
    public void Anchor(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        sizeDelta = size;
        anchoredPosition = position;
    }

    public void SetAsLastSibling() => sceneObject.SetAsLastSibling();

    public bool ContainsScreenPoint(Vector2 point) =>
        Matrix3x2.Invert(_localToWorld, out var inverse) && _rect.Contains(Vector2.Transform(point, inverse));

    public Vector2 ScreenToLocal(Vector2 point) =>
        Matrix3x2.Invert(_localToWorld, out var inverse) ? Vector2.Transform(point, inverse) : point;

    /// <summary>Lays this object and its descendants out inside parentRect under parentToWorld.</summary>
    internal void Layout(Rect parentRect, Matrix3x2 parentToWorld)
    {
        if (_changed || parentRect != _parentRect || parentToWorld != _parentToWorld)
        {
            Place(parentRect, parentToWorld);
        }
        else if (!_changedBelow)
        {
            return;
        }

        _changedBelow = false;

        // By index: a foreach over the read-only list would box an enumerator each time.
        var children = sceneObject.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.activeSelf)
            {
                child.transform.Layout(_childRect, _childToWorld);
            }
        }
    }

    /// <summary>
    /// Something the layout reads changed (a placement, the parent, a scaler, being shown again):
    /// this object is laid out at the next layout, and its ancestors walk down to it.
    /// </summary>
    internal void MarkChanged()
    {
        _changed = true;
        for (var node = sceneObject.parent; node is not null; node = node.parent)
        {
            node.transform._changedBelow = true;
        }
    }

    // A value set again unchanged (tweens and layouts that set the same place every frame) is no change.
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (!field.Equals(value))
        {
            field = value;
            MarkChanged();
        }
    }

    private void Place(Rect parentRect, Matrix3x2 parentToWorld)
    {
        _changed = false;
        _parentRect = parentRect;
        _parentToWorld = parentToWorld;
        var anchorLow = parentRect.position + parentRect.size * anchorMin;
        var anchorHigh = parentRect.position + parentRect.size * anchorMax;
        var size = anchorHigh - anchorLow + sizeDelta;
        var pivotPoint = anchorLow + (anchorHigh - anchorLow) * pivot + anchoredPosition;
        _rect = new Rect(pivotPoint.X - size.X * pivot.X, pivotPoint.Y - size.Y * pivot.Y, size.X, size.Y);
        _localToWorld = Matrix3x2.CreateTranslation(-pivotPoint)
            * Matrix3x2.CreateScale(localScale)
            * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(pivotPoint)
            * parentToWorld;

        var scaler = sceneObject.GetComponent<ILayoutScaler>();
        _childRect = _rect;
        _childToWorld = _localToWorld;
        if (scaler is not null)
        {
            var factor = scaler.ScaleFactor(_rect.size);
            _childRect = new Rect(_rect.x, _rect.y, _rect.width / factor, _rect.height / factor);
            _childToWorld = Matrix3x2.CreateTranslation(-_rect.position) * Matrix3x2.CreateScale(factor)
                * Matrix3x2.CreateTranslation(_rect.position) * _localToWorld;
        }
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        sizeDelta = max - min;
        anchoredPosition = min + sizeDelta * pivot;
    }
}
