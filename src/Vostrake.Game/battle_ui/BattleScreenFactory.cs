using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>Builds the battle screen under the battle root's scene object.</summary>
public static class BattleScreenFactory
{
    /// <summary>Builds the screen for root under parent.</summary>
    public static IGameHUD Create(IBattleRoot root, SceneObject parent) =>
        throw new NotSupportedException("The battle screen is not built yet.");
}
