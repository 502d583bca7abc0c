/*
 * Turns pointer events on card views into changes of the board's selection and drag state. Outside
 * draw mode, entering a card selects it and leaving deselects it. A left press goes to BeginDrag,
 * which takes only a card that is already selected, and the release goes to EndDrag, which offers
 * the card to a drop zone. The two share board.DraggingCard: BeginDrag sets it, EndDrag clears it,
 * and while it is set ItemDragging keeps hovering from changing the selection.
 */
using System.Numerics;

namespace ZELK;

/// <summary>The pointer on the card views: hover selects, a press on a selected card picks it up, a release drops it.</summary>
public sealed partial class ZELKGameHUD
{
    public void OnMouseEnterDragObject(DragObject obj)
    {
        if (obj is not CardHUD { Item: { } card } || Board is not { } board)
        {
            return;
        }

        // Has is tested because Toggle flips the state: entering a card that is already selected
        // would deselect it.
        if (!Allowed(ZELK.Board.INPUT_ENABLE_SELECTCARD) || Allowed(ZELK.Board.INPUT_ENABLE_DRAW)
            || card.Owner is not { CanSelect: true } || ItemDragging || board.SelectedCards.Has(card))
        {
            return;
        }

        if (board.SelectedCards.Toggle(card))
        {
            // Update counts this timer up to 0.1 s and each sound resets it, so sweeping over
            // several cards within 0.1 s selects each but sounds once.
            if (canPlayEnterCardSFX >= SFX_ENTER_CARD_DELAY)
            {
                PlaySound(SoundList.Clip.CardSelect);
                canPlayEnterCardSFX = 0f;
            }

            _boardHUD?.OnSelectCard(card);
        }
    }

    public void OnMouseExitDragObject(DragObject obj)
    {
        if (obj is not CardHUD { Item: { } card } || Board is not { } board)
        {
            return;
        }

        // The board's own input, without the modal mask: an open popup must not leave a card selected.
        var active = board.ActiveInput;
        if ((active & ZELK.Board.INPUT_ENABLE_SELECTCARD) == 0 || (active & ZELK.Board.INPUT_ENABLE_DRAW) != 0
            || card.Owner is not { CanSelect: true } || ItemDragging || !board.SelectedCards.Has(card))
        {
            return;
        }

        if (board.SelectedCards.Toggle(card))
        {
            _boardHUD?.OnSelectCard(card);
        }
    }

    public void OnMouseDownDragObject(DragObject obj, bool leftButton)
    {
        if (obj is not CardHUD { Item: { } card } || Board is not { } board)
        {
            return;
        }

        if (leftButton)
        {
            // The result is ignored on purpose: in multiselect mode BeginDrag refuses, and the
            // same press can then mark or unmark the card below.
            BeginDrag(obj);
            if (Allowed(ZELK.Board.INPUT_ENABLE_SELECTCARD) && Allowed(ZELK.Board.INPUT_ENABLE_DRAW)
                && card.Owner is { CanSelect: true } && board.SelectedCards.Toggle(card))
            {
                OnSelectCard(card);
            }

            return;
        }

        // Any other button flips the description on the preview slot, not on the pressed view.
        if ((Allowed(ZELK.Board.INPUT_ENABLE_SELECTCARD) || Allowed(ZELK.Board.INPUT_ENABLE_DRAW))
            && card.Owner is { CanSelect: true } && _previewSlot is not null)
        {
            _previewSlot.ShowDescription(!_previewSlot.IsDescriptionShown());
        }
    }

    public void OnDoubleClick(DragObject obj)
    {
    }

    public void OnMouseUpDragObject(DragObject obj, bool leftButton, Vector2 position)
    {
        if (leftButton)
        {
            EndDrag(obj, false, new Vector3(ToWorld(position), 0f), position);
        }
    }

