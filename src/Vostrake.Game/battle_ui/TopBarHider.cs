using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>Hides the window's top bar while its object is shown (an overlay that dims the screen).</summary>
public sealed class TopBarHider : Behaviour
{
    protected override void OnEnable() => Game.Overlay?.TopOverlay?.OnShowPopup();

    protected override void OnDisable() => Game.Overlay?.TopOverlay?.OnHidePopup();
}
