/*
 * Checks the card data from three sides: the deck lists in CardDB, the configuration rows, and the
 * modifiers a created card finally reads. Creating a card loads the numbers for its prototype from
 * Game.Storage, and cards of the same name share one prototype. The configuration is static, so
 * tests start from the built-in one, and those that replace it put it back at the end. Changes
 * must be made before CreateCard to take effect.
 */
using Vostrake.Engine.Diagnostics;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.Rules;

/// <summary>
/// Shares the collection with the other classes that touch Game.Storage, so a replaced
/// configuration is not seen by a test running at the same time.
/// </summary>
[Collection("Static")]
public sealed class CardDefinitionTests
{
    [Fact]
    public void The_bot_deck_holds_sixty_cards_of_thirty_two_prototypes()
    {
        var deck = new CardDB().cardDB.Select(p => p.Value.card_id).ToList();

        Assert.Equal(60, deck.Count);
        Assert.Equal(32, deck.Distinct().Count());
        // The first 24 cards are single copies of k1 to k24. The eight prototypes counted below
        // add 8+8+8+4+2+4+1+1 = 36 cards, which gives 60 cards and 24+8 = 32 prototypes.
        Assert.Equal(Enumerable.Range(1, 24).Select(i => "k" + i), deck.Take(24));
        var copies = deck.GroupBy(id => id).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal((8, 8, 8, 4, 2, 4, 1, 1), (copies["k25"], copies["k33"], copies["k41"], copies["k49"], copies["k53"], copies["k55"], copies["k59"], copies["k60"]));
    }

    [Fact]
    public void The_tutorial_deck_keeps_its_order()
    {
        var deck = new CardDB().tutorialCardDB;

        Assert.Equal(61, deck.Count);
        Assert.Equal(61, deck.Select(p => p.Key).Distinct().Count());
        Assert.Equal(("id_1", "k1"), (deck[0].Key, deck[0].Value.card_id));
        // Position 44 holds the key id_59, so the order comes from the list and cannot be rebuilt
        // by sorting the keys.
        Assert.Equal(("id_59", "k6"), (deck[44].Key, deck[44].Value.card_id));
        Assert.Equal(new[] { "k41", "k33", "k25", "k33" }, deck.TakeLast(4).Select(p => p.Value.card_id));
    }

    [Fact]
    public void Every_prototype_of_both_decks_has_an_asset_and_a_configuration_row()
    {
        Content.UseBuiltInConfig();
        var db = new CardDB();
        var ids = db.cardDB.Concat(db.tutorialCardDB).Select(p => p.Value.card_id).Distinct();
        var deck = Game.Storage.GameConfig.getDeck("base")!;

        // Each id needs both halves: the asset to create the card from and the row for its
        // numbers.
        Assert.All(ids, id =>
        {
            Assert.NotNull(ResourceManager.Load<CardProto>("Entities/Cards/" + id, ".asset"));
            Assert.NotNull(deck.CardStatsByID(id));
        });
    }

    [Fact]
    public void Modifiers_come_from_the_configuration_and_are_shared_by_name()
    {
        Content.UseBuiltInConfig();
        using var root = new RecordingBattleRoot();
        root.Board.InitGameMode(GameMode.Bot, null, null);
        var first = root.Board.CreateCard("k6", Board.LocationType.Deck)!;

        // Replaces the row after the first card was made. Creating the second card reloads the
        // shared prototype, so the first card reads 9 as well.
        Game.Storage.UpdateGameConfig("""{"decks":[{"preset":"base","cards":[{"id":"k6","APCost":9,"Attack":1}]}]}""");
        var second = root.Board.CreateCard("k6", Board.LocationType.Deck)!;

        Assert.Same(first.Prototype, second.Prototype);
        Assert.Equal((9, 9, 1), (first.GetModifier(CardModifier.ModifyType.APCost), second.GetModifier(CardModifier.ModifyType.APCost), first.GetModifier(CardModifier.ModifyType.Attack)));
        // The new row has no FoodCost, and a missing key reads as zero instead of keeping the
        // earlier number.
        Assert.Equal(0, first.GetModifier(CardModifier.ModifyType.FoodCost));
        Content.UseBuiltInConfig();
    }

    [Fact]
    public void Each_configuration_field_reaches_its_own_kind_and_the_rules_numbers()
    {
        Content.UseBuiltInConfig();
        // Gives each field a different number from 1 to 12, so two fields wired the wrong way
        // round cannot cancel out.
        Game.Storage.UpdateGameConfig("""
            {"decks":[{"preset":"base","cards":[{"id":"k6","APCost":1,"FoodCost":2,"HousingCost":3,"StealOpponentFood":4,
            "StealOpponentHousing":5,"AddFood":6,"AddHousing":7,"AddDefence":8,"AddOpponentHousing":9,"AddOpponentDefence":10,
            "Attack":11,"DamageSelf":12}]}]}
            """);
        using var root = new RecordingBattleRoot();
        root.Board.InitGameMode(GameMode.Bot, null, null);
        var card = root.Board.CreateCard("k6", Board.LocationType.Deck)!;

        var kinds = new[]
        {
            CardModifier.ModifyType.APCost, CardModifier.ModifyType.FoodCost, CardModifier.ModifyType.HousingCost,
            CardModifier.ModifyType.StealOpponentFood, CardModifier.ModifyType.StealOpponentHousing, CardModifier.ModifyType.AddFood,
            CardModifier.ModifyType.AddHousing, CardModifier.ModifyType.AddDefence, CardModifier.ModifyType.AddOpponentHousing,
            CardModifier.ModifyType.AddOpponentDefence, CardModifier.ModifyType.Attack, CardModifier.ModifyType.DamageSelf,
        };
        Assert.Equal(Enumerable.Range(1, 12), kinds.Select(card.GetModifier));
        // The effect has 14 numbers for 12 fields: the zeros at the fourth and tenth places are
        // StealOpponentAP and AddOpponentFood, which have no configuration field.
        var effect = Validator.Effect(card);
        Assert.Equal(
            new[] { 1, 2, 3, 0, 4, 5, 6, 7, 8, 0, 9, 10, 11, 12 },
            new[]
            {
                effect.APCost, effect.FoodCost, effect.HousingCost, effect.StealOpponentAP, effect.StealOpponentFood,
                effect.StealOpponentHousing, effect.AddFood, effect.AddHousing, effect.AddDefence, effect.AddOpponentFood,
                effect.AddOpponentHousing, effect.AddOpponentDefence, effect.Attack, effect.DamageSelf,
            });
        Content.UseBuiltInConfig();
    }

