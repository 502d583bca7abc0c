using ZELK;

namespace ZELK.Tests.Fixtures;

/// <summary>A battle root that records what the battle reports to the screen, in order.</summary>
public sealed class RecordingBattleRoot : IBattleRoot, IBattleScreen, IBoardView, IDisposable
{
    public RecordingBattleRoot(Board? board = null)
    {
        Board = board ?? new Board();
        Game.Set.BattleRoot(this);
    }

    public Board Board { get; }

    public IBattleScreen? Screen => this;

    public IBoardView? BoardView => this;

    public List<string> Events { get; } = new();

    public void OnPlayerDataChanged(Board.PlayerType owner, PlayerData.Type type, int value) => Events.Add($"{owner}.{type}={value}");

    public void OnMoveCard(Card card, CardStack? from, bool force) =>
        Events.Add($"move {card} {from?.Location.ToString() ?? "new"}->{card.Owner?.Location}{(force ? " force" : "")}");

    public void ForcePlayerDataRefresh(Board.PlayerType owner, PlayerData data) => Events.Add($"refresh {owner}");

    public void CancelDrag() => Events.Add("cancel drag");

    public void HandleLogEvent(Log.LogEventType type, Board.PlayerType side, Card? card) => Events.Add($"log {type} {side} {card}");

    public void Dispose() => Game.Set.BattleRoot(null);
}
