/*
 * Turns the command line into SeedOptions and fills an empty database from them. RunAsync parses,
 * validates and maps refusals to an exit code; SeedAsync migrates the schema, checks that the
 * tables are empty, then writes them one after another through an ISeedWriter. SeedRows produces
 * the rows lazily and remembers who played and in which battle, so the tables must be filled in
 * the order given. Keys read back after the accounts and the battles are the base from which later
 * rows compute their references.
 */
using System.Diagnostics;
using System.Globalization;
using Npgsql;
using Vostrake.Server.Battles;
using Vostrake.Server.Content;
using Vostrake.Server.Security;
using Vostrake.Server.Storage;

namespace Vostrake.Server.Seeding;

/// <summary>
/// "vostrake-server seed ...": fills an empty database with a large population for measuring
/// queries and load (PostgreSQL through binary COPY, SQLite through one prepared statement per
/// table in one transaction), then brings the planner's statistics up to date.
/// </summary>
public static class SeedCommand
{
    public static readonly string USAGE =
        "usage: vostrake-server seed (--database CONNECTION | --data DIR) [--accounts N] [--battles N] [--sessions N]\n"
        + "                          [--tokens FILE] [--password TEXT] [--iterations N] [--random-seed N]\n"
        + "  the password may come from VOSTRAKE_SEED_PASSWORD instead, out of the process list\n"
        + "  fills an empty database with accounts seedN@example.com (nickname SeedN), their ratings and counts,\n"
        + "  finished battles between them and N live sessions (their tokens written to FILE, owner-only)\n";

    /// <summary>
    /// Returns 0 after seeding or help and 2 for an OptionsException; any other exception passes to
    /// the caller.
    /// </summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output)
    {
        // Looked for before parsing, because Parse would demand a value after "--help".
        if (args.Any(a => a is "--help" or "-h"))
        {
            await output.WriteAsync(USAGE);
            return 0;
        }

        SeedOptions options;
        try
        {
            options = Parse(args);
            options.Validate();
        }
        catch (OptionsException e)
        {
            await Console.Error.WriteAsync("vostrake-server seed: " + e.Message + "\n" + USAGE);
            return 2;
        }

        // A refusal from here on concerns the state of the database rather than the arguments, so
        // the message is printed without the usage text.
        try
        {
            await SeedAsync(options, output);
            return 0;
        }
        catch (OptionsException e)
        {
            await Console.Error.WriteLineAsync("vostrake-server seed: " + e.Message);
            return 2;
        }
    }

    public static readonly string PASSWORD_VARIABLE = "VOSTRAKE_SEED_PASSWORD";

    /// <summary>
    /// Reads strict name and value pairs. The environment's password is set first, so --password
    /// overrides it, and a repeated option keeps its last value. Ranges are left to
    /// SeedOptions.Validate.
    /// </summary>
    public static SeedOptions Parse(string[] args)
    {
        var options = new SeedOptions { Password = Environment.GetEnvironmentVariable(PASSWORD_VARIABLE) ?? "" };
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (i + 1 >= args.Length)
            {
                throw new OptionsException(name + " needs a value");
            }

            // Moves the index onto the value, and the loop's own step then goes on to the next
            // name. A value is taken as it stands, even if it begins with dashes.
            var value = args[++i];
            switch (name)
            {
                case "--database": options.Database = value; break;
                // Made absolute at once, so the folder no longer depends on the working directory.
                case "--data": options.DataFolder = Path.GetFullPath(value); break;
                case "--accounts": options.Accounts = Number(name, value); break;
                case "--battles": options.Battles = Number(name, value); break;
                case "--sessions": options.Sessions = Number(name, value); break;
                case "--tokens": options.TokensFile = value; break;
                case "--password": options.Password = value; break;
                case "--iterations": options.Pbkdf2Iterations = Number(name, value); break;
                case "--random-seed": options.RandomSeed = Number(name, value); break;
                default: throw new OptionsException("unknown argument " + name);
            }
        }

