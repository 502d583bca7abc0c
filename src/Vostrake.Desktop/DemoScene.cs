/*
 * Builds a demonstration screen entirely in code, as a tree of scene objects under one canvas.
 * Build places the titles, two panels and a footer, has BuildSamples and BuildControls fill the
 * panels, and finally starts an entrance animation. The small factory methods each create their
 * object through Child, add components and return it, and the caller then positions it. Positions
 * combine anchors, given as fractions of the parent, with offsets, and y grows downwards. Strings
 * lists texts of the screen for a caller that needs them before the scene is built.
 */
using System.Numerics;
using Vostrake.Engine.Animation;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using Vostrake.Engine.UI;
using EngineScene = Vostrake.Engine.Scene.Scene;
using UIText = Vostrake.Engine.UI.Text;

namespace Vostrake.Desktop;

/// <summary>
/// A scene that shows what the engine draws: texts in every script group, markup, a button with
/// its looks, input fields, a slider, a toggle and a scrolling list, laid out against the window.
/// It stands in for the game's screens until they are connected.
/// </summary>
public static class DemoScene
{
    public const string NAME = "EngineDemo";

    private static readonly Color PANEL = new(0.13f, 0.15f, 0.21f, 0.96f);
    private static readonly Color ACCENT = Color.FromHex("#e0a030");
    private static readonly Color MUTED = new(0.62f, 0.66f, 0.75f);

    // Right-to-left samples are written in visual order with Arabic presentation forms, as the
    // localisation layer stores them.
    private static readonly (string label, string sample)[] Samples =
    [
        ("English", "New game — draw five cards"),
        ("Русский", "Новая игра — возьмите пять карт"),
        ("Ελληνικά", "Νέο παιχνίδι — τραβήξτε πέντε κάρτες"),
        ("\uFE94\uFEF4\uFE91\uFEAE\uFECC\uFEDF\uFE8D", "\uFEE1\uFEFC\uFEB3 \uFE8E\uFE92\uFEA3\uFEAE\uFEE3"),
        ("תירבע", "שדח קחשמ — םולש"),
        ("ไทย", "เกมใหม่ จั่วไพ่ห้าใบ"),
        ("हिन्दी", "नया खेल — पाँच पत्ते खींचें, क्षत्रिय"),
        ("中文", "新游戏 — 抽五张牌"),
        ("日本語", "新しいゲーム — カードを五枚引く"),
        ("한국어", "새 게임 — 카드 다섯 장을 뽑으세요"),
    ];

    /// <summary>
    /// These entries feed Strings only; the building methods hold their own copies of the texts. A
    /// text changed below has to be changed here too, or Strings no longer reports its characters.
    /// The last entry covers the click counter and the volume percentage, which are put together
    /// while running.
    /// </summary>
    private static readonly string[] Labels =
    [
        "Vostrake", "Engine demo", "Play", "Online", "Nickname", "Password", "Music volume", "Sound effects",
        "<b>Bold</b> and <color=#e0a030>coloured</color> markup,\nover two lines", "F3 statistics · F11 full screen · Esc back",
        "Languages", "Clicked ", "Volume ", "0123456789%",
    ];

    public static IEnumerable<string> Strings() => Labels.Concat(Samples.SelectMany(s => new[] { s.label, s.sample }));

