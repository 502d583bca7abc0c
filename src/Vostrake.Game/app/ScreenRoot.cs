using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>A screen root of the main scene: its state shows and hides it.</summary>
public abstract class ScreenRoot : Behaviour
{
    public AnimationSwitcher? _animationSwitcher;

    public bool IsShown => sceneObject.activeSelf;

    public void Show() => sceneObject.SetActive(true);

    public void Hide() => sceneObject.SetActive(false);

    protected static TopOverlay? TopBar => Game.Overlay?.TopOverlay;
}
