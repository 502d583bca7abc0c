namespace Vostrake.Engine.Scene;

/// <summary>A part of a scene object: UI elements, behaviours and everything else are components.</summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    public SceneObject sceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not on a scene object.");

    public RectTransform transform => sceneObject.transform;

    public string name => sceneObject.name;

    /// <summary>The object the component is on, or null before it is added to one.</summary>
    internal SceneObject? owner => _sceneObject;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>()
        where T : class => sceneObject.GetComponent<T>();

    public T? GetComponentInParent<T>()
        where T : class => sceneObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
}
