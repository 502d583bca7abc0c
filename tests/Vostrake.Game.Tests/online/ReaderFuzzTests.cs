/*
 * Feeds generated text and bytes to the readers of service answers, activity logs and replay
 * files, and checks what must hold whatever comes in. The generators build on each other: Scalar
 * makes single JSON values, Value nests them under names from Keys, and Activity and BattleAnswer
 * make well-formed logs with odd contents. The first two tests read into the static Game.Storage
 * through one OnlineBattle, so samples run on one thread and each leaves its state to the next.
 * The last test works on byte arrays written and read by ReplayFile.
 */
using System.Text.Json;
using CsCheck;
using Vostrake.Protocol.Json;
using ZELK.Tests.Fixtures;
using static ZELK.Tests.Fixtures.LoopbackServer;

namespace ZELK.Tests.Online;

/// <summary>Generated answers, from noise to well-formed records with hostile values, against the readers.</summary>
[Collection("Static")]
public sealed class ReaderFuzzTests
{
    /// <summary>
    /// Member names for generated objects. Random names would hardly ever match one of these, and
    /// the values under them would then test little.
    /// </summary>
    private static readonly string[] Keys =
    [
        "version", "server_time", "account", "battle", "nickname", "account_state", "profile", "active", "avatar",
        "battle_room_id", "turn", "state", "player_turn_order", "player", "enemy", "hand", "resources", "health",
        "action", "cards_in_hand", "cards_on_table", "card_id", "activities", "type", "actor", "data", "top",
        "players", "decks", "preset", "cards", "id", "APCost",
    ];

    /// <summary>
    /// Pieces of JSON source, not plain values. Infinities and NaN have no JSON form and become
    /// 1e400, which is valid syntax but overflows a double; 9223372036854775808 is one more than a
    /// long can hold. The random characters go through the serializer, so quotes and backslashes
    /// among them are escaped.
    /// </summary>
    private static readonly Gen<string> Scalar = Gen.OneOf(
        Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Double.Select(d => double.IsFinite(d) ? d.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : "1e400"),
        Gen.OneOf("true", "false", "null", "\"\"", "\"k1\"", "\"k999\"", "\"../../x\"", "1e400", "-0", "9223372036854775808", "\"{\\\"card_id\\\": 3}\"", "\"\\u0000\""),
        Gen.Char["abc{}[]\":,\\é€ \n"].Array[0, 12].Select(c => JsonSerializer.Serialize(new string(c))));

    /// <summary>
    /// From depth 4 on only scalars are made, which keeps the text finite. Scalars, objects and
    /// arrays are weighted 4, 2 and 1. Object members are joined without a check for repeated
    /// names, so an object may hold the same key twice.
    /// </summary>
    private static readonly Gen<string> Value = Gen.Recursive<string>((depth, self) => depth >= 4
        ? Scalar
        : Gen.Frequency(
            (4, Scalar),
            (2, Gen.Select(Gen.OneOf(Keys), self).List[0, 5].Select(members => "{" + string.Join(",", members.Select(m => "\"" + m.Item1 + "\":" + m.Item2)) + "}")),
            (1, self.List[0, 4].Select(items => "[" + string.Join(",", items) + "]"))));

    // Well-formed battle answers with any activity the service could report, and many it could not.
    private static readonly Gen<string> Activity = Gen.Select(
        Gen.Frequency((3, Gen.OneOf(0, 1, 2, 3, 4, 99, 100, 101, 102, 103, 104)), (1, Gen.Int)),
        Gen.Int[0, 3],
        Gen.OneOf(Gen.OneOf("k1", "k2", "k7", "k999", "", "../x").Select(id => JsonSerializer.Serialize("{\"card_id\": \"" + id + "\"}")), Scalar),
        (type, actor, data) => $"{{\"type\": {type}, \"actor\": {actor}, \"data\": {data}}}");

    /// <summary>
    /// Zero to six activities inside a fixed, valid frame, so a failure points to the entries and
    /// not to the envelope. OnlineBattle.BattleAnswer is a different thing: a method that takes a
    /// room and a hand.
    /// </summary>
    private static readonly Gen<string> BattleAnswer = Activity.List[0, 6].Select(entries =>
        "{\"battle\": {\"battle_room_id\": \"room-1\", \"player_turn_order\": 1, \"enemy\": {\"cards_in_hand\": 6}, \"activities\": ["
        + string.Join(",", entries) + "]}}");

    /// <summary>
    /// Covers the account and the battle only; a change to the configuration or the leaderboards
    /// doesn't show up here.
    /// </summary>
    private static string Snapshot() =>
        JsonSerializer.Serialize(Game.Storage.Account, RecordJson.Options) + JsonSerializer.Serialize(Game.Storage.Battle, RecordJson.Options);

    [Fact]
    public void Any_answer_text_is_read_without_an_error_and_only_a_json_object_changes_the_storage()
    {
        using var online = new OnlineBattle(_ => Reply.Status("0"));
        var provider = online.Provider;
        // Whole values, arbitrary strings, and values cut off after 0 to 200 characters as in a
        // broken transfer. Min keeps the cut inside the text: a cut of 150 leaves a text of 10
        // characters whole.
        var noise = Gen.OneOf(Value, Gen.String, Value.Select(Gen.Int[0, 200], (text, cut) => text[..Math.Min(cut, text.Length)]));

        noise.Sample(
            text =>
            {
                // Taken afresh for each sample, because the good answer at the end of the previous
                // one has changed the storage.
                var before = Snapshot();
                provider.ReadResponse(CloudStatusCode.Ok, text);
                provider.ReadGameConfigResponse(CloudStatusCode.Ok, text);
                provider.ReadLeaderboardResponse(text);
                provider.ReadFullLeaderboardResponse(text);
                // ParseObject returns null for text that isn't a JSON object, and then none of the
                // four readers may have touched the account or the battle.
                if (RecordJson.ParseObject(text, out _) is null)
                {
                    Assert.Equal(before, Snapshot());
                }

                // Whatever came before, a good answer still applies in full.
                provider.ReadResponse(CloudStatusCode.Ok, """{"account": {"nickname": "after"}, "battle": {"battle_room_id": "room-1"}}""");
                Assert.Equal(("after", "room-1"), (Game.Storage.Account.NickName, Game.Storage.Battle.BattleRoomID));
            },
            iter: Mutations.Iterations(300),
            threads: 1);
    }

