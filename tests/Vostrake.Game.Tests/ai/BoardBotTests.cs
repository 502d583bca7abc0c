/*
 * Checks the path from the board's cards to the computer opponent's decision and back. Creating a
 * card on a BotBoard puts a model of its prototype into the catalogue VGame.instance.all, and
 * VGameInitState fills VGame.instance.state with such models and the players' resources. VGameTurn
 * and VGameDecide choose from that state, so a refill has to come first, and VCardsToCards turns
 * the chosen models back into cards of the hand. The opponent, the configuration and the random
 * source are reached through statics, so each test holds its board in a using, whose Dispose
 * resets the opponent and restores the configuration.
 */
using System.Text.Json.Nodes;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Platform;
using ZELK;
using static ZELK.Board;

namespace ZELK.Tests.Ai;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters here
/// because the tests replace static state such as Rng.Current and the stored configuration.
/// </summary>
[Collection("Static")]
public sealed class BoardBotTests
{
    [Theory]
    [InlineData(GameMode.Bot, true)]
    [InlineData(GameMode.Tutorial, true)]
    [InlineData(GameMode.Regular, false)]
    public void Creating_a_card_outside_online_battles_gives_the_bot_its_model(GameMode mode, bool modelled)
    {
        using var bot = new BotBoard(mode);

        var card = bot.Create("k5", LocationType.Deck);

        var model = VGame.instance.all.Find("k5");
        Assert.Equal(modelled, model is not null);
        if (model is not null)
        {
            // The model must hold a value for each modifier type, and each must agree with the
            // card it was made from.
            Assert.Equal(CardModifier.ModifyTypeCount, model.mods.Count);
            Assert.All(model.mods, m => Assert.Equal(card.GetModifier(m.Key), m.Value));
            Assert.Equal((3, 2, 3, 1), (model.APCost, model.FoodCost, model.Attack, model.AddDefence));
        }
    }

    [Fact]
    public void The_catalogue_keeps_one_model_per_id_and_follows_a_changed_configuration()
    {
        using var bot = new BotBoard();
        bot.Create("k41", LocationType.Deck);
        var first = VGame.instance.all.Find("k41");
        bot.Create("k41", LocationType.Deck);

        // A second card of the same prototype reuses the model, so the catalogue grows with the
        // number of ids and not with the number of cards.
        Assert.Same(first, VGame.instance.all.Find("k41"));
        Assert.Single(VGame.instance.all.cards, c => c.id == "k41");

        var config = JsonNode.Parse(BotBoard.DefaultConfig)!;
        var row = config["decks"]![0]!["cards"]!.AsArray().First(c => (string?)c!["id"] == "k41")!;
        // The edit touches a parsed copy of the configuration, not the file, so Dispose can put
        // the default back.
        row["Attack"] = 5;
        Game.Storage.UpdateGameConfig(config.ToJsonString());
        bot.Create("k41", LocationType.Deck);

        // The new value arrives with the next card created, and the stale entry is replaced: a
        // second k41 beside it would fail the check below.
        Assert.Equal(5, VGame.instance.all.Find("k41")!.Attack);
        Assert.Single(VGame.instance.all.cards, c => c.id == "k41");
    }

    [Fact]
    public void A_model_put_into_the_catalogue_by_hand_is_checked_against_the_next_card_like_any_stored_one()
    {
        using var bot = new BotBoard();
        bot.Create("k41", LocationType.Deck);
        var all = VGame.instance.all.cards;
        var wrong = new VCard("k41");
        wrong.AddMod(CardModifier.ModifyType.Attack, 99);
        // Written straight into the list, past whatever bookkeeping an ordinary creation does,
        // with an attack that no longer fits the card.
        all[all.FindIndex(c => c.id == "k41")] = wrong;

        var card = bot.Create("k41", LocationType.Deck);

        var model = VGame.instance.all.Find("k41")!;
        // The wrong model is swapped for another object rather than corrected in place. The last
        // check uses the list taken earlier, so the catalogue must still be working on that same
        // list.
        Assert.NotSame(wrong, model);
        Assert.Equal(card.GetModifier(CardModifier.ModifyType.Attack), model.Attack);
        Assert.Single(all, c => c.id == "k41");
    }

