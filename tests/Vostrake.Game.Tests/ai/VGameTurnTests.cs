/*
 * Runs whole decisions through VGame.Turn on small fixed positions and checks the kind of turn and
 * the chosen group. Game puts the bot at index 1, and Turn is asked about that player. Some tests
 * call Turn repeatedly on one game, because checkNextTurn carries over between decisions: while it
 * is true a decision skips the look-ahead, so the planning tests set it to false first. The last
 * test works on the static VGame.instance instead.
 */
using ZELK;
using static ZELK.Tests.Ai.TestCards;

namespace ZELK.Tests.Ai;

public sealed class VGameTurnTests
{
    private static readonly VCard Hut = Card("k25", ap: 1, addHousing: 2);
    private static readonly VCard Spear = Card("k41", ap: 1, attack: 2);
    private static readonly VCard Archers = Card("k3", ap: 2, food: 1, attack: 3);
    /// <summary>
    /// Its 9 food is more than the hands below can pay (5 at most), so it can only be discarded.
    /// </summary>
    private static readonly VCard Dear = Card("dear", ap: 1, food: 9, attack: 1);

    private static VGame Game(VPlayer hero, VPlayer opponent)
    {
        var game = new VGame();
        Fill(game.state, hero, opponent);
        return game;
    }

    [Theory]
    [InlineData(VGame.AiLevel.Pro)]
    [InlineData(VGame.AiLevel.Middle)]
    [InlineData(VGame.AiLevel.Easy)]
    [InlineData(VGame.AiLevel.VeryEasy)]
    public void Without_action_points_the_bot_discards_when_allowed_and_otherwise_does_nothing(VGame.AiLevel level)
    {
        var game = Game(Player(0, 0, 0, 0, 10, 0), Player(1, 0, 0, 0, 10, 0, Hut, Spear));

        var (drawType, drawn) = game.Turn(1, level, true);
        // With drawing forbidden the answer is still TurnCards, with an empty group, so that type
        // alone does not mean a card was played.
        var (playType, played) = game.Turn(1, level, false);

        Assert.Equal(VGame.TurnType.DrawCards, drawType);
        Assert.Equal(new[] { Spear }, drawn.cards);
        Assert.Equal(VGame.TurnType.TurnCards, playType);
        Assert.Equal(0, played.Count());
    }

    [Theory]
    // 5 AP and at most 3 spent: the top level discards; lower levels play while they have a best.
    [InlineData(VGame.AiLevel.Pro, 5, VGame.TurnType.DrawCards)]
    [InlineData(VGame.AiLevel.Easy, 5, VGame.TurnType.TurnCards)]
    [InlineData(VGame.AiLevel.Middle, 5, VGame.TurnType.TurnCards)]
    // 4 AP and 3 spent with a best worth 18: the top level plays.
    [InlineData(VGame.AiLevel.Pro, 4, VGame.TurnType.TurnCards)]
    public void The_top_level_discards_rather_than_leave_action_points_unspent(VGame.AiLevel level, int ap, VGame.TurnType expected)
    {
        // Dear is unpayable, and Archers with Spear spend 2 + 1 = 3, so 5 AP leave 2 and 4 AP
        // leave 1; Pro discards in the first case and plays in the second.
        var game = Game(Player(0, 0, 0, 0, 10, 0), Player(1, ap, 2, 2, 10, 0, Archers, Dear, Spear));

        var (type, cards) = game.Turn(1, level, true);

        Assert.Equal(expected, type);
        if (type == VGame.TurnType.DrawCards)
        {
            Assert.Equal(new[] { Dear }, cards.cards);
        }
        else
        {
            Assert.NotEqual(0, cards.Count());
            Assert.DoesNotContain(Dear, cards.cards);
        }
    }

