using System.Globalization;
using System.Text.Json;
using Vostrake.Protocol.Cloud;
using Vostrake.Protocol.Json;
using Vostrake.Protocol.Records;
using Vostrake.Server.Battles;
using Vostrake.Server.Storage;

namespace Vostrake.Server.Seeding;

/// <summary>
/// The rows of a seeded database, from one random seed: accounts "seedN@example.com" (nickname
/// "SeedN"), ratings and counts the way a live service grows them (many who never played and
/// sit at the starting rating, the rest spread with the battles they played), finished battles
/// between players who did play, with whole courses played by the computer opponent on both seats,
/// the idle states of those players and some live sessions.
/// </summary>
public sealed class SeedRows(SeedOptions options, Referee referee)
{
    public static readonly string[] ACCOUNT_COLUMNS = ["email", "nickname", "nickname_key", "password_hash", "status", "avatar", "eula_version", "created_at"];
    public static readonly string[] RATING_COLUMNS = ["account_id", "battle_type", "rating", "rank_key", "battles", "wins", "draws", "losses", "leaves"];
    public static readonly string[] BATTLE_COLUMNS = ["room_id", "battle_type", "state", "player_1", "player_2", "turn_deadline", "version", "data", "result", "created_at", "finished_at"];
    public static readonly string[] STATE_COLUMNS = ["account_id", "state", "battle_type", "battle_id", "search_since", "search_rating", "version"];
    public static readonly string[] SESSION_COLUMNS = ["token_hash", "account_id", "created_at", "last_seen", "expires_at"];

    /// <summary>Share of accounts that never played a battle.</summary>
    public static readonly double NEVER_PLAYED = 0.4;

    private static readonly int COURSES = 64;
    private static readonly long DAY_MS = 86_400_000;

    private readonly long _now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    // Who played at all: battles are dealt between these only. Filled by Ratings.
    private readonly List<int> _players = new();

    // The last seeded battle of each player (index into the battles), for their state rows.
    private readonly Dictionary<int, int> _lastBattle = new();

    public static string Email(int index) => "seed" + index.ToString(CultureInfo.InvariantCulture) + "@example.com";

    public IEnumerable<object?[]> Accounts(string passwordHash)
    {
        var random = new Random(options.RandomSeed);
        for (var i = 1; i <= options.Accounts; i++)
        {
            var nickname = "Seed" + i.ToString(CultureInfo.InvariantCulture);
            var created = _now - (long)(random.NextDouble() * 365 * DAY_MS);
            yield return [Email(i), nickname, SqlGameStore.NicknameKey(nickname), passwordHash, 0L, (long)random.Next(12), 1L, created];
        }
    }

    /// <summary>Both battle types' rows of every account; firstId is the key of account 1.</summary>
    public IEnumerable<object?[]> Ratings(long firstId)
    {
        var random = new Random(options.RandomSeed + 1);
        for (var i = 1; i <= options.Accounts; i++)
        {
            var id = firstId + i - 1;
            var played = random.NextDouble() >= NEVER_PLAYED;
            if (played)
            {
                _players.Add(i);
            }

            yield return Rating(random, id, BattleTypes.PVP, played ? 1 + (long)(-Math.Log(1 - random.NextDouble()) * 40) : 0);
            yield return Rating(random, id, BattleTypes.PVE, played && random.NextDouble() < 0.3 ? 1 + random.Next(20) : 0);
        }
    }