    /// <summary>Picks a selected hand card up, when it is the player's side to play and dragging is allowed.</summary>
    public bool BeginDrag(DragObject obj)
    {
        if (obj is not CardHUD { Item: { } card } || Board is not { } board)
        {
            return false;
        }

        // The press starts the drag and the engine's drag threshold reports it again.
        if (ReferenceEquals(board.DraggingCard, card))
        {
            // Reports success without repeating the sound and the slot setup.
            return true;
        }

        // The card must belong to the side now playing and be the selected one; multiselect mode
        // refuses, since there a press marks cards.
        if (card.Owner is not { CanDrag: true } || !Allowed(ZELK.Board.INPUT_ENABLE_DRAGCARD) || board.Side != card.Hand
            || board.SelectedCards.IsMultiselectMode() || !board.SelectedCards.Has(card))
        {
            return false;
        }

        PlaySound(SoundList.Clip.CardPick);
        board.DraggingCard = card;
        _boardHUD?.OnBeginDrag(card);
        if (_dragSlot is not null)
        {
            _dragSlot.Setup(card);
            _dragSlot.DragEffect();
            _dragSlot.transform.anchoredPosition = PointerWorld();
            _dragSlot.sceneObject.SetActive(true);
            _dragSlot.sceneObject.SetAsLastSibling();
        }

        // The other hand cards stop taking touches while this one is held.
        foreach (var other in board.GetCards(ZELK.Board.LocationType.PlayerHand))
        {
            if (!ReferenceEquals(other, card))
            {
                other.SetCanTouch(false);
            }
        }

        _boardHUD?.OnSelectCard(card);
        return true;
    }

    /// <summary>
    /// Fills in the current pointer position for callers without an event, such as CancelDrag; a
    /// real release passes its own point.
    /// </summary>
    public void EndDrag(DragObject? obj, bool cancel, Vector3? position = null) =>
        EndDrag(obj, cancel, position, PointerScreen());

    /// <summary>Lets go of the dragged card: a drop on the first shown zone under the pointer, or back to its slot.</summary>
    public void EndDrag(DragObject? obj, bool cancel, Vector3? position, Vector2 screenPoint)
    {
        // A release after a press that started no drag ends here, as does a second call for the
        // same drag.
        if (Board is not { DraggingCard: not null } board)
        {
            return;
        }

        if (_dragSlot is not null)
        {
            _dragSlot.sceneObject.SetActive(false);
            _dragSlot.Setup(null);
        }

        // Cleared before the drop, so ItemDragging is already false when the zone and the board
        // view react.
        board.DraggingCard = null;
        _boardHUD?.OnEndDrag();
        var view = obj as CardHUD;
        if (cancel)
        {
            // A cancelled card stays selected while the pointer is still over it, as hovering
            // would leave it.
            if (view?.Item is { } card && board.SelectedCards.Has(card) && !view.PointerOver())
            {
                board.SelectedCards.Toggle(card);
            }

            _boardHUD?.OnSelectCard(view?.Item);
        }
        else if (view?.Item is { } card && card.Owner is { CanDrag: true } && board.Side == card.Hand
            && !board.SelectedCards.IsMultiselectMode())
        {
            if (Allowed(ZELK.Board.INPUT_ENABLE_DRAGCARD))
            {
                PlaySound(SoundList.Clip.CardPut);
                // The hit test uses the screen point, while the zone receives the world position.
                // Where zones overlap, the earlier one in _dropZones wins; outside all of them
                // nothing is dropped.
                _dropZones.FirstOrDefault(z => z.sceneObject.activeInHierarchy && z.transform.ContainsScreenPoint(screenPoint))?.Drop(view, position);
            }

            // Has guards the Toggle, which would otherwise select a card that is no longer
            // selected.
            if (!view.PointerOver() && board.SelectedCards.Has(card))
            {
                board.SelectedCards.Toggle(card);
            }

            _boardHUD?.OnSelectCard(card);
        }

        board.SetActiveInput(board.ActiveInput);
    }

    private static Vector2 PointerScreen() => Vostrake.Engine.Input.Input.mousePosition;
}
