using System.Numerics;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using ZELK;

namespace Vostrake.Desktop;

/// <summary>
/// Asks for the battle screen and, while the game has none yet, puts a plain label in its place,
/// so a battle can be started and left (Escape) without the window failing.
/// </summary>
public static class MissingBattleScreen
{
    public static IGameHUD? Create(IBattleRoot root, SceneObject parent)
    {
        try
        {
            return BattleScreenFactory.Create(root, parent);
        }
        catch (NotSupportedException e)
        {
            Logger.LogWarning("MissingBattleScreen: " + e.Message + " A label stands in for it.");
            var label = Ui.Box(parent, "MissingBattleScreen", new Vector2(0.5f, 0.5f), new Vector2(640, 80));
            Ui.Label(label, null, Theme.HEADING, Theme.TEXT_MUTED, TextAnchor.MiddleCenter).text = "battle screen";
            return null;
        }
    }
}
