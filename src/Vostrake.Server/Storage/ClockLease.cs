using System.Data.Common;

namespace Vostrake.Server.Storage;

/// <summary>
/// One process's turn at the clock's round, held as a transaction-scoped lock: ended by disposing
/// it, or by the database when the process (and so its connection) dies.
/// </summary>
public sealed class ClockLease(DbConnection? connection, DbTransaction? transaction) : IAsyncDisposable
{
    /// <summary>A lease that holds nothing: a store with one process needs none.</summary>
    public static readonly ClockLease UNSHARED = new(null, null);

    public async ValueTask DisposeAsync()
    {
        if (transaction is not null)
        {
            await transaction.DisposeAsync();
        }

        if (connection is not null)
        {
            await connection.DisposeAsync();
        }
    }
}
