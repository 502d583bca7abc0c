namespace Vostrake.Engine.Scene;

public enum LoadSceneMode
{
    /// <summary>The loaded scene replaces every loaded scene (objects kept across loads stay).</summary>
    Single,

    /// <summary>The loaded scene comes on top of the loaded ones.</summary>
    Additive,
}
