/*
 * Feeds JSON answers straight into an AccountStorage, with no network, and checks what its records
 * hold afterwards and which events it raised. The test framework builds a new instance for each
 * test, so each starts with an empty storage and an empty event list. The constructor subscribes
 * handlers that append short texts to that list, which lets a test check both that an event came
 * and its place in the order. Several tests apply a full state first, because the question is what
 * a later, partial or unreadable answer leaves standing.
 */
using System.Text.Json.Nodes;
using Vostrake.Engine.Diagnostics;

namespace ZELK.Tests.Online;

public sealed class AccountStorageTests
{
    /// <summary>
    /// Values differ in kind on purpose: the avatar is the text "4" but is read as the number 4,
    /// and the data of the third activity is a string that itself holds JSON, so finding card_id
    /// takes a second parse. The player's avatar sits under "active", the enemy's directly in the
    /// profile.
    /// </summary>
    private const string FullState = """
        {"version": 7, "server_time": 1700000000123,
         "account": {"email": "me@example.com", "nickname": "me", "account_state": 3,
                     "profile": {"active": {"avatar": "4"}, "inventory": {"avatars": ["1", "4"]}},
                     "statistics": {"PVP_TIER_0": {"battles_count": 7, "wins_count": 3}}},
         "battle": {"battle_room_id": "room-1", "turn": 2, "player_turn_order": 1,
                    "enemy": {"cards_in_hand": 6, "account": {"nickname": "rival", "profile": {"avatar": "2"}}},
                    "activities": [{"type": 1}, {"type": 2}, {"type": 101, "actor": 2, "data": "{\"card_id\": \"k12\"}"}]}}
        """;

    private readonly AccountStorage _storage = new();
    private readonly List<string> _events = new();

    public AccountStorageTests()
    {
        _storage.OnAccountUpdate += a => _events.Add("account:" + a.NickName);
        // Reading the account inside the battle handler shows that the account record is already
        // up to date when the battle is announced.
        _storage.OnBattleUpdate += b => _events.Add("battle:" + b.BattleRoomID + ":" + _storage.Account.State);
        // Round comes from the "turn" field of the battle, so this text also shows whether the
        // battle was applied before the general update event.
        _storage.OnUpdate += s => _events.Add("update:" + s.Version + ":" + s.Battle.Round);
        _storage.OnBattleResultsReceived += _ => _events.Add("results");
        _storage.OnLeaderboardUpdate += l => _events.Add("leaderboard:" + l.Top.Count);
        _storage.OnRatingUpdate += r => _events.Add("ratings:" + r.Players.Count);
    }

    private static JsonObject Obj(string json) => JsonNode.Parse(json)!.AsObject();

    [Fact]
    public void A_full_state_answer_updates_the_records_in_place_then_tells_in_order()
    {
        // These references are taken before the update so that the Same checks can prove the
        // objects were filled, not exchanged. Code that keeps a reference to a record relies on
        // that.
        var account = _storage.Account;
        var battle = _storage.Battle;
        var enemy = battle.Enemy;

        _storage.UpdateAll(Obj(FullState));

        Assert.Equal(["account:me", "battle:room-1:InBattle", "update:7:2"], _events);
        Assert.Same(account, _storage.Account);
        Assert.Same(battle, _storage.Battle);
        Assert.Same(enemy, _storage.Battle.Enemy);
        Assert.Equal(1700000000123, _storage.ServerTime);
        // Three wins in seven battles make 42.86 percent; the expected 42 shows the fraction is
        // cut off, not rounded.
        Assert.Equal((4, 42), (account.Profile.ActiveAvatar, account.Statistic.Pvp.WinPersent));
        Assert.Equal(("rival", 2, 6), (enemy.Account.NickName, enemy.Account.Profile.ActiveAvatar, enemy.CardsInHand));
        Assert.Equal("k12", battle.Activities[2].Data["card_id"]);
    }

