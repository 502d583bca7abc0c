using System.Numerics;
using Vostrake.Engine.Backend;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace Vostrake.Engine.Hosting;

/// <summary>
/// Draws the tree back to front: top-level objects by sorting order, then each subtree in sibling
/// order. What lies behind the front-most picture that hides the whole window (an opaque backdrop
/// at full alpha) is not drawn: the software rasteriser pays for every pixel, hidden or not, and a
/// screen over the menus would otherwise be drawn three times over.
/// </summary>
public static class SceneRenderer
{
    // The frame's drawing in order, gathered first so it can start at the last window-wide cover.
    [ThreadStatic]
    private static List<DrawStep>? _steps;

    public static void Draw(World world, IRenderer renderer, Vector2 screenSize)
    {
        var steps = _steps ??= new List<DrawStep>();
        steps.Clear();
        var window = new Rect(0, 0, screenSize.X, screenSize.Y);
        var start = 0;
        var clipDepth = 0;
        var roots = world.RootsInDrawOrderShared();
        for (var i = 0; i < roots.Count; i++)
        {
            Gather(roots[i], 1f, window, steps, ref start, ref clipDepth);
        }

        for (var i = start; i < steps.Count; i++)
        {
            var step = steps[i];
            if (step.graphic is { } graphic)
            {
                graphic.Render(renderer, step.alpha);
            }
            else if (step.pushClip)
            {
                renderer.PushClip(step.clip);
            }
            else
            {
                renderer.PopClip();
            }
        }

        steps.Clear();
    }

    private static void Gather(SceneObject node, float alpha, Rect window, List<DrawStep> steps, ref int start, ref int clipDepth)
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
            steps.Add(DrawStep.Push(node.transform.worldRect));
            clipDepth++;
        }

        // Indexed loops: enumerating the read-only lists would box an enumerator per node and frame.
        var components = node.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { isActiveAndEnabled: true } graphic)
            {
                // Everything gathered so far is behind this graphic; with no clip open the steps
                // before it are whole (every push has had its pop) and can be left out together.
                if (clipDepth == 0 && HidesWindow(graphic, alpha, window))
                {
                    start = steps.Count;
                }

                steps.Add(DrawStep.Of(graphic, alpha));
            }
        }

        var children = node.children;
        for (var i = 0; i < children.Count; i++)
        {
            Gather(children[i], alpha, window, steps, ref start, ref clipDepth);
        }

        if (mask)
        {
            steps.Add(DrawStep.Pop);
            clipDepth--;
        }
    }

    // A plain rectangle or a picture without see-through pixels, at full alpha, upright, and over
    // every pixel's centre of the window.
    private static bool HidesWindow(Graphic graphic, float alpha, Rect window)
    {
        if (graphic is not Image image || (image.sprite is not null && (!image.opaque || image.type != ImageType.Simple)) || graphic.color.a * alpha < 1f)
        {
            return false;
        }

        var world = graphic.transform.localToWorld;
        if (world.M12 != 0f || world.M21 != 0f || world.M11 <= 0f || world.M22 <= 0f)
        {
            return false;
        }

        var rect = graphic.transform.worldRect;
        return rect.x <= window.x + 0.5f && rect.y <= window.y + 0.5f
            && rect.xMax >= window.xMax - 0.5f && rect.yMax >= window.yMax - 0.5f;
    }

    private readonly record struct DrawStep(Graphic? graphic, float alpha, bool pushClip, Rect clip)
    {
        public static readonly DrawStep Pop = new(null, 0f, false, default);

        public static DrawStep Of(Graphic graphic, float alpha) => new(graphic, alpha, false, default);

        public static DrawStep Push(Rect clip) => new(null, 0f, true, clip);
    }
}
