/*
 * Guards the table and column names that the seed puts into SQL text, since identifiers cannot be
 * sent as parameters.
 */
namespace Vostrake.Server.Seeding;

/// <summary>The names the seed writes into: fixed ones only, never text from outside.</summary>
public static class SeedTables
{
    public static readonly string[] ALL = ["accounts", "ratings", "rating_counts", "battles", "player_states", "sessions"];

    /// <summary>
    /// Keep this below ALL: static fields are initialised in textual order, and ALL would still be
    /// null here.
    /// </summary>
    private static readonly HashSet<string> TABLES = [.. ALL];

    public static string Checked(string table) => TABLES.Contains(table) ? table : throw new ArgumentException("not a seeded table: " + table);

    public static string CheckedColumn(string column) =>
        column.Length > 0 && column.All(c => c is (>= 'a' and <= 'z') or '_' or (>= '0' and <= '9')) ? column : throw new ArgumentException("not a column name: " + column);
}