    [Fact]
    public void An_answer_without_records_only_tells_the_update_and_resets_version_and_clock()
    {
        _storage.UpdateAll(Obj(FullState));
        // Drops the events of the first answer, so the list checked below holds just those of the
        // second.
        _events.Clear();

        _storage.UpdateAll(Obj("""{"version": 3}"""));

        // The 2 is the round kept from the first answer, since the second one has no battle.
        Assert.Equal(["update:3:2"], _events);
        // Unlike the records, the clock does not keep its earlier value when the answer leaves it
        // out: it falls back to 0.
        Assert.Equal(0, _storage.ServerTime);
        Assert.Equal(("me@example.com", "room-1", 3), (_storage.Account.Email, _storage.Battle.BattleRoomID, _storage.Battle.Activities.Count));
    }

    /// <summary>
    /// A number with a zero fraction such as 4.0 counts as whole, while 4.5, text and booleans give
    /// 0. 3000000000 does not fit an int, so the version becomes 0. 9007199254740993 is one above 2
    /// to the power 53, which a double cannot hold exactly, so the clock must not be read by way of
    /// a double.
    /// </summary>
    [Theory]
    [InlineData("""{"version": 4, "server_time": 12}""", 4, 12L)]
    [InlineData("""{"version": 4.0, "server_time": 12.0}""", 4, 12L)]
    [InlineData("""{"version": "4", "server_time": "12"}""", 0, 0L)]
    [InlineData("""{"version": 4.5, "server_time": true}""", 0, 0L)]
    [InlineData("""{"version": 3000000000, "server_time": 9007199254740993}""", 0, 9007199254740993L)]
    [InlineData("""{"version": null}""", 0, 0L)]
    public void Version_and_clock_are_whole_numbers_or_zero(string json, int version, long serverTime)
    {
        _storage.UpdateAll(Obj(json));

        Assert.Equal((version, serverTime), (_storage.Version, _storage.ServerTime));
    }

    [Fact]
    public void A_new_battle_with_fewer_activities_replaces_the_log()
    {
        _storage.UpdateAll(Obj(FullState));

        // The log shrinks from three entries to one, so entries are neither appended nor merged by
        // position. The answer has no "turn", which is why the round stays at 2.
        _storage.UpdateAll(Obj("""{"battle": {"battle_room_id": "room-2", "activities": [{"type": 2}]}}"""));

        Assert.Equal(ServerActionType.DealCard, Assert.Single(_storage.Battle.Activities).Type);
        Assert.Equal(("room-2", 2), (_storage.Battle.BattleRoomID, _storage.Battle.Round));
    }

    /// <summary>
    /// The storage holds three activities of room-1. Two entries for the same room are older, while
    /// three or four are not. Another room is never older, even with an empty log, because a new
    /// battle starts short. A room id that is no string, or activities that are missing or no
    /// array, give no ground for a comparison and count as not older.
    /// </summary>
    [Theory]
    [InlineData("""{"battle": {"battle_room_id": "room-1", "activities": [{"type": 1}, {"type": 2}]}}""", true)]
    [InlineData("""{"battle": {"battle_room_id": "room-1", "activities": [{"type": 1}, {"type": 2}, {"type": 3}]}}""", false)]
    [InlineData("""{"battle": {"battle_room_id": "room-1", "activities": [{}, {}, {}, {}]}}""", false)]
    [InlineData("""{"battle": {"battle_room_id": "room-2", "activities": []}}""", false)]
    [InlineData("""{"battle": {"battle_room_id": "", "activities": []}}""", false)]
    [InlineData("""{"battle": {"battle_room_id": 1, "activities": []}}""", false)]
    [InlineData("""{"battle": {"battle_room_id": "room-1", "activities": {}}}""", false)]
    [InlineData("""{"battle": {"battle_room_id": "room-1"}}""", false)]
    [InlineData("""{"battle": [], "account": {"account_state": 1}}""", false)]
    [InlineData("""{"version": 3}""", false)]
    public void Only_a_shorter_log_of_the_battle_held_is_older(string answer, bool older)
    {
        _storage.UpdateAll(Obj(FullState));

        Assert.Equal(older, _storage.IsOlderThanHeld(Obj(answer)));
    }

