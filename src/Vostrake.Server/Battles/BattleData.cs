using System.Text.Json;

namespace Vostrake.Server.Battles;

/// <summary>
/// The whole course of a battle as the referee keeps it: both sides, the deck in its dealing
/// order, the table, the graveyard, the log and the clock. Stored as one JSON document per
/// battle, so an accepted move is one row written.
/// </summary>
public sealed class BattleData
{
    private static readonly JsonSerializerOptions JSON = new() { IncludeFields = true };

    /// <summary>Seat 0 moves first (turn order 1), seat 1 second.</summary>
    public SeatData[] seats = [new(), new()];
    public int round = 1;

    /// <summary>Whose turn: 1 or 2; 0 once the battle has ended.</summary>
    public int turn = 1;
    public long turn_start_time;
    public long turn_limit_sec;
    public int drop_limit;
    public int first_round_drop_limit;
    public List<string> deck = new();
    public List<string> graveyard = new();
    public List<TableCard> table = new();
    public List<LogEntry> activities = new();

    /// <summary>Once ended: 1 or 2 for the winner's turn order, 0 a draw.</summary>
    public int winner;

    /// <summary>Turn order of a player who left (or missed too many turns), 0 when nobody did.</summary>
    public int leaver;

    public bool Finished => turn == 0;

    public long TurnDeadline => turn_start_time + turn_limit_sec * 1000;

    public int SeatOf(long accountId) => seats[0].account_id == accountId ? 0 : seats[1].account_id == accountId ? 1 : -1;

    public string ToJson() => JsonSerializer.Serialize(this, JSON);

    public static BattleData FromJson(string json) => JsonSerializer.Deserialize<BattleData>(json, JSON)
        ?? throw new InvalidDataException("a stored battle is empty");
}
