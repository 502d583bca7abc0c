using System.Numerics;
using Vostrake.Engine.Scene;

namespace Vostrake.Engine.UI;

/// <summary>
/// Stacks the active children from the top, each at its own height and the full width, and
/// makes its object as tall as the stack (the content of a scrolling list).
/// </summary>
public sealed class VerticalLayout : Behaviour
{
    public float spacing { get; set; }

    public float padding { get; set; }

    public bool fitHeight { get; set; } = true;

    protected internal override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var y = padding;
        var placed = 0;
        foreach (var child in sceneObject.children)
        {
            if (!child.activeSelf)
            {
                continue;
            }

            if (placed++ > 0)
            {
                y += spacing;
            }

            var t = child.transform;
            var height = t.sizeDelta.Y;
            t.anchorMin = new Vector2(0f, 0f);
            t.anchorMax = new Vector2(1f, 0f);
            t.pivot = new Vector2(0.5f, 0f);
            t.sizeDelta = new Vector2(-2 * padding, height);
            t.anchoredPosition = new Vector2(0f, y);
            y += height;
        }

        if (fitHeight)
        {
            var own = transform;
            own.sizeDelta = new Vector2(own.sizeDelta.X, y + padding - (own.anchorMax.Y - own.anchorMin.Y) * (own.parent?.rect.height ?? 0));
        }
    }
}
