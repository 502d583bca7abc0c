using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>
/// A popup of the battle screen: a scene object shown over the battle with its own show and hide
/// hooks. The back key closes it unless the popup handles the key itself.
/// </summary>
public abstract class BattlePopup : Behaviour
{
    public bool IsShown => sceneObject.activeSelf;

    public void Show()
    {
        if (IsShown)
        {
            return;
        }

        sceneObject.SetActive(true);
        sceneObject.SetAsLastSibling();
        OnShow();
    }

    public void Hide()
    {
        if (!IsShown)
        {
            return;
        }

        sceneObject.SetActive(false);
        OnHide();
    }

    // The window's top bar (network indicator, settings) belongs to the application, not to the
    // battle screen, and would stay lit and live above the popup's dimming.
    protected override void OnEnable() => Game.Overlay?.TopOverlay?.OnShowPopup();

    protected override void OnDisable() => Game.Overlay?.TopOverlay?.OnHidePopup();

    protected virtual void OnShow()
    {
    }

    protected virtual void OnHide()
    {
    }
}