    [Fact]
    public void InitState_copies_the_piles_in_order_and_five_resources_of_each_player()
    {
        using var bot = new BotBoard();
        // k4 on the board and k5 in space belong to neither hand, deck nor graveyard, so they must
        // turn up in none of the four copied piles.
        foreach (var (id, location) in new[]
        {
            ("k1", LocationType.Deck), ("k2", LocationType.Deck), ("k25", LocationType.PlayerHand),
            ("k25", LocationType.PlayerHand), ("k41", LocationType.OpponentHand), ("k33", LocationType.OpponentHand),
            ("k3", LocationType.Graveyard), ("k4", LocationType.Board), ("k5", LocationType.Space),
        })
        {
            bot.Create(id, location);
        }

        bot.SetResources(PlayerType.Hero, 3, 4, 5, 9, 2);
        bot.SetResources(PlayerType.Opposite, 6, 1, 0, 7, 3);
        // BonusAP lies outside the five copied values: the opponent's AP must stay 6 and no sixth
        // number may appear.
        bot.Board.SetPlayerDataValue(PlayerType.Opposite, PlayerData.Type.BonusAP, 1);
        var state = VGame.instance.state;
        // A leftover from an earlier fill; the refill has to clear the pile before it copies, or
        // this card would stand before k1.
        state.deck.Add(new VCard("stale"));

        bot.Board.VGameInitState();

        Assert.Equal(new[] { "k1", "k2" }, state.deck.cards.Select(c => c.id));
        Assert.Equal(new[] { "k25", "k25" }, state.player[0].cards.Select(c => c.id));
        Assert.Equal(new[] { "k41", "k33" }, state.player[1].cards.Select(c => c.id));
        Assert.Equal(new[] { "k3" }, state.gr.cards.Select(c => c.id));
        // Both k25 cards are represented by one shared model, the one in the catalogue, so a
        // change made to it through one place in the hand would show in the other.
        Assert.Same(state.player[0].cards[0], state.player[0].cards[1]);
        Assert.Same(VGame.instance.all.Find("k25"), state.player[0].cards[0]);
        // The order is AP, Food, Housing, HP, Armor, the same as the arguments of SetResources.
        // Index 0 is the hero and 1 the opponent.
        Assert.Equal(new[] { 3, 4, 5, 9, 2 }, state.player[0].param.param);
        Assert.Equal(new[] { 6, 1, 0, 7, 3 }, state.player[1].param.param);
    }

    [Fact]
    public void A_card_turned_into_a_prototype_never_created_here_is_still_modelled()
    {
        using var bot = new BotBoard();
        var card = bot.Create("k1", LocationType.OpponentHand);
        // No card was created as k60, so the catalogue has no model for it yet and the refill has
        // to supply one itself, without a warning.
        bot.Board.ChangeCardProto(card, "k60");
        using var log = Logger.Capture();

        bot.Board.VGameInitState();

        var model = Assert.Single(VGame.instance.state.player[1].cards);
        Assert.Equal(("k60", 6, 6), (model.id, model.Attack, model.APCost));
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData(PlayerType.Hero, "k41")]
    [InlineData(PlayerType.Opposite, "k25")]
    [InlineData(PlayerType.None, "k25")]
    public void VGameTurn_decides_for_the_hero_or_otherwise_for_the_opponent(PlayerType side, string expected)
    {
        // Each hand holds one card of a different id and both sides have the same resources, so
        // the id in the answer shows whose hand was used. None must count as the opponent.
        using var bot = new BotBoard();
        bot.Create("k41", LocationType.PlayerHand);
        bot.Create("k25", LocationType.OpponentHand);
        bot.SetResources(PlayerType.Hero, 1, 0, 0, 10, 0);
        bot.SetResources(PlayerType.Opposite, 1, 0, 0, 10, 0);
        bot.Board.VGameInitState();

        var (type, cards) = bot.Board.VGameTurn(side, VGame.AiLevel.Easy, false);

        Assert.Equal(VGame.TurnType.TurnCards, type);
        Assert.Equal(expected, Assert.Single(cards.cards).id);
    }

