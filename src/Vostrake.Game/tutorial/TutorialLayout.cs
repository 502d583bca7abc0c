using System.Numerics;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>Builds and places the pieces of the hints: panels, texts and the frames around what a hint explains.</summary>
public static class TutorialLayout
{
    public static readonly float FRAME_THICKNESS = 4f;
    public static readonly float FRAME_MARGIN = 6f;
    public static readonly Color FRAME_COLOR = new(1f, 0.8f, 0.25f);
    public static readonly Color PANEL_COLOR = new(0.06f, 0.07f, 0.1f, 0.92f);
    public static readonly Color PANEL_EDGE_COLOR = new(0.85f, 0.68f, 0.3f);
    public static readonly Color BACKGROUND_COLOR = new(0f, 0f, 0f, 0.55f);
    public static readonly Color BOTTOM_TEXT_COLOR = new(1f, 0.86f, 0.45f);

    /// <summary>A child that fills its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent);
        obj.transform.Fill();
        return obj;
    }

    /// <summary>A child of a fixed size at one anchor point of its parent.</summary>
    public static SceneObject Anchored(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent);
        obj.transform.Anchor(anchor, size, position);
        return obj;
    }

    /// <summary>A plain coloured rectangle; raycast says whether it takes the pointer.</summary>
    public static Image Rectangle(SceneObject obj, Color color, bool raycast)
    {
        var image = obj.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = raycast;
        return image;
    }

    public static Text Label(SceneObject obj, float size, Color color, TextAnchor alignment)
    {
        var text = obj.AddComponent<Text>();
        text.fontSize = size;
        text.color = color;
        text.alignment = alignment;
        text.wrap = true;
        return text;
    }

    /// <summary>
    /// A hollow frame: four bars under one object. The bars take no pointer, so the card or button
    /// inside stays usable.
    /// </summary>
    public static SceneObject Frame(SceneObject parent, string name)
    {
        var frame = new SceneObject(name);
        frame.SetParent(parent);
        frame.transform.Anchor(Vector2.Zero, new Vector2(100f, 100f));
        var t = FRAME_THICKNESS;
        Bar(frame, "Top", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(0f, t));
        Bar(frame, "Bottom", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -t), new Vector2(0f, 0f));
        Bar(frame, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(t, 0f));
        Bar(frame, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(-t, 0f), new Vector2(0f, 0f));
        return frame;
    }

    /// <summary>
    /// Puts frame around target, with a margin, in the space of the frame's parent; hides it while
    /// there is nothing to frame. The target's rectangle is the one of the last layout.
    /// </summary>
    public static void PlaceAround(SceneObject frame, RectTransform? target, float pulse = 0f)
    {
        var parent = frame.parent;
        if (target is null || parent is null || !target.sceneObject.activeInHierarchy)
        {
            frame.SetActive(false);
            return;
        }

        var world = target.worldRect;
        var a = parent.transform.ScreenToLocal(world.position);
        var b = parent.transform.ScreenToLocal(world.position + world.size);
        var min = Vector2.Min(a, b) - parent.transform.rect.position;
        var max = Vector2.Max(a, b) - parent.transform.rect.position;
        var margin = FRAME_MARGIN + pulse;
        frame.transform.anchorMin = Vector2.Zero;
        frame.transform.anchorMax = Vector2.Zero;
        frame.transform.pivot = Vector2.Zero;
        frame.transform.anchoredPosition = min - new Vector2(margin);
        frame.transform.sizeDelta = max - min + new Vector2(2f * margin);
        frame.SetActive(true);
    }

    private static void Bar(SceneObject frame, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var bar = new SceneObject(name);
        bar.SetParent(frame);
        bar.transform.Stretch(anchorMin, anchorMax, offsetMin, offsetMax);
        Rectangle(bar, FRAME_COLOR, false);
    }
}
