namespace ZELK;

/// <summary>
/// The board view of the battle screen as the battle sees it. Each flight runs one frame of its
/// animation per call and answers true once the card has arrived; while card effects are skipped
/// it answers true at once.
/// </summary>
public interface IBoardView
{
    /// <summary>
    /// Whether the flights are drawn at all. A view that answers false lands every card at once
    /// and is not asked about flights, so nothing is kept for them.
    /// </summary>
    bool DrawsFlights => true;

    bool OnPlayCardEffect(Card card, ZELKBoardHUD.CardEffectData data);

    bool OnMoveToGraveyardEffect(Card card, ZELKBoardHUD.CardEffectData data);

    bool OnMoveToDeckEffect(Card card, ZELKBoardHUD.CardEffectData data);

    bool OnAddCardFromDeckEffect(Card card, Board.LocationType location, ZELKBoardHUD.CardEffectData data);

    /// <summary>A rule event for sounds and the round counter.</summary>
    void HandleLogEvent(Log.LogEventType type, Board.PlayerType side, Card? card);

    /// <summary>Announces which player opens every round.</summary>
    void SetPlayerStart(Board.PlayerType player);
}
