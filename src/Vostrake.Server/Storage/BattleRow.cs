namespace Vostrake.Server.Storage;

/// <summary>A battle: its players, its course as one JSON document, and its result once it has ended.</summary>
public sealed class BattleRow
{
    public static readonly long RUNNING = 0;
    public static readonly long FINISHED = 1;

    public long Id { get; set; }

    public string RoomId { get; set; } = "";

    public string BattleType { get; set; } = "";

    public long State { get; set; }

    public long Player1 { get; set; }

    /// <summary>Null when the second seat is the service's computer opponent.</summary>
    public long? Player2 { get; set; }

    /// <summary>When the turn now running passes by itself.</summary>
    public long TurnDeadline { get; set; }

    public long Version { get; set; }

    public string Data { get; set; } = "";

    public string Result { get; set; } = "";

    public long CreatedAt { get; set; }

    public long FinishedAt { get; set; }
}
