/*
 * Keeps accounts, sessions, ratings, matchmaking and battles in one schema, with the SQL text
 * shared by the subclasses. Database operations open their own connection through OpenAsync;
 * writes of several statements go through BeginWriteAsync and take effect at CommitAsync, so
 * leaving early or by an exception undoes them when the transaction is disposed. Player states and
 * battles carry a version that rises with each change, and a false or null from a versioned write
 * means that someone else was first. Rating changes pass through RatingCounts in the same
 * transaction, since places are computed from those counts. MigrateAsync has to run before the
 * other operations find their tables.
 */
using System.Data.Common;
using Dapper;

namespace Vostrake.Server.Storage;

/// <summary>
/// The store in SQL that both databases understand (Dapper over ADO.NET); the subclasses add how to
/// connect, how a key is spelt and how a duplicate is reported.
/// </summary>
public abstract class SqlGameStore : IGameStore
{
    /// <summary>
    /// The prefix means that a query using these columns must alias accounts as "a"; RatingColumns
    /// needs "r" for ratings in the same way.
    /// </summary>
    private const string AccountColumns = "a.id, a.email, a.nickname, a.password_hash, a.status, a.avatar, a.eula_version, a.created_at";
    /// <summary>
    /// rank_key is not among these, so a RatingRow read through this list keeps RankKey 0;
    /// GetRatingsAroundAsync selects the key itself for its comparisons.
    /// </summary>
    private const string RatingColumns = "r.account_id, r.battle_type, r.rating, r.battles, r.wins, r.draws, r.losses, r.leaves";

    /// <summary>
    /// Lets Dapper put password_hash into PasswordHash. The setting holds for the whole process,
    /// and the static constructor sets it before the first store exists; without it, columns with
    /// an underscore would leave their properties at the default values.
    /// </summary>
    static SqlGameStore() => DefaultTypeMap.MatchNamesWithUnderscores = true;

    public abstract string Kind { get; }

    /// <summary>The automatic 64-bit primary key column type.</summary>
    protected abstract string IdColumn { get; }

    /// <summary>
    /// Gives a connection that is not open yet; OpenAsync opens it and cleans up if that fails.
    /// </summary>
    protected abstract DbConnection NewConnection();

    /// <summary>
    /// Used as an exception filter, so a duplicate becomes an ordinary result while other database
    /// errors travel on to the caller.
    /// </summary>
    protected abstract bool IsUniqueViolation(DbException e);