    [Fact]
    public void Any_activity_log_is_applied_once_and_the_battle_goes_on()
    {
        using var online = new OnlineBattle(_ => Reply.Status("0"));
        online.StartBattle(OnlineBattle.BattleAnswer("room-1", ["k1", "k2", "k3", "k4", "k7", "k8"]));
        online.RunUntilHeroTurn();
        var provider = online.Provider;

        BattleAnswer.Sample(
            answer =>
            {
                // Each sample is a fresh log of its own, as if a new battle of the same room began.
                provider.ReadResponse(CloudStatusCode.Ok, """{"battle": {"activities": []}}""");
                // The order matters: the old log is emptied, the battle is announced, the board is
                // declared to hold 0 log entries, and only then is the answer read. A count left
                // over from the previous sample would make the first entries look applied.
                provider.BattleStarted();
                provider.BoardBuiltFromRecord(0);
                provider.ReadResponse(CloudStatusCode.Ok, answer);
                // Both numbers are taken between the two reads, so they show what the first one
                // did.
                var queued = online.Board.GameActions.Count;
                var applied = provider.LastActivityIndex;
                // The same answer once more must queue nothing.
                provider.ReadResponse(CloudStatusCode.Ok, answer);

                Assert.Equal(queued, online.Board.GameActions.Count);
                // Entries of unknown type or with unreadable data count as applied too; if they
                // didn't, they would be tried again with each answer.
                Assert.Equal(Game.Storage.Battle.Activities.Count, applied);
                // The queue is run empty before the next sample, or its actions would be mixed
                // with those of the next log. The limit catches actions that keep queueing others.
                for (var frame = 0; frame < 10_000 && !online.Board.GameActions.IsEmpty; frame++)
                {
                    online.Frame();
                }

                Assert.True(online.Board.GameActions.IsEmpty, "the queued actions never ran out: " + string.Join(", ", online.Board.GameActions.Actions.Take(8).Select(a => a.GetType().Name)) + $" deck {online.Board.GetCards(Board.LocationType.Deck).Count} graveyard {online.Board.GetCards(Board.LocationType.Graveyard).Count} space {online.Board.GetCards(Board.LocationType.Space).Count} board {online.Board.GetCards(Board.LocationType.Board).Count} hands {online.Board.GetCards(Board.LocationType.PlayerHand).Count}/{online.Board.GetCards(Board.LocationType.OpponentHand).Count}");
            },
            iter: Mutations.Iterations(150),
            threads: 1);
    }

    /// <summary>
    /// The frame is any uint and the frames are in no order, since the file format has to carry
    /// them as they are.
    /// </summary>
    private static readonly Gen<ReplayManager.ServerResponseReplay> Response =
        Gen.Select(Gen.UInt, Gen.String, (frame, json) => new ReplayManager.ServerResponseReplay(frame, Valid(json)));

    private static readonly Gen<ReplayManager.PlayerCommandReplay> CommandRecord =
        Gen.Select(Gen.UInt, Gen.String, Gen.String, (frame, classID, json) => new ReplayManager.PlayerCommandReplay(frame, Valid(classID), Valid(json)));

    // Text that survives UTF-8: lone surrogates would come back as replacement characters.
    private static string Valid(string text) => new(text.Where(c => !char.IsSurrogate(c)).ToArray());

    [Fact]
    public void A_replay_file_reads_back_what_was_written_and_any_shorter_or_altered_copy_never_breaks_the_reader()
    {
        Gen.Select(Response.List[0, 6], CommandRecord.List[0, 6], Gen.Int, Gen.Byte).Sample(
            (responses, commands, where, flip) =>
            {
                // Even with both lists empty the file has 12 bytes: the version and two counts.
                // The remainder below therefore never divides by zero.
                var data = ReplayFile.Write(1, responses, commands);
                var readResponses = new List<ReplayManager.ServerResponseReplay>();
                var readCommands = new List<ReplayManager.PlayerCommandReplay>();

                Assert.True(ReplayFile.TryReadRecords(data, readResponses, readCommands, out _));
                Assert.Equal(responses, readResponses);
                Assert.Equal(commands, readCommands);

                // The cast to uint makes negative numbers usable: with 12 bytes, -1 becomes
                // 4294967295 and gives position 3. The result is at most Length - 1, so the copy
                // is always shorter than the file.
                var cut = (int)((uint)where % (uint)data.Length);
                // The list still holds the records of the successful read above, so this also
                // checks that a failed read leaves no answers behind.
                Assert.False(ReplayFile.TryReadRecords(data[..cut], readResponses, readCommands, out _));
                Assert.Empty(readResponses);

                var altered = (byte[])data.Clone();
                // Setting the lowest bit keeps the mask from being zero, so the byte really
                // changes: a flip of 0 becomes 1.
                altered[cut] ^= (byte)(flip | 1);
                // The result is left unchecked because an altered file may still be valid, for
                // instance with another letter in a text. The call only has to return without an
                // exception.
                ReplayFile.TryReadRecords(altered, readResponses, readCommands, out _);
            },
            iter: Mutations.Iterations(500),
            threads: 1);
    }
}
