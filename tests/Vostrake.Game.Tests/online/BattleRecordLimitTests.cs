/*
 * Checks how battle records with impossible amounts are handled, using a running battle and its
 * board. Too many or too few cards make the whole record refused, so the last good battle stays in
 * the storage and on the board. Single out-of-range values such as health or the round are instead
 * brought into range, and the battle goes on. Both tests change a copy of a normal battle answer,
 * so the altered fields are the only difference.
 */
using System.Text.Json.Nodes;
using Vostrake.Engine.Diagnostics;
using ZELK.Tests.Fixtures;
using static ZELK.Tests.Fixtures.LoopbackServer;

namespace ZELK.Tests.Online;

/// <summary>Battle records beyond what the rules allow, from the service or a replay of its answers.</summary>
[Collection("Static")]
public sealed class BattleRecordLimitTests
{
    private static readonly string[] Hand = ["k1", "k2", "k3", "k4", "k7", "k8"];

    /// <summary>
    /// The first text is the field of the battle record to alter, the second its new value as JSON.
    /// A negative count is refused like one that is too large, and so is a graveyard of 1000000.
    /// </summary>
    public static TheoryData<string, string> Oversized => new()
    {
        { "enemy", """{"cards_in_hand": 2000000000}""" },
        { "enemy", """{"cards_in_hand": -5}""" },
        { "player", "{\"hand\": [" + string.Join(",", Enumerable.Repeat("\"k1\"", 61)) + "]}" },
        { "cards_on_table", "[" + string.Join(",", Enumerable.Repeat("""{"player": 1, "card_id": "k1"}""", 55)) + "]" },
        { "graveyard", "1000000" },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void A_record_with_more_cards_than_a_deck_is_refused_and_the_last_good_one_stays(string key, string value)
    {
        using var online = new OnlineBattle(_ => Reply.Status("0"));
        online.StartBattle(OnlineBattle.BattleAnswer("room-1", Hand));
        online.RunUntilHeroTurn();
        // Counting starts once the good battle is running, so an update can only come from the bad
        // records.
        var updates = 0;
        Game.Storage.OnBattleUpdate += _ => updates++;
        using var log = Logger.Capture();

        var bad = OnlineBattle.BattleAnswer("room-1", Hand);
        var battle = bad["battle"]!.AsObject();
        // An object is merged into the existing one, so the enemy keeps its other fields and only
        // cards_in_hand is wrong. Any other value, such as the array for cards_on_table, replaces
        // the field.
        battle[key] = battle[key] is JsonObject old && JsonNode.Parse(value) is JsonObject changes
            ? Merge(old, changes)
            : JsonNode.Parse(value);
        online.Provider.ReadResponse(CloudStatusCode.Ok, bad.ToJsonString());
        // The same bad record is sent twice, yet a single error is expected below: a repeated
        // refusal must not fill the log.
        online.Provider.ReadResponse(CloudStatusCode.Ok, bad.ToJsonString());
        online.Settle();

        Assert.Equal(0, updates);
        Assert.Contains("refused a battle record", Assert.Single(log.Errors));
        Assert.Equal((6, Hand.Length, 0), (Game.Storage.Battle.Enemy.CardsInHand, Game.Storage.Battle.Player.Hand.Count, Game.Storage.Battle.CardsOnTable.Count));
        Assert.Equal(6, online.Board.GetCards(Board.LocationType.OpponentHand).Count);
    }

    [Fact]
    public void Shown_values_are_clamped_to_the_rules_ranges_when_read()
    {
        using var online = new OnlineBattle(_ => Reply.Status("0"));
        var answer = OnlineBattle.BattleAnswer("room-1", Hand);
        var battle = answer["battle"]!.AsObject();
        battle["turn"] = int.MinValue;
        // Values are pushed beyond both ends of their ranges: health ends at 10, the negative
        // shield and food at 0, action and house at MAX_RESOURCE.
        battle["player"]!["resources"] = new JsonObject { ["health"] = int.MaxValue, ["shield"] = -3, ["action"] = int.MaxValue, ["house"] = int.MaxValue, ["food"] = int.MinValue, ["bonus_action"] = int.MaxValue };
        battle["player"]!["turn_dropped_cards"] = int.MaxValue;

        online.StartBattle(answer);
        online.RunUntilHeroTurn();

        var stored = Game.Storage.Battle;
        var resources = stored.Player.Resources;
        Assert.Equal((10, 0, BattleRecordLimits.MAX_RESOURCE, BattleRecordLimits.MAX_RESOURCE, 0), (resources.Health, resources.Shield, resources.Action, resources.House, resources.Food));
        Assert.Equal((0, BattleRecordLimits.MAX_CARDS), (stored.Round, stored.Player.TurnDroppedCards));
        Assert.InRange(online.Board.RoundNo, -1, 1);
        // The board must show the clamped health too, not the number that was sent.
        Assert.Equal(10, online.Board.Player(Board.PlayerType.Hero).GetValue(PlayerData.Type.HP));
    }

    private static JsonObject Merge(JsonObject into, JsonObject changes)
    {
        foreach (var (name, value) in changes.ToList())
        {
            // A JsonNode can have only one parent, so assigning the value without a clone would
            // throw while it still belongs to the other object. A JSON null is carried over as
            // null.
            into[name] = value?.DeepClone();
        }

        return into;
    }
}
