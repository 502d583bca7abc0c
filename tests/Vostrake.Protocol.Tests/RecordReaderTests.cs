/*
 * Checks how RecordReader.Populate lays JSON over an existing record and how records are written
 * back. Keys are the field names, such as turn, while the tests read through properties such as
 * Round. Populate takes either a parsed tree, where a bad value is reported and the rest still
 * applies, or text, which is refused as a whole when it is malformed. Problems go to an optional
 * callback.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Vostrake.Protocol.Json;
using Vostrake.Protocol.Records;

namespace Vostrake.Protocol.Tests;

public sealed class RecordReaderTests
{
    private static JsonObject Obj(string json) => JsonNode.Parse(json)!.AsObject();

    [Fact]
    public void Missing_keys_keep_their_values_and_unknown_keys_are_ignored()
    {
        var battle = new Battle();
        RecordReader.Populate(battle, Obj("""{"battle_room_id": "r1", "turn": 4, "player_turn_order": 2}"""));

        // "Round" and "BattleRoomID" are property names, not keys, so 99 and "x" must not arrive;
        // only turn changes the round.
        RecordReader.Populate(battle, Obj("""{"turn": 5, "no_such_key": {"deep": [1]}, "Round": 99, "BattleRoomID": "x"}"""));

        Assert.Equal(("r1", 5, 2), (battle.BattleRoomID, battle.Round, battle.PlayerTurnOrder));
    }

    [Fact]
    public void Nested_objects_are_updated_in_place_so_references_stay_valid()
    {
        var battle = new Battle();
        var enemy = battle.Enemy;
        var resources = battle.Player.Resources;
        RecordReader.Populate(battle, Obj("""{"player": {"resources": {"health": 7, "food": 3}}, "enemy": {"cards_in_hand": 5, "account": {"nickname": "rival"}}}"""));

        // Sends health alone: food keeps its 3, and the enemy, absent from this update, keeps both
        // its object and its values.
        RecordReader.Populate(battle, Obj("""{"player": {"resources": {"health": 6}}}"""));

        Assert.Same(enemy, battle.Enemy);
        Assert.Same(resources, battle.Player.Resources);
        Assert.Equal((6, 3), (resources.Health, resources.Food));
        Assert.Equal((5, "rival"), (enemy.CardsInHand, enemy.Account.NickName));
    }

    [Fact]
    public void An_array_replaces_the_list_element_by_element_in_order()
    {
        var battle = new Battle();
        RecordReader.Populate(battle, Obj("""
            {"player": {"hand": ["k1", "k2", "k3"]},
             "activities": [{"type": 2, "actor": 1}, {"type": 101, "data": "{\"card_id\": \"k7\"}"}, {"type": 103}]}
            """));

        RecordReader.Populate(battle, Obj("""{"player": {"hand": ["k9"]}, "activities": [{"type": 1}, null]}"""));

        Assert.Equal(["k9"], battle.Player.Hand);
        // The null element is dropped, and the remaining one is a fresh record: actor is 0, not
        // the 1 of the activity that stood in its place.
        var only = Assert.Single(battle.Activities);
        Assert.Equal((Cloud.ServerActionType.DeckShuffle, 0), (only.Type, only.Actor));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_is_reported_and_the_other_keys_still_apply()
    {
        var battle = new Battle();
        RecordReader.Populate(battle, Obj("""{"turn": 2, "battle_room_id": "r1"}"""));
        var problems = new List<string>();

        RecordReader.Populate(battle, Obj("""{"turn": "three", "battle_room_id": null, "player": [1], "cards_on_table": {"a": 1}, "state": 2}"""), problems.Add);

        Assert.Equal((2, "r1", Battle.WhoseTurn.Second), (battle.Round, battle.BattleRoomID, battle.Turn));
        Assert.NotNull(battle.Player);
        // Five of the keys carry something to judge, but null for battle_room_id is not a problem;
        // it just leaves "r1" in place. The state key comes last and still applies after three
        // failures.
        Assert.Equal(3, problems.Count);
        Assert.All(problems, p => Assert.Matches("^\"(turn|player|cards_on_table)\": ", p));
    }

    /// <summary>
    /// Several cases are objects all the same, but with a repeated key, a lone surrogate or very
    /// deep nesting. Those name "top", so applying them even in part could replace the entry that
    /// must be kept.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"player_position\": 3, \"top\": [{\"nickname\": \"a\", \"nickname\": \"b\"}]}")]
    [InlineData("{\"x\\ud800\": 1, \"top\": []}")]
    [InlineData("{\"top\": [{\"nickname\": \"\\udfff\"}]}")]
    [InlineData("{\"top\": [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}")]
    public void Text_that_is_not_an_object_changes_nothing(string json)
    {
        var board = new Leaderboard();
        board.top.Add(new LeaderboardPosition { nickname = "kept" });
        var problems = new List<string>();

        // The false result and exactly one problem go together: text is refused once, not key by
        // key.
        Assert.False(RecordReader.Populate(board, json, problems.Add));
        Assert.Equal("kept", Assert.Single(board.Top).Nickname);
        Assert.Single(problems);
    }

    [Fact]
    public void A_duplicate_key_in_a_loosely_parsed_tree_is_reported_and_the_rest_applies()
    {
        var battle = new Battle();
        var problems = new List<string>();

        // The tree lets the repeated "hand" through, so it costs one problem for that part while
        // turn and state apply. The same kind of repeat in text refuses the whole record.
        RecordReader.Populate(battle, Obj("""{"turn": 3, "player": {"hand": ["k1"], "hand": ["k2"]}, "state": 1}"""), problems.Add);

        Assert.Equal((3, Battle.WhoseTurn.First), (battle.Round, battle.Turn));
        Assert.Single(problems);
    }

    [Fact]
    public void Records_are_written_with_their_field_names_only()
    {
        var text = JsonSerializer.Serialize(new Resources { health = 9, bonus_action = 1 }, RecordJson.Options);
        var keys = Obj(text).Select(p => p.Key);

        // The fields left at 0 are written too, and an extra key would mean that a property such
        // as Health had been written beside its field.
        Assert.Equal(["health", "shield", "action", "house", "food", "bonus_action"], keys);
    }

    [Fact]
    public void A_written_battle_reads_back_into_a_new_record()
    {
        // The start time is beyond the range of an int, so this also shows that it survives the
        // trip as a long.
        var battle = new Battle { battle_room_id = "r9", turn_start_time = 1_700_000_000_123 };
        battle.player.hand.AddRange(["k1", "k5"]);
        battle.cards_on_table.Add(new Battle.CardWithOwner { player = 1, card_id = "k3" });

        var copy = new Battle();
        RecordReader.Populate(copy, JsonSerializer.Serialize(battle, RecordJson.Options));

        Assert.Equal(("r9", 1_700_000_000_123L, "k1,k5"), (copy.BattleRoomID, copy.TurnStartTime, string.Join(",", copy.Player.Hand)));
        Assert.Equal((1, "k3"), (copy.CardsOnTable[0].Player, copy.CardsOnTable[0].CardID));
    }
}
