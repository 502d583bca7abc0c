namespace ZELK;

/// <summary>The battle screen as the rules and actions see it.</summary>
public interface IBattleScreen
{
    /// <summary>The board view that lays out the card areas, or null.</summary>
    /// <summary>Where the card views' pointer events go, or null when nothing is drawn to point at.</summary>
    IDragTarget? DragTarget => null;

    IBoardView? BoardView { get; }

    /// <summary>The scripted tutorial of the screen, or null.</summary>
    ITutorialManager? TutorialManager { get; }

    /// <summary>The one-time hints of bot battles, or null.</summary>
    ITutorialManager? IngameTutorialManager { get; }

    /// <summary>A card entered a stack; from is null for a new card, force makes the view jump.</summary>
    void OnMoveCard(Card card, CardStack? from, bool force);

    /// <summary>Shows a new value on a player's indicators (paced by the indicator queue).</summary>
    void OnPlayerDataChanged(Board.PlayerType owner, PlayerData.Type type, int value);

    /// <summary>Redraws a player's indicators from a whole record, without animation.</summary>
    void ForcePlayerDataRefresh(Board.PlayerType owner, PlayerData data);

    /// <summary>The battle has ended; the screen stops the turn display.</summary>
    void OnBattleFinish();

    /// <summary>Selects a card on the screen, or clears the selection with null.</summary>
    void ForceSelect(Card? card);

    /// <summary>The selection changed under the screen (the draw commands clear it): the selection sound and a new layout.</summary>
    void OnSelectCard(Card? card);

    /// <summary>Enters draw mode for a location; Space leaves it.</summary>
    void OnSelectCardsToDrawCardsMode(Board.LocationType location);

    /// <summary>Ends the drag in progress, if any, as cancelled.</summary>
    void CancelDrag();
}
