/*
 * Runs the seed command against the database of a running service, then checks through HTTP calls
 * and the store that the service accepts what was written. SeedTests holds the shared test, and
 * two small subclasses choose SQLite or PostgreSQL through OnPostgres. SeedCommandLineTests covers
 * refusals, where the command must return code 2 and leave the data folder empty.
 */
using Vostrake.Server.Seeding;
using Vostrake.Server.Tests.Fixtures;

namespace Vostrake.Server.Tests;

/// <summary>The seed command fills an empty database that the service then serves as its own.</summary>
public abstract class SeedTests
{
    protected abstract bool OnPostgres { get; }

    [SkippableFact]
    public async Task A_seeded_database_serves_its_sessions_logins_and_leaderboard_and_is_seeded_once_only()
    {
        // The check comes before the service starts, because starting it on PostgreSQL needs the
        // admin connection; SkippableFact reports the exception as a skipped test.
        if (OnPostgres && TestDatabases.PostgresAdmin is null)
        {
            throw new SkipException(TestDatabases.SkipReason);
        }

        await using var service = await RunningService.StartAsync(postgres: OnPostgres);
        var tokens = Path.Combine(service.Options.DataFolder, "tokens.txt");
        // Database and data folder are the running service's own, so the rows land where its
        // requests will look for them.
        var seed = new SeedOptions
        {
            Database = service.Options.Database,
            DataFolder = service.Options.DataFolder,
            Accounts = 300,
            Battles = 40,
            Sessions = 5,
            TokensFile = tokens,
            Password = "Seeded0pw",
            Pbkdf2Iterations = RunningService.TEST_ITERATIONS,
        };
        var output = new StringWriter();
        await SeedCommand.SeedAsync(seed, output);
        Assert.Contains("accounts: 300 rows", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("battles: 40 rows", output.ToString(), StringComparison.Ordinal);

        // The tokens file has one line per session, an email and its token separated by a space.
        var lines = await File.ReadAllLinesAsync(tokens);
        Assert.Equal(5, lines.Length);
        if (!OperatingSystem.IsWindows())
        {
            // The file holds usable tokens in clear text, so on Unix only its owner may read or
            // write it.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(tokens));
        }

        // Seeded accounts are numbered from 1, so index 2 is the third line and belongs to seed3.
        var (email, token) = (lines[2].Split(' ')[0], lines[2].Split(' ')[1]);
        Assert.Equal("seed3@example.com", email);
        // An empty user name with the token in the password's place signs in by token.
        var ping = await service.PostAsync(ApiPaths.PING, RunningService.Basic("", token));
        Assert.Equal("0", ping.Status);
        Assert.Contains("\"nickname\":\"Seed3\"", ping.Body, StringComparison.Ordinal);

        // Account 250 lies beyond the five that got sessions, so this login depends on the seeded
        // password hash alone.
        var login = await service.PostAsync(ApiPaths.LOGIN, RunningService.Basic("seed250@example.com", "Seeded0pw"));
        Assert.Equal("0", login.Status);
        var board = await service.PostAsync(ApiPaths.GET_SHORT_LEADERBOARD, RunningService.Basic("", login.Header("token")!));
        Assert.Equal("0", board.Status);
        Assert.Contains("\"player_position\":", board.Body, StringComparison.Ordinal);

        // The leaderboard counts and orders what the seed wrote: 300 places, the best first.
        var top = await service.Store.GetTopRatingsAsync(Storage.BattleTypes.PVP, 300);
        Assert.Equal(300, top.Count);
        // Zipping the list with itself shifted by one compares neighbours: 300 rows give 299
        // pairs, and equal ratings are allowed.
        Assert.True(top.Zip(top.Skip(1)).All(p => p.First.Row.Rating >= p.Second.Row.Rating));
        // At least one player must have battles and a rating moved off 1000, which shows that the
        // seeded battles reached the ratings.
        Assert.Contains(top, r => r.Row.Battles > 0 && r.Row.Rating != 1000);

        var again = await Assert.ThrowsAsync<OptionsException>(() => SeedCommand.SeedAsync(seed, TextWriter.Null));
        Assert.Contains("not empty", again.Message, StringComparison.Ordinal);
    }
}

/// <summary>The seed's command line: every bad value a clear refusal; the console's error stream is shared, hence the collection.</summary>
[Collection("Static")]
public sealed class SeedCommandLineTests
{
    /// <summary>
    /// The rows give a word for a number, a negative, a figure beyond the int range, too few
    /// accounts, an option without its value, an unknown option, and 5000 sessions against 1000
    /// accounts. A row's own --accounts comes after the 1000 passed first, so it is the later one
    /// that must be refused.
    /// </summary>
    [Theory]
    [InlineData("--accounts", "many")]
    [InlineData("--accounts", "-5")]
    [InlineData("--accounts", "99999999999")]
    [InlineData("--accounts", "1")]
    [InlineData("--battles")]
    [InlineData("--colour", "blue")]
    [InlineData("--sessions", "5000")]
    public async Task A_bad_command_line_is_refused_with_its_reason_and_touches_nothing(params string[] args)
    {
        var folder = Directory.CreateTempSubdirectory("vostrake-seed-").FullName;
        try
        {
            var error = new StringWriter();
            // Console.Error belongs to the whole process, so the old writer is put back in a
            // finally block before any assertion can fail; otherwise later tests would write into
            // this one's buffer.
            var before = Console.Error;
            Console.SetError(error);
            int code;
            try
            {
                code = await SeedCommand.RunAsync(["--data", folder, "--accounts", "1000", .. args], TextWriter.Null);
            }
            finally
            {
                Console.SetError(before);
            }

            Assert.Equal(2, code);
            Assert.Contains("vostrake-server seed: ", error.ToString(), StringComparison.Ordinal);
            // An empty folder means the refusal came before a database or tokens file was created
            // there.
            Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

public sealed class SeedSqliteTests : SeedTests
{
    protected override bool OnPostgres => false;
}

/// <summary>
/// Repeats the shared seeding test on PostgreSQL, and is skipped when no admin connection is
/// configured.
/// </summary>
public sealed class SeedPostgresTests : SeedTests
{
    protected override bool OnPostgres => true;
}
