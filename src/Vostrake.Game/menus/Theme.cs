using Vostrake.Engine.Mathematics;

namespace ZELK;

/// <summary>
/// The look of the menus: one palette, one type scale and one spacing scale, so every screen
/// reads alike. Sizes are in the pixels of the 1280×720 reference layout (the canvas scaler
/// scales them to the window).
/// </summary>
public static class Theme
{
    // Palette: deep dusk blues for panels, a warm gold accent, a cool teal for the second action.
    public static readonly Color BACKDROP = Color.FromHex("#141826");
    public static readonly Color SCRIM = new(0.04f, 0.05f, 0.09f, 0.62f);
    public static readonly Color PANEL = new(0.10f, 0.12f, 0.19f);
    public static readonly Color PANEL_RAISED = Color.FromHex("#232a40");
    public static readonly Color PANEL_EDGE = Color.FromHex("#3a4466");
    public static readonly Color FIELD = Color.FromHex("#eef0f6");
    public static readonly Color FIELD_TEXT = Color.FromHex("#161a26");
    public static readonly Color FIELD_HINT = Color.FromHex("#7d8397");
    public static readonly Color ACCENT = Color.FromHex("#f0b443");
    public static readonly Color ACCENT_TEXT = Color.FromHex("#23180a");
    public static readonly Color SECONDARY = Color.FromHex("#3f8f9b");
    public static readonly Color NEUTRAL = Color.FromHex("#4a5370");
    public static readonly Color TEXT = Color.FromHex("#f3f1ea");
    public static readonly Color TEXT_MUTED = Color.FromHex("#aab1c6");
    public static readonly Color ERROR = Color.FromHex("#ff8a7a");
    public static readonly Color SUCCESS = Color.FromHex("#7fdc8f");
    public static readonly Color DISABLED = new(0.45f, 0.47f, 0.52f, 0.6f);

    // Type scale.
    public static readonly float TITLE = 72f;
    public static readonly float HEADING = 40f;
    public static readonly float SUBHEADING = 28f;
    public static readonly float BODY = 22f;
    public static readonly float SMALL = 18f;

    // Spacing scale.
    public static readonly float SPACE_XS = 4f;
    public static readonly float SPACE_S = 8f;
    public static readonly float SPACE_M = 16f;
    public static readonly float SPACE_L = 24f;
    public static readonly float SPACE_XL = 40f;

    public static readonly float BUTTON_HEIGHT = 56f;
    public static readonly float FIELD_HEIGHT = 50f;
    public static readonly float CORNER = 14f;
    public static readonly float TOP_BAR_HEIGHT = 64f;

    /// <summary>The screens' reference layout size.</summary>
    public static readonly System.Numerics.Vector2 REFERENCE = new(1280f, 720f);
}
