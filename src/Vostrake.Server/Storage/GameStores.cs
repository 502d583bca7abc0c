namespace Vostrake.Server.Storage;

public static class GameStores
{
    /// <summary>PostgreSQL for a "Host=..." string, SQLite for any other, and SQLite in the data folder without one.</summary>
    public static IGameStore Open(string database, string dataFolder) =>
        database.Length == 0 ? SqliteGameStore.InFolder(dataFolder)
        : PostgresGameStore.IsPostgres(database) ? new PostgresGameStore(database)
        : new SqliteGameStore(database);
}
