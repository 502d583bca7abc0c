/*
 * Drives the hover highlight of a toggle from pointer enter and exit events, which have no effect
 * until Init has run.
 */
using Vostrake.Engine.Events;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>An on/off control with a hover highlight that shows only while the control can still be switched on.</summary>
public sealed class ZELKBetButtonHUD : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public Button? Button;
    public Toggle? Toggle;
    public SceneObject? HoverObject;
    public int Bet;
    private bool _initialised;

    public void Init()
    {
        if (_initialised)
        {
            return;
        }

        _initialised = true;
        HoverObject?.SetActive(false);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        // A toggle that is missing, already on or not interactable gets no highlight; this is read
        // only on entry, so a later change of the toggle does not itself hide the highlight.
        if (_initialised && Toggle is { } toggle && !toggle.isOn && toggle.interactable)
        {
            HoverObject?.SetActive(true);
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (_initialised)
        {
            HoverObject?.SetActive(false);
        }
    }

    public void Show() => sceneObject.SetActive(true);

    public void Hide() => sceneObject.SetActive(false);

    public bool IsShow() => sceneObject.activeSelf;

    /// <summary>
    /// Unlike OnPointerExit, this hides the highlight even before Init and without a pointer event.
    /// </summary>
    public void ForceHideHover() => HoverObject?.SetActive(false);
}
