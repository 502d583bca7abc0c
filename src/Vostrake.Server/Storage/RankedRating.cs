namespace Vostrake.Server.Storage;

/// <summary>A line of a leaderboard: the place, the nickname and the rating row.</summary>
public sealed record RankedRating(long Position, string Nickname, RatingRow Row);
