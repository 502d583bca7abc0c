using System.Numerics;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using Vostrake.Engine.UI;
using static ZELK.BattleTheme;

namespace ZELK;

/// <summary>Builds a player's panel: name plate, health and armour pips, action points, food, housing and the bonus badge.</summary>
public static class IndicatorPanelBuilder
{
    public static readonly Vector2 PANEL_SIZE = new(318f, 124f);
    public static readonly int PIPS = 10;

    /// <summary>The height of the name row, which a panel without a name leaves out.</summary>
    public static readonly float NAME_ROW = 28f;

    /// <summary>The player's avatar sits at the start of the name row, reaching a little above the panel.</summary>
    public static readonly float AVATAR_SIZE = 36f;
    public static readonly string AVATAR_SLOT = "Avatar";

    public static ZELKPlayerIndicatorsHUD Build(SceneObject panel, Color accent, out Text name, out Button bonusButton, out Button nameButton) =>
        Build(panel, accent, out name, out bonusButton, out nameButton, out _);

    /// <summary>The same, with the object that holds the rows under the name (see <see cref="ShowNameRow"/>).</summary>
    public static ZELKPlayerIndicatorsHUD Build(SceneObject panel, Color accent, out Text name, out Button bonusButton, out Button nameButton, out RectTransform rows)
    {
        Panel(panel, PANEL);
        var edge = Part(panel, "Edge", 0, 0, 0.012f, 1);
        Panel(edge, accent);
        var hud = panel.AddComponent<ZELKPlayerIndicatorsHUD>();

        var plate = Child(panel, "Name");
        plate.transform.Stretch(Vector2.Zero, new Vector2(1, 0), new Vector2(18 + AVATAR_SIZE, 4), new Vector2(-10, 30));
        Box(panel, AVATAR_SLOT, Vector2.Zero, new Vector2(10 + AVATAR_SIZE / 2, AVATAR_SIZE / 2 - 6), new Vector2(AVATAR_SIZE, AVATAR_SIZE));
        name = Label(plate, "", 20, PARCHMENT, TextAnchor.MiddleLeft, shadow: true);
        name.wrap = false;

        // The press target is a clear picture of its own: a button tints the first graphic of its object.
        var hit = Part(plate, "Hit", 0, 0, 1, 1);
        Picture(hit, null, raycast: true).color = Color.clear;
        nameButton = hit.AddComponent<Button>();
        nameButton.colors = new ColorBlock(Color.clear, Color.clear, Color.clear, Color.clear);

        var rowsObj = Part(panel, "Rows", 0, 0, 1, 1);
        rows = rowsObj.transform;
        var content = rowsObj;
        hud.HPView = PipRow(content, "HP", 44, "Images/Icons/health", "Images/Icons/pip_health", out hud._healthText);
        hud.ArmorView = PipRow(content, "Armor", 72, "Images/Icons/armour", "Images/Icons/pip_armour", out hud._armorText);

        hud._actionPointsText = Counter(content, "AP", 14, "Images/Icons/ap");
        hud._foodText = Counter(content, "Food", 92, "Images/Icons/food");
        hud._housingText = Counter(content, "Housing", 170, "Images/Icons/housing");

        var badge = Box(content, "BonusAP", Vector2.Zero, new Vector2(262, 103), new Vector2(38, 38));
        hud._bonusAPImage = Picture(badge, Art("Images/Icons/bonus_ap"), raycast: true);
        bonusButton = badge.AddComponent<Button>();
        // The badge carries its own plus sign; the count stands beside it.
        var badgeText = Box(badge, "Text", new Vector2(1f, 0.5f), new Vector2(17, 0), new Vector2(34, 26));
        hud._bonusAPText = Label(badgeText, "", 19, BattleTheme.GOLD, TextAnchor.MiddleCenter, shadow: true);
        hud.Collect();
        return hud;
    }

    /// <summary>
    /// Shows the panel with or without its name row: without one (an opponent with no name), the
    /// panel is a row shorter, its top edge stays where it was and the rows move up into the gap,
    /// so that no empty plate is left.
    /// </summary>
    public static void ShowNameRow(RectTransform panel, RectTransform rows, float top, bool shown)
    {
        var height = PANEL_SIZE.Y - (shown ? 0f : NAME_ROW);
        panel.sizeDelta = new Vector2(PANEL_SIZE.X, height);
        panel.anchoredPosition = new Vector2(panel.anchoredPosition.X, top + height / 2);
        var lift = shown ? 0f : -NAME_ROW;
        rows.Stretch(Vector2.Zero, Vector2.One, new Vector2(0f, lift), new Vector2(0f, lift));
        panel.sceneObject.FindChild(AVATAR_SLOT)?.SetActive(shown);
    }

    private static SceneObject PipRow(SceneObject panel, string name, float y, string icon, string pip, out Text number)
    {
        var iconObj = Box(panel, name + "Icon", Vector2.Zero, new Vector2(28, y), new Vector2(26, 26));
        Picture(iconObj, Art(icon));
        var numberObj = Box(panel, name + "Value", Vector2.Zero, new Vector2(58, y), new Vector2(30, 26));
        number = Label(numberObj, "0", 19, Color.white, TextAnchor.MiddleCenter, shadow: true);
        var row = Box(panel, name + "View", Vector2.Zero, new Vector2(84 + PIPS * 11, y), new Vector2(PIPS * 22, 22));
        var sprite = Art(pip);
        for (var i = 0; i < PIPS; i++)
        {
            var p = Box(row, "Pip" + i, new Vector2(0, 0.5f), new Vector2(11 + i * 22, 0), new Vector2(19, 19));
            Picture(p, sprite);
        }

        return row;
    }

    private static Text Counter(SceneObject panel, string name, float x, string icon)
    {
        var iconObj = Box(panel, name + "Icon", Vector2.Zero, new Vector2(x + 14, 103), new Vector2(28, 28));
        Picture(iconObj, Art(icon));
        var numberObj = Box(panel, name + "Value", Vector2.Zero, new Vector2(x + 46, 103), new Vector2(34, 26));
        var text = Label(numberObj, "0", 20, Color.white, TextAnchor.MiddleCenter, shadow: true);
        text.wrap = false;
        return text;
    }
}
