/*
 * Tests the expert opponent from its rules up to whole decisions. ExpertRules is compared with the
 * shared CardRules, ExpertSearch.Groups with a brute-force list of payable groups, and Decide with
 * small positions whose answer is plain. One test then runs full boards through VGameTurn twice,
 * with the hidden cards dealt anew in between, and the last ones cover reading the weights. Random
 * cases use fixed seeds, so a failure repeats.
 */
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Platform;
using Vostrake.Protocol.Rules;
using ZELK;
using static ZELK.Board;
using static ZELK.Tests.Ai.TestCards;

namespace ZELK.Tests.Ai;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here, because tests
/// replace the static Rng.Current and read the static VGame.instance.
/// </summary>
[Collection("Static")]
public sealed class ExpertTests
{
    /// <summary>
    /// In-memory resources for CardRules: one row per seat, one column per ResourceKind, so a
    /// kind's number must lie from 0 to 5. Set clamps before it stores, as the comparison with
    /// ExpertRules expects limits to be applied.
    /// </summary>
    private sealed class Seats : IResourceAccess
    {
        public readonly int[,] Values = new int[2, 6];

        public int Get(int seat, ResourceKind kind) => Values[seat, (int)kind];

        public void Set(int seat, ResourceKind kind, int value) => Values[seat, (int)kind] = CardRules.Clamp(kind, value);
    }

    [Fact]
    public void The_search_plays_a_card_exactly_as_the_shared_rules_do()
    {
        var random = new Random(5);
        for (var i = 0; i < 2000; i++)
        {
            // The upper bound of Next is exclusive, so the + 1 makes max itself possible: R(3)
            // gives 0 to 3.
            int R(int max) => random.Next(0, max + 1);
            var card = Card("c", ap: R(3), food: R(3), housing: R(3), addFood: R(4), addHousing: R(4), defence: R(5),
                attack: R(8), self: R(4), stealFood: R(4), stealHousing: R(4), stealAp: R(2));
            // Card has no parameters for these three kinds and fills them with 0, so their random
            // values are added here.
            card.AddMod(CardModifier.ModifyType.AddOpponentDefence, R(3));
            card.AddMod(CardModifier.ModifyType.AddOpponentHousing, R(3));
            card.AddMod(CardModifier.ModifyType.AddOpponentFood, R(2));
            var me = new ExpertSide(R(5), R(12), R(12), R(10), R(10));
            var other = new ExpertSide(R(5), R(12), R(12), R(10), R(10));
            var seats = new Seats();
            Put(seats, 0, me);
            Put(seats, 1, other);
            // The same card in the form CardRules takes. The arguments go by position, so a
            // swapped pair would show up as a difference between the two rule sets.
            var effect = new CardEffect(card.APCost, card.FoodCost, card.HousingCost, card.StealOpponentAP, card.StealOpponentFood,
                card.StealOpponentHousing, card.AddFood, card.AddHousing, card.AddDefence, card.AddOpponentFood,
                card.AddOpponentHousing, card.AddOpponentDefence, card.Attack, card.DamageSelf);

            // Both rule sets must agree on payability first. A card that can't be paid for is
            // skipped, since Apply is compared only for cards that pass this check.
            Assert.Equal(CardRules.CanPlay(seats, 0, effect) == PlayResult.SUCCESS, ExpertRules.CanPay(card, me));
            if (!ExpertRules.CanPay(card, me))
            {
                continue;
            }

            CardRules.Apply(seats, 0, effect);
            // Both sides are passed by reference and changed in place, so from here on me and
            // other hold the position after the card.
            ExpertRules.Apply(card, ref me, ref other);

            Assert.Equal(Read(seats, 0), me);
            Assert.Equal(Read(seats, 1), other);
            // The value is seen from me, which is seat 0: 1.0 for a win, 0.0 for a loss and 0.5
            // for any other outcome. It is compared only when the battle is over.
            var over = ExpertRules.IsOver(me, other, out var value);
            Assert.Equal(CardRules.IsBattleOver(seats), over);
            if (over)
            {
                var expected = CardRules.Outcome(seats) switch
                {
                    BattleOutcome.Seat0 => 1.0,
                    BattleOutcome.Seat1 => 0.0,
                    _ => 0.5,
                };
                Assert.Equal(expected, value);
            }
        }

        static void Put(Seats s, int seat, ExpertSide side)
        {
            s.Set(seat, ResourceKind.AP, side.Ap);
            s.Set(seat, ResourceKind.Food, side.Food);
            s.Set(seat, ResourceKind.Housing, side.Housing);
            s.Set(seat, ResourceKind.HP, side.Hp);
            s.Set(seat, ResourceKind.Armor, side.Armor);
        }

        static ExpertSide Read(Seats s, int seat) => new(
            s.Get(seat, ResourceKind.AP), s.Get(seat, ResourceKind.Food), s.Get(seat, ResourceKind.Housing),
            s.Get(seat, ResourceKind.HP), s.Get(seat, ResourceKind.Armor));
    }

