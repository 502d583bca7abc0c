using System.Numerics;
using Vostrake.Engine.Scene;
using static ZELK.BattleTheme;

namespace ZELK;

/// <summary>Builds the move hint: its button at the left edge, the line that says what the frames mean, the frames' layer and the result popup's mark.</summary>
public static class MoveHintBuilder
{
    public static MoveHint Build(ZELKGameHUD hud, SceneObject root)
    {
        // The left edge between the two players' panels is free of the board and the piles.
        var corner = new Vector2(0f, 1f);
        var layer = Part(root, "MoveHintLayer", 0, 0, 1, 1);
        var hint = layer.AddComponent<MoveHint>();
        hint._frameLayer = layer;

        var button = Box(root, "HintButton", corner, new Vector2(100, -204), new Vector2(172, 48));
        hint._button = MakeButton(button, PANEL_EDGE, "", 17, out var caption);
        hint._button.onClick += () => hint.Request();
        hud.Localized(caption, LocalizationKeys.Battle.HINT);

        var line = Box(root, "HintCaption", corner, new Vector2(100, -276), new Vector2(172, 84));
        hint._caption = Label(line, "", 15, MUTED, Vostrake.Engine.Text.TextAnchor.LowerCenter, shadow: true);
        hint._caption.wrap = true;
        hud._moveHint = hint;
        return hint;
    }

    /// <summary>The line of the result popup that says a hint was used; call once the popup is built.</summary>
    public static void BuildMark(ZELKGameHUD hud)
    {
        if (hud._moveHint is not { } hint || hud.Result?.sceneObject.FindChild("Panel") is not { } panel)
        {
            return;
        }

        var mark = Box(panel, "HintUsed", new Vector2(0.5f, 0f), new Vector2(0, 392), new Vector2(420, 24));
        hint._resultMark = Label(mark, "", 16, INK);
    }
}
