using Vostrake.Engine.Backend;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace Vostrake.Engine.Hosting;

/// <summary>Draws the tree back to front: top-level objects by sorting order, then each subtree in sibling order.</summary>
public static class SceneRenderer
{
    public static void Draw(World world, IRenderer renderer)
    {
        var roots = world.RootsInDrawOrderShared();
        for (var i = 0; i < roots.Count; i++)
        {
            DrawNode(roots[i], renderer, 1f);
        }
    }

    private static void DrawNode(SceneObject node, IRenderer renderer, float alpha)
    {
        if (!node.activeSelf)
        {
            return;
        }

        if (node.GetComponent<CanvasGroup>() is { isActiveAndEnabled: true } group)
        {
            alpha *= group.alpha;
            if (alpha <= 0f)
            {
                return;
            }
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
                graphic.Render(renderer, alpha);
            }
        }

        var children = node.children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], renderer, alpha);
        }

        if (mask)
        {
            renderer.PopClip();
        }
    }
}
