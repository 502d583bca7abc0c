namespace ZELK;

/// <summary>The battle screen as the rules and actions see it.</summary>
public interface IBattleScreen
{
    /// <summary>The board view that lays out the card areas, or null.</summary>
    IBoardView? BoardView { get; }

    /// <summary>A card entered a stack; from is null for a new card, force makes the view jump.</summary>
    void OnMoveCard(Card card, CardStack? from, bool force);

    /// <summary>Redraws a player's indicators from a whole record, without animation.</summary>
    void ForcePlayerDataRefresh(Board.PlayerType owner, PlayerData data);

    /// <summary>Ends the drag in progress, if any, as cancelled.</summary>
    void CancelDrag();
}
