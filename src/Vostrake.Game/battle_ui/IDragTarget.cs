using System.Numerics;

namespace ZELK;

/// <summary>What a card view's pointer events go to: the battle screen that decides what they mean.</summary>
public interface IDragTarget
{
    void OnMouseEnterDragObject(DragObject obj);

    void OnMouseExitDragObject(DragObject obj);

    void OnMouseDownDragObject(DragObject obj, bool leftButton);

    void OnDoubleClick(DragObject obj);

    void OnMouseUpDragObject(DragObject obj, bool leftButton, Vector2 position);

    bool BeginDrag(DragObject obj);

    void EndDrag(DragObject? obj, bool cancel, Vector3? position = null);
}