    [Fact]
    public void A_later_result_of_the_same_room_replaces_the_earlier()
    {
        _storage.UpdateBattleResults(Obj("""{"battle_room_id": "r1", "player_1_email": "me@example.com", "player_1_results": {"new_rating": 1010, "rating_difference": 10}}"""));
        // Kept to show that the second result for r1 is a new object and that the one handed out
        // earlier is left untouched.
        var first = _storage.BattleResults.GetBattleResult("r1");
        _storage.UpdateBattleResults(Obj("""{"battle_room_id": "r1", "player_2_results": {"new_rating": 990}}"""));
        _storage.UpdateBattleResults(Obj("""{"battle_room_id": "r2"}"""));

        var result = _storage.BattleResults.GetBattleResult("r1")!;
        Assert.NotSame(first, result);
        // The second answer names only player 2, so the email and the rating 1010 of player 1 are
        // gone: results are replaced whole, not merged.
        Assert.Equal(("", 0, 990), (result.PlayerEmail1, result.PlayerResultData1.NewRating, result.PlayerResultData2.NewRating));
        Assert.Equal(1010, first!.PlayerResultData1.NewRating);
        Assert.NotNull(_storage.BattleResults.GetBattleResult("r2"));
        Assert.Null(_storage.BattleResults.GetBattleResult("r3"));
        // The replacing result raises the event just as a first one does.
        Assert.Equal(["results", "results", "results"], _events);
    }

    [Fact]
    public void Ratings_come_as_a_bare_array_and_an_empty_one_still_tells()
    {
        var ratings = _storage.Ratings;
        // These methods take raw text and parse it themselves, unlike UpdateAll, which is given a
        // parsed object.
        _storage.UpdateRatings("""[{"nickname": "a", "rating": 1200, "wins_count": 3, "wins_percentage": 42.5}, {"nickname": "b"}]""");
        _storage.UpdateRatings("[]");

        // The list holder stays the same object while its players are swapped, so a reference
        // taken earlier sees the emptied list.
        Assert.Same(ratings, _storage.Ratings);
        Assert.Empty(ratings.Players);
        Assert.Equal(["ratings:2", "ratings:0"], _events);
    }

    [Fact]
    public void The_leaderboard_is_applied_whole_and_text_that_is_no_json_changes_nothing()
    {
        _storage.UpdateLeaderboard("""{"player_position": 12, "top": [{"position": 1, "nickname": "best", "rating": 1500}], "player": [{"position": 12}]}""");
        // Capturing starts after the good answer, so the two errors counted below come from the
        // two unreadable texts.
        using var log = Logger.Capture();

        _storage.UpdateLeaderboard("cloud.msg.server_is_busy");
        _storage.UpdateRatings("cloud.msg.server_is_busy");

        Assert.Equal((12, "best", 1500), (_storage.Leaderboard.PlayerPosition, _storage.Leaderboard.Top[0].Nickname, _storage.Leaderboard.Top[0].Rating));
        Assert.Equal(12, Assert.Single(_storage.Leaderboard.Player).Position);
        // One event in all: neither failed call raised its own, so subscribers are not told of
        // data that did not change.
        Assert.Equal(["leaderboard:1"], _events);
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void Error_and_disconnection_are_told_to_their_subscribers()
    {
        // The constructor does not subscribe to these two events, so this test does.
        // ReferenceEquals checks that the storage passes itself as the argument.
        _storage.OnUpdateError += s => _events.Add("error:" + ReferenceEquals(s, _storage));
        _storage.OnDisconnected += s => _events.Add("disconnected:" + ReferenceEquals(s, _storage));

        _storage.UpdateError();
        _storage.Disconnect();

        Assert.Equal(["error:True", "disconnected:True"], _events);
    }

    [Fact]
    public void An_unreadable_configuration_keeps_the_current_one()
    {
        // A readable configuration goes in first, so that there is a known object which the broken
        // text could replace.
        _storage.UpdateGameConfig("""{"decks": [{"preset": "base", "cards": []}], "discord_link": "x"}""");
        var config = _storage.GameConfig;
        using var log = Logger.Capture();

        _storage.UpdateGameConfig("{ nope");

        Assert.Same(config, _storage.GameConfig);
        Assert.Single(log.Errors);
    }
}
