/*
 * Keeps three flags per card view (pointer over it, events enabled, drag running) and uses them to
 * decide which pointer events reach the drag target. Hover is recorded even while events are
 * disabled, so that switching them can replay the enter or exit the target has not seen. A drag
 * starts in OnBeginDrag and ends through OnEndDrag, ForceCancelDrag or loss of focus; whichever
 * comes first clears the flag, so the target gets one EndDrag per drag.
 */
using Vostrake.Engine.Events;
using Vostrake.Engine.Input;
using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>
/// Turns the pointer events on a card view into calls on the battle screen, which decides what
/// they mean. The view reacts only while its events are enabled; a release always reaches the
/// screen, which ignores it unless a drag is running.
/// </summary>
public class DragObject : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    protected bool drag;
    protected bool enter;
    protected bool enableEvents;

    /// <summary>The screen that receives the events: the one of the current battle root unless set.</summary>
    public IDragTarget? Hud { get; set; }

    public bool IsDragging => drag;

    public bool EventsEnabled => enableEvents;

    /// <summary>
    /// Looked up anew on each use; with no explicit target and no battle root it is null, and the
    /// event is dropped while the flags still change.
    /// </summary>
    protected IDragTarget? HUD => Hud ?? Game.BattleRoot?.Screen?.DragTarget;

    public void SetEnableEvents(bool val)
    {
        if (enableEvents == val)
        {
            return;
        }

        enableEvents = val;
        // With the pointer elsewhere there is no hover to replay. A running drag is then not
        // cancelled here but continues until its release, which OnEndDrag reports as cancelled.
        if (!enter)
        {
            return;
        }

        if (val)
        {
            HUD?.OnMouseEnterDragObject(this);
        }
        else
        {
            HUD?.OnMouseExitDragObject(this);
            ForceCancelDrag();
        }
    }

    public bool PointerOver() => enter && enableEvents;

    public void ForceCancelDrag()
    {
        if (drag)
        {
            // Cleared before the call, so that a target calling back into ForceCancelDrag does not
            // end the drag twice.
            drag = false;
            HUD?.EndDrag(this, true, null);
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (enableEvents)
        {
            HUD?.OnMouseEnterDragObject(this);
        }

        enter = true;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (enableEvents)
        {
            HUD?.OnMouseExitDragObject(this);
        }

        enter = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!enableEvents)
        {
            return;
        }

        switch (eventData.button)
        {
            case MouseButton.Right:
                HUD?.OnMouseDownDragObject(this, false);
                break;
            case MouseButton.Left:
                // The second press of a double click sends both calls: OnDoubleClick first, then
                // the ordinary press.
                if (eventData.clickCount == 2)
                {
                    HUD?.OnDoubleClick(this);
                }

                HUD?.OnMouseDownDragObject(this, true);
                break;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != MouseButton.Middle)
        {
            HUD?.OnMouseUpDragObject(this, eventData.button == MouseButton.Left, eventData.position);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (enableEvents && eventData.button == MouseButton.Left)
        {
            drag = true;
            HUD?.BeginDrag(this);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var wasDragging = drag;
        drag = false;
        // False when the drag was already cancelled, for example by loss of focus; the late
        // release then reports nothing.
        if (wasDragging)
        {
            HUD?.EndDrag(this, !enableEvents, null);
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && drag)
        {
            drag = false;
            HUD?.EndDrag(this, true, null);
        }
    }

    protected override void Start() => OnStart();

    protected virtual void OnStart()
    {
    }
}
