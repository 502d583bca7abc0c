using System.Numerics;
using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>A row or column of value icons on a card that closes up around the hidden ones.</summary>
public sealed class ZELKCardParamsContainerHUD : Behaviour
{
    public enum ParamsLayoutType
    {
        HorizontalLR = 0,
        HorizontalRL = 1,
        Vertical = 2,
    }

    public ParamsLayoutType LayoutType = ParamsLayoutType.Vertical;
    public float Size = 32f;

    /// <summary>
    /// Places the active children. Positions are offsets of each child's centre from the
    /// container's centre (children are anchored at the centre); y grows downwards, so the
    /// top of a column is at minus half the height.
    /// </summary>
    public void Reorder()
    {
        var size = transform.sizeDelta;
        var (w, h) = (size.X, size.Y);
        var k = 0;
        foreach (var child in sceneObject.children)
        {
            if (!child.activeSelf)
            {
                continue;
            }

            var own = child.transform.sizeDelta;
            child.transform.anchorMin = new Vector2(0.5f, 0.5f);
            child.transform.anchorMax = new Vector2(0.5f, 0.5f);
            child.transform.anchoredPosition = LayoutType switch
            {
                ParamsLayoutType.Vertical => new Vector2(0, -h / 2 + own.Y / 2 + k * Size),
                ParamsLayoutType.HorizontalRL => new Vector2(w / 2 - Size / 2 - k * Size, 0),
                _ => new Vector2(-w / 2 + own.X / 2 + k * Size, 0),
            };
            k++;
        }
    }
}
