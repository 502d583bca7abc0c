using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>
/// One tab of the settings popup. Three flags say where it is offered: outside a battle, in a
/// battle, and only where the game runs as a standalone desktop program.
/// </summary>
public abstract class SettingsTabBase : Behaviour
{
    public bool _standaloneOnly;
    public bool _forLanding = true;
    public bool _forBattle;

    /// <summary>The popup that showed the tab.</summary>
    protected SettingsPopup? _parent;

    private readonly List<SettingsControl> _controls = new();

    public bool StandaloneOnly => _standaloneOnly;

    public bool ForLanding => _forLanding;

    public bool ForBattle => _forBattle;

    /// <summary>The key of the tab's name on the tab strip.</summary>
    public abstract string TitleKey { get; }

    /// <summary>The tab's controls in keyboard order.</summary>
    public IReadOnlyList<SettingsControl> Controls => _controls;

    public SettingsPopup? Parent => _parent;

    public void AddControl(SettingsControl control) => _controls.Add(control);

    public void Show(SettingsPopup parent)
    {
        _parent = parent;
        sceneObject.SetActive(true);
    }

    public void Hide() => sceneObject.SetActive(false);
}
