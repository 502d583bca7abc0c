using System.Numerics;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using Vostrake.Engine.UI;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>Builds the theme's elements in code: panels, texts, buttons and input fields.</summary>
public static class Ui
{
    public static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.SetParent(parent);
        return child;
    }

    /// <summary>A child laid out with anchors (fractions of the parent) and pixel offsets from them.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        var child = Child(parent, name);
        child.transform.Stretch(anchorMin, anchorMax, offsetMin, offsetMax);
        return child;
    }

    /// <summary>A child of a fixed size, centred on an anchor point of the parent and moved by position.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var child = Child(parent, name);
        child.transform.Anchor(anchor, size, position);
        return child;
    }

    public static Image Fill(SceneObject obj, Color color, Sprite? sprite = null, bool sliced = true)
    {
        var image = obj.AddComponent<Image>();
        image.color = color;
        if (sprite is not null)
        {
            image.sprite = sprite;
            if (sliced)
            {
                image.type = ImageType.Sliced;
                image.border = new Vector4(ThemeSprites.ROUNDED_BORDER);
            }
        }

        return image;
    }

    /// <summary>A rounded panel.</summary>
    public static Image Panel(SceneObject obj, Color? color = null) => Fill(obj, color ?? Theme.PANEL, ThemeSprites.Rounded);

    /// <summary>A text element showing the localised text of key (kept localised), or plain text when key is null.</summary>
    public static UIText Label(SceneObject obj, string? key, float size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft, string format = "{0}")
    {
        var text = obj.AddComponent<UIText>();
        text.fontSize = size;
        text.color = color;
        text.alignment = alignment;
        if (key is not null)
        {
            var localized = obj.AddComponent<LocalizedText>();
            localized.Format = format;
            localized.TextKey = key;
        }

        return text;
    }

    public static UIText Label(SceneObject parent, string name, string? key, float size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft, string format = "{0}")
    {
        var obj = Child(parent, name);
        obj.transform.Fill();
        return Label(obj, key, size, color, alignment, format);
    }

    /// <summary>A themed button on obj with a localised caption.</summary>
    public static Button Button(SceneObject obj, string? key, ButtonStyle style, System.Action? onClick = null, float? fontSize = null)
    {
        var (fill, textColor) = style switch
        {
            ButtonStyle.Primary => (Theme.ACCENT, Theme.ACCENT_TEXT),
            ButtonStyle.Secondary => (Theme.SECONDARY, Theme.TEXT),
            ButtonStyle.Neutral => (Theme.NEUTRAL, Theme.TEXT),
            _ => (Color.clear, Theme.ACCENT),
        };
        var image = style == ButtonStyle.Link ? Fill(obj, Color.clear) : Fill(obj, fill, ThemeSprites.Rounded);
        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = style == ButtonStyle.Link
            ? new ColorBlock(Color.clear, new Color(1f, 1f, 1f, 0.08f), new Color(0f, 0f, 0f, 0.15f), Color.clear)
            : new ColorBlock(fill, ThemeSprites.Lighter(fill, 0.18f), ThemeSprites.Darker(fill, 0.2f), Theme.DISABLED);
        if (style is not ButtonStyle.Link)
        {
            obj.AddComponent<Shadow>().effectDistance = new Vector2(0, 3);
        }

        var caption = Child(obj, "Caption");
        caption.transform.Stretch(Vector2.Zero, Vector2.One, new Vector2(Theme.SPACE_M, 0), new Vector2(-Theme.SPACE_M, 0));
        Label(caption, key, fontSize ?? (style == ButtonStyle.Link ? Theme.SMALL : Theme.BODY), textColor, TextAnchor.MiddleCenter, style == ButtonStyle.Link ? "{0}" : "<b>{0}</b>");
        if (onClick is not null)
        {
            button.onClick += onClick;
        }

        return button;
    }

    public static Button Button(SceneObject parent, string name, string? key, ButtonStyle style, System.Action? onClick = null)
    {
        var obj = Child(parent, name);
        return Button(obj, key, style, onClick);
    }

    /// <summary>A neutral button on obj whose caption is a bare sign such as an arrow, not a localised word.</summary>
    public static Button SignButton(SceneObject obj, string sign, System.Action onClick)
    {
        var button = Button(obj, null, ButtonStyle.Neutral, onClick, Theme.SUBHEADING);
        if (obj.FindChild("Caption")?.GetComponent<UIText>() is { } text)
        {
            // The markup reader takes a lone '<' as text.
            text.text = "<b>" + sign + "</b>";
        }

        return button;
    }

    /// <summary>Keeps a button's caption on one line, shrinking it rather than wrapping a long word.</summary>
    public static void OneLine(Button button)
    {
        if (button.sceneObject.FindChild("Caption")?.GetComponent<UIText>() is { } caption)
        {
            caption.wrap = false;
            var fit = caption.sceneObject.AddComponent<FitText>();
            fit.MaxSize = caption.fontSize;
            fit.MinSize = Theme.SMALL - 4;
        }
    }

    /// <summary>A key cap: the name of a key on a small raised plate, for the screens' keyboard hints.</summary>
    public static SceneObject KeyCap(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string keyName)
    {
        var cap = Box(parent, name, anchor, size, position);
        Fill(cap, Theme.PANEL_EDGE, ThemeSprites.Rounded).raycastTarget = false;
        var face = Child(cap, "Face", Vector2.Zero, Vector2.One, new Vector2(2, 2), new Vector2(-2, -4));
        Fill(face, Theme.PANEL_RAISED, ThemeSprites.Rounded).raycastTarget = false;
        var label = Label(face, "Key", null, Theme.SMALL, Theme.TEXT, TextAnchor.MiddleCenter);
        label.text = "<b>" + keyName + "</b>";
        label.wrap = false;
        return cap;
    }

    /// <summary>
    /// A keyboard hint in a bottom corner of parent: the localised action, then the key cap at the
    /// right end, so the hint grows leftwards from the corner whatever the length of the word.
    /// </summary>
    public static SceneObject KeyHint(SceneObject parent, string name, string actionKey, string keyName, float capWidth)
    {
        var hint = Child(parent, name, new Vector2(0.5f, 1), new Vector2(1, 1), new Vector2(0, -(Theme.SPACE_L + 36)), new Vector2(-Theme.SPACE_L, -Theme.SPACE_L));
        KeyCap(hint, "Cap", new Vector2(1, 0.5f), new Vector2(capWidth, 34), Vector2.Zero, keyName);
        var text = Label(Child(hint, "Action", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-(capWidth + Theme.SPACE_S), 0)), actionKey, Theme.BODY, Theme.TEXT, TextAnchor.MiddleRight);
        text.wrap = false;
        text.sceneObject.AddComponent<Shadow>().effectDistance = new Vector2(2, 2);
        return hint;
    }

    /// <summary>A themed input field on obj, with the localised hint shown while it is empty.</summary>
    public static InputField Field(SceneObject obj, string hintKey, ContentType type, int limit = 64)
    {
        var image = Fill(obj, Theme.FIELD, ThemeSprites.Rounded);
        var area = Child(obj, "TextArea", Vector2.Zero, Vector2.One, new Vector2(Theme.SPACE_M, 4), new Vector2(-Theme.SPACE_M, -4));
        area.AddComponent<RectMask>();
        var hint = Label(area, "Placeholder", hintKey, Theme.BODY, Theme.FIELD_HINT);
        hint.wrap = false;
        var text = Label(area, "Text", null, Theme.BODY, Theme.FIELD_TEXT);
        text.wrap = false;
        text.richText = false;
        var field = obj.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = hint;
        field.contentType = type;
        field.characterLimit = limit;
        field.targetGraphic = image;
        field.caretColor = Theme.FIELD_TEXT;
        field.colors = new ColorBlock(Theme.FIELD, Color.white, Color.white, Theme.DISABLED);
        return field;
    }

    /// <summary>The menu backdrop picture with a shade at the bottom, or a plain colour if the picture is missing.</summary>
    public static void Backdrop(SceneObject obj)
    {
        var picture = ResourceManager.Load<Sprite>("Images/Backgrounds/menu", ResourceManager.EXT_TEXTURE);
        Fill(obj, picture is null ? Theme.BACKDROP : Color.white, picture, sliced: false).opaque = true;
        if (picture is not null)
        {
            // The picture is drawn for a 16:9 window; other shapes crop it rather than stretch it.
            obj.AddComponent<CoverParent>();
        }

        // Only the lower part is shaded: the software renderer pays for every blended pixel.
        var shade = Child(obj, "Shade", new Vector2(0, 0.5f), Vector2.One);
        Fill(shade, new Color(1f, 1f, 1f, 0.85f), ThemeSprites.Shade, sliced: false).raycastTarget = false;
    }

    /// <summary>A full-window dimming layer that takes the pointer, so nothing under a popup reacts.</summary>
    public static SceneObject Scrim(SceneObject parent, string name = "Scrim")
    {
        var scrim = Child(parent, name, Vector2.Zero, Vector2.One);
        Fill(scrim, Theme.SCRIM);
        return scrim;
    }
}
