namespace Vostrake.Server.Storage;

/// <summary>
/// Everything the service keeps. Every method is one short transaction, so any number of service
/// processes may share one database; nothing that matters lives only in a process's memory.
/// Times are milliseconds since 1970-01-01 UTC.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>"SQLite" or "PostgreSQL", for the log.</summary>
    string Kind { get; }

    /// <summary>Brings the schema to the newest version; safe when several processes start at once.</summary>
    Task MigrateAsync(CancellationToken cancel = default);

    /// <summary>The schema version now in the database.</summary>
    Task<int> SchemaVersionAsync(CancellationToken cancel = default);

    /// <summary>Creates the account with a rating row per battle type.</summary>
    Task<CreateAccountResult> CreateAccountAsync(NewAccount account, CancellationToken cancel = default);

    Task<StoredAccount?> FindAccountByEmailAsync(string email, CancellationToken cancel = default);

    /// <summary>The account with its ratings and statistics, as a full-state answer shows it.</summary>
    Task<AccountView?> GetAccountViewAsync(long accountId, CancellationToken cancel = default);

    /// <summary>The account's rating rows, one per battle type.</summary>
    Task<IReadOnlyList<RatingRow>> GetRatingsAsync(long accountId, CancellationToken cancel = default);

    /// <summary>False when another account holds the nickname (compared without regard to case).</summary>
    Task<bool> SetNicknameAsync(long accountId, string nickname, CancellationToken cancel = default);

    Task SetAvatarAsync(long accountId, int avatar, CancellationToken cancel = default);

    Task SetPasswordHashAsync(long accountId, string passwordHash, CancellationToken cancel = default);

    Task SetEulaVersionAsync(long accountId, int version, CancellationToken cancel = default);

    Task SetStatusAsync(long accountId, int status, CancellationToken cancel = default);

    Task CreateSessionAsync(StoredSession session, CancellationToken cancel = default);

    /// <summary>The session of a token hash with its account, in one indexed read.</summary>
    Task<SessionView?> FindSessionAsync(string tokenHash, CancellationToken cancel = default);

    Task TouchSessionAsync(string tokenHash, long lastSeen, CancellationToken cancel = default);

    Task<bool> DeleteSessionAsync(string tokenHash, CancellationToken cancel = default);

    Task RecordLoginFailureAsync(long? accountId, string address, long at, CancellationToken cancel = default);

    /// <summary>Failed logins since a moment: of the account (0 without one) and from the address.</summary>
    Task<(int Account, int Address)> CountLoginFailuresAsync(long? accountId, string address, long since, CancellationToken cancel = default);

    Task ClearLoginFailuresAsync(long accountId, CancellationToken cancel = default);

    Task CreatePasswordResetAsync(long accountId, string tokenHash, long createdAt, long expiresAt, CancellationToken cancel = default);

    Task<int> CountPasswordResetsAsync(long accountId, long since, CancellationToken cancel = default);

    /// <summary>
    /// Uses a reset link once: sets the new hash, ends every session and lockout of the account and
    /// forgets every link it had. Null when the link is unknown or expired.
    /// </summary>
    Task<long?> ResetPasswordAsync(string tokenHash, long now, string passwordHash, CancellationToken cancel = default);

    /// <summary>Writes an account's rating and battle counts in one battle type.</summary>
    Task SaveRatingAsync(RatingRow row, CancellationToken cancel = default);

    /// <summary>The first places of a battle type, best first.</summary>
    Task<IReadOnlyList<RankedRating>> GetTopRatingsAsync(string battleType, int count, CancellationToken cancel = default);

    /// <summary>The account's place (1 is the best) and the places just above and below it.</summary>
    Task<(long Position, IReadOnlyList<RankedRating> Around)> GetRatingsAroundAsync(string battleType, long accountId, int above, int below, CancellationToken cancel = default);
}
