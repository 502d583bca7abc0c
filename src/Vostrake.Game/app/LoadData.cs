namespace ZELK;

/// <summary>What a state needs loaded before it becomes current: a scene (empty for none) and the screen shown meanwhile.</summary>
public readonly record struct LoadData(string scene, int transitionType)
{
    public static LoadData None => new("", (int)TransitionType.Empty);

    public static LoadData Scene(string scene, TransitionType type) => new(scene, (int)type);
}