    [Fact]
    public void The_top_level_discards_when_the_best_is_worth_little_and_action_points_remain()
    {
        // Best worth 5 (≤ 6) with 3 AP, although the costliest group spends all of them.
        var game = Game(Player(0, 0, 0, 0, 10, 0), Player(1, 3, 0, 0, 10, 0, Card("slow", ap: 3, addFood: 1), Dear));

        Assert.Equal(VGame.TurnType.DrawCards, game.Turn(1, VGame.AiLevel.Pro, true).Type);
        Assert.Equal(VGame.TurnType.TurnCards, game.Turn(1, VGame.AiLevel.Easy, true).Type);
    }

    public static TheoryData<string, string> LowLives => new()
    {
        // Health 3 + armour 2 and nothing to gain in armour: end in a draw.
        { "farm", "farm,sui" },
        // With armour to gain the best stands (here it even wins).
        { "wall", "wall,sui" },
    };

    [Theory]
    [MemberData(nameof(LowLives))]
    public void With_few_lives_and_no_armour_to_gain_the_bot_takes_the_draw(string helper, string expected)
    {
        var cards = new Dictionary<string, VCard>
        {
            ["sui"] = Card("sui", ap: 1, attack: 2, self: 5),
            ["farm"] = Card("farm", ap: 1, addFood: 1),
            ["wall"] = Card("wall", ap: 1, defence: 1),
        };
        // Self-damage 5 equals health 3 plus armour 2, and attack 2 kills the opponent, so farm
        // and sui end in a draw. With wall played first armour is 3, and 6 − 5 leaves the bot
        // alive to win. The hand lists sui first; sorting at Pro puts the helper ahead of it.
        var game = Game(Player(0, 0, 0, 0, 2, 0), Player(1, 2, 0, 0, 3, 2, cards["sui"], cards[helper]));

        var (type, chosen) = game.Turn(1, VGame.AiLevel.Pro, false);

        Assert.Equal(VGame.TurnType.TurnCards, type);
        Assert.Equal(expected, string.Join(",", chosen.cards.Select(c => c.id)));
    }

    [Fact]
    public void A_group_that_only_kills_the_bot_is_not_played()
    {
        // Self-damage 5 against health 2, with no attack, scores as a loss, so playing nothing is
        // better than the one payable group.
        var game = Game(Player(0, 0, 0, 0, 10, 0), Player(1, 1, 0, 0, 2, 0, Card("sui", ap: 1, self: 5)));

        var (type, chosen) = game.Turn(1, VGame.AiLevel.Easy, false);

        Assert.Equal(VGame.TurnType.TurnCards, type);
        Assert.Equal(0, chosen.Count());
    }

    [Fact]
    public void A_kept_plan_makes_the_bot_avoid_its_prototypes_and_is_carried_out_next_turn()
    {
        var y = Card("kY", ap: 1, attack: 2);
        var w = Card("kW", ap: 1, attack: 2);
        var p = Card("kP", ap: 1, addFood: 2);
        // Three hits of 2 match the opponent's 6 health but cost 3 AP, and only 2 are there, so
        // the win has to wait a turn.
        var game = Game(Player(0, 0, 0, 0, 6, 0), Player(1, 2, 0, 0, 10, 0, y, y, w, p));
        game.checkNextTurn = false;

        // Next turn Y, Y and W would win; every group of 1 worth or more shares them but P.
        var first = game.Turn(1, VGame.AiLevel.Pro, false).Cards;
        // Read here because the next decision changes it: true makes that one skip the look-ahead
        // and play Y, Y, after which the third plans again and returns to P.
        var flagAfterPlan = game.checkNextTurn;
        var second = game.Turn(1, VGame.AiLevel.Pro, false).Cards;
        var third = game.Turn(1, VGame.AiLevel.Pro, false).Cards;

        Assert.Equal(new[] { p }, first.cards);
        Assert.True(flagAfterPlan);
        Assert.Equal(new[] { y, y }, second.cards);
        Assert.Equal(new[] { p }, third.cards);
        // Planning for a later turn must not leave its numbers in the state.
        Assert.Equal(2, game.state.player[1].param.Ap);
    }