    /// <summary>
    /// Compares the groups found by the search with all 64 subsets of a six-card hand, each tried
    /// in its possible orders. The searched keys stay a list while the expected ones form a set, so
    /// a group returned twice fails the test just as a missing one does.
    /// </summary>
    [Fact]
    public void Every_group_payable_in_some_order_is_searched_once()
    {
        using var bot = new BotBoard();
        var ids = bot.Board.DB.cardDB.Select(slot => slot.Value.card_id).ToArray();
        foreach (var id in ids.Distinct())
        {
            // One card per distinct id is created before any hand is drawn. The hands below look
            // their cards up by id in VGame.instance.all and rely on finding each one.
            bot.Create(id, LocationType.Deck);
        }

        var random = new Random(11);
        var search = new ExpertSearch();
        for (var round = 0; round < 150; round++)
        {
            // Ids are drawn with replacement, so a hand can hold several copies of a card. These
            // copies test that the search does not return the same group once per copy.
            var hand = Enumerable.Range(0, 6).Select(_ => VGame.instance.all.Find(ids[random.Next(ids.Length)])!).ToArray();
            // Far from either win, so that no card ends the battle part-way.
            var me = new ExpertSide(random.Next(0, 11), random.Next(0, 6), random.Next(0, 6), 10, 10);
            var other = new ExpertSide(5, 0, 0, 10, 10);

            var searched = search.Groups(hand, me, other).Select(mask => Key(hand, mask)).ToList();

            var expected = new HashSet<string>();
            // Mask 0 counts as payable, because the empty group has one order with nothing to pay.
            // The search must therefore return the empty group once as well.
            for (var mask = 0; mask < 1 << hand.Length; mask++)
            {
                if (PayableInSomeOrder(hand, mask, me))
                {
                    expected.Add(Key(hand, mask));
                }
            }

            Assert.Equal(expected.Order(), searched.Order());
        }

        // Bit i of a mask stands for hand[i], so mask 5 takes hand[0] and hand[2]. Sorting the ids
        // gives two masks the same key when they pick different copies of the same cards.
        static string Key(VCard[] hand, int mask) =>
            string.Join(',', Enumerable.Range(0, hand.Length).Where(i => (mask & (1 << i)) != 0).Select(i => hand[i].id).Order());

        // Order matters because the gains of one card can pay for the next. The search for a
        // working order stops at the first success; six cards have at most 720 orders.
        static bool PayableInSomeOrder(VCard[] hand, int mask, ExpertSide me)
        {
            var cards = Enumerable.Range(0, hand.Length).Where(i => (mask & (1 << i)) != 0).Select(i => hand[i]).ToList();
            return Orders(cards).Any(order =>
            {
                // Apply writes into m and o, so each order begins again from the starting numbers.
                var m = me;
                var o = new ExpertSide(5, 0, 0, 10, 10);
                foreach (var card in order)
                {
                    if (!ExpertRules.CanPay(card, m))
                    {
                        return false;
                    }

                    ExpertRules.Apply(card, ref m, ref o);
                }

                return true;
            });
        }

        // Builds the orders recursively: each card in turn goes in front of each order of the
        // others, so [A, B] gives A B and then B A. The empty list must yield one empty order, or
        // the recursion would produce nothing at all.
        static IEnumerable<List<VCard>> Orders(List<VCard> cards)
        {
            if (cards.Count == 0)
            {
                yield return [];
                yield break;
            }

            for (var i = 0; i < cards.Count; i++)
            {
                // The card is left out by position, not by equality, because a second copy in the
                // hand has to stay in the rest.
                var rest = cards.Where((_, j) => j != i).ToList();
                foreach (var tail in Orders(rest))
                {
                    tail.Insert(0, cards[i]);
                    yield return tail;
                }
            }
        }
    }

