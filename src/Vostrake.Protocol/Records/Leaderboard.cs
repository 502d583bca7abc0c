namespace Vostrake.Protocol.Records;

/// <summary>The short leaderboard: the top places and the places around the player.</summary>
public sealed class Leaderboard
{
    public int player_position;
    public List<LeaderboardPosition> top = new();
    public List<LeaderboardPosition> player = new();

    public int PlayerPosition => player_position;

    public List<LeaderboardPosition> Top => top;

    /// <summary>The places around the player's own.</summary>
    public List<LeaderboardPosition> Player => player;
}
