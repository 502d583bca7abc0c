using System.Numerics;
using Vostrake.Engine.Backend;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace Vostrake.Engine.Hosting;

/// <summary>
/// Draws the tree back to front: top-level objects by sorting order, then each subtree in sibling
/// order. Whatever comes before the last opaque picture that fills the whole screen is hidden under
/// it and is not drawn: a software rasteriser pays for every hidden pixel, and a picture that is
/// never drawn is never loaded.
/// </summary>
public static class SceneRenderer
{
    public static void Draw(World world, IRenderer renderer, Vector2 screen)
    {
        var roots = world.RootsInDrawOrderShared();
        Graphic? cover = null;
        for (var i = 0; i < roots.Count; i++)
        {
            FindCover(roots[i], renderer, 1f, screen, ref cover);
        }

        var drawing = cover is null;
        for (var i = 0; i < roots.Count; i++)
        {
            DrawNode(roots[i], renderer, 1f, cover, ref drawing);
        }
    }

    // The same walk as the drawing one, without drawing; subtrees under a clip are never a cover.
    private static void FindCover(SceneObject node, IRenderer renderer, float alpha, Vector2 screen, ref Graphic? cover)
    {
        if (!node.activeSelf || Faded(node, ref alpha) || node.GetComponent<RectMask>() is { isActiveAndEnabled: true })
        {
            return;
        }

        var components = node.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Image { isActiveAndEnabled: true } image && image.Covers(renderer, alpha, screen))
            {
                cover = image;
            }
        }

        var children = node.children;
        for (var i = 0; i < children.Count; i++)
        {
            FindCover(children[i], renderer, alpha, screen, ref cover);
        }
    }

    private static void DrawNode(SceneObject node, IRenderer renderer, float alpha, Graphic? cover, ref bool drawing)
    {
        if (!node.activeSelf || Faded(node, ref alpha))
        {
            return;
        }

        var mask = node.GetComponent<RectMask>() is { isActiveAndEnabled: true };
        if (mask)
        {
            renderer.PushClip(node.transform.worldRect);
        }

        // Indexed loops: enumerating the read-only lists would box an enumerator per node and frame.
        var components = node.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { isActiveAndEnabled: true } graphic)
            {
                drawing |= ReferenceEquals(graphic, cover);
                if (drawing)
                {
                    graphic.Render(renderer, alpha);
                }
            }
        }

        var children = node.children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], renderer, alpha, cover, ref drawing);
        }

        if (mask)
        {
            renderer.PopClip();
        }
    }

    // Multiplies in the node's canvas group; true when that makes the subtree invisible.
    private static bool Faded(SceneObject node, ref float alpha)
    {
        if (node.GetComponent<CanvasGroup>() is { isActiveAndEnabled: true } group)
        {
            alpha *= group.alpha;
            return alpha <= 0f;
        }

        return false;
    }
}
