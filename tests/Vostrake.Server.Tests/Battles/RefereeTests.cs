/*
 * Tests the rules of a battle directly on the Referee, without a service or database. Dealt builds
 * a referee and a fresh battle from a seeded random source; tests then change the BattleData by
 * calling the referee or by setting fields to reach a rare position. Times are plain numbers
 * passed in by the caller, so no test waits. Seats are indexed 0 and 1, whereas turn, winner,
 * leaver and an activity's actor count from 1, with 0 standing for no turn or a draw.
 */
using Vostrake.Protocol.Cloud;
using Vostrake.Protocol.Config;
using Vostrake.Protocol.Rules;
using Vostrake.Server.Battles;
using Vostrake.Server.Content;

namespace Vostrake.Server.Tests.Battles;

public sealed class RefereeTests
{
    private static readonly GameConfig CONFIG = GameConfigSource.Load("").Config;
    private static readonly BattleSettings SETTINGS = new(60, 0, 1, 1);

    /// <summary>
    /// The same seed gives the same deal, so a failure can be repeated. The referee keeps drawing
    /// from this random source after the deal.
    /// </summary>
    private static (Referee Referee, BattleData Battle) Dealt(int seed = 7)
    {
        var random = new Random(seed);
        var referee = new Referee(CONFIG, random.Next);
        var battle = referee.Deal(new SeatData { account_id = 1 }, new SeatData { account_id = 2 }, SETTINGS, 1000);
        return (referee, battle);
    }

    /// <summary>
    /// Counts the cards in all the places a card can be. Moves only shift cards between them, so
    /// the sum must stay the same.
    /// </summary>
    private static int CardsInPlay(BattleData b) => b.deck.Count + b.graveyard.Count + b.table.Count + b.seats.Sum(s => s.hand.Count);

    [Fact]
    public void The_deal_gives_six_cards_each_from_the_configured_counts_and_the_bonus_point_to_the_second_player()
    {
        var (_, battle) = Dealt();
        var configured = CONFIG.getDeck("base")!.cards.Sum(c => c.InDeckCount);
        Assert.Equal(configured, CardsInPlay(battle));
        Assert.All(battle.seats, s => Assert.Equal(6, s.hand.Count));
        Assert.All(battle.seats, s => Assert.Equal((10, 1, 0), (s.hp, s.ap, s.armor)));
        Assert.Equal((0, 1), (battle.seats[0].bonus_ap, battle.seats[1].bonus_ap));
        Assert.Equal((1, 1), (battle.round, battle.turn));
        Assert.Empty(battle.activities);

        // The seat order and the deck come from the random source.
        var orders = Enumerable.Range(0, 20).Select(seed => Dealt(seed).Battle.seats[0].account_id).Distinct().Count();
        Assert.Equal(2, orders);
        Assert.NotEqual(Dealt(1).Battle.deck, Dealt(2).Battle.deck);
    }

