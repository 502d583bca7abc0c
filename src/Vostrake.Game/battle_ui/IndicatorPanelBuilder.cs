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

    public static ZELKPlayerIndicatorsHUD Build(SceneObject panel, Color accent, out Text name, out Button bonusButton, out Button nameButton)
    {
        Panel(panel, PANEL);
        var edge = Part(panel, "Edge", 0, 0, 0.012f, 1);
        Panel(edge, accent);
        var hud = panel.AddComponent<ZELKPlayerIndicatorsHUD>();

        var plate = Child(panel, "Name");
        plate.transform.Stretch(Vector2.Zero, new Vector2(1, 0), new Vector2(14, 4), new Vector2(-10, 30));
        name = Label(plate, "", 20, PARCHMENT, TextAnchor.MiddleLeft, shadow: true);
        name.wrap = false;

        // The press target is a clear picture of its own: a button tints the first graphic of its object.
        var hit = Part(plate, "Hit", 0, 0, 1, 1);
        Picture(hit, null, raycast: true).color = Color.clear;
        nameButton = hit.AddComponent<Button>();
        nameButton.colors = new ColorBlock(Color.clear, Color.clear, Color.clear, Color.clear);

        hud.HPView = PipRow(panel, "HP", 44, "Images/Icons/health", "Images/Icons/pip_health", out hud._healthText);
        hud.ArmorView = PipRow(panel, "Armor", 72, "Images/Icons/armour", "Images/Icons/pip_armour", out hud._armorText);

        hud._actionPointsText = Counter(panel, "AP", 14, "Images/Icons/ap");
        hud._foodText = Counter(panel, "Food", 92, "Images/Icons/food");
        hud._housingText = Counter(panel, "Housing", 170, "Images/Icons/housing");

        var badge = Box(panel, "BonusAP", Vector2.Zero, new Vector2(262, 103), new Vector2(38, 38));
        hud._bonusAPImage = Picture(badge, Art("Images/Icons/bonus_ap"), raycast: true);
        bonusButton = badge.AddComponent<Button>();
        // The badge carries its own plus sign; the count stands beside it.
        var badgeText = Box(badge, "Text", new Vector2(1f, 0.5f), new Vector2(17, 0), new Vector2(34, 26));
        hud._bonusAPText = Label(badgeText, "", 19, BattleTheme.GOLD, TextAnchor.MiddleCenter, shadow: true);
        hud.Collect();
        return hud;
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