    public static TheoryData<string, bool> Positions => new()
    {
        // A win on the table is taken, with or without the look-ahead.
        { "win", true },
        { "win", false },
        // A group that would only kill the player itself is left in the hand.
        { "suicide", true },
        { "suicide", false },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_win_is_taken_and_a_group_that_only_loses_is_not_played(string position, bool lookAhead)
    {
        var spear = Card("spear", ap: 2, attack: 5);
        var field = Card("field", ap: 1, addFood: 2);
        var pact = Card("pact", ap: 1, attack: 1, self: 6);
        // An ExpertSide takes AP, food, housing, HP and armour. In the winning position spear
        // costs 2 of 3 AP and its attack of 5 beats 4 HP without armour. In the other one pact
        // deals 6 to its owner's 4 HP and just 1 to an opponent with 10.
        var (hand, me, other) = position == "win"
            ? (new[] { field, spear }, new ExpertSide(3, 0, 0, 10, 0), new ExpertSide(3, 0, 0, 4, 0))
            : (new[] { pact }, new ExpertSide(3, 0, 0, 4, 0), new ExpertSide(3, 0, 0, 10, 0));
        var unseen = Enumerable.Repeat(field, 20).Concat(Enumerable.Repeat(spear, 10)).ToArray();
        var view = new ExpertView(1, hand, me, other, 6, 20, unseen, 3, true, false);

        var decision = new ExpertSearch().Decide(view, new SeededRandom(1), ExpertModel.Shipped, lookAhead);

        // Holding everything back is still a TurnCards decision, only with an empty list of cards.
        Assert.Equal(VGame.TurnType.TurnCards, decision.Type);
        if (position == "win")
        {
            Assert.Contains(spear, decision.Cards);
            // Exactly 1.0 is the value IsOver gives a finished win, so the decision counts as a
            // certain win and not as an estimate.
            Assert.Equal(1.0, decision.Value);
        }
        else
        {
            Assert.Empty(decision.Cards);
        }
    }

    /// <summary>
    /// For each seed a board is dealt, the opponent decides, the hero's hand and the deck are dealt
    /// anew, and the opponent decides again with the same random seed. Equal answers show that
    /// neither the hidden cards nor leftover state from the first decision had any influence.
    /// </summary>
    [Fact]
    public void A_decision_reads_nothing_hidden_and_replays_from_its_seed()
    {
        var changed = 0;
        var kinds = new HashSet<VGame.TurnType>();
        for (var seed = 0; seed < 40; seed++)
        {
            Rng.Current = new SeededRandom(seed);
            using var bot = new BotBoard();
            // Creates a card for each slot of the database, so an id that fills several slots gets
            // as many copies.
            foreach (var slot in bot.Board.DB.cardDB)
            {
                bot.Create(slot.Value.card_id, LocationType.Deck);
            }

            var board = bot.Board;
            board.Shuffle(LocationType.Deck);
            // The list is kept and read again after each move and after the second shuffle, so it
            // has to be the board's live deck. deck[^1] then means the card that is last at that
            // moment.
            var deck = board.GetCards(LocationType.Deck);
            foreach (var (location, count) in new[]
            {
                (LocationType.OpponentHand, 6), (LocationType.PlayerHand, 6), (LocationType.Graveyard, seed % 9), (LocationType.Board, seed % 3),
            })
            {
                for (var i = 0; i < count; i++)
                {
                    board.MoveCard(deck[^1], location);
                }
            }

            var round = 1 + (seed % 12);
            for (var r = 0; r < round; r++)
            {
                board.NextRound(false);
            }

            // Rounds run from 1 to 12, but AP stops at 10: seed 11 gives round 12 with 10 AP.
            var ap = Math.Min(round, 10);
            bot.SetResources(PlayerType.Opposite, ap, seed % 11, (seed * 7) % 11, 1 + (seed % 10), seed % 5);
            bot.SetResources(PlayerType.Hero, ap, (seed * 3) % 11, (seed * 5) % 11, 10 - (seed % 9), seed % 4);
            var canDraw = seed % 2 == 0;

            var first = Decide(board, seed, canDraw);

            // Deal the hidden cards afresh: the hero's hand goes back into the deck, the deck is
            // shuffled and the hero draws as many as before. Everything the opponent sees stays.
            var heroBefore = Ids(board.GetCards(LocationType.PlayerHand));
            // ToList takes a copy, because moving a card changes the hand that is being walked
            // through.
            foreach (var card in board.GetCards(LocationType.PlayerHand).ToList())
            {
                board.MoveCard(card, LocationType.Deck);
            }

            board.Shuffle(LocationType.Deck);
            for (var i = 0; i < 6; i++)
            {
                board.MoveCard(deck[^1], LocationType.PlayerHand);
            }

            // Counts the deals in which the hero's hand really became different, comparing names
            // in hand order.
            changed += heroBefore.SequenceEqual(Ids(board.GetCards(LocationType.PlayerHand))) ? 0 : 1;

            var second = Decide(board, seed, canDraw);

            Assert.Equal(first, second);
            kinds.Add(first.Type);
        }

        // Without this check the test could pass with the same hidden cards on both sides of the
        // comparison. More than 30 of the 40 hands have to differ.
        Assert.True(changed > 30, "the hidden cards hardly changed");
        // Two different turn types must occur across the seeds, so that the comparison does not
        // cover just one kind of decision.
        Assert.Equal(2, kinds.Count);

        static (VGame.TurnType Type, string Cards) Decide(Board board, int seed, bool canDraw)
        {
            // Both calls for a seed start from the same random state, and VGameInitState runs
            // before each decision. The cards are returned as joined ids, so that two results
            // compare by content.
            Rng.Current = new SeededRandom(1000 + seed);
            board.VGameInitState();
            var (type, cards) = board.VGameTurn(PlayerType.Opposite, VGame.AiLevel.Expert, canDraw);
            return (type, string.Join(',', cards.cards.Select(c => c.id)));
        }

        static string[] Ids(IEnumerable<Card> cards) => cards.Select(c => c.Prototype!.name).ToArray();
    }

    /// <summary>
    /// The rows cover a model with one feature, weights without features, text that is not JSON,
    /// and null lists. For each of them Parse has to return null and log a warning instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("""{"features":["bias"],"weights":[1]}""")]
    [InlineData("""{"weights":[1,2]}""")]
    [InlineData("""not json""")]
    [InlineData("""{"features":null,"weights":null}""")]
    public void A_weights_text_that_does_not_fit_the_model_is_refused(string json)
    {
        using var log = Logger.Capture();

        Assert.Null(ExpertModel.Parse(json));
        Assert.NotEmpty(log.Warnings);
    }

    [Fact]
    public void The_shipped_weights_are_the_trained_ones_and_a_missing_file_falls_back()
    {
        // The weights are read from the content folder beside the test binaries, so the test needs
        // that file to be copied there.
        var file = Path.Combine(AppContext.BaseDirectory, "content", ExpertModel.WEIGHTS_PATH + ".json");
        var model = ExpertModel.Parse(File.ReadAllText(file));

        Assert.NotNull(model);
        // Weights equal to the untrained ones would mean that the file brings nothing beyond the
        // fallback.
        Assert.NotEqual(ExpertModel.Untrained.Weights, model.Weights);
        using var log = Logger.Capture();
        // Load handles failure differently from Parse: it returns the shared Untrained instance
        // instead of null, and also leaves a warning.
        Assert.Same(ExpertModel.Untrained, ExpertModel.Load(Path.Combine(Path.GetTempPath(), "no-such-weights.json")));
        Assert.NotEmpty(log.Warnings);
    }
}
