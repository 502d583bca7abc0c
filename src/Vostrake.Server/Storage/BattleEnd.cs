namespace Vostrake.Server.Storage;

/// <summary>What a battle's last move writes with it: the result and both players' new rating rows.</summary>
public sealed record BattleEnd(string Result, IReadOnlyList<RatingRow> Ratings, long FinishedAt);
