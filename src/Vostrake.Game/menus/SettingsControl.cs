using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>
/// One control of the settings popup as the keyboard reaches it: what Enter does and what Left
/// and Right do (a slider's step, a choice's next value). Either may be missing.
/// </summary>
public sealed class SettingsControl
{
    public SettingsControl(SceneObject target, System.Action? press, System.Action<int>? step)
    {
        Target = target;
        Press = press;
        Step = step;
    }

    public SceneObject Target { get; }

    public System.Action? Press { get; }

    public System.Action<int>? Step { get; }

    /// <summary>Offered to the keyboard only while shown and usable.</summary>
    public bool IsAvailable =>
        Target.activeInHierarchy && (Target.GetComponent<Vostrake.Engine.UI.Selectable>()?.IsInteractable() ?? true);
}
