using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;
using EngineInput = Vostrake.Engine.Input.Input;

namespace ZELK;

/// <summary>
/// The base of every popup: shown and hidden as an object, closed by the back key, and the top
/// bar is never visible above it.
/// </summary>
public class CommonPopup : Behaviour
{
    [ThreadStatic]
    private static int _shownCount;

    [ThreadStatic]
    private static int _lastHiddenFrame;

    /// <summary>A popup is open, or one was closed this frame: the back key is the popup's, not the screen's.</summary>
    public static bool IsBlockingBack => _shownCount > 0 || _lastHiddenFrame == Time.frameCount;

    public bool IsShown => sceneObject.activeInHierarchy;

    /// <summary>Forgets the open popups (the application is started again on this thread).</summary>
    internal static void ResetCount()
    {
        _shownCount = 0;
        _lastHiddenFrame = -1;
    }

    public void Show()
    {
        sceneObject.SetActive(true);
        sceneObject.SetAsLastSibling();
        OnShow();
    }

    public void Hide()
    {
        if (!sceneObject.activeSelf)
        {
            return;
        }

        OnHide();
        sceneObject.SetActive(false);
    }

    protected virtual void OnShow()
    {
    }

    protected virtual void OnHide()
    {
    }

    protected override void Update()
    {
        if (EngineInput.backKeyDown)
        {
            Hide();
        }
    }

    protected override void OnEnable()
    {
        Logger.Log("CommonPopup OnEnable");
        _shownCount++;
        Game.Overlay?.TopOverlay?.OnShowPopup();
    }

    protected override void OnDisable()
    {
        Logger.Log("CommonPopup OnDisable");
        _shownCount = Math.Max(0, _shownCount - 1);
        _lastHiddenFrame = Time.frameCount;
        Game.Overlay?.TopOverlay?.OnHidePopup();
    }
}
