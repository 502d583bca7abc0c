using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>The start-up guard of every scene: whatever scene opens first, the game boots through "Initializing".</summary>
public sealed class GameInit : Behaviour
{
    public static readonly string INIT_SCENE = nameof(StateType.Initializing);

    protected override void Awake()
    {
        if (Game.Manager is not null)
        {
            SceneObject.DestroyImmediate(sceneObject);
            return;
        }

        var active = SceneManager.activeSceneName;
        Logger.Log("[GameInit] - Start From: " + active);
        if (active == INIT_SCENE)
        {
            return;
        }

        Logger.Log("[GameInit] - Load Init Level: " + INIT_SCENE);
        var own = sceneObject.root;
        foreach (var root in sceneObject.scene?.roots.ToList() ?? [])
        {
            if (root != own)
            {
                SceneObject.DestroyImmediate(root);
            }
        }

        // Loaded on the next frame: this scene is still being woken.
        SceneManager.LoadSceneAsync(INIT_SCENE);
    }
}