    [Fact]
    public void Two_models_of_one_prototype_take_two_hand_cards_and_a_missing_one_is_logged()
    {
        using var bot = new BotBoard();
        var hut1 = bot.Create("k25", LocationType.OpponentHand);
        var spear = bot.Create("k41", LocationType.OpponentHand);
        var hut2 = bot.Create("k25", LocationType.OpponentHand);
        // k33 is put in the deck just so that the catalogue has a model of it; the hand has no
        // such card, which makes it the missing one below.
        bot.Create("k33", LocationType.Deck);
        var all = VGame.instance.all;
        var hand = bot.Board.GetCards(LocationType.OpponentHand).ToList();

        using var log = Logger.Capture();
        var both = Board.VCardsToCards(Models("k25", "k25"), hand);
        // The answer follows the order of the models, not of the hand: the hand is hut1, spear,
        // hut2, yet asking for k41 and k25 gives spear and then hut1.
        var inOrder = Board.VCardsToCards(Models("k41", "k25"), hand);
        Assert.Empty(log.Errors);
        // The first and third models take hut1 and hut2. k33 is not in the hand and the last k25
        // finds no hut left, so two models go unmatched, yet the message is logged once.
        var shortOne = Board.VCardsToCards(Models("k25", "k33", "k25", "k25"), hand);

        Assert.Equal(new[] { hut1, hut2 }, both);
        Assert.Equal(new[] { spear, hut1 }, inOrder);
        Assert.Equal(new[] { hut1, hut2 }, shortOne);
        Assert.Equal(new[] { "AI: wrong Cards number!" }, log.Errors);

        VCards Models(params string[] ids)
        {
            var models = new VCards();
            foreach (var id in ids)
            {
                models.Add(all.Find(id)!);
            }

            return models;
        }
    }

    [Fact]
    public void A_model_takes_the_card_of_its_own_name_where_names_differ_only_inside()
    {
        using var bot = new BotBoard();
        // k12 comes first in the hand and differs from k22 in the middle character alone, so a
        // comparison of length, first and last character would pick the wrong card.
        bot.Create("k12", LocationType.OpponentHand);
        var k22 = bot.Create("k22", LocationType.OpponentHand);
        var hand = bot.Board.GetCards(LocationType.OpponentHand).ToList();

        // A name of its own, not the deck's string: the text decides which card it is.
        var model = new VCard(new string("k22".AsSpan()));
        var models = new VCards();
        models.Add(model);

        Assert.Equal(new[] { k22 }, Board.VCardsToCards(models, hand));
    }

