namespace Vostrake.Engine.Scene;

/// <summary>
/// A scene being built over several frames, one build step a frame. Progress climbs to 0.9 while
/// the steps run and stops there while activation is held back; once allowed, the scene is
/// activated on a following frame and progress reads 1.
/// </summary>
public sealed class SceneLoadOperation
{
    private readonly IReadOnlyList<Action<Scene>> _steps;
    private int _done;

    internal SceneLoadOperation(Scene scene, IReadOnlyList<Action<Scene>> steps, LoadSceneMode mode)
    {
        this.scene = scene;
        _steps = steps;
        this.mode = mode;
    }

    public Scene scene { get; }

    public LoadSceneMode mode { get; }

    /// <summary>While false the built scene waits at progress 0.9.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public float progress => isDone ? 1f : _steps.Count == 0 ? 0.9f : 0.9f * _done / _steps.Count;

    public bool isDone { get; private set; }

    internal bool isBuilt => _done >= _steps.Count;

    public event Action<SceneLoadOperation>? completed;

    internal void BuildNextStep()
    {
        if (!isBuilt)
        {
            _steps[_done](scene);
            _done++;
        }
    }

    internal void Complete()
    {
        isDone = true;
        completed?.Invoke(this);
    }
}