    [Fact]
    public void Refused_moves_answer_their_status_and_change_nothing()
    {
        var (referee, battle) = Dealt();
        var before = battle.ToJson();
        var absent = CONFIG.getDeck("base")!.cards.Select(c => c.id).First(id => !battle.seats[0].hand.Contains(id));
        // Each seat has 1 action point in the first round, so any card costing more cannot be
        // played. The hand may hold no such card, hence the null check before that case is added.
        var dear = battle.seats[0].hand.FirstOrDefault(id => CONFIG.getDeck("base")!.CardStatsByID(id)!.APCost > 1);
        // The moves are delegates so that they run one by one in the loop below, all on the same
        // battle, with the state compared after each.
        var cases = new List<(string What, Func<CloudStatusCode> Move, CloudStatusCode Expected)>
        {
            ("play out of turn", () => referee.PlayCard(battle, 1, battle.seats[1].hand[0], 2000), CloudStatusCode.QVInvalidMove),
            ("drop out of turn", () => referee.DropCard(battle, 1, battle.seats[1].hand[0], 2000), CloudStatusCode.QVInvalidMove),
            ("bonus out of turn", () => referee.AddAP(battle, 1, 2000), CloudStatusCode.QVInvalidMove),
            ("end another's turn", () => referee.EndTurn(battle, 1, 2000), CloudStatusCode.QVMakeTurnNotInSelfOrder),
            ("a card not in the hand", () => referee.PlayCard(battle, 0, absent, 2000), CloudStatusCode.QVNoSuchCardInDeck),
            ("a card nobody knows", () => referee.PlayCard(battle, 0, "nonsense", 2000), CloudStatusCode.QVNoSuchCardInDeck),
            ("drop a card not in the hand", () => referee.DropCard(battle, 0, absent, 2000), CloudStatusCode.QVNoSuchCardInDeck),
            ("no bonus point", () => referee.AddAP(battle, 0, 2000), CloudStatusCode.QVCantAddAP),
        };
        if (dear is not null)
        {
            cases.Add(("a card too dear", () => referee.PlayCard(battle, 0, dear, 2000), CloudStatusCode.QVCantPlayCard));
        }

        foreach (var (what, move, expected) in cases)
        {
            Assert.True(move() == expected, what);
            Assert.True(before == battle.ToJson(), what + " changed the battle");
        }

        Assert.Equal(CloudStatusCode.Ok, referee.DropCard(battle, 0, battle.seats[0].hand[0], 2000));
        var afterDrop = battle.ToJson();
        // A second drop in the same turn is refused, even though the card is in the hand and it is
        // still this seat's turn.
        Assert.Equal(CloudStatusCode.QVCantDropCard, referee.DropCard(battle, 0, battle.seats[0].hand[0], 2000));
        Assert.Equal(afterDrop, battle.ToJson());

        // A turn of 0 marks the battle as finished; the referee then refuses further moves and
        // exits.
        battle.turn = 0;
        Assert.Equal(CloudStatusCode.QVBattleAlreadyFinished, referee.EndTurn(battle, 0, 2000));
        Assert.Equal(CloudStatusCode.QVBattleAlreadyFinished, referee.Exit(battle, 0));
    }

    [Fact]
    public void A_drop_replaces_the_card_at_the_end_of_the_hand_and_is_logged_for_its_owner()
    {
        var (referee, battle) = Dealt();
        var hand = battle.seats[0].hand.ToList();
        // Cards are drawn from the end of the deck list, so its last element is the next card.
        var next = battle.deck[^1];
        Assert.Equal(CloudStatusCode.Ok, referee.DropCard(battle, 0, hand[2], 2000));
        // The remaining cards keep their order and the drawn one goes last: dropping index 2 from
        // six cards leaves 0, 1, 3, 4, 5 and then the new card.
        Assert.Equal(hand.Where((_, i) => i != 2).Append(next), battle.seats[0].hand);
        Assert.Equal(hand[2], battle.graveyard.Single());
        var entry = battle.activities.Single();
        Assert.Equal(((int)ServerActionType.DropCard, 1, hand[2]), (entry.type, entry.actor, entry.card_id));
    }

