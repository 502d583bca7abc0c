using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>The overlay object kept for the whole run: the top bar (and room for a debug console).</summary>
public sealed class OverlayController : Behaviour
{
    public TopOverlay? TopOverlay { get; set; }

    /// <summary>The settings popup, shown over the landing screen and over a battle.</summary>
    public SettingsPopup? Settings { get; set; }

    protected override void Awake() => SceneManager.DontDestroyOnLoad(sceneObject);

    /// <summary>The debug console is not part of the desktop game; the frame statistics (F3) take its place.</summary>
    public void InitDebugConsole()
    {
    }
}