    [Fact]
    public void A_plan_sharing_every_prototype_leaves_nothing_to_play()
    {
        var y = Card("kY", ap: 1, attack: 2);
        var w = Card("kW", ap: 1, attack: 2);
        // Without a card like P each group contains kY or kW, both held back for the plan, so the
        // answer is empty.
        var game = Game(Player(0, 0, 0, 0, 6, 0), Player(1, 2, 0, 0, 10, 0, y, y, w));
        game.checkNextTurn = false;

        var (type, cards) = game.Turn(1, VGame.AiLevel.Pro, false);

        Assert.Equal(VGame.TurnType.TurnCards, type);
        Assert.Equal(0, cards.Count());
    }

    [Fact]
    public void The_first_decision_of_a_new_bot_skips_the_look_ahead()
    {
        var y = Card("kY", ap: 1, attack: 2);
        var w = Card("kW", ap: 1, attack: 2);
        var game = Game(Player(0, 0, 0, 0, 6, 0), Player(1, 2, 0, 0, 10, 0, y, y, w));

        // checkNextTurn starts as true, so the hand that gave nothing above yields its best group
        // at once; the decision then clears the flag for the next one.
        Assert.Equal(new[] { y, y }, game.Turn(1, VGame.AiLevel.Pro, false).Cards.cards);
        Assert.False(game.checkNextTurn);
    }

    [Fact]
    public void The_lowest_level_keeps_the_hand_order_and_so_misses_order_dependent_groups()
    {
        // The eater needs 2 food and the player has none, so it is payable only after the farm.
        // VeryEasy keeps the eater first and finds just the farm; Pro reorders the hand in the
        // game state and gets both.
        var eater = Card("eater", ap: 1, food: 2, attack: 3);
        var farm = Card("farm", ap: 1, addFood: 2);
        var opponent = Player(0, 0, 0, 0, 10, 0);

        var low = Game(opponent, Player(1, 2, 0, 0, 10, 0, eater, farm));
        var lowChoice = low.Turn(1, VGame.AiLevel.VeryEasy, false).Cards;
        var sorted = Game(opponent, Player(1, 2, 0, 0, 10, 0, eater, farm));
        var sortedChoice = sorted.Turn(1, VGame.AiLevel.Pro, false).Cards;

        Assert.Equal(new[] { eater, farm }, low.state.player[1].cards);
        Assert.Equal(new[] { farm }, lowChoice.cards);
        Assert.Equal(new[] { farm, eater }, sorted.state.player[1].cards);
        Assert.Equal(new[] { farm, eater }, sortedChoice.cards);
    }

    [Fact]
    public void A_decision_handed_out_stays_as_it_was_after_the_next_decisions()
    {
        var game = Game(Player(0, 0, 0, 0, 10, 0), Player(1, 3, 0, 0, 10, 0, Hut, Spear, Hut));
        var (_, first) = game.Turn(1, VGame.AiLevel.Pro, false);
        // A copy, because comparing first.cards with itself would hide a later change.
        var kept = first.cards.ToList();
        var worth = first.W;

        // Other hands and a lookahead reuse the search's groups: the first answer must not move.
        Fill(game.state, Player(0, 0, 0, 0, 10, 0), Player(1, 4, 5, 5, 10, 0, Archers, Spear, Dear, Spear));
        game.Turn(1, VGame.AiLevel.Pro, false);
        game.Turn(1, VGame.AiLevel.Easy, false);

        Assert.NotEmpty(kept);
        Assert.Equal(kept, first.cards);
        Assert.Equal(worth, first.W);
    }

    [Fact]
    public void Restart_keeps_the_catalogue_and_starts_the_rest_afresh()
    {
        // The instance is static and this test adds to its catalogue, so Reset runs both before
        // and after it.
        VGame.Reset();
        var before = VGame.instance;
        before.all.Add(Spear);
        before.checkNextTurn = false;
        before.expertLookAhead = false;
        before.state.deck.Add(Hut);

        VGame.Restart();
        var after = VGame.instance;

        Assert.Same(before.all, after.all);
        Assert.True(after.checkNextTurn);
        Assert.True(after.expertLookAhead);
        Assert.Equal(0, after.state.deck.Count());
        VGame.Reset();
    }
}