    [Fact]
    public void Seeded_decisions_on_dealt_hands_name_only_cards_of_the_hand_and_change_nothing()
    {
        var levels = Enum.GetValues<VGame.AiLevel>();
        var (draws, plays) = (0, 0);
        for (var seed = 0; seed < 120; seed++)
        {
            // DealtBoard seeds the random source, so the resources drawn below follow from the
            // seed too and a failing case can be repeated.
            using var bot = DealtBoard(seed);

            bot.SetResources(PlayerType.Opposite, Rng.Range(0, 11), Rng.Range(0, 11), Rng.Range(0, 11), Rng.Range(1, 11), Rng.Range(0, 11));
            bot.SetResources(PlayerType.Hero, Rng.Range(0, 11), Rng.Range(0, 11), Rng.Range(0, 11), Rng.Range(1, 11), Rng.Range(0, 11));
            var level = levels[seed % levels.Length];
            var canDraw = seed % 3 != 0;
            var hand = bot.Board.GetCards(LocationType.OpponentHand).ToList();
            bot.Board.VGameInitState();
            var me = VGame.instance.state.player[1];
            // A copy, because the search might change the parameters in place and the check would
            // then compare them with themselves.
            var before = me.param.Copy().param;
            // Sorted on both sides, so the search may leave the hand in another order but may not
            // add, lose or swap a card.
            var ids = me.cards.Select(c => c.id).Order(StringComparer.Ordinal).ToList();
            using var log = Logger.Capture();

            var (type, cards) = bot.Board.VGameTurn(PlayerType.Opposite, level, canDraw);
            var chosen = Board.VCardsToCards(cards, hand);

            var context = $"seed {seed}, {level}: {type} {cards}";
            // VCardsToCards logs an error when a model has no card left in the hand, so an empty
            // log means each chosen model was matched.
            Assert.True(log.Errors.Count() == 0, context);
            Assert.Equal(cards.Count(), chosen.Count);
            Assert.Equal(chosen.Count, chosen.Distinct().Count());
            Assert.All(chosen, c => Assert.Contains(c, bot.Board.GetCards(LocationType.OpponentHand)));
            Assert.Equal(before, me.param.param);
            Assert.Equal(ids, me.cards.Select(c => c.id).Order(StringComparer.Ordinal));
            // A draw answer also names one card, and it may come only when drawing was allowed,
            // which it is not for seeds 0, 3, 6 and so on.
            if (type == VGame.TurnType.DrawCards)
            {
                Assert.True(canDraw, context);
                Assert.Single(cards.cards);
                draws++;
            }
            else if (cards.Count() > 0)
            {
                // The first three values are AP, Food and Housing from before the decision, so the
                // cards must be payable together and not just one by one.
                Assert.True(VLogic.GoodCardsCombination(cards, before[0], before[1], before[2]), context);
                plays++;
            }
        }

        // The deals must have led to both kinds of answer, or the checks above proved little.
        Assert.True(draws > 0 && plays > 0, $"draws {draws}, plays {plays}");
    }

    [Fact]
    public void A_refill_for_one_decision_decides_as_the_whole_refill_and_holds_only_what_the_level_reads()
    {
        // Expert is left out because its refill is the whole one, which would fail the checks for
        // empty piles below.
        var levels = new[] { VGame.AiLevel.Pro, VGame.AiLevel.Middle, VGame.AiLevel.Easy, VGame.AiLevel.VeryEasy };
        for (var seed = 0; seed < 80; seed++)
        {
            using var bot = DealtBoard(seed);

            // The deal leaves the graveyard empty; with a card in it, the check that the short
            // refill holds none has something to find.
            bot.Board.MoveCard(bot.Board.GetCards(LocationType.Deck)[^1], LocationType.Graveyard);
            bot.SetResources(PlayerType.Opposite, Rng.Range(1, 11), Rng.Range(0, 11), Rng.Range(0, 11), Rng.Range(1, 11), Rng.Range(0, 11));
            bot.SetResources(PlayerType.Hero, Rng.Range(1, 11), Rng.Range(0, 11), Rng.Range(0, 11), Rng.Range(1, 11), Rng.Range(0, 11));
            var level = levels[seed % levels.Length];
            var side = seed % 2 == 0 ? PlayerType.Opposite : PlayerType.Hero;
            var (mine, theirs) = side == PlayerType.Hero ? (0, 1) : (1, 0);
            var canDraw = seed % 3 != 0;
            var flag = seed % 5 == 0;

            bot.Board.VGameInitState();
            var state = VGame.instance.state;
            // Copied before the second refill writes over the state, so the two fills can be
            // compared.
            var values = state.player.Select(p => p.param.Copy().param).ToArray();
            VGame.instance.checkNextTurn = flag;
            // Both decisions start from the same seed and the same flag, set after the refill and
            // just before deciding. Without that, a different random draw could look like a fault
            // of the short refill.
            Rng.Current = new SeededRandom(seed);
            var whole = bot.Board.VGameDecide(side, level, canDraw);

            bot.Board.VGameInitState(side, level);
            // The short refill leaves out the other side's cards but not its resources: both
            // players' values must still be complete.
            Assert.Equal(values, state.player.Select(p => p.param.param));
            Assert.Empty(state.player[theirs].cards);
            Assert.Empty(state.deck.cards);
            Assert.Empty(state.gr.cards);
            VGame.instance.checkNextTurn = flag;
            Rng.Current = new SeededRandom(seed);
            var one = bot.Board.VGameDecide(side, level, canDraw);

            Assert.Equal(whole.Type, one.Type);
            Assert.Equal(whole.Cards, one.Cards);
        }
    }