    [Fact]
    public void Rounds_bring_action_points_by_the_round_fresh_hands_and_a_cleared_table()
    {
        var (referee, battle) = Dealt();
        // Runs past round 10 to reach the cap on action points: round 7 gives 7, while rounds 11
        // and 12 still give 10.
        for (var round = 1; round <= 12; round++)
        {
            Assert.Equal(round, battle.round);
            Assert.All(battle.seats, s => Assert.Equal(Math.Min(round, 10), s.ap));
            var cheap = battle.seats[0].hand.FirstOrDefault(id => CardRules.CanPlay(new SeatResources(battle), 0, CardEffect.FromStats(CONFIG.getDeck("base")!.CardStatsByID(id)!)) == PlayResult.SUCCESS);
            if (cheap is not null)
            {
                Assert.Equal(CloudStatusCode.Ok, referee.PlayCard(battle, 0, cheap, 2000));
                // The card played may itself decide the battle, after which no further turns would
                // be accepted.
                if (battle.Finished)
                {
                    return;
                }

                Assert.Single(battle.table);
            }

            // The time differs by round, so the check on turn_start_time shows that it is set anew
            // by each change of turn.
            Assert.Equal(CloudStatusCode.Ok, referee.EndTurn(battle, 0, 3000 + round));
            Assert.Equal(2, battle.turn);
            Assert.Equal(3000 + round, battle.turn_start_time);
            Assert.Equal(CloudStatusCode.Ok, referee.EndTurn(battle, 1, 4000));
            Assert.Empty(battle.table);
            Assert.All(battle.seats, s => Assert.Equal(6, s.hand.Count));
            Assert.Equal(60, CardsInPlay(battle));
            var last = battle.activities[^1];
            Assert.Equal((int)ServerActionType.NextRound, last.type);
        }
    }

    [Fact]
    public void The_battle_ends_with_the_shared_rules_outcome_and_a_draw_when_both_win_at_once()
    {
        var (referee, battle) = Dealt();
        // Picks an attack that can be paid for with the opening resources: 1 action point, no food
        // and no housing.
        var attack = CONFIG.getDeck("base")!.cards.First(c => c.Attack > 0 && c.APCost <= 1 && c.FoodCost == 0 && c.HousingCost == 0);
        // The card is put into the hand directly, since the deal need not contain it.
        battle.seats[0].hand[0] = attack.id;
        battle.seats[1].hp = 1;
        Assert.Equal(CloudStatusCode.Ok, referee.PlayCard(battle, 0, attack.id, 2000));
        Assert.True(battle.Finished);
        // The attacker has 10 health, so a card that deals 10 or more to its owner takes both
        // players down and gives a draw (0); otherwise seat 0 wins, recorded as 1.
        Assert.Equal(attack.DamageSelf >= 10 ? 0 : 1, battle.winner);

        (referee, battle) = Dealt();
        battle.seats[0].hand[0] = attack.id;
        battle.seats[1].hp = 1;
        // Food and housing at 10 give the second player a win of its own, at the same moment as
        // the attack brings its health to nothing.
        battle.seats[1].food = 10;
        battle.seats[1].housing = 10;
        Assert.Equal(CloudStatusCode.Ok, referee.PlayCard(battle, 0, attack.id, 2000));
        Assert.Equal((true, 0), (battle.Finished, battle.winner));
    }

    [Fact]
    public void A_turn_passes_by_itself_when_due_and_too_many_missed_turns_lose_the_battle()
    {
        var (referee, battle) = Dealt();
        // The deadline itself already counts as late: one unit earlier nothing happens, and
        // exactly on it the turn passes.
        Assert.False(referee.TimeOut(battle, battle.TurnDeadline - 1, 2));
        Assert.True(referee.TimeOut(battle, battle.TurnDeadline, 2));
        Assert.Equal(2, battle.turn);
        Assert.Equal(CloudStatusCode.Ok, referee.EndTurn(battle, 1, battle.turn_start_time));
        // This is seat 0's second missed turn, which reaches the limit of 2. The turn seat 1 ended
        // properly in between does not clear the count, so seat 0 is recorded as leaver 1 and seat
        // 1 as winner 2.
        Assert.True(referee.TimeOut(battle, battle.TurnDeadline, 2));
        Assert.Equal((true, 2, 1), (battle.Finished, battle.winner, battle.leaver));
    }

    [Theory]
    [InlineData(1000, 1000, 1.0, 16)]
    [InlineData(1000, 1000, 0.5, 0)]
    [InlineData(1200, 1000, 1.0, 8)]
    [InlineData(1000, 1200, 1.0, 24)]
    [InlineData(1000, 1200, 0.0, -8)]
    public void Elo_moves_ratings_by_the_surprise(int a, int b, double score, int change) =>
        Assert.Equal(change, EloRating.Change(a, b, score, 32));
}
