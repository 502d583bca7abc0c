/*
 * Damages valid seed documents with Mutations and feeds them to the settings store, the game
 * configuration and service readers, the string table and the replay command codec. CsCheck's
 * Sample fails a test when its lambda throws, so a plain call is already a check, and the
 * assertions add what must hold of whatever was kept. The lambdas share files, Game.Storage,
 * Localization or one board across iterations, which is why the samples run on one thread. xUnit
 * builds a new instance per test, so the constructor and Dispose switch console logging off and
 * back around each one.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Storage;
using Vostrake.Protocol.Json;
using ZELK.Tests.Fixtures;
using ZELK.Tests.Infra;
using static ZELK.Tests.Fixtures.LoopbackServer;

namespace ZELK.Tests.Online;

/// <summary>
/// Every reader of outside input against damaged copies of good inputs: none may throw, none may
/// lose a stored file, and what a reader keeps stays within the rules' ranges.
/// </summary>
[Collection("Static")]
public sealed class DamagedInputFuzzTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// constructor turns the console off.
    /// </summary>
    private readonly bool _console = Logger.ConsoleEnabled;

    // Thousands of damaged inputs each log their refusal; the console would drown in them.
    public DamagedInputFuzzTests() => Logger.ConsoleEnabled = false;

    public void Dispose() => Logger.ConsoleEnabled = _console;

    /// <summary>
    /// The battle part is cloned because a JsonNode can have only one parent, and this one already
    /// belongs to the object BattleAnswer returned.
    /// </summary>
    private static readonly string FullState = new JsonObject
    {
        ["version"] = 3,
        ["server_time"] = 1_700_000_000_000,
        ["account"] = new JsonObject
        {
            ["nickname"] = "player", ["account_state"] = 3,
            ["profile"] = new JsonObject { ["active"] = new JsonObject { ["avatar"] = "4" } },
            ["statistic"] = new JsonObject { ["pvp"] = new JsonObject { ["wins_count"] = 3 } },
        },
        ["battle"] = OnlineBattle.BattleAnswer("room-1", ["k1", "k2", "k3", "k4", "k7", "k8"],
            OnlineBattle.Entry(ServerActionType.PlayCard, 1, "k1"), OnlineBattle.Entry(ServerActionType.PlayCard, 2, "k2"))["battle"]!.DeepClone(),
    }.ToJsonString();

    /// <summary>
    /// This seed is an object while Ratings below is an array, so readers are also handed the wrong
    /// kind of root.
    /// </summary>
    private const string Leaderboard = """{"top": [{"nickname": "a", "rating": 1200, "position": 1}], "player": {"nickname": "me", "rating": 1000, "position": 7}}""";
    private const string Ratings = """[{"nickname": "a", "rating": 1200, "position": 1, "avatar": "3"}, {"nickname": "b", "rating": 900, "position": 2}]""";
    private const string Result = """{"battle_room_id": "room-1", "winner": 1, "player": {"rating": 1010, "rating_change": 10}}""";

    /// <summary>
    /// A refused file must survive as a .bak copy, and an accepted one must survive a write and a
    /// second read. Both outcomes pass, and the presence of the .bak file tells them apart.
    /// </summary>
    [Fact]
    public void The_settings_file_reads_or_is_kept_aside_and_a_read_store_writes_back_what_it_read()
    {
        var folder = Directory.CreateTempSubdirectory("vostrake-fuzz-settings").FullName;
        var file = Path.Combine(folder, "settings.json");
        var good = new SettingsStore(file);
        good.SetString("email", "p@example.com");
        good.SetString("auth_token", "t-1");
        good.SetString("Language", "de");
        good.SetInt("FirstTimePlay", 1);
        good.SetFloat("SoundVolume", 0.75f);
        good.Flush();
        // The seed comes from disk, so the store has to be flushed first.
        var seed = File.ReadAllText(file);
        try
        {
            Mutations.Of(seed).Sample(
                text =>
                {
                    // A backup left by the previous iteration would make this input look refused.
                    File.Delete(file + ".bak");
                    // Encoding replaces unpaired surrogates, so the backup is compared with these
                    // bytes and not with the mutated text.
                    var bytes = System.Text.Encoding.UTF8.GetBytes(text);
                    File.WriteAllBytes(file, bytes);
                    var store = new SettingsStore(file);
                    if (File.Exists(file + ".bak"))
                    {
                        Assert.Equal(bytes, File.ReadAllBytes(file + ".bak"));
                        Assert.False(store.HasKey("email") || store.HasKey("Language"));
                    }

                    // Whatever was read is written back whole and reads back the same.
                    Assert.True(store.Flush());
                    // A second store has no memory of the first, so its values can come only from
                    // the file just flushed.
                    var again = new SettingsStore(file);
                    Assert.Equal(store.GetString("email"), again.GetString("email"));
                    Assert.Equal(store.GetFloat("SoundVolume"), again.GetFloat("SoundVolume"));
                },
                iter: Mutations.Iterations(400),
                threads: 1);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// One damaged text goes through four entry points. The result of TryRead is inspected, while
    /// the other three calls are there to show that they do not throw.
    /// </summary>
    [Fact]
    public void The_game_configuration_is_used_only_when_the_rules_can_play_it_and_then_within_their_ranges()
    {
        using var online = new OnlineBattle(_ => Reply.Status("0"));
        var seed = Content.GameDataText;

        Mutations.Of(seed).Sample(
            text =>
            {
                var config = GameConfig.TryRead(text, out var problem);
                CloudAccountManager.ReadConfigVersion(text, out _);
                Game.Storage.UpdateGameConfig(text);
                online.Provider.ReadGameConfigResponse(CloudStatusCode.Ok, text);
                if (config is null)
                {
                    // A refusal must carry a reason, and with no configuration there are no cards
                    // to check.
                    Assert.NotEqual("", problem);
                    return;
                }

                // The eight numbers of each card must lie from 0 to MAX_CARD_VALUE, both ends
                // included. A configuration without cards passes, since Assert.All accepts an
                // empty sequence.
                Assert.All(config.decks.SelectMany(d => d.cards), card => Assert.All(
                    new[] { card.APCost, card.FoodCost, card.HousingCost, card.Attack, card.DamageSelf, card.AddFood, card.AddHousing, card.AddDefence },
                    value => Assert.InRange(value, 0, GameConfig.MAX_CARD_VALUE)));
            },
            iter: Mutations.Iterations(300),
            threads: 1);
    }

    /// <summary>
    /// Each text goes to all the readers whichever seed it came from, so a damaged leaderboard is
    /// also read as a full state and as a battle result.
    /// </summary>
    [Fact]
    public void Every_service_record_is_read_without_an_error_and_a_kept_battle_is_one_the_rules_allow()
    {
        using var online = new OnlineBattle(_ => Reply.Status("0"));
        var provider = online.Provider;

        Mutations.Of(FullState, Leaderboard, Ratings, Result).Sample(
            text =>
            {
                provider.ReadResponse(CloudStatusCode.Ok, text);
                provider.ReadLeaderboardResponse(text);
                provider.ReadFullLeaderboardResponse(text);
                // UpdateBattleResults takes a parsed object, so text that does not parse to one
                // skips it.
                if (RecordJson.ParseObject(text, out _) is { } data)
                {
                    Game.Storage.UpdateBattleResults(data);
                }

                // Storage is not reset between iterations, so this may be a battle kept from an
                // earlier input. The limits must hold for it all the same.
                var battle = Game.Storage.Battle;
                Assert.Null(BattleRecordLimits.Problem(battle));
                Assert.InRange(battle.Player.Resources.Health, 0, 10);
                Assert.InRange(battle.Enemy.Resources.Food, 0, BattleRecordLimits.MAX_RESOURCE);
                Assert.InRange(battle.Round, 0, BattleRecordLimits.MAX_ROUND);
                // Summing visits each activity, so a null left in the list would throw here.
                _ = battle.Activities.Sum(a => a.Data.Count);
            },
            iter: Mutations.Iterations(400),
            threads: 1);
    }

    /// <summary>
    /// After each damaged table, a lookup of a known key must still return a text and not null,
    /// whether or not the table was accepted.
    /// </summary>
    [Fact]
    public void A_string_table_reads_or_is_refused_and_texts_are_always_answered()
    {
        using var scope = new LocalizationScope();
        var seed = File.ReadAllText(Path.Combine(Content.Root, "Localization", "strings_en.json"));
        var folder = Directory.CreateTempSubdirectory("vostrake-fuzz-table").FullName;
        Localization.CustomDirectory = folder;
        try
        {
            Mutations.Of(seed).Sample(
                text =>
                {
                    File.WriteAllBytes(Path.Combine(folder, "strings_en.json"), System.Text.Encoding.UTF8.GetBytes(text));
                    Localization.Setup("en", true);
                    Assert.NotNull(Localization.Localize(LocalizationKeys.Battle.ENEMY));
                    Assert.All(Localization.Keys, key => Assert.DoesNotContain(key, c => char.IsSurrogate(c) && !char.IsSurrogatePair(key, key.IndexOf(c, StringComparison.Ordinal))));
                },
                iter: Mutations.Iterations(150),
                threads: 1);
        }
        finally
        {
            // This setting is static and would outlive the test, so it is put back before the
            // folder it names is deleted.
            Localization.CustomDirectory = "";
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Read must give either a command or a non-empty problem, and a command that carries a
    /// position must place it on the board.
    /// </summary>
    [Fact]
    public void A_recorded_command_makes_a_command_or_a_reason_and_never_a_move_off_the_board()
    {
        using var root = Content.BotBoard();
        // The seeds below take the hand cards at indexes 1 and 2, so the hand needs at least
        // three.
        foreach (var id in new[] { "k1", "k3", "k7" })
        {
            root.Board.CreateCard(id, Board.LocationType.PlayerHand);
        }

        // The codec writes its own seeds: one with a position, one with a null position and one
        // with just a location.
        var seeds = new[]
        {
            ReplayCommandCodec.Write(new PlayCardCommand(root.Board.GetCards(Board.LocationType.PlayerHand)[1], new System.Numerics.Vector3(10, -20, 0)), root.Board),
            ReplayCommandCodec.Write(new DropAndDrawCommand(root.Board.GetCards(Board.LocationType.PlayerHand)[2], null), root.Board),
            ReplayCommandCodec.Write(new DrawCardsModeCommand(Board.LocationType.PlayerHand), root.Board),
        };
        // Class name and JSON are drawn independently, so text written for one command is often
        // read as another. The last two names have no seed of their own.
        var classes = new[] { nameof(PlayCardCommand), nameof(DropAndDrawCommand), nameof(DrawCardsModeCommand), nameof(DrawCardsCommand), nameof(NextTurnCommand) };

        Gen.Select(Gen.OneOf(classes), Mutations.Of(seeds)).Sample(
            (classID, json) =>
            {
                var command = ReplayCommandCodec.Read(classID, json, root.Board, out var problem);
                Assert.True(command is not null || problem.Length > 0);
                // Two of the command kinds have a position to check. The others, and a null
                // command, give null and pass the next assertion.
                var pos = command switch
                {
                    PlayCardCommand p => p.pos,
                    DropAndDrawCommand d => d.pos,
                    _ => null,
                };
                Assert.True(pos is null || Board.IsPlacePosition(pos.Value));
            },
            iter: Mutations.Iterations(400),
            threads: 1);
    }
}
