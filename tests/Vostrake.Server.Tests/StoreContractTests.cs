/*
 * Holds the store to one set of promises whichever database is behind it: versioned writes, unique
 * names, session and reset lifetimes, and leaderboard order. Subclasses pick the database through
 * OnPostgres. xUnit calls InitializeAsync before each test and DisposeAsync after it, on a fresh
 * instance, so every test starts with an empty, migrated database of its own. Account builds the
 * sample registrations and CreateAsync stores one, returning its id.
 */
using Vostrake.Server.Storage;
using Vostrake.Server.Tests.Fixtures;

namespace Vostrake.Server.Tests;

/// <summary>The same promises of the store, on SQLite and on PostgreSQL.</summary>
public abstract class StoreContractTests : IAsyncLifetime
{
    /// <summary>
    /// Stays null when PostgreSQL is wanted but not configured; the Store property then turns the
    /// first use into a skip.
    /// </summary>
    private IGameStore? _store;
    /// <summary>
    /// Connection string of the database made for this test, null on SQLite; the clock test opens a
    /// second store with it.
    /// </summary>
    private string? _postgres;
    /// <summary>
    /// Temporary folder of the SQLite database, null on PostgreSQL.
    /// </summary>
    private string? _folder;

    /// <summary>The store under test; the test is skipped, saying why, when its database is missing.</summary>
    protected IGameStore Store => _store ?? throw new SkipException(TestDatabases.SkipReason);

    protected abstract bool OnPostgres { get; }

    public async Task InitializeAsync()
    {
        if (OnPostgres)
        {
            // Returning quietly leaves the store null, so the skip is raised inside the test body,
            // where SkippableFact can report it.
            if (TestDatabases.PostgresAdmin is not { } admin)
            {
                return;
            }

            _postgres = await TestDatabases.CreatePostgresAsync(admin);
            _store = new PostgresGameStore(_postgres);
        }
        else
        {
            _folder = Directory.CreateTempSubdirectory("vostrake-store-").FullName;
            _store = SqliteGameStore.InFolder(_folder);
        }

        await _store.MigrateAsync();
    }

    public async Task DisposeAsync()
    {
        // The store is closed before its database is dropped or its folder deleted, since open
        // connections or file handles could block either.
        if (_store is not null)
        {
            await _store.DisposeAsync();
        }

        if (_postgres is not null)
        {
            await TestDatabases.DropPostgresAsync(TestDatabases.PostgresAdmin!, _postgres);
        }

        if (_folder is not null)
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task Migrating_again_changes_nothing_and_several_processes_may_migrate_at_once()
    {
        var id = await CreateAsync("a@example.com", "Alpha");
        // Four runs at once meet a schema that is already current. The version must still equal
        // the number of steps, and the account made before must survive.
        await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Store.MigrateAsync()));

