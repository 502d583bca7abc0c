using System.Numerics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;
using EngineScene = Vostrake.Engine.Scene.Scene;

namespace ZELK;

/// <summary>The main scene "ZELK": the four screen roots over the menu backdrop, built over several frames.</summary>
public static class MainScene
{
    public static readonly string NAME = "ZELK";

    /// <summary>Makes the battle screen for the battle root; null asks <see cref="BattleScreenFactory"/>.</summary>
    [ThreadStatic]
    public static Func<IBattleRoot, SceneObject, IGameHUD?>? HudFactory;

    public static Action<EngineScene>[] Steps() =>
    [
        scene =>
        {
            scene.Create("GameInit").AddComponent<GameInit>();
            var screens = scene.Create("Screens");
            screens.transform.Fill();
            screens.AddComponent<Canvas>();
            screens.AddComponent<CanvasScaler>().referenceResolution = Theme.REFERENCE;
            Ui.Backdrop(Ui.Child(screens, "Backdrop", Vector2.Zero, Vector2.One));
        },
        scene => LoginScreenBuilder.Build(Screens(scene)),
        scene => LandingScreenBuilder.Build(Screens(scene)),
        scene => SearchScreenBuilder.Build(Screens(scene)),
        scene => BattleRootBuilder.Build(Screens(scene), HudFactory),
    ];

    private static SceneObject Screens(EngineScene scene) => scene.roots.First(r => r.name == "Screens");
}