        return options;
    }

    public static async Task SeedAsync(SeedOptions options, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        // The store is opened just to create the schema, and is closed again before the writer
        // starts; without the migration the counts below would find no tables.
        await using (var store = GameStores.Open(options.Database, options.DataFolder))
        {
            await store.MigrateAsync();
        }

        await using var writer = OpenWriter(options);
        // All tables are checked before the first row is written, so a refusal leaves the existing
        // rows untouched.
        foreach (var table in SeedTables.ALL)
        {
            if (await writer.CountAsync(table) > 0)
            {
                throw new OptionsException("the table " + table + " is not empty: the seed fills an empty database only");
            }
        }

        // One hash for everyone: hashing a million passwords would take days.
        var hasher = new PasswordHasher(options.Pbkdf2Iterations);
        // Without a given password a random token is hashed and its text dropped.
        var passwordHash = hasher.Hash(options.Password.Length > 0 ? options.Password : Tokens.NewToken());
        // One instance serves all tables, because Ratings collects the players that Battles and
        // PlayerStates use.
        var rows = new SeedRows(options, new Referee(GameConfigSource.Load("").Config));

        // The rows are generated while the writer pulls them, so the time printed includes making
        // them. Later rows refer only to accounts and battles, so just these two get a key range;
        // the others return zeros and a count.
        async Task<(long First, long Last, long Count)> Fill(string table, string[] columns, IEnumerable<object?[]> values)
        {
            var started = clock.Elapsed;
            await writer.WriteAsync(table, columns, values);
            var keys = table is "accounts" or "battles" ? await writer.KeysAsync(table) : (0, 0, await writer.CountAsync(table));
            await output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture, $"{table}: {keys.Item3} rows in {(clock.Elapsed - started).TotalSeconds:F1} s"));
            return keys;
        }

        var accounts = await Fill("accounts", SeedRows.ACCOUNT_COLUMNS, rows.Accounts(passwordHash));
        // Account i is later addressed as First + i - 1, which holds only if the database gave out
        // keys without gaps.
        RequireConsecutive("accounts", accounts, options.Accounts);

        // The order matters: the ratings pick who played, the battles pair those, the states name their battles.
        await Fill("ratings", SeedRows.RATING_COLUMNS, rows.Ratings(accounts.First));
        await writer.ExecuteAsync(RatingCounts.REBUILD);
        var battles = await Fill("battles", SeedRows.BATTLE_COLUMNS, rows.Battles(accounts.First));
        // The table's own count is passed as the expected one, so only gaps are refused. There may
        // be fewer battles than asked for: none are made when under two accounts played.
        RequireConsecutive("battles", battles, battles.Count);
        await Fill("player_states", SeedRows.STATE_COLUMNS, rows.PlayerStates(accounts.First, battles.First));

        var tokens = new List<string>();
        // The callback runs while the rows are being written and is the one place that sees the
        // tokens' text, as the rows carry just their hashes. The list is complete only after Fill
        // returns.
        await Fill("sessions", SeedRows.SESSION_COLUMNS, rows.Sessions(accounts.First, (i, token) => tokens.Add(SeedRows.Email(i) + " " + token)));
        if (options.TokensFile.Length > 0)
        {
            WriteOwnerOnly(options.TokensFile, tokens);
        }

        var analysing = clock.Elapsed;
        await writer.AnalyzeAsync();
        await output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture, $"statistics in {(clock.Elapsed - analysing).TotalSeconds:F1} s; seeded in {clock.Elapsed.TotalSeconds:F1} s"));
    }

    /// <summary>
    /// A PostgreSQL connection text selects COPY; any other non-empty one is used as the SQLite
    /// connection text, and an empty one means vostrake.db in the data folder. This has to reach
    /// the same database the store has just migrated.
    /// </summary>
    private static ISeedWriter OpenWriter(SeedOptions options)
    {
        if (options.Database.Length > 0 && PostgresGameStore.IsPostgres(options.Database))
        {
            return new PostgresSeedWriter(NpgsqlDataSource.Create(options.Database));
        }

        var file = options.Database.Length > 0 ? options.Database : "Data Source=" + Path.Combine(options.DataFolder, "vostrake.db");
        return new SqliteSeedWriter(file);
    }

    // The rows that follow name accounts and battles by key, counted from the first one.
    private static void RequireConsecutive(string table, (long First, long Last, long Count) keys, long expected)
    {
        // With First = 5 and 1000 rows, Last must be 1004; a Last of 1005 means a key was skipped.
        // An empty table passes if nothing was expected.
        if (keys.Count != expected || (keys.Count > 0 && keys.Last - keys.First + 1 != keys.Count))
        {
            throw new OptionsException("the keys of " + table + " are not consecutive (another writer at the same time?): seed an empty database again");
        }
    }

    private static void WriteOwnerOnly(string path, IEnumerable<string> lines)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            // Set when the file is created, so that a new file is never readable by others even
            // briefly. Windows does not support this property and throws, hence the check.
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using var file = new StreamWriter(path, System.Text.Encoding.ASCII, options);
        foreach (var line in lines)
        {
            file.WriteLine(line);
        }
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "-5", "1,000" and " 7" are refused, and so is
    /// 3000000000, which overflows an int.
    /// </summary>
    private static int Number(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw new OptionsException(name + " needs a whole number");
}
