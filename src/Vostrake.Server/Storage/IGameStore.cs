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

    /// <summary>Forgets pooled connections after the database was gone, so the next requests get live ones.</summary>
    void ResetConnections();

    /// <summary>Brings the schema to the newest version; safe when several processes start at once.</summary>
    Task MigrateAsync(CancellationToken cancel = default);

    /// <summary>The schema version now in the database.</summary>
    Task<int> SchemaVersionAsync(CancellationToken cancel = default);

    /// <summary>Creates the account with a rating row per battle type.</summary>
    Task<CreateAccountResult> CreateAccountAsync(NewAccount account, CancellationToken cancel = default);

    Task<StoredAccount?> FindAccountByEmailAsync(string email, CancellationToken cancel = default);

    /// <summary>The account with its ratings and statistics, as a full-state answer shows it.</summary>
    Task<AccountView?> GetAccountViewAsync(long accountId, CancellationToken cancel = default);

    /// <summary>Everything of the account a full state shows, in one read; null for an unknown account.</summary>
    Task<AccountSnapshot?> GetAccountSnapshotAsync(long accountId, CancellationToken cancel = default);

    /// <summary>The account's rating rows, one per battle type.</summary>
    Task<IReadOnlyList<RatingRow>> GetRatingsAsync(long accountId, CancellationToken cancel = default);

    /// <summary>False when another account holds the nickname (compared without regard to case).</summary>
    Task<bool> SetNicknameAsync(long accountId, string nickname, CancellationToken cancel = default);

    Task SetAvatarAsync(long accountId, int avatar, CancellationToken cancel = default);

    Task SetPasswordHashAsync(long accountId, string passwordHash, CancellationToken cancel = default);

    Task SetEulaVersionAsync(long accountId, int version, CancellationToken cancel = default);

    Task SetStatusAsync(long accountId, int status, CancellationToken cancel = default);

    Task CreateSessionAsync(StoredSession session, CancellationToken cancel = default);

    /// <summary>The session of a token hash with everything of its account a full state shows, in one read.</summary>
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

    /// <summary>The account's place in matchmaking and battles; null for an account that never searched.</summary>
    Task<PlayerStateRow?> GetPlayerStateAsync(long accountId, CancellationToken cancel = default);

    /// <summary>
    /// Writes the account's state if its version is still expectedVersion (0: no row yet), raising
    /// the version. False when another request or process changed it first.
    /// </summary>
    Task<bool> SavePlayerStateAsync(PlayerStateRow row, long expectedVersion, CancellationToken cancel = default);

    /// <summary>Searching accounts of a battle type, the longest waiting first.</summary>
    Task<IReadOnlyList<PlayerStateRow>> GetSearchingAsync(string battleType, int limit, CancellationToken cancel = default);

    /// <summary>Ends every search that began before a moment; the accounts become idle.</summary>
    Task<IReadOnlyList<long>> ExpireSearchesAsync(long startedBefore, CancellationToken cancel = default);

    /// <summary>
    /// In one transaction: both searching accounts (at the versions read) enter the new battle.
    /// Null, with nothing written, when either changed in between (another process paired it).
    /// A null entry in players is the computer opponent's seat.
    /// </summary>
    Task<long?> CreateBattleAsync(BattleRow battle, IReadOnlyList<PlayerStateRow?> players, CancellationToken cancel = default);

    Task<BattleRow?> GetBattleAsync(long battleId, CancellationToken cancel = default);

    Task<BattleRow?> FindBattleByRoomAsync(string roomId, CancellationToken cancel = default);

    /// <summary>
    /// One accepted move: the battle's new course if its version is still expectedVersion; with an
    /// end, in the same transaction, the result, both rating rows and both players' states.
    /// False, with nothing written, when another move came first.
    /// </summary>
    Task<bool> SaveBattleAsync(BattleRow battle, long expectedVersion, BattleEnd? end, CancellationToken cancel = default);

    /// <summary>
    /// The clock's round (pairing, search time-outs, due turns) for this process, or null while
    /// another process runs one. Only saves work: the versioned writes keep every round correct
    /// even when two run at once.
    /// </summary>
    Task<ClockLease?> TryTakeClockRoundAsync(CancellationToken cancel = default);

    /// <summary>Running battles whose turn should have passed by a moment.</summary>
    Task<IReadOnlyList<long>> GetDueBattlesAsync(long now, int limit, CancellationToken cancel = default);
}