    [Fact]
    public void Kinds_without_a_configuration_field_always_read_zero()
    {
        Content.UseBuiltInConfig();
        using var root = new RecordingBattleRoot();
        root.Board.InitGameMode(GameMode.Bot, null, null);

        foreach (var id in new CardDB().cardDB.Select(p => p.Value.card_id).Distinct())
        {
            var card = root.Board.CreateCard(id, Board.LocationType.Deck)!;
            Assert.Equal(0, card.GetModifier(CardModifier.ModifyType.StealOpponentAP));
            Assert.Equal(0, card.GetModifier(CardModifier.ModifyType.AddOpponentFood));
            Assert.Equal(0, card.GetModifier(CardModifier.ModifyType.None));
        }
    }

    [Fact]
    public void A_row_of_zeros_or_missing_keys_makes_a_card_that_costs_and_does_nothing()
    {
        Content.UseBuiltInConfig();
        // The k6 row leaves out its keys and the k7 row writes zeros; both must behave the same.
        Game.Storage.UpdateGameConfig("""{"decks":[{"preset":"base","cards":[{"id":"k6"},{"id":"k7","APCost":0,"StealOpponentFood":0}]}]}""");
        using var root = new RecordingBattleRoot();
        root.Board.InitGameMode(GameMode.Bot, null, null);

        foreach (var id in new[] { "k6", "k7" })
        {
            var card = root.Board.CreateCard(id, Board.LocationType.PlayerHand)!;
            Assert.All(Enum.GetValues<CardModifier.ModifyType>(), kind => Assert.Equal(0, card.GetModifier(kind)));
            root.Events.Clear();
            root.Board.Validator.SetCard(card);
            Assert.Equal(0, root.Board.Validator.CanPlayCard());
            root.Board.Validator.ApplyCard();
            // Playing the card succeeds, but a change of zero is not a change, so no event is
            // recorded.
            Assert.Empty(root.Events);
        }

        Content.UseBuiltInConfig();
    }

    [Fact]
    public void A_prototype_without_a_row_costs_and_does_nothing_and_says_so()
    {
        Content.UseBuiltInConfig();
        using var root = new RecordingBattleRoot();
        root.Board.InitGameMode(GameMode.Bot, null, null);
        var card = root.Board.CreateCard("k3", Board.LocationType.Deck)!;
        // Removes the base deck only after one card exists, so that the next CreateCard has old
        // numbers to clear from the shared prototype.
        Game.Storage.UpdateGameConfig("""{"decks":[{"preset":"other"}]}""");
        using var log = Logger.Capture();

        root.Board.CreateCard("k3", Board.LocationType.Deck);

        // Read from the card made earlier, which proves that the failed lookup reset the shared
        // numbers to zero.
        Assert.Equal(0, card.GetModifier(CardModifier.ModifyType.Attack));
        Assert.Equal(new[] { "ZELK: no deck \"base\" in the game configuration for card k3" }, log.Errors);
        Content.UseBuiltInConfig();
    }

    [Fact]
    public void The_built_in_configuration_has_every_field_for_every_card()
    {
        // Parses the raw text, because in the loaded configuration a forgotten key would look just
        // like a zero.
        var node = System.Text.Json.Nodes.JsonNode.Parse(Content.GameDataText)!;
        var fields = typeof(CardStats).GetFields().Select(f => f.Name).ToHashSet();
        var rows = node["decks"]!.AsArray().Single(d => (string?)d!["preset"] == "base")!["cards"]!.AsArray();

        Assert.Equal(32, rows.Count);
        // Sets are compared both ways, so a misspelt or extra key fails as well as a missing one.
        Assert.All(rows, row => Assert.Equal(fields, row!.AsObject().Select(p => p.Key).ToHashSet()));
    }

    [Theory]
    [InlineData(1, new[] { "k33" })]
    [InlineData(2, new[] { "k53" })]
    [InlineData(3, new[] { "k1", "k2" })]
    public void The_scripted_tutorial_plays_are_affordable(int ap, string[] ids)
    {
        using var root = Content.BotBoard();
        var board = root.Board;
        // Set once for the whole case: k1 and k2 must be paid for together out of 3 AP, since each
        // ApplyCard spends from what is left.
        board.SetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.AP, ap);

        foreach (var id in ids)
        {
            var card = board.CreateCard(id, Board.LocationType.OpponentHand)!;
            board.Validator.SetCard(card);
            Assert.Equal(0, board.Validator.CanPlayCard());
            board.Validator.ApplyCard();
        }
    }
}
