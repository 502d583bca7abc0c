/*
 * Tracks hover and left-button press from pointer events and derives the control's state from them
 * on demand. LateUpdate calls ApplyLook each frame, so changes to interactable, a canvas group,
 * the colours or the sprites show without any notification. Subclasses that override the pointer,
 * Awake, OnDisable or LateUpdate methods must call the base version to keep this tracking and look
 * working.
 */
using Vostrake.Engine.Assets;
using Vostrake.Engine.Events;
using Vostrake.Engine.Input;
using Vostrake.Engine.Scene;

namespace Vostrake.Engine.UI;

/// <summary>
/// A control that reacts to the pointer: it knows whether it is hovered, pressed or disabled
/// (itself or through a canvas group above it) and shows that on its target graphic by tint and,
/// when given, by a picture per state.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// The image's own picture, saved before the first state picture replaces it, and the fallback
    /// for states without one. The flag is separate because the saved picture may itself be null.
    /// </summary>
    private Sprite? _normalSprite;
    private bool _normalSpriteTaken;

    public bool interactable { get; set; } = true;

    public Graphic? targetGraphic { get; set; }

    public ColorBlock colors { get; set; } = ColorBlock.standard;

    public SpriteState? spriteState { get; set; }

    public bool isPointerInside { get; private set; }

    public bool isPointerDown { get; private set; }

    /// <summary>
    /// The order decides: disabled wins over everything, and a press counts only while the pointer
    /// is inside. Dragging off a pressed control shows Normal, and coming back with the button
    /// still held shows Pressed again.
    /// </summary>
    public SelectionState currentState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown && isPointerInside ? SelectionState.Pressed
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable itself and under no canvas group that forbids it.</summary>
    public bool IsInteractable()
    {
        if (!interactable)
        {
            return false;
        }

        // Starts at the control's own object and climbs to the root. One active group that forbids
        // interaction is enough; a disabled group is skipped.
        for (var node = sceneObject; node is not null; node = node.parent)
        {
            if (node.GetComponent<CanvasGroup>() is { isActiveAndEnabled: true, interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == MouseButton.Left)
        {
            isPointerDown = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == MouseButton.Left)
        {
            isPointerDown = false;
        }
    }

    /// <summary>
    /// Keeps a graphic assigned before Awake and otherwise takes one from the same object.
    /// </summary>
    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        // Forgets hover and press, so the control does not come back highlighted or pressed when
        // it is enabled again.
        isPointerInside = false;
        isPointerDown = false;
        ApplyLook();
    }

    protected internal override void LateUpdate() => ApplyLook();

    /// <summary>Puts the look of the current state on the target graphic.</summary>
    public void ApplyLook()
    {
        if (targetGraphic is null)
        {
            return;
        }

        // An inactive control gets the normal look, not the disabled one, which is meant for
        // controls that are active but not interactable.
        var state = isActiveAndEnabled ? currentState : SelectionState.Normal;
        targetGraphic.color = state switch
        {
            SelectionState.Highlighted => colors.highlighted,
            SelectionState.Pressed => colors.pressed,
            SelectionState.Disabled => colors.disabled,
            _ => colors.normal,
        };

        if (targetGraphic is Image image && spriteState is { } sprites)
        {
            if (!_normalSpriteTaken)
            {
                _normalSprite = image.sprite;
                _normalSpriteTaken = true;
            }

            // The fallback covers the whole switch: Normal, or a state whose picture is null,
            // shows the saved sprite. As this is rewritten each frame, a sprite set directly on
            // the image later is replaced.
            image.sprite = state switch
            {
                SelectionState.Highlighted => sprites.highlighted,
                SelectionState.Pressed => sprites.pressed,
                SelectionState.Disabled => sprites.disabled,
                _ => null,
            } ?? _normalSprite;
        }
    }
}
