namespace Vostrake.Server.Storage;

/// <summary>Where an account stands: idle, searching since a moment, or in (or just after) a battle.</summary>
public sealed class PlayerStateRow
{
    public long AccountId { get; set; }

    /// <summary>The account state as the game reads it (1 idle, 2 search, 3 in battle, 4 battle finished).</summary>
    public long State { get; set; }

    public string BattleType { get; set; } = "";

    public long? BattleId { get; set; }

    public long SearchSince { get; set; }

    /// <summary>The rating the search started with; pairing compares these.</summary>
    public long SearchRating { get; set; }

    public long Version { get; set; }
}
