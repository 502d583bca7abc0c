namespace Vostrake.Server.Storage;

public static class GameStores
{
    /// <summary>
    /// PostgreSQL for a "Host=..." string, SQLite for any other, and SQLite in the data folder
    /// without one. A string the database library cannot read is refused as a setting.
    /// </summary>
    public static IGameStore Open(string database, string dataFolder)
    {
        if (database.Length == 0)
        {
            return SqliteGameStore.InFolder(dataFolder);
        }

        try
        {
            return PostgresGameStore.IsPostgres(database) ? new PostgresGameStore(database) : new SqliteGameStore(database);
        }
        catch (ArgumentException e)
        {
            // The string itself stays out of the message: it may hold the password.
            throw new OptionsException("the database setting is not a connection string (" + e.Message + "); a SQLite file is given as \"Data Source=FILE\"");
        }
    }
}