    /// <summary>Keeps a second process from migrating at the same time (inside the migration's transaction).</summary>
    protected abstract Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction);

    /// <summary>Settings of the database itself, made before the migration's transaction.</summary>
    protected virtual Task PrepareAsync(DbConnection connection) => Task.CompletedTask;

    /// <summary>A write transaction that takes its locks at once, so two writers never deadlock on an upgrade.</summary>
    protected virtual ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel) =>
        connection.BeginTransactionAsync(cancel);

    /// <summary>Forgets pooled connections that may have died with the server; nothing by default.</summary>
    public virtual void ResetConnections()
    {
    }

    public virtual ValueTask DisposeAsync()
    {
        GC.SuppressFinalize(this);
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// A recorded version of N means that the first N steps have run, so it is also the index of
    /// the next one: a database at 2 continues with STEPS[2] and then records 3. All outstanding
    /// steps share one transaction, so a failing statement leaves the database at the version it
    /// had.
    /// </summary>
    public async Task MigrateAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await PrepareAsync(connection);
        await using var transaction = await BeginWriteAsync(connection, cancel);
        // The lock comes before the version is read. A second process starting at the same time
        // waits here and then sees the first one's version; reading earlier, it would run the same
        // steps again.
        await LockForMigrationAsync(connection, transaction);
        await connection.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version BIGINT NOT NULL)", transaction: transaction);
        // MAX over an empty table is null, which counts as version 0 and runs every step.
        var current = await connection.ExecuteScalarAsync<long?>("SELECT MAX(version) FROM schema_version", transaction: transaction) ?? 0;
        for (var step = (int)current; step < Migrations.STEPS.Count; step++)
        {
            foreach (var statement in Migrations.STEPS[step])
            {
                // Only the spelling of the automatic key differs between the databases, so the
                // text is replaced just before it runs.
                await connection.ExecuteAsync(statement.Replace("{ID}", IdColumn, StringComparison.Ordinal), transaction: transaction);
            }

            // Each step adds a row rather than changing one, which is why the current version is
            // read as a maximum.
            await connection.ExecuteAsync("INSERT INTO schema_version (version) VALUES (@version)", new { version = step + 1 }, transaction);
        }

        await transaction.CommitAsync(cancel);
    }

    /// <summary>
    /// Reads the table that MigrateAsync creates, so it fails on a database that was never
    /// migrated; an empty table gives 0.
    /// </summary>
    public async Task<int> SchemaVersionAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return (int)(await connection.ExecuteScalarAsync<long?>("SELECT MAX(version) FROM schema_version") ?? 0);
    }

    /// <summary>
    /// Looks for a holder of the email or nickname first, to say which is taken, but the unique
    /// indexes have the last word when two registrations race. The account, its rating rows and the
    /// rating counts are committed together, so no account is left without ratings or counted
    /// twice.
    /// </summary>
    public async Task<CreateAccountResult> CreateAccountAsync(NewAccount account, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await BeginWriteAsync(connection, cancel);
        var taken = await TakenAsync(connection, transaction, account.Email, account.Nickname);
        if (taken is { } outcome)
        {
            return new CreateAccountResult(outcome, 0);
        }

        long id;
        try
        {
            // RETURNING hands back the generated id in the same statement; the rating rows below
            // need it.
            id = await connection.ExecuteScalarAsync<long>(
                """
                INSERT INTO accounts (email, nickname, nickname_key, password_hash, status, avatar, eula_version, created_at)
                VALUES (@Email, @Nickname, @key, @PasswordHash, 0, 0, 0, @CreatedAt) RETURNING id
                """,
                new { account.Email, account.Nickname, key = NicknameKey(account.Nickname), account.PasswordHash, account.CreatedAt },
                transaction);
            foreach (var type in BattleTypes.ALL)
            {
                // The negative id breaks ties: accounts 7 and 12 at the same rating get -7 and
                // -12, and the descending order of the boards puts 7 first.
                await connection.ExecuteAsync(
                    "INSERT INTO ratings (account_id, battle_type, rating, rank_key) VALUES (@id, @type, @rating, @rankKey)",
                    new { id, type, rating = account.StartingRating, rankKey = -id },
                    transaction);
            }

            // One more player at the starting rating in each battle type; without this, later
            // places among higher ratings would come out too small.
            await RatingCounts.ApplyAsync(connection, transaction, BattleTypes.ALL.Select(t => (t, (long)account.StartingRating, 1L)));
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            // Another process registered the same address or name between the check and the insert.
            await transaction.RollbackAsync(cancel);
            // The transaction has failed, so the second look uses a fresh connection, where the
            // winner's committed row can be seen.
            await using var again = await OpenAsync(cancel);
            // If the holder is no longer found, the insert was still refused, so the answer falls
            // back to EmailTaken rather than claiming success.
            return new CreateAccountResult(await TakenAsync(again, null, account.Email, account.Nickname) ?? CreateAccountOutcome.EmailTaken, 0);
        }

        await transaction.CommitAsync(cancel);
        return new CreateAccountResult(CreateAccountOutcome.Created, id);
    }

    /// <summary>
    /// The email is compared exactly as given, so it must have the same form as when it was stored.
    /// The unique index on email keeps the result to one row at most.
    /// </summary>
    public async Task<StoredAccount?> FindAccountByEmailAsync(string email, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return await connection.QuerySingleOrDefaultAsync<StoredAccount>("SELECT " + AccountColumns + " FROM accounts a WHERE a.email = @email", new { email });
    }

    public async Task<AccountView?> GetAccountViewAsync(long accountId, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        var account = await connection.QuerySingleOrDefaultAsync<StoredAccount>("SELECT " + AccountColumns + " FROM accounts a WHERE a.id = @accountId", new { accountId });
        // The account is checked before its ratings are read, so an unknown id gives null and not
        // a view with an empty list.
        if (account is null)
        {
            return null;
        }

        var ratings = await connection.QueryAsync<RatingRow>("SELECT " + RatingColumns + " FROM ratings r WHERE r.account_id = @accountId", new { accountId });
        return new AccountView(account, ratings.ToList());
    }

    public async Task<IReadOnlyList<RatingRow>> GetRatingsAsync(long accountId, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return (await connection.QueryAsync<RatingRow>("SELECT " + RatingColumns + " FROM ratings r WHERE r.account_id = @accountId", new { accountId })).ToList();
    }

    /// <summary>
    /// Makes no check beforehand and lets the unique index on nickname_key decide, which leaves no
    /// gap for a race. "Ana" and "ANA" share the key "ana", so another account cannot take the
    /// second while the first is in use, but the holder can change the case of its own name.
    /// </summary>
    public async Task<bool> SetNicknameAsync(long accountId, string nickname, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        try
        {
            await connection.ExecuteAsync(
                "UPDATE accounts SET nickname = @nickname, nickname_key = @key WHERE id = @accountId",
                new { accountId, nickname, key = NicknameKey(nickname) });
            return true;
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            return false;
        }
    }

    public Task SetAvatarAsync(long accountId, int avatar, CancellationToken cancel = default) =>
        ExecuteAsync("UPDATE accounts SET avatar = @avatar WHERE id = @accountId", new { accountId, avatar }, cancel);

    public Task SetPasswordHashAsync(long accountId, string passwordHash, CancellationToken cancel = default) =>
        ExecuteAsync("UPDATE accounts SET password_hash = @passwordHash WHERE id = @accountId", new { accountId, passwordHash }, cancel);

    public Task SetEulaVersionAsync(long accountId, int version, CancellationToken cancel = default) =>
        ExecuteAsync("UPDATE accounts SET eula_version = @version WHERE id = @accountId", new { accountId, version }, cancel);

    public Task SetStatusAsync(long accountId, int status, CancellationToken cancel = default) =>
        ExecuteAsync("UPDATE accounts SET status = @status WHERE id = @accountId", new { accountId, status }, cancel);

    public Task CreateSessionAsync(StoredSession session, CancellationToken cancel = default) =>
        ExecuteAsync(
            "INSERT INTO sessions (token_hash, account_id, created_at, last_seen, expires_at) VALUES (@TokenHash, @AccountId, @CreatedAt, @LastSeen, @ExpiresAt)",
            session,
            cancel);

    /// <summary>
    /// Finds the session by its token hash and joins the account's full state to it. The expiry is
    /// not part of the condition: an expired session comes back too, with its ExpiresAt for the
    /// caller to compare.
    /// </summary>
    public async Task<SessionView?> FindSessionAsync(string tokenHash, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // The session's created_at needs its own alias because the account's column of that name
        // is already in the row; without it both would map to CreatedAt.
        var row = await connection.QuerySingleOrDefaultAsync<SnapshotRow>(
            SnapshotSelect(", s.token_hash, s.created_at AS session_created_at, s.last_seen AS session_last_seen, s.expires_at AS session_expires_at")
            + " FROM sessions s JOIN accounts a ON a.id = s.account_id" + SnapshotJoins + " WHERE s.token_hash = @tokenHash",
            new { tokenHash, pvp = BattleTypes.PVP, pve = BattleTypes.PVE });
        return row is null ? null : new SessionView(row.ToSession(), row.ToSnapshot());
    }

    public async Task<AccountSnapshot?> GetAccountSnapshotAsync(long accountId, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        var row = await connection.QuerySingleOrDefaultAsync<SnapshotRow>(
            SnapshotSelect("") + " FROM accounts a" + SnapshotJoins + " WHERE a.id = @accountId",
            new { accountId, pvp = BattleTypes.PVP, pve = BattleTypes.PVE });
        return row?.ToSnapshot();
    }

    /// <summary>
    /// The time only moves forward: with 500 stored, a late request carrying 400 matches no row, so
    /// requests finishing out of order cannot set it back.
    /// </summary>
    public Task TouchSessionAsync(string tokenHash, long lastSeen, CancellationToken cancel = default) =>
        ExecuteAsync("UPDATE sessions SET last_seen = @lastSeen WHERE token_hash = @tokenHash AND last_seen < @lastSeen", new { tokenHash, lastSeen }, cancel);

    /// <summary>
    /// True only for the call that removed the row; a repeated logout with the same token gets
    /// false.
    /// </summary>
    public async Task<bool> DeleteSessionAsync(string tokenHash, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return await connection.ExecuteAsync("DELETE FROM sessions WHERE token_hash = @tokenHash", new { tokenHash }) > 0;
    }

    /// <summary>
    /// Rows more than 86,400,000 ms older than this failure are deleted, so CountLoginFailuresAsync
    /// cannot be relied on for windows longer than a day. A null accountId is stored as it is, and
    /// that failure then counts for the address alone.
    /// </summary>
    public async Task RecordLoginFailureAsync(long? accountId, string address, long at, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await BeginWriteAsync(connection, cancel);

        // Old failures count for nothing; dropping them here keeps the table small without a timer.
        await connection.ExecuteAsync("DELETE FROM login_failures WHERE at < @old", new { old = at - (long)TimeSpan.FromDays(1).TotalMilliseconds }, transaction);
        await connection.ExecuteAsync("INSERT INTO login_failures (account_id, address, at) VALUES (@accountId, @address, @at)", new { accountId, address, at }, transaction);
        await transaction.CommitAsync(cancel);
    }

    public async Task<(int Account, int Address)> CountLoginFailuresAsync(long? accountId, string address, long since, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // In SQL nothing equals NULL, so the query could find no row without an account; the 0
        // saves the trip.
        var byAccount = accountId is null
            ? 0
            : await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM login_failures WHERE account_id = @accountId AND at >= @since", new { accountId, since });
        var byAddress = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM login_failures WHERE address = @address AND at >= @since", new { address, since });
        return ((int)byAccount, (int)byAddress);
    }

    public Task ClearLoginFailuresAsync(long accountId, CancellationToken cancel = default) =>
        ExecuteAsync("DELETE FROM login_failures WHERE account_id = @accountId", new { accountId }, cancel);

    public Task CreatePasswordResetAsync(long accountId, string tokenHash, long createdAt, long expiresAt, CancellationToken cancel = default) =>
        ExecuteAsync(
            "INSERT INTO password_resets (token_hash, account_id, created_at, expires_at) VALUES (@tokenHash, @accountId, @createdAt, @expiresAt)",
            new { accountId, tokenHash, createdAt, expiresAt },
            cancel);

    /// <summary>
    /// Counts the rows still in the table. A successful ResetPasswordAsync deletes all of the
    /// account's rows, so the count then starts again from 0.
    /// </summary>
    public async Task<int> CountPasswordResetsAsync(long accountId, long since, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return (int)await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM password_resets WHERE account_id = @accountId AND created_at >= @since", new { accountId, since });
    }

    /// <summary>
    /// Redeems the link by deleting it and takes the account from the deleted row. The remaining
    /// writes share that transaction, so if one fails the link is back and can be used again. A
    /// link expiring at 1000 is already refused when now is 1000.
    /// </summary>
    public async Task<long?> ResetPasswordAsync(string tokenHash, long now, string passwordHash, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await BeginWriteAsync(connection, cancel);

        // Deleting first makes the link single-use even when two requests race with it.
        var accountId = await connection.ExecuteScalarAsync<long?>(
            "DELETE FROM password_resets WHERE token_hash = @tokenHash AND expires_at > @now RETURNING account_id",
            new { tokenHash, now },
            transaction);
        if (accountId is not { } id)
        {
            return null;
        }

        // From here the writes go by account, not by token, because the change of password
        // concerns all its sessions, failures and links.
        await connection.ExecuteAsync("UPDATE accounts SET password_hash = @passwordHash WHERE id = @id", new { id, passwordHash }, transaction);
        await connection.ExecuteAsync("DELETE FROM sessions WHERE account_id = @id", new { id }, transaction);
        await connection.ExecuteAsync("DELETE FROM login_failures WHERE account_id = @id", new { id }, transaction);
        // The first delete removed only the link that was used; this takes the others, so an older
        // link cannot set the password once more.
        await connection.ExecuteAsync("DELETE FROM password_resets WHERE account_id = @id", new { id }, transaction);
        await transaction.CommitAsync(cancel);
        return id;
    }

    public async Task SaveRatingAsync(RatingRow row, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await BeginWriteAsync(connection, cancel);
        await SaveRatingsAsync(connection, transaction, [row]);
        await transaction.CommitAsync(cancel);
    }

    // The rows and, from the ratings they had, the counts per rating.
    private static async Task SaveRatingsAsync(DbConnection connection, DbTransaction transaction, IEnumerable<RatingRow> rows)
    {
        var changes = new List<(string, long, long)>();
        foreach (var row in rows)
        {
            // The old rating has to be read before the update overwrites it, as the count at that
            // rating must go down by one.
            var old = await connection.ExecuteScalarAsync<long?>(
                "SELECT rating FROM ratings WHERE account_id = @AccountId AND battle_type = @BattleType", row, transaction);
            var changed = await connection.ExecuteAsync(
                """
                UPDATE ratings SET rating = @Rating, battles = @Battles, wins = @Wins, draws = @Draws, losses = @Losses, leaves = @Leaves
                WHERE account_id = @AccountId AND battle_type = @BattleType
                """,
                row,
                transaction);
            // Without a rating row nothing was updated, so the counts must stay as they are too;
            // this method never inserts a rating.
            if (changed == 1 && old is { } before)
            {
                // A player going from 1000 to 1025 gives -1 at 1000 and +1 at 1025. If only the
                // battle counts changed, both entries fall on the same rating, sum to 0 and are
                // dropped by ApplyAsync.
                changes.Add((row.BattleType, before, -1));
                changes.Add((row.BattleType, row.Rating, 1));
            }
        }

        // Applied once after all rows, so the changes of both players are summed and sorted
        // together; one call per row would lose the fixed order that prevents deadlocks.
        await RatingCounts.ApplyAsync(connection, transaction, changes);
    }

    /// <summary>
    /// The places are the row numbers of the sorted result, starting at 1, so they hold only while
    /// the query begins at the top of the board.
    /// </summary>
    public async Task<IReadOnlyList<RankedRating>> GetTopRatingsAsync(string battleType, int count, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        var rows = await QueryRankedAsync(connection, "r.battle_type = @battleType ORDER BY r.rating DESC, r.rank_key DESC LIMIT @count", new { battleType, count });
        return rows.Select((row, i) => row with { Position = i + 1 }).ToList();
    }

    /// <summary>
    /// Works out the account's place first and then numbers the neighbours from it. With three
    /// players at higher ratings and two ahead at the same rating, the place is 1 + 3 + 2 = 6; with
    /// above = 2 the lines are then numbered 4, 5, 6 and onwards.
    /// </summary>
    public async Task<(long Position, IReadOnlyList<RankedRating> Around)> GetRatingsAroundAsync(string battleType, long accountId, int above, int below, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        var own = await connection.QuerySingleOrDefaultAsync<RatingRow>(
            "SELECT rating, rank_key FROM ratings WHERE account_id = @accountId AND battle_type = @battleType", new { accountId, battleType });
        if (own is null)
        {
            // Places start at 1, so 0 with an empty list means that the account has no rating in
            // this battle type.
            return (0, []);
        }

        // Everyone of a higher rating from the counts, then those of the same rating ahead by the index.
        var ahead = new { battleType, rating = own.Rating, rankKey = own.RankKey };
        var position = 1
            + await connection.ExecuteScalarAsync<long>("SELECT COALESCE(SUM(players), 0) FROM rating_counts WHERE battle_type = @battleType AND rating > @rating", ahead)
            + await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM ratings WHERE battle_type = @battleType AND rating = @rating AND rank_key > @rankKey", ahead);
        // Sorted upwards so that LIMIT keeps the players nearest to the account; descending, it
        // would keep the top of the whole board. The pair comparison looks at rank_key only when
        // the ratings are equal.
        var before = await QueryRankedAsync(connection,
            "r.battle_type = @battleType AND (r.rating, r.rank_key) > (@rating, @rankKey) ORDER BY r.rating, r.rank_key LIMIT @above",
            new { battleType, rating = own.Rating, rankKey = own.RankKey, above });
        // The "<=" includes the account's own row, hence one more than below.
        var from = await QueryRankedAsync(connection,
            "r.battle_type = @battleType AND (r.rating, r.rank_key) <= (@rating, @rankKey) ORDER BY r.rating DESC, r.rank_key DESC LIMIT @count",
            new { battleType, rating = own.Rating, rankKey = own.RankKey, count = below + 1 });

        var lines = new List<RankedRating>();
        var first = position - before.Count;
        // The rows ahead came nearest first, so they are turned round to make one list from best
        // to worst.
        foreach (var row in before.AsEnumerable().Reverse().Concat(from))
        {
            lines.Add(row with { Position = first + lines.Count });
        }

        return (position, lines);
    }

    // One read for a whole full state: every join is on a key, so it costs what the session's read alone did.
    private const string SnapshotJoins =
        " LEFT JOIN ratings rp ON rp.account_id = a.id AND rp.battle_type = @pvp"
        + " LEFT JOIN ratings re ON re.account_id = a.id AND re.battle_type = @pve"
        + " LEFT JOIN player_states p ON p.account_id = a.id"
        + " LEFT JOIN battles b ON b.id = p.battle_id AND p.state >= 3";

    /// <summary>
    /// The aliases must match the property names of SnapshotRow, or the values are silently left at
    /// their defaults. The extra text is appended to the column list and so has to begin with a
    /// comma, or be empty.
    /// </summary>
    private static string SnapshotSelect(string extra) =>
        "SELECT " + AccountColumns
        + ", rp.rating AS pvp_rating, rp.rank_key AS pvp_rank_key, rp.battles AS pvp_battles, rp.wins AS pvp_wins, rp.draws AS pvp_draws, rp.losses AS pvp_losses, rp.leaves AS pvp_leaves"
        + ", re.rating AS pve_rating, re.rank_key AS pve_rank_key, re.battles AS pve_battles, re.wins AS pve_wins, re.draws AS pve_draws, re.losses AS pve_losses, re.leaves AS pve_leaves"
        + ", p.state AS player_state, p.battle_type AS player_battle_type, p.battle_id AS player_battle_id, p.search_since AS player_search_since"
        + ", p.search_rating AS player_search_rating, p.version AS player_version, b.version AS battle_version" + extra;

    /// <summary>
    /// SaveStateAsync uses this list in its INSERT as well, with the values given by position, so a
    /// change of order or a new column must be made in both places.
    /// </summary>
    private const string StateColumns = "account_id, state, battle_type, battle_id, search_since, search_rating, version";
    private const string BattleColumns = "id, room_id, battle_type, state, player_1 AS player1, player_2 AS player2, turn_deadline, version, data, result, created_at, finished_at";

    public async Task<PlayerStateRow?> GetPlayerStateAsync(long accountId, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return await connection.QuerySingleOrDefaultAsync<PlayerStateRow>("SELECT " + StateColumns + " FROM player_states WHERE account_id = @accountId", new { accountId });
    }

    /// <summary>
    /// Passes the version check to SaveStateAsync and adds the transaction around it. On false, the
    /// caller has to read the row again before it decides anything.
    /// </summary>
    public async Task<bool> SavePlayerStateAsync(PlayerStateRow row, long expectedVersion, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await BeginWriteAsync(connection, cancel);
        try
        {
            var saved = await SaveStateAsync(connection, transaction, row, expectedVersion);
            // Also reached when the version did not match; nothing was written then, so the commit
            // changes nothing.
            await transaction.CommitAsync(cancel);
            return saved;
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            // Another process created the row first: the caller reads it again.
            return false;
        }
    }

    /// <summary>
    /// Accounts that began in the same millisecond are ordered by id, which keeps the queue in one
    /// fixed order for every reader.
    /// </summary>
    public async Task<IReadOnlyList<PlayerStateRow>> GetSearchingAsync(string battleType, int limit, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return (await connection.QueryAsync<PlayerStateRow>(
            "SELECT " + StateColumns + " FROM player_states WHERE state = 2 AND battle_type = @battleType ORDER BY search_since, account_id LIMIT @limit",
            new { battleType, limit })).ToList();
    }

    /// <summary>
    /// Only searches strictly older than the moment end: one begun at 5000 stays when startedBefore
    /// is 5000. Raising the version makes a pairing that read the row earlier fail in
    /// CreateBattleAsync.
    /// </summary>
    public async Task<IReadOnlyList<long>> ExpireSearchesAsync(long startedBefore, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await BeginWriteAsync(connection, cancel);
        var ids = (await connection.QueryAsync<long>(
            "UPDATE player_states SET state = 1, version = version + 1 WHERE state = 2 AND search_since < @startedBefore RETURNING account_id",
            new { startedBefore },
            transaction)).ToList();
        await transaction.CommitAsync(cancel);
        return ids;
    }

    /// <summary>
    /// The battle is inserted first because the players' rows need its id; if a player cannot
    /// enter, the rollback takes the battle away again. It starts at version 1, which is what the
    /// first SaveBattleAsync must expect. The new id is only returned, not set on the battle
    /// object.
    /// </summary>
    public async Task<long?> CreateBattleAsync(BattleRow battle, IReadOnlyList<PlayerStateRow?> players, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await BeginWriteAsync(connection, cancel);
        var id = await connection.ExecuteScalarAsync<long>(
            """
            INSERT INTO battles (room_id, battle_type, state, player_1, player_2, turn_deadline, version, data, result, created_at, finished_at)
            VALUES (@RoomId, @BattleType, @State, @Player1, @Player2, @TurnDeadline, 1, @Data, '', @CreatedAt, 0) RETURNING id
            """,
            battle,
            transaction);
        // In the order of their keys, so two processes pairing overlapping players wait for each
        // other instead of deadlocking; the second then finds a version changed and writes nothing.
        foreach (var player in players.OfType<PlayerStateRow>().OrderBy(p => p.AccountId))
        {
            // Both the version and the state must still be as read. If two processes pair a player
            // at version 5, the first raises it to 6 and the second matches no row.
            var entered = await connection.ExecuteAsync(
                "UPDATE player_states SET state = 3, battle_id = @id, version = version + 1 WHERE account_id = @AccountId AND version = @Version AND state = 2",
                new { id, player.AccountId, player.Version },
                transaction);
            if (entered != 1)
            {
                await transaction.RollbackAsync(cancel);
                return null;
            }
        }

        await transaction.CommitAsync(cancel);
        return id;
    }

    public async Task<BattleRow?> GetBattleAsync(long battleId, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return await connection.QuerySingleOrDefaultAsync<BattleRow>("SELECT " + BattleColumns + " FROM battles WHERE id = @battleId", new { battleId });
    }

    public async Task<BattleRow?> FindBattleByRoomAsync(string roomId, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return await connection.QuerySingleOrDefaultAsync<BattleRow>("SELECT " + BattleColumns + " FROM battles WHERE room_id = @roomId", new { roomId });
    }

    /// <summary>
    /// The version check lets one of two competing moves through. The battle update comes first, so
    /// the loser leaves before any rating or player is touched. State is written as the battle
    /// object has it, so a caller passing an end must have set the closing state already.
    /// </summary>
    public async Task<bool> SaveBattleAsync(BattleRow battle, long expectedVersion, BattleEnd? end, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await BeginWriteAsync(connection, cancel);
        // The condition state = 0 keeps a battle that has left the running state from being
        // changed again, even by a caller with the right version.
        var saved = await connection.ExecuteAsync(
            """
            UPDATE battles SET state = @State, turn_deadline = @TurnDeadline, data = @Data, result = @Result, finished_at = @FinishedAt, version = @expectedVersion + 1
            WHERE id = @Id AND version = @expectedVersion AND state = 0
            """,
            new { battle.State, battle.TurnDeadline, battle.Data, Result = end?.Result ?? "", FinishedAt = end?.FinishedAt ?? 0, battle.Id, expectedVersion },
            transaction);
        if (saved != 1)
        {
            await transaction.RollbackAsync(cancel);
            return false;
        }

        if (end is not null)
        {
            await SaveRatingsAsync(connection, transaction, end.Ratings);

            // Only players still in this battle are moved on, found by battle id; the higher
            // version makes any save based on the earlier state fail.
            await connection.ExecuteAsync(
                "UPDATE player_states SET state = 4, version = version + 1 WHERE battle_id = @Id AND state = 3",
                new { battle.Id },
                transaction);
        }

        await transaction.CommitAsync(cancel);
        // Set only after the commit, so an object whose write failed keeps the version it was read
        // with.
        battle.Version = expectedVersion + 1;
        return true;
    }

    /// <summary>
    /// The default suits a store used by one process: the turn is granted at once, and disposing
    /// the shared lease does nothing. PostgresGameStore replaces this with a real lock and returns
    /// null while it is taken.
    /// </summary>
    public virtual Task<ClockLease?> TryTakeClockRoundAsync(CancellationToken cancel = default) => Task.FromResult<ClockLease?>(ClockLease.UNSHARED);

    /// <summary>
    /// A deadline equal to now is already due. The longest overdue come first, so when the limit
    /// cuts the list the rest wait for a later call.
    /// </summary>
    public async Task<IReadOnlyList<long>> GetDueBattlesAsync(long now, int limit, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return (await connection.QueryAsync<long>(
            "SELECT id FROM battles WHERE state = 0 AND turn_deadline <= @now ORDER BY turn_deadline LIMIT @limit", new { now, limit })).ToList();
    }

    /// <summary>
    /// An expected version of 0 means insert, any other means update; either way the row object's
    /// version is raised to match the table. The caller commits.
    /// </summary>
    private static async Task<bool> SaveStateAsync(DbConnection connection, DbTransaction transaction, PlayerStateRow row, long expectedVersion)
    {
        var parameters = new { row.AccountId, row.State, row.BattleType, row.BattleId, row.SearchSince, row.SearchRating, expectedVersion };
        if (expectedVersion == 0)
        {
            // This settles the usual case without an exception. Two processes can both find no
            // row, and then the primary key stops the second insert, which SavePlayerStateAsync
            // turns into false.
            var exists = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM player_states WHERE account_id = @AccountId", parameters, transaction);
            if (exists > 0)
            {
                return false;
            }

            await connection.ExecuteAsync(
                "INSERT INTO player_states (" + StateColumns + ") VALUES (@AccountId, @State, @BattleType, @BattleId, @SearchSince, @SearchRating, 1)",
                parameters,
                transaction);
            row.Version = 1;
            return true;
        }

        // Check and change are one statement, so no other write fits between them: with 4
        // expected, the row becomes 5 only if it is still at 4, and otherwise no row is changed.
        var changed = await connection.ExecuteAsync(
            """
            UPDATE player_states SET state = @State, battle_type = @BattleType, battle_id = @BattleId, search_since = @SearchSince,
                search_rating = @SearchRating, version = @expectedVersion + 1
            WHERE account_id = @AccountId AND version = @expectedVersion
            """,
            parameters,
            transaction);
        if (changed == 1)
        {
            row.Version = expectedVersion + 1;
        }

        return changed == 1;
    }

    /// <summary>An open connection; the caller disposes it.</summary>
    protected virtual async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = NewConnection();
        try
        {
            await connection.OpenAsync(cancel);
            return connection;
        }
        catch
        {
            // The caller never receives a connection that failed to open, so it has to be disposed
            // here.
            await connection.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// Used for storing as well as for looking up, so both sides agree. The invariant culture keeps
    /// the key independent of the machine's language settings; another rule here would no longer
    /// match the keys already stored.
    /// </summary>
    internal static string NicknameKey(string nickname) => nickname.ToLowerInvariant();

    /// <summary>
    /// The condition becomes part of the SQL text, so callers pass fixed text and give values as
    /// parameters. Position is left at 0 here, because only the caller knows where its rows start.
    /// </summary>
    private static async Task<List<RankedRating>> QueryRankedAsync(DbConnection connection, string whereAndOrder, object parameters)
    {
        // Dapper cuts each row at splitOn: the columns before nickname fill the RatingRow and
        // nickname becomes the string, so it has to stay last in the select.
        var rows = await connection.QueryAsync<RatingRow, string, RankedRating>(
            "SELECT " + RatingColumns + ", a.nickname FROM ratings r JOIN accounts a ON a.id = r.account_id WHERE " + whereAndOrder,
            (row, nickname) => new RankedRating(0, nickname, row),
            parameters,
            splitOn: "nickname");
        return rows.ToList();
    }

    /// <summary>
    /// Null means that both are free. The email is checked first, so when both are taken the answer
    /// is EmailTaken. The transaction is null when the check runs outside one, as after a failed
    /// registration.
    /// </summary>
    private static async Task<CreateAccountOutcome?> TakenAsync(DbConnection connection, DbTransaction? transaction, string email, string nickname)
    {
        if (await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM accounts WHERE email = @email", new { email }, transaction) > 0)
        {
            return CreateAccountOutcome.EmailTaken;
        }

        if (await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM accounts WHERE nickname_key = @key", new { key = NicknameKey(nickname) }, transaction) > 0)
        {
            return CreateAccountOutcome.NicknameTaken;
        }

        return null;
    }

    /// <summary>
    /// For writes of a single statement, which the database applies as a whole without an explicit
    /// transaction. The number of rows is dropped, so an id that matches nothing passes unnoticed;
    /// methods that must know run their own statement.
    /// </summary>
    private async Task ExecuteAsync(string sql, object parameters, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await connection.ExecuteAsync(sql, parameters);
    }
}
