namespace Vostrake.Engine.Scene;

/// <summary>A set of top-level scene objects loaded and unloaded together.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> rootList = new();

    internal Scene(World world, string name)
    {
        this.world = world;
        this.name = name;
    }

    public string name { get; }

    public World world { get; }

    /// <summary>True once the scene is activated; objects of a scene still loading do not run.</summary>
    public bool isLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> roots => rootList;

    /// <summary>Puts obj at the top level of this scene, in front of the other top-level objects.</summary>
    public SceneObject Add(SceneObject obj)
    {
        obj.JoinScene(this);
        return obj;
    }

    /// <summary>A new empty top-level object in this scene.</summary>
    public SceneObject Create(string objectName) => Add(new SceneObject(objectName));

    internal void AddRoot(SceneObject obj) => rootList.Add(obj);

    internal void RemoveRoot(SceneObject obj) => rootList.Remove(obj);

    public override string ToString() => name;
}