    /// <summary>Finished battles between random pairs of players; firstId is the key of account 1.</summary>
    public IEnumerable<object?[]> Battles(long firstId)
    {
        if (_players.Count < 2)
        {
            yield break;
        }

        var random = new Random(options.RandomSeed + 2);
        var courses = Enumerable.Range(0, COURSES).Select(_ => PlayCourse()).ToList();
        for (var b = 0; b < options.Battles; b++)
        {
            var a = _players[random.Next(_players.Count)];
            var c = _players[random.Next(_players.Count)];
            if (a == c)
            {
                c = _players[(_players.IndexOf(a) + 1) % _players.Count];
            }

            _lastBattle[a] = b;
            _lastBattle[c] = b;
            var data = BattleData.FromJson(courses[random.Next(courses.Count)]);
            var started = _now - (long)(random.NextDouble() * 90 * DAY_MS);
            foreach (var (seat, index) in new[] { (data.seats[0], a), (data.seats[1], c) })
            {
                seat.account_id = firstId + index - 1;
                seat.nickname = "Seed" + index.ToString(CultureInfo.InvariantCulture);
            }

            var finished = started + (data.activities.LastOrDefault()?.at ?? 0);
            var room = Convert.ToHexStringLower(BitConverter.GetBytes(random.NextInt64())) + b.ToString("x8", CultureInfo.InvariantCulture);
            yield return
            [
                room, BattleTypes.PVP, BattleRow.FINISHED, firstId + a - 1, firstId + c - 1, 0L, (long)data.activities.Count + 1,
                data.ToJson(), Result(data, room, a, c), started, finished,
            ];
        }
    }

    /// <summary>The idle state of every player, with the last battle each was in; firstBattle is the key of battle 0.</summary>
    public IEnumerable<object?[]> PlayerStates(long firstId, long firstBattle) =>
        _players.Select(i => new object?[]
        {
            firstId + i - 1, 1L, BattleTypes.PVP, _lastBattle.TryGetValue(i, out var b) ? firstBattle + b : null, _now - DAY_MS, (long)options.StartingRating, 3L,
        });

    /// <summary>The first Sessions accounts' sessions; each token is handed to onToken (never stored).</summary>
    public IEnumerable<object?[]> Sessions(long firstId, Action<int, string> onToken)
    {
        for (var i = 1; i <= options.Sessions; i++)
        {
            var token = Security.Tokens.NewToken();
            onToken(i, token);
            yield return [Security.Tokens.HashOf(token), firstId + i - 1, _now, _now, _now + 180 * DAY_MS];
        }
    }

    private object?[] Rating(Random random, long id, string type, long battles)
    {
        // The rating wanders further from the start the more battles were played, as Elo does.
        var spread = Math.Min(250, 25 * Math.Sqrt(battles));
        var rating = battles == 0 ? options.StartingRating : (long)Math.Max(0, Math.Round(options.StartingRating + Gaussian(random) * spread));
        var winShare = Math.Clamp(0.5 + (rating - options.StartingRating) / 800.0, 0.05, 0.95);
        var draws = (long)(battles * 0.03);
        var wins = Math.Min(battles - draws, (long)Math.Round((battles - draws) * winShare));
        var leaves = (long)(battles * random.NextDouble() * 0.1);
        return [id, type, rating, -id, battles, wins, draws, battles - draws - wins, leaves];
    }

    private static double Gaussian(Random random) =>
        Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble());

    // A whole battle of the computer opponent against itself, as the referee records it.
    private string PlayCourse()
    {
        var settings = new BattleSettings(60, 0, 1, 1);
        var data = referee.Deal(new SeatData { account_id = 1, rating = options.StartingRating }, new SeatData { account_id = 2, rating = options.StartingRating }, settings, 0);
        var at = 0L;
        for (var step = 0; step < 400 && !data.Finished; step++)
        {
            at += 4000;
            referee.PlayComputerTurn(data, data.turn - 1, at);
        }

        if (!data.Finished)
        {
            referee.DevEndBattle(data, DevBattleResult.Draw);
        }

        return data.ToJson();
    }

    private static string Result(BattleData data, string room, int a, int c)
    {
        PlayerResultData Entry(int order, string email) => new()
        {
            email = email,
            player_order = order,
            battle_result = data.winner == 0 ? 2 : data.winner == order ? 0 : 1,
            new_rating = data.seats[order - 1].rating + (data.winner == order ? 16 : data.winner == 0 ? 0 : -16),
            rating_difference = data.winner == order ? 16 : data.winner == 0 ? 0 : -16,
        };
        var result = new BattleResult
        {
            battle_room_id = room,
            player_1_email = Email(a),
            player_2_email = Email(c),
            player_1_results = Entry(1, Email(a)),
            player_2_results = Entry(2, Email(c)),
        };
        return JsonSerializer.Serialize(result, RecordJson.Options);
    }
}
