using System.Numerics;

namespace ZELK;

/// <summary>A card's view on the battle screen as the rules see it.</summary>
public interface ICardView
{
    /// <summary>Where the view is now; a flight starts from here.</summary>
    Vector3 Position { get; }

    /// <summary>Switches the view's pointer events on or off.</summary>
    void SetTouchable(bool value);

    /// <summary>Shows the card as playable or greyed out.</summary>
    void SetEnabledLook(bool value);

    /// <summary>Moves the view to (x, y), keeping its depth, so the next move animates from there.</summary>
    void PlaceAt(float x, float y);

    /// <summary>Redraws the card after its prototype or side changed.</summary>
    void Refresh();

    /// <summary>Ends a drag of this card at once, as cancelled.</summary>
    void CancelDrag();

    void Destroy();
}
