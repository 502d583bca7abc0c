using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>Builds the battle screen under the battle root's scene object.</summary>
public static class BattleScreenFactory
{
    /// <summary>Builds the screen for root under parent, with the tutorial and the in-game hints on its hint layer.</summary>
    public static IGameHUD Create(IBattleRoot root, SceneObject parent)
    {
        var hud = BattleScreenBuilder.Build(parent);
        if (root is IBattleExit exit && hud.ExitMenu is { } menu)
        {
            menu.OnLeave += exit.ExitGame;
        }

        hud.ServerTime = Game.ServerTime;
        hud.TutorialManager = TutorialManager.Create(hud);
        hud.IngameTutorialManager = IngameTutorialManager.Create(hud);
        return hud;
    }
}
