using System.Data.Common;
using Dapper;

namespace Vostrake.Server.Storage;

/// <summary>
/// The players per rating (table rating_counts), changed in the same transaction as the ratings:
/// every change is applied in the order of (battle type, rating), so two battles ending at once
/// cannot deadlock on two counts taken in opposite orders.
/// </summary>
public static class RatingCounts
{
    /// <summary>Counts everyone again; after a seed, or after ratings were edited by hand.</summary>
    public static readonly string REBUILD =
        "INSERT INTO rating_counts (battle_type, rating, players) SELECT battle_type, rating, COUNT(*) FROM ratings GROUP BY battle_type, rating";

    private const string CHANGE =
        """
        INSERT INTO rating_counts (battle_type, rating, players) VALUES (@type, @rating, @delta)
        ON CONFLICT (battle_type, rating) DO UPDATE SET players = rating_counts.players + @delta
        """;

    /// <summary>Applies the changes (a player moving from one rating to another is -1 and +1).</summary>
    public static async Task ApplyAsync(DbConnection connection, DbTransaction transaction, IEnumerable<(string Type, long Rating, long Delta)> changes)
    {
        var summed = changes
            .GroupBy(c => (c.Type, c.Rating))
            .Select(g => (g.Key.Type, g.Key.Rating, Delta: g.Sum(c => c.Delta)))
            .Where(c => c.Delta != 0)
            .OrderBy(c => c.Type, StringComparer.Ordinal)
            .ThenBy(c => c.Rating);
        foreach (var (type, rating, delta) in summed)
        {
            await connection.ExecuteAsync(CHANGE, new { type, rating, delta }, transaction);
        }
    }
}
