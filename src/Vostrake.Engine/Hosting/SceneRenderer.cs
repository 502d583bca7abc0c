using Vostrake.Engine.Backend;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace Vostrake.Engine.Hosting;

/// <summary>Draws the tree back to front: top-level objects by sorting order, then each subtree in sibling order.</summary>
public static class SceneRenderer
{
    public static void Draw(World world, IRenderer renderer)
    {
        foreach (var root in world.RootsInDrawOrder())
        {
            DrawNode(root, renderer, 1f);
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

        foreach (var component in node.components)
        {
            if (component is Graphic { isActiveAndEnabled: true } graphic)
            {
                graphic.Render(renderer, alpha);
            }
        }

        foreach (var child in node.children)
        {
            DrawNode(child, renderer, alpha);
        }

        if (mask)
        {
            renderer.PopClip();
        }
    }
}
