namespace ZELK.Tests.Fixtures;

/// <summary>A headless battle root that records what the battle reports to the screen, in order.</summary>
public sealed class RecordingBattleRoot : HeadlessBattleRoot
{
    /// <summary>Player value changes as they happen ("Hero.AP=3"), card moves, refreshes and rule events.</summary>
    public List<string> Events { get; } = new();

    /// <summary>Values as the indicators showed them, paced by the indicator queue.</summary>
    public List<string> Indicators { get; } = new();

    public override void OnPlayerDataChanged(Board.PlayerType owner, PlayerData.Type type, int value)
    {
        Events.Add($"{owner}.{type}={value}");
        base.OnPlayerDataChanged(owner, type, value);
    }

    public override void OnMoveCard(Card card, CardStack? from, bool force) =>
        Events.Add($"move {card} {from?.Location.ToString() ?? "new"}->{card.Owner?.Location}{(force ? " force" : "")}");

    public override void ForcePlayerDataRefresh(Board.PlayerType owner, PlayerData data) => Events.Add($"refresh {owner}");

    public override void CancelDrag() => Events.Add("cancel drag");

    public override void HandleLogEvent(Log.LogEventType type, Board.PlayerType side, Card? card) => Events.Add($"log {type} {side} {card}");

    protected override void OnIndicatorShown(Board.PlayerType owner, PlayerData.Type type, int value) => Indicators.Add($"{owner}.{type}={value}");
}