    public static void Build(EngineScene scene)
    {
        // One white sprite serves the panels and the controls: each Image stretches it and gives
        // it a colour of its own.
        var panelSprite = RoundedSprite("panel", 48, 14, new Color(1f, 1f, 1f));

        var root = scene.Create("DemoRoot");
        root.transform.Fill();
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var background = Child(root, "Background");
        background.transform.Fill();
        background.AddComponent<Image>().color = new Color(0.07f, 0.08f, 0.12f);

        var title = Label(root, "Title", "<b>Vostrake</b>", 56, Color.white, TextAnchor.UpperCenter);
        // Both anchors lie on the top edge, so the title spans the full width and reaches from 24
        // to 100 below the top, whatever the window height.
        title.transform.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 24), new Vector2(0, 100));
        title.AddComponent<Shadow>().effectDistance = new Vector2(2, 3);
        var subtitle = Label(root, "Subtitle", "Engine demo", 22, MUTED, TextAnchor.UpperCenter);
        subtitle.transform.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 96), new Vector2(0, 130));

        var left = Panel(root, "Scripts", panelSprite);
        // The left panel stops 12 before the 56% line and the right one starts 12 after it,
        // leaving a gap of 24. Both keep 150 free at the top for the titles and 64 at the bottom
        // for the footer.
        left.transform.Stretch(new Vector2(0, 0), new Vector2(0.56f, 1), new Vector2(32, 150), new Vector2(-12, -64));
        BuildSamples(left);

        var right = Panel(root, "Controls", panelSprite);
        right.transform.Stretch(new Vector2(0.56f, 0), new Vector2(1, 1), new Vector2(12, 150), new Vector2(-32, -64));
        BuildControls(right, panelSprite);

        var footer = Label(root, "Footer", "F3 statistics · F11 full screen · Esc back", 18, MUTED, TextAnchor.MiddleCenter);
        footer.transform.Stretch(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -52), new Vector2(0, -16));

        var animator = root.AddComponent<Animator>();
        // Read after Stretch has placed the title, because this is where the animation has to end;
        // it starts 40 higher.
        var titleAt = title.transform.anchoredPosition;
        // The clip finds its targets by name, so "Scripts", "Controls" and "Title" must match the
        // names given to the objects above.
        animator.Map("Show", new TweenClip("Show").Alpha("Scripts", 0f, 1f, 0f, 0.4f).Alpha("Controls", 0f, 1f, 0.15f, 0.4f)
            .Position("Title", titleAt - new Vector2(0, 40), titleAt, 0f, 0.5f, Ease.OutBack));
        animator.SetTrigger("Show");
    }

    private static void BuildSamples(SceneObject panel)
    {
        var viewport = Child(panel, "Viewport");
        viewport.transform.Stretch(Vector2.Zero, Vector2.One, new Vector2(16, 16), new Vector2(-16, -16));
        viewport.AddComponent<RectMask>();
        viewport.AddComponent<Image>().color = Color.clear;
        var content = Child(viewport, "Content");
        // Anchors and pivot on the top edge make the content as wide as the viewport and let its
        // height extend downwards.
        content.transform.anchorMin = Vector2.Zero;
        content.transform.anchorMax = new Vector2(1, 0);
        content.transform.pivot = Vector2.Zero;
        // The ten rows need 10 * 42 + 9 * 4 = 456 of this height, spacing included.
        content.transform.sizeDelta = new Vector2(0, 600);
        var layout = content.AddComponent<VerticalLayout>();
        layout.spacing = 4;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = content.transform;

        foreach (var (label, sample) in Samples)
        {
            var row = Child(content, label);
            row.transform.sizeDelta = new Vector2(0, 42);
            var name = Label(row, "Label", label, 17, MUTED, TextAnchor.MiddleLeft);
            // The label column ends at 110 and the sample starts at 118, so the two texts keep 8
            // apart.
            name.transform.Stretch(Vector2.Zero, new Vector2(0, 1), new Vector2(4, 0), new Vector2(110, 0));
            var text = Label(row, "Sample", sample, 26, Color.white, TextAnchor.MiddleLeft);
            text.transform.Stretch(Vector2.Zero, Vector2.One, new Vector2(118, 0), Vector2.Zero);
            // A row of 42 has room for one line at size 26, so a long sample must not break into a
            // second.
            text.GetComponent<UIText>()!.wrap = false;
        }

        // Runs after the loop because the layout can only place rows that already exist.
        layout.Arrange();
    }

    private static void BuildControls(SceneObject panel, Sprite sprite)
    {
        var y = 24f;
        // Adds a full-width row at the current y and moves y past it plus a gap of 16, so the
        // order of calls is the order on screen. The first row, 30 high, covers 24 to 54 and
        // leaves y at 70.
        SceneObject Row(string name, float height)
        {
            var row = Child(panel, name);
            row.transform.Stretch(Vector2.Zero, new Vector2(1, 0), new Vector2(24, y), new Vector2(-24, y + height));
            y += height + 16;
            return row;
        }

        var status = Label(Row("Status", 30), "StatusText", "<b>Bold</b> and <color=#e0a030>coloured</color> markup,\nover two lines", 20, Color.white, TextAnchor.UpperLeft);
        status.transform.Fill();
        // The status text has two lines and is taller than its row of 30, so the next row moves
        // from 70 to 94.
        y += 24;

        var buttons = Row("Buttons", 56);
        var play = ButtonObject(buttons, "Play", sprite, ACCENT, true);
        play.transform.Stretch(Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-8, 0));
        var online = ButtonObject(buttons, "Online", sprite, new Color(0.4f, 0.6f, 0.9f), false);
        online.transform.Stretch(new Vector2(0.5f, 0), Vector2.One, new Vector2(8, 0), Vector2.Zero);
        var clicks = 0;
        var statusText = status.GetComponent<UIText>()!;
        // The counter is a local captured by the handler, so it starts at zero with each build; it
        // is raised before use, and the first click shows "Clicked 1".
        play.GetComponent<Button>()!.onClick += () => statusText.text = "Clicked " + ++clicks;

        Field(Row("Nickname", 48), "Nickname", sprite, ContentType.Standard).text = "Player";
        Field(Row("Password", 48), "Password", sprite, ContentType.Password).text = "secret";

        var sliderRow = Row("Volume", 40);
        var sliderLabel = Label(sliderRow, "Label", "Volume 70%", 20, Color.white, TextAnchor.MiddleLeft);
        sliderLabel.transform.Stretch(Vector2.Zero, new Vector2(0.35f, 1));
        var slider = SliderObject(sliderRow, sprite);
        slider.transform.Stretch(new Vector2(0.35f, 0.3f), new Vector2(1, 0.7f));
        var sliderComponent = slider.GetComponent<Slider>()!;
        var labelText = sliderLabel.GetComponent<UIText>()!;
        // Rounding comes before the cast because a cast alone cuts off the fraction: 0.558 shows
        // as 56%, not 55%.
        sliderComponent.onValueChanged += v => labelText.text = "Volume " + (int)MathF.Round(v * 100) + "%";
        sliderComponent.value = 0.7f;

        var toggleRow = Row("Effects", 36);
        var box = Child(toggleRow, "Box");
        box.transform.Anchor(new Vector2(0, 0.5f), new Vector2(32, 32));
        // The pivot matches the anchor on the middle of the left edge, so the box covers 0 to 32
        // and the label at 44 clears it by 12.
        box.transform.pivot = new Vector2(0, 0.5f);
        var boxImage = box.AddComponent<Image>();
        boxImage.sprite = sprite;
        boxImage.type = ImageType.Sliced;
        boxImage.border = new Vector4(14);
        var check = Child(box, "Check");
        check.transform.Stretch(Vector2.Zero, Vector2.One, new Vector2(7, 7), new Vector2(-7, -7));
        check.AddComponent<Image>().color = ACCENT;
        var toggle = box.AddComponent<Toggle>();
        // Set before isOn, so the toggle already knows its check mark when it receives its first
        // state.
        toggle.graphic = check.GetComponent<Image>();
        toggle.isOn = true;
        var toggleLabel = Label(toggleRow, "Label", "Sound effects", 20, Color.white, TextAnchor.MiddleLeft);
        toggleLabel.transform.Stretch(Vector2.Zero, Vector2.One, new Vector2(44, 0), Vector2.Zero);
    }

    /// <summary>
    /// The caption serves both as the object's name and as its bold text; the caller positions the
    /// button.
    /// </summary>
    private static SceneObject ButtonObject(SceneObject parent, string caption, Sprite sprite, Color tint, bool interactable)
    {
        var obj = Child(parent, caption);
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        // Equal to the sprite's corner radius, so the corners keep their shape while the middle
        // stretches.
        image.border = new Vector4(14);
        var button = obj.AddComponent<Button>();
        button.interactable = interactable;
        // The two variants lie a quarter of the way from the tint to white and to black: a red of
        // 0.4 becomes 0.55 and 0.3.
        button.colors = new ColorBlock(tint, Color.Lerp(tint, Color.white, 0.25f), Color.Lerp(tint, Color.black, 0.25f), new Color(0.45f, 0.47f, 0.52f, 0.6f));
        var text = Label(obj, "Caption", "<b>" + caption + "</b>", 24, new Color(0.08f, 0.08f, 0.1f), TextAnchor.MiddleCenter);
        text.transform.Fill();
        return obj;
    }

    /// <summary>
    /// Turns the given row itself into the field, adding the background image and the input
    /// component to it, and returns the component so the caller can set the text.
    /// </summary>
    private static InputField Field(SceneObject parent, string hint, Sprite sprite, ContentType type)
    {
        var image = parent.AddComponent<Image>();
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        image.border = new Vector4(14);
        image.color = new Color(0.93f, 0.94f, 0.97f);
        var area = Child(parent, "TextArea");
        area.transform.Stretch(Vector2.Zero, Vector2.One, new Vector2(14, 6), new Vector2(-14, -6));
        // Clips text that is wider than the field, so it does not run over the rounded border.
        area.AddComponent<RectMask>();
        var placeholder = Label(area, "Placeholder", hint, 22, new Color(0.5f, 0.52f, 0.58f), TextAnchor.MiddleLeft);
        placeholder.transform.Fill();
        var text = Label(area, "Text", "", 22, new Color(0.08f, 0.08f, 0.1f), TextAnchor.MiddleLeft);
        text.transform.Fill();
        var field = parent.AddComponent<InputField>();
        field.textComponent = text.GetComponent<UIText>();
        field.placeholder = placeholder.GetComponent<UIText>();
        field.contentType = type;
        field.characterLimit = 24;
        // Reuses the background colour, so image.color has to be assigned before this line.
        field.colors = new ColorBlock(image.color, Color.white, Color.white, new Color(0.6f, 0.6f, 0.6f));
        return field;
    }

    private static SceneObject SliderObject(SceneObject parent, Sprite sprite)
    {
        var obj = Child(parent, "Slider");
        var track = obj.AddComponent<Image>();
        track.sprite = sprite;
        track.type = ImageType.Sliced;
        // The caller makes the track 16 high (0.3 to 0.7 of a row of 40). Two borders of 7 fit
        // into that; two of 14 would not.
        track.border = new Vector4(7);
        track.color = new Color(0.3f, 0.33f, 0.42f);
        var fill = Child(obj, "Fill");
        // Fill and handle start at the halfway point and are then handed to the Slider component,
        // which has the references to both.
        fill.transform.Stretch(Vector2.Zero, new Vector2(0.5f, 1));
        var fillImage = fill.AddComponent<Image>();
        fillImage.sprite = sprite;
        fillImage.type = ImageType.Sliced;
        fillImage.border = new Vector4(7);
        fillImage.color = ACCENT;
        var handle = Child(obj, "Handle");
        handle.transform.anchorMin = new Vector2(0.5f, 0.5f);
        handle.transform.anchorMax = new Vector2(0.5f, 0.5f);
        handle.transform.sizeDelta = new Vector2(26, 26);
        var handleImage = handle.AddComponent<Image>();
        handleImage.sprite = sprite;
        handleImage.type = ImageType.Sliced;
        // Two borders of 12 fit into the handle's 26, where two of 14 would overlap.
        handleImage.border = new Vector4(12);
        var slider = obj.AddComponent<Slider>();
        slider.fillRect = fill.transform;
        slider.handleRect = handle.transform;
        slider.targetGraphic = handleImage;
        return obj;
    }

    private static SceneObject Panel(SceneObject parent, string name, Sprite sprite)
    {
        var panel = Child(parent, name);
        var image = panel.AddComponent<Image>();
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        // Slightly wider than the corner radius of 14, so the whole curve stays inside the
        // unstretched corners.
        image.border = new Vector4(16);
        image.color = PANEL;
        return panel;
    }

    private static SceneObject Label(SceneObject parent, string name, string text, float size, Color color, TextAnchor alignment)
    {
        var obj = Child(parent, name);
        var label = obj.AddComponent<UIText>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        return obj;
    }

    /// <summary>
    /// Every object below the root is made here, so it already has its parent when components are
    /// added and positions are set.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.SetParent(parent);
        return child;
    }

    // A white rounded square with a soft edge, tinted by whoever draws it.
    private static Sprite RoundedSprite(string name, int size, int radius, Color color)
    {
        var bytes = PngWriter.Encode(size, size, (x, y) =>
        {
            // Distance from the pixel's centre to the inner square that lies one radius inside the
            // edges, and zero within it. With size 48 and radius 14, x = 0 and x = 47 both give
            // 13.5, and x = 20 gives 0.
            var dx = Math.Max(Math.Max(radius - x - 0.5f, x + 0.5f - (size - radius)), 0);
            var dy = Math.Max(Math.Max(radius - y - 0.5f, y + 0.5f - (size - radius)), 0);
            var distance = MathF.Sqrt(dx * dx + dy * dy);
            // Fades over one pixel around the arc: a distance of 13.5 is opaque, 14 gives 0.5 and
            // 14.5 is clear. Straight edges reach only 13.5 and stay solid, while the corner
            // pixel, at about 19.1, vanishes.
            var alpha = Math.Clamp(radius - distance + 0.5f, 0f, 1f);
            // Darkens the sprite evenly downwards, from full brightness in the top row to about
            // 0.88 in the bottom one, so white 255 ends at 225.
            var shade = 1f - 0.12f * y / size;
            // The casts expect colour parts from 0 to 1. Opacity comes from the shape alone; the
            // alpha of the given colour is not used.
            return ((byte)(color.r * shade * 255), (byte)(color.g * shade * 255), (byte)(color.b * shade * 255), (byte)(alpha * 255));
        });
        return new Sprite(name, bytes);
    }
}