        Assert.Equal(Migrations.STEPS.Count, await Store.SchemaVersionAsync());
        Assert.Equal(id, (await Store.FindAccountByEmailAsync("a@example.com"))!.Id);
    }

    [SkippableFact]
    public async Task A_player_is_paired_once_and_a_battle_takes_only_the_move_made_on_the_version_read()
    {
        var a = await CreateAsync("a@example.com", "Alpha");
        var b = await CreateAsync("b@example.com", "Bravo");
        var c = await CreateAsync("c@example.com", "Charlie");
        foreach (var id in new[] { a, b, c })
        {
            // Version 0 stands for a player with no saved state yet. SearchSince is set to the
            // account id, so the queue comes back in order of registration.
            Assert.True(await Store.SavePlayerStateAsync(new PlayerStateRow { AccountId = id, State = 2, BattleType = BattleTypes.PVP, SearchSince = id, SearchRating = 1000 }, 0));
        }

        // The same write at version 0 now fails, because the first save has already created a's
        // state.
        Assert.False(await Store.SavePlayerStateAsync(new PlayerStateRow { AccountId = a, State = 2, BattleType = BattleTypes.PVP }, 0));
        var queue = await Store.GetSearchingAsync(BattleTypes.PVP, 10);
        Assert.Equal([a, b, c], queue.Select(q => q.AccountId));

        BattleRow NewBattle(string room) => new() { RoomId = room, BattleType = BattleTypes.PVP, Player1 = a, TurnDeadline = 500, Data = "{}", CreatedAt = 1 };

        // Two processes read the same queue; the second pairing of a fails and writes nothing.
        var first = await Store.CreateBattleAsync(NewBattle("r1"), [queue[0], queue[1]]);
        Assert.NotNull(first);
        // The rows for c and a come from the queue read before r1 was created, so a's is out of
        // date. The whole call must fail as one: no battle r2, and c still searching in state 2
        // although it was listed first. Player a stays in state 3, tied to the first battle.
        Assert.Null(await Store.CreateBattleAsync(NewBattle("r2"), [queue[2], queue[0]]));
        Assert.Null(await Store.FindBattleByRoomAsync("r2"));
        Assert.Equal(2, (await Store.GetPlayerStateAsync(c))!.State);
        Assert.Equal((3, first), ((await Store.GetPlayerStateAsync(a))!.State, (await Store.GetPlayerStateAsync(a))!.BattleId));

        // The deadline is inclusive: a battle due at 500 is returned at 500 but not at 499.
        Assert.Equal([first!.Value], await Store.GetDueBattlesAsync(500, 10));
        Assert.Empty(await Store.GetDueBattlesAsync(499, 10));

        // Both copies carry the same version. Saving the first moves the stored version on, so the
        // second copy is refused and its move is lost instead of overwriting the first.
        var row = (await Store.GetBattleAsync(first.Value))!;
        var stale = (await Store.GetBattleAsync(first.Value))!;
        row.Data = "{\"move\":1}";
        Assert.True(await Store.SaveBattleAsync(row, row.Version, null));
        stale.Data = "{\"move\":2}";
        Assert.False(await Store.SaveBattleAsync(stale, stale.Version, null));
        Assert.Equal("{\"move\":1}", (await Store.GetBattleAsync(first.Value))!.Data);

        var ratings = (await Store.GetRatingsAsync(a)).Where(r => r.BattleType == BattleTypes.PVP).ToList();
        ratings[0].Rating = 1016;
        ratings[0].Wins = 1;
        ratings[0].Battles = 1;
        row.State = BattleRow.FINISHED;
        // No fresh read happens between the two saves of this row, so a successful save must also
        // bring the row's own Version up to date; otherwise this one would be refused like the
        // stale copy. BattleEnd carries the ratings, and the same call moves both players to state
        // 4.
        Assert.True(await Store.SaveBattleAsync(row, row.Version, new BattleEnd("{}", ratings, 9)));
        Assert.Equal((4, 4), ((await Store.GetPlayerStateAsync(a))!.State, (await Store.GetPlayerStateAsync(b))!.State));
        Assert.Equal(1016, (await Store.GetRatingsAsync(a)).Single(r => r.BattleType == BattleTypes.PVP).Rating);
        var places = new List<long>();
        // Player a leads with 1016; b and c are level at 1000, so the older account, b, takes
        // second place.
        foreach (var id in new[] { a, b, c })
        {
            places.Add((await Store.GetRatingsAroundAsync(BattleTypes.PVP, id, 0, 0)).Position);
        }

        Assert.Equal([1L, 2L, 3L], places);
        // A finished battle is never due, even at the largest possible time, and it refuses
        // further saves although the row's version is current.
        Assert.Empty(await Store.GetDueBattlesAsync(long.MaxValue, 10));
        Assert.False(await Store.SaveBattleAsync(row, row.Version, null));

        // Of the three players only c is still searching, so only c is expired, going back to
        // state 1.
        Assert.Equal([c], await Store.ExpireSearchesAsync(long.MaxValue));
        Assert.Equal(1, (await Store.GetPlayerStateAsync(c))!.State);
    }

    [SkippableFact]
    public async Task One_process_at_a_time_holds_the_clocks_round_and_a_released_round_can_be_taken_again()
    {
        var first = await Store.TryTakeClockRoundAsync();
        // A second store on the same PostgreSQL database plays the part of another process. On
        // SQLite it is null and the same store is asked twice.
        await using var other = OnPostgres ? new PostgresGameStore(_postgres!) : null;
        Assert.NotNull(first);
        var second = await (other ?? Store).TryTakeClockRoundAsync();

        // One process on SQLite needs no lease; on PostgreSQL a second process waits for the next tick.
        Assert.Equal(!OnPostgres, second is not null);
        // Disposing the lease gives the round back; until then the other store is refused on
        // PostgreSQL.
        await first.DisposeAsync();
        if (second is not null)
        {
            await second.DisposeAsync();
        }

        await using var again = await (other ?? Store).TryTakeClockRoundAsync();
        Assert.NotNull(again);
    }

    [SkippableFact]
    public async Task An_email_and_a_nickname_without_regard_to_case_belong_to_one_account_only()
    {
        var alpha = await CreateAsync("a@example.com", "Alpha");
        var beta = await CreateAsync("b@example.com", "Beta");

        Assert.Equal(CreateAccountOutcome.EmailTaken, (await Store.CreateAccountAsync(Account("a@example.com", "Other"))).Outcome);
        Assert.Equal(CreateAccountOutcome.NicknameTaken, (await Store.CreateAccountAsync(Account("c@example.com", "ALPHA"))).Outcome);
        // Beta can't take a name that differs from Alpha's only in case, yet Alpha may change the
        // case of its own name, so the uniqueness check must leave out the account being renamed.
        Assert.False(await Store.SetNicknameAsync(beta, "alpha"));
        Assert.True(await Store.SetNicknameAsync(alpha, "alpha"));
        Assert.Equal("alpha", (await Store.GetAccountViewAsync(alpha))!.Account.Nickname);

        var view = (await Store.GetAccountViewAsync(beta))!;
        // Registration alone creates one rating row for each battle type, starting at 1000.
        Assert.Equal(BattleTypes.ALL.Order(), view.Ratings.Select(r => r.BattleType).Order());
        Assert.All(view.Ratings, r => Assert.Equal(1000, r.Rating));
    }

    [SkippableFact]
    public async Task Racing_registrations_of_one_address_make_exactly_one_account()
    {
        // The nicknames differ and the address doesn't, so the address is the one thing that can
        // clash. The eleven losers must get EmailTaken as an outcome, not a database exception.
        var outcomes = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => Store.CreateAccountAsync(Account("race@example.com", "Racer" + i))));

        Assert.Single(outcomes, o => o.Outcome == CreateAccountOutcome.Created);
        Assert.All(outcomes.Where(o => o.Outcome != CreateAccountOutcome.Created), o => Assert.Equal(CreateAccountOutcome.EmailTaken, o.Outcome));
    }

    [SkippableFact]
    public async Task A_session_is_found_with_its_account_touched_forward_only_and_deleted_once()
    {
        var id = await CreateAsync("a@example.com", "Alpha");
        await Store.CreateSessionAsync(new StoredSession { TokenHash = "h1", AccountId = id, CreatedAt = 10, LastSeen = 10, ExpiresAt = 99 });

        var found = (await Store.FindSessionAsync("h1"))!;
        Assert.Equal(("a@example.com", id, 99L), (found.Account.Email, found.Session.AccountId, found.Session.ExpiresAt));
        Assert.Null(await Store.FindSessionAsync("h2"));

        // The touch at 20 comes after the one at 50 and must be ignored, so requests finishing out
        // of order can't make a session look older than it is.
        await Store.TouchSessionAsync("h1", 50);
        await Store.TouchSessionAsync("h1", 20);
        Assert.Equal(50, (await Store.FindSessionAsync("h1"))!.Session.LastSeen);

        // Delete reports whether a session was removed, hence true and then false.
        Assert.True(await Store.DeleteSessionAsync("h1"));
        Assert.False(await Store.DeleteSessionAsync("h1"));
    }

    [SkippableFact]
    public async Task Login_failures_count_per_account_and_per_address_within_the_window()
    {
        var id = await CreateAsync("a@example.com", "Alpha");
        await Store.RecordLoginFailureAsync(id, "10.0.0.1", 100);
        await Store.RecordLoginFailureAsync(id, "10.0.0.2", 200);
        await Store.RecordLoginFailureAsync(null, "10.0.0.1", 300);

        Assert.Equal((2, 2), await Store.CountLoginFailuresAsync(id, "10.0.0.1", 0));
        Assert.Equal((1, 1), await Store.CountLoginFailuresAsync(id, "10.0.0.1", 150));
        Assert.Equal((0, 1), await Store.CountLoginFailuresAsync(null, "10.0.0.2", 0));

        // Clearing removes the account's failures from the address count too: the one at 100 goes,
        // while the one at 300, recorded without an account, stays.
        await Store.ClearLoginFailuresAsync(id);
        Assert.Equal((0, 1), await Store.CountLoginFailuresAsync(id, "10.0.0.1", 0));
    }

    [SkippableFact]
    public async Task A_reset_link_works_once_before_it_expires_and_ends_the_accounts_sessions()
    {
        var id = await CreateAsync("a@example.com", "Alpha");
        await Store.CreateSessionAsync(new StoredSession { TokenHash = "s", AccountId = id, CreatedAt = 1, LastSeen = 1, ExpiresAt = 10_000 });
        await Store.RecordLoginFailureAsync(id, "10.0.0.1", 1);
        // The last two figures are creation and expiry: "old" runs from 100 to 200, "new" from 150
        // to 1000. Counting from 120 therefore finds one, and at 500 only "new" can still be used.
        await Store.CreatePasswordResetAsync(id, "old", 100, 200);
        await Store.CreatePasswordResetAsync(id, "new", 150, 1000);
        Assert.Equal(1, await Store.CountPasswordResetsAsync(id, 120));

        Assert.Null(await Store.ResetPasswordAsync("old", 500, "hash-1"));
        Assert.Equal(id, await Store.ResetPasswordAsync("new", 500, "hash-2"));
        // The link was used up by the call before, so hash-3 must never be stored.
        Assert.Null(await Store.ResetPasswordAsync("new", 500, "hash-3"));

        Assert.Equal("hash-2", (await Store.FindAccountByEmailAsync("a@example.com"))!.PasswordHash);
        Assert.Null(await Store.FindSessionAsync("s"));
        Assert.Equal((0, 0), await Store.CountLoginFailuresAsync(id, "10.0.0.9", 0));
        // Counting from 0 takes in both links, so a used reset removes the account's other links
        // as well.
        Assert.Equal(0, await Store.CountPasswordResetsAsync(id, 0));
    }

    [SkippableFact]
    public async Task Leaderboards_order_by_rating_then_the_older_account_and_number_places_from_one()
    {
        // Ratings by account, in order of registration; equal ratings go to the older account.
        int[] ratings = [1000, 1200, 1100, 1200, 900, 1100];
        var ids = new List<long>();
        for (var i = 0; i < ratings.Length; i++)
        {
            ids.Add(await CreateAsync("p" + i + "@example.com", "P" + i + "xx"));
            // Battles and wins are derived from the index, so each row can be told apart: P3 gets
            // 3 battles and 3 / 2 = 1 win.
            await Store.SaveRatingAsync(new RatingRow { AccountId = ids[i], BattleType = BattleTypes.PVP, Rating = ratings[i], Battles = i, Wins = i / 2 });
        }

        // The full order is P1 and P3 at 1200, P2 and P5 at 1100, P0 at 1000 and P4 at 900; the
        // limit of 4 cuts it after P5.
        var top = await Store.GetTopRatingsAsync(BattleTypes.PVP, 4);
        Assert.Equal(["P1xx", "P3xx", "P2xx", "P5xx"], top.Select(t => t.Nickname));
        Assert.Equal([1L, 2, 3, 4], top.Select(t => t.Position));
        Assert.Equal((3, 1), ((int)top[1].Row.Battles, (int)top[1].Row.Wins));

        // P5 is fourth. Two places above and two below give places 2 to 6, with the player in the
        // middle and positions counted over the whole board.
        var (position, around) = await Store.GetRatingsAroundAsync(BattleTypes.PVP, ids[5], 2, 2);
        Assert.Equal(4, position);
        Assert.Equal([("P3xx", 2L), ("P2xx", 3), ("P5xx", 4), ("P0xx", 5), ("P4xx", 6)], around.Select(a => (a.Nickname, a.Position)));

        // At either end the missing neighbours are simply absent.
        Assert.Equal(["P1xx", "P3xx"], (await Store.GetRatingsAroundAsync(BattleTypes.PVP, ids[1], 2, 1)).Around.Select(a => a.Nickname));
        // P4 is last, so of one above and two below only P0 above it exists.
        Assert.Equal(["P0xx", "P4xx"], (await Store.GetRatingsAroundAsync(BattleTypes.PVP, ids[4], 1, 2)).Around.Select(a => a.Nickname));

        // The other battle type keeps its own order.
        Assert.Equal("P0xx", (await Store.GetTopRatingsAsync(BattleTypes.PVE, 1)).Single().Nickname);
    }

    private static NewAccount Account(string email, string nickname) => new(email, nickname, "hash", 1, 1000);

    private async Task<long> CreateAsync(string email, string nickname)
    {
        // Checking the outcome here makes a failed setup show at once, instead of as a wrong id
        // further on.
        var created = await Store.CreateAccountAsync(Account(email, nickname));
        Assert.Equal(CreateAccountOutcome.Created, created.Outcome);
        return created.AccountId;
    }
}

public sealed class SqliteStoreTests : StoreContractTests
{
    protected override bool OnPostgres => false;
}

/// <summary>
/// Runs the same promises on PostgreSQL; without an admin connection each test is skipped at its
/// first use of Store.
/// </summary>
public sealed class PostgresStoreTests : StoreContractTests
{
    protected override bool OnPostgres => true;
}