    [Fact]
    public void The_refill_for_an_Expert_decision_is_the_whole_refill()
    {
        using var bot = new BotBoard();
        bot.Create("k5", LocationType.Deck);
        bot.Create("k41", LocationType.PlayerHand);
        bot.Create("k25", LocationType.OpponentHand);
        bot.Create("k33", LocationType.Graveyard);

        bot.Board.VGameInitState(PlayerType.Opposite, VGame.AiLevel.Expert);

        var state = VGame.instance.state;
        // Each pile holds one card with an id of its own, so a pile left out or mixed up with
        // another shows at once.
        Assert.Equal(new[] { "k5", "k41", "k25", "k33" }, new[] { state.deck, state.player[0], state.player[1], state.gr }.Select(p => Assert.Single(p.cards).id));
    }

    [Fact]
    public void A_refill_after_the_configuration_changed_a_card_sees_its_new_model()
    {
        using var bot = new BotBoard();
        bot.Create("k41", LocationType.OpponentHand);
        // This first refill uses the old model, so a link from card to model kept from here would
        // be out of date after the change.
        bot.Board.VGameInitState();
        Assert.Equal(1, VGame.instance.state.player[1].cards[0].Attack);

        var config = JsonNode.Parse(BotBoard.DefaultConfig)!;
        var row = config["decks"]![0]!["cards"]!.AsArray().First(c => (string?)c!["id"] == "k41")!;
        row["Attack"] = 5;
        Game.Storage.UpdateGameConfig(config.ToJsonString());
        bot.Create("k41", LocationType.OpponentHand);
        bot.Board.VGameInitState();

        var hand = VGame.instance.state.player[1].cards;
        Assert.Equal(2, hand.Count);
        // The card created before the change counts too: both cards must lead to the catalogue's
        // present model with attack 5, not to the one with attack 1 that the first refill used.
        Assert.All(hand, c => Assert.Same(VGame.instance.all.Find("k41"), c));
        Assert.All(hand, c => Assert.Equal(5, c.Attack));
    }

    // The whole deck shuffled by seed and six cards dealt to each hand, as a battle starts.
    private static BotBoard DealtBoard(int seed)
    {
        // Seeded before anything is drawn, so the shuffle and the draws the caller makes
        // afterwards repeat for the same seed. The caller owns the returned board and must dispose
        // it.
        Rng.Current = new SeededRandom(seed);
        var bot = new BotBoard();
        foreach (var slot in bot.Board.DB.cardDB)
        {
            bot.Create(slot.Value.card_id, LocationType.Deck);
        }

        bot.Board.Shuffle(LocationType.Deck);
        var deck = bot.Board.GetCards(LocationType.Deck);
        for (var i = 0; i < 6; i++)
        {
            // The last card is looked up again for each move, so the loop relies on this list
            // shrinking as cards leave the deck. With a fixed copy it would move one and the same
            // card twelve times.
            bot.Board.MoveCard(deck[^1], LocationType.OpponentHand);
            bot.Board.MoveCard(deck[^1], LocationType.PlayerHand);
        }

        return bot;
    }
}
