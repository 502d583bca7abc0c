/*
 * Holds the battle screen's palette and builds its scene objects in layers: Child makes a parented
 * object, Box and Part also place it, and Picture, Panel, Label and MakeButton add the components
 * that draw it. Panels use a rounded sprite whose pixels are computed in code by RoundedSprite
 * rather than loaded. The two generated sprites are made on first use and then shared through
 * static fields, so colour belongs on the Image that shows them and not in the sprite.
 */
using System.Numerics;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>The look of the battle screen (colours, pictures) and the small helpers its builders share.</summary>
public static class BattleTheme
{
    public static readonly Color PANEL = new(0.09f, 0.07f, 0.05f, 0.78f);
    public static readonly Color PANEL_EDGE = Color.FromHex("#c89a4a");
    public static readonly Color GOLD = Color.FromHex("#f2c14e");
    /// <summary>
    /// Shared by button captions here and by the numbers CardFaceLayout paints on a card's text
    /// panel, so a change has to stay readable on both.
    /// </summary>
    public static readonly Color INK = Color.FromHex("#1f1712");
    public static readonly Color PARCHMENT = Color.FromHex("#f6ead0");
    public static readonly Color MUTED = new(0.86f, 0.80f, 0.68f);
    public static readonly Color HERO = Color.FromHex("#3aa7e0");
    public static readonly Color OPPONENT = Color.FromHex("#d9573e");
    public static readonly Color BUTTON = Color.FromHex("#d89a2c");
    public static readonly Color BUTTON_BLUE = Color.FromHex("#3f7fb8");
    public static readonly Color DIM = new(0f, 0f, 0f, 0.62f);

    /// <summary>
    /// Empty until Rounded or Ring is first read; after that the same sprite is handed to each
    /// user.
    /// </summary>
    private static Sprite? _rounded;
    private static Sprite? _ring;

    /// <summary>A built-in picture ("Images/Icons/ap"), or null with a log line when it is missing.</summary>
    public static Sprite? Art(string path)
    {
        // A missing picture is not fatal: the null goes back to the caller, and Picture accepts it
        // as its sprite.
        var sprite = ResourceManager.Load<Sprite>(path, ".png");
        if (sprite is null)
        {
            Vostrake.Engine.Diagnostics.Logger.LogWarning("BattleTheme: no picture at " + path);
        }

        return sprite;
    }

    /// <summary>A white rounded rectangle drawn nine-sliced, tinted by whoever uses it.</summary>
    public static Sprite Rounded => _rounded ??= RoundedSprite("battle_rounded", 48, 14, 0);

    /// <summary>The same rectangle with a bright gold rim, for a control in its active state.</summary>
    public static Sprite Ring => _ring ??= RoundedSprite("battle_ring", 48, 14, 4);

    public static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.SetParent(parent);
        return child;
    }

    /// <summary>A child whose centre sits at (x, y) from the parent's anchor point.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 centre, Vector2 size)
    {
        var obj = Child(parent, name);
        // Both anchors share one point, so the box keeps the given size instead of stretching with
        // its parent, and the middle pivot makes anchoredPosition refer to its centre.
        obj.transform.anchorMin = anchor;
        obj.transform.anchorMax = anchor;
        obj.transform.pivot = new Vector2(0.5f, 0.5f);
        obj.transform.sizeDelta = size;
        obj.transform.anchoredPosition = centre;
        return obj;
    }

    /// <summary>A child stretched over a part of the parent given in fractions of it.</summary>
    public static SceneObject Part(SceneObject parent, string name, float x0, float y0, float x1, float y1)
    {
        var obj = Child(parent, name);
        obj.transform.Stretch(new Vector2(x0, y0), new Vector2(x1, y1));
        return obj;
    }

    public static Image Picture(SceneObject obj, Sprite? sprite, bool raycast = false)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = raycast;
        return image;
    }

    public static Image Panel(SceneObject obj, Color color, bool raycast = false)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = Rounded;
        image.type = ImageType.Sliced;
        // Matches the corner radius of 14 that Rounded is generated with, so the curved corners
        // stay outside the stretched middle. Change the two together.
        image.border = new Vector4(14);
        image.color = color;
        image.raycastTarget = raycast;
        return image;
    }

    public static Text Label(SceneObject obj, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool shadow = false)
    {
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        if (shadow)
        {
            obj.AddComponent<Shadow>().effectDistance = new Vector2(1.5f, 2f);
        }

        return label;
    }

    public static Button MakeButton(SceneObject obj, Color tint, string caption, float fontSize, out Text text)
    {
        // The panel starts white because the colour block below supplies the tint, and it takes
        // raycasts, which Panel leaves off by default.
        Panel(obj, Color.white, raycast: true);
        var button = obj.AddComponent<Button>();
        // The tint itself, a quarter of the way to white, a quarter of the way to black, and a
        // fixed, partly transparent grey-brown that does not depend on the tint.
        button.colors = new ColorBlock(tint, Color.Lerp(tint, Color.white, 0.25f), Color.Lerp(tint, Color.black, 0.25f), new Color(0.45f, 0.42f, 0.38f, 0.75f));
        var label = Child(obj, "Caption");
        label.transform.Fill();
        text = Label(label, caption, fontSize, INK);
        return button;
    }

    private static Sprite RoundedSprite(string name, int size, int radius, int rim)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // How far the pixel's centre lies outside the inner square that is inset by the
                // radius; 0 within it. With size 48 and radius 14, column 0 gives 13.5 and columns
                // 14 to 33 give 0.
                var dx = Math.Max(Math.Max(radius - x - 0.5f, x + 0.5f - (size - radius)), 0);
                var dy = Math.Max(Math.Max(radius - y - 0.5f, y + 0.5f - (size - radius)), 0);
                var distance = MathF.Sqrt(dx * dx + dy * dy);
                // Fades over one pixel around the radius to smooth the curve. Pixel (0, 0) is
                // about 19.1 away and gets 0; pixel (3, 4) is about 14.16 away and gets 0.34,
                // stored as 86.
                var alpha = Math.Clamp(radius - distance + 0.5f, 0f, 1f);
                var edge = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y)) - Math.Max(distance - 0.5f, 0f);
                // A rim of 0 switches both tests off, which leaves Rounded pure white and so fit
                // for tinting.
                var onRim = rim > 0 && (edge < rim || distance > radius - rim);
                var i = (y * size + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = (byte)(onRim ? 215 : 255);
                pixels[i + 2] = (byte)(onRim ? 60 : 255);
                pixels[i + 3] = (byte)(alpha * 255);
            }
        }

        // Each its own name: the renderer keys its textures and its failed decodes by it.
        return new Sprite(name, PngWriter.Encode(size, size, pixels));
    }
}
