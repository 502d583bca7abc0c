/*
 * Runs bot battles without a display and checks the order of started actions, the resulting hands
 * and scores, and who may act. Each test builds a BattleFixture, which resets the clock, seeds the
 * random source and records started actions; it then prepares the board, queues an action or
 * command and steps frames until a condition holds. Commands wait in Root.Commands and actions in
 * Board.GameActions, so waiting for a command's outcome means watching both. RunUntil returns a
 * bool instead of failing, so where a test ignores it, the assertions that follow have to expose a
 * stall. The fixture writes static state, which is why these tests belong to the Static
 * collection.
 */
using Vostrake.Engine.Timing;
using Vostrake.Protocol.Rules;

namespace ZELK.Tests.Actions;

[Collection("Static")]
public sealed class BotBattleTests
{
    private static readonly string[] DealAndStart =
    [
        "NewGameWithBotAction", "WaitAction",
        "AddCardFromDeckAction", "AddCardFromDeckEffectAction", "AddCardFromDeckAction",
    ];

    [Fact]
    public void The_deal_alternates_hands_then_announces_the_first_player_and_starts_round_one()
    {
        using var battle = new BattleFixture(seed: 3);
        battle.Root.StartGame(GameMode.Bot);

        // Stops in the frame that sets the round number, before the turn goes on, so the recorded
        // names end with BeginTurnWithBotAction.
        battle.RunUntil(() => battle.Board.RoundNo == 1);

        // The effect action runs between the two starts of its deal; leaving it out turns the deal
        // phase into one plain run of 24 equal names.
        var names = battle.StartedNames.Where(n => n != "AddCardFromDeckEffectAction").ToList();
        var expected = new List<string> { "NewGameWithBotAction", "WaitAction" };
        expected.AddRange(Enumerable.Repeat("AddCardFromDeckAction", 24)); // twelve deals, each run twice
        expected.AddRange(["ChooseFirstTurn", "WaitAction", "StartTutorialAction", "ActivateBonusAPWithBotAction", "BeginTurnWithBotAction"]);
        Assert.Equal(expected, names);
        // A deal reaches the head of the queue twice as the same object. Distinct keeps the first
        // occurrence in order, so 24 starts become 12 deals: even positions go to the opponent,
        // odd ones to the player, six each.
        var deals = battle.Started.OfType<AddCardFromDeckAction>().Distinct().Select(a => a.GetTargetHand()).ToList();
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i % 2 == 0 ? Board.LocationType.OpponentHand : Board.LocationType.PlayerHand), deals);
        // Twelve dealt cards and 48 left add up to a deck of 60, so no card was lost or doubled on
        // the way.
        Assert.Equal(48, battle.Board.GetCards(Board.LocationType.Deck).Count);
        Assert.Equal(battle.Board.WhoGoesFirst, battle.Root.PlayerStart);
        Assert.Contains("log NEW_GAME None ", battle.Root.Events);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_player_who_goes_second_gets_the_bonus_point(int seed)
    {
        using var battle = new BattleFixture(seed);
        battle.Root.StartGame(GameMode.Bot);
        battle.RunUntil(() => battle.Board.RoundNo == 1);

        // Derived from the side the battle actually picked, so the test holds whichever side a
        // seed lets start.
        var second = battle.Board.WhoGoesFirst == Board.PlayerType.Hero ? Board.PlayerType.Opposite : Board.PlayerType.Hero;
        Assert.Equal(1, battle.Board.GetPlayerDataValue(second, PlayerData.Type.BonusAP));
        Assert.Equal(0, battle.Board.GetPlayerDataValue(battle.Board.WhoGoesFirst, PlayerData.Type.BonusAP));
    }

    [Fact]
    public void A_whole_battle_played_by_commands_ends_in_game_over_with_the_rules_outcome()
    {
        using var battle = new BattleFixture(seed: 11);
        var root = battle.Root;
        var board = battle.Board;
        root.StartGame(GameMode.Bot);
        // Each flag lets its branch run once, on the first turn that offers the chance. usedBonus
        // is also read at the end, to prove that a player going second did get and spend the
        // point.
        var usedBonus = false;
        var droppedOnce = false;

        // The cap of 200 turns makes a battle that can't finish fail at the GameOver assertion
        // instead of looping on.
        for (var turn = 0; turn < 200 && !board.GameOver; turn++)
        {
            // Waits for the player's next chance to act, which includes the opponent's whole turn.
            // The battle may end during that turn, so game over has to count as an answer too.
            if (!battle.RunUntil(() => board.GameOver || (board.GameActions.IsEmpty && board.ActiveInput == Board.INPUT_ENABLE_ALL)))
            {
                break;
            }

            if (board.GameOver)
            {
                break;
            }

            // Has to come before the cards are played: the count of 6 below holds because the hand
            // is still full, one card goes and one is drawn.
            if (!droppedOnce && board.GetAblilityToDrawCards() == Board.PlayerType.Hero)
            {
                droppedOnce = true;
                var worst = board.GetCards(Board.LocationType.PlayerHand)[0];
                root.AddCommand(new DropAndDrawCommand(worst, null));
                // The action queue is already empty while the command waits to be picked up.
                // Without the check on Commands the condition would hold at once and the
                // assertions would see the old hand.
                battle.RunUntil(() => root.Commands.Count == 0 && board.GameActions.IsEmpty && board.ActiveInput == Board.INPUT_ENABLE_ALL);
                Assert.DoesNotContain(worst, board.GetCards(Board.LocationType.PlayerHand));
                Assert.Equal(6, board.GetCards(Board.LocationType.PlayerHand).Count);
            }

            if (!usedBonus && board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.BonusAP) > 0)
            {
                usedBonus = true;
                // Read just before the command, so the check is for a rise of exactly one point
                // whatever the round gave.
                var ap = board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP);
                root.AddCommand(new UseBonusAPCommand());
                battle.RunUntil(() => root.Commands.Count == 0 && board.GameActions.IsEmpty);
                Assert.Equal(ap + 1, board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP));
                Assert.Equal(0, board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.BonusAP));
            }

            // Play every affordable card, one command at a time, as a player would drag them.
            while (!board.GameOver && Affordable(board) is { } card)
            {
                // Affordable is asked again for each card, because the play before it has changed
                // the hand and the action points.
                root.AddCommand(new PlayCardCommand(card, null));
                // Waiting for the card to reach the board shows that this command has run; an
                // empty queue alone would also be true before it starts. Game over ends the wait
                // as well, since the winning card may not stay on the board.
                battle.RunUntil(() => board.GameOver || (board.GameActions.IsEmpty && card.Owner?.Location == Board.LocationType.Board));
            }

            if (!board.GameOver)
            {
                root.AddCommand(new NextTurnCommand());
            }
        }

        Assert.True(board.GameOver, "the battle did not end");
        // GameOver can be set while actions are still queued, and the checks for empty hands and
        // an empty board need those to finish.
        battle.RunUntil(() => board.GameActions.IsEmpty);
        Assert.Contains("GameOverAction", battle.StartedNames);
        // The recorded result is compared with a winner worked out from the final player values,
        // so an error in the game's own rules can't confirm itself.
        Assert.Equal(ExpectedWinner(board), root.Result);
        Assert.Empty(board.GetCards(Board.LocationType.PlayerHand));
        Assert.Empty(board.GetCards(Board.LocationType.OpponentHand));
        Assert.Empty(board.GetCards(Board.LocationType.Board));
        Assert.Equal(0, board.ActiveInput);
        // The bonus point goes to the side that plays second, so it may stay unused here only if
        // the player went first.
        Assert.True(usedBonus || board.WhoGoesFirst == Board.PlayerType.Hero);
    }

    /// <summary>
    /// Returns the first card in hand order that the validator accepts with code 0, or null, which
    /// ends the play loop. The validator is shared by the board and keeps the card it was last
    /// given, so SetCard has to come right before CanPlayCard.
    /// </summary>
    private static Card? Affordable(Board board) => board.GetCards(Board.LocationType.PlayerHand).FirstOrDefault(c =>
    {
        board.Validator.SetCard(c);
        return board.Validator.CanPlayCard() == 0;
    });

    // Written out from the winning conditions rather than through the rules code under test.
    private static Board.PlayerType ExpectedWinner(Board board)
    {
        int V(Board.PlayerType p, PlayerData.Type t) => board.GetPlayerDataValue(p, t);
        // A side wins when the other has no HP left, or when its own Food and Housing both reach
        // 10. Food 12 with Housing 9 is not enough.
        var heroWon = V(Board.PlayerType.Opposite, PlayerData.Type.HP) == 0
            || (V(Board.PlayerType.Hero, PlayerData.Type.Food) >= 10 && V(Board.PlayerType.Hero, PlayerData.Type.Housing) >= 10);
        var heroLost = V(Board.PlayerType.Hero, PlayerData.Type.HP) == 0
            || (V(Board.PlayerType.Opposite, PlayerData.Type.Food) >= 10 && V(Board.PlayerType.Opposite, PlayerData.Type.Housing) >= 10);
        Assert.True(heroWon || heroLost, "game over without a winning condition");
        // If both conditions hold, neither side is the winner and the result is None, a draw. The
        // case where neither holds was ruled out by the assertion above.
        return heroWon && !heroLost ? Board.PlayerType.Hero : heroLost && !heroWon ? Board.PlayerType.Opposite : Board.PlayerType.None;
    }

    [Fact]
    public void Round_twelve_gives_ten_action_points_and_the_hands_are_refilled()
    {
        using var battle = new BattleFixture(seed: 5);
        var board = battle.Board;
        battle.Root.StartGame(GameMode.Bot);
        battle.RunUntil(() => board.RoundNo == 1);
        // Drops what the first round still has queued, so that the bot and the turn flow can't
        // move cards while the loop below drives the rounds by hand.
        battle.Board.GameActions.CancelAll();
        battle.RunUntilIdle();

        for (var round = 2; round <= 12; round++)
        {
            // Two cards leave the player's hand, so the round end must deal exactly two back (and none to the full opponent hand).
            var hand = board.GetCards(Board.LocationType.PlayerHand);
            // Both moves use index 0 because the list follows the hand: once the first card has
            // left, hand[0] is the next one. With a copied list the same card would move twice and
            // the round would deal back one card instead of two.
            board.MoveCard(hand[0], Board.LocationType.Graveyard);
            board.MoveCard(hand[0], Board.LocationType.Board);
            // Started keeps growing over the whole battle; skipping this many entries leaves the
            // deals of the current round.
            var before = battle.Started.Count;
            board.GameActions.Add(new NextRoundWithBotAction());
            battle.RunUntil(() => board.RoundNo == round);
            var deals = battle.Started.Skip(before).OfType<AddCardFromDeckAction>().Distinct().Select(a => a.GetTargetHand()).ToList();
            Assert.Equal(new[] { Board.LocationType.PlayerHand, Board.LocationType.PlayerHand }, deals);
            // Ends the round as soon as its number is reached, so the next pass starts from an
            // idle queue and a hand of six.
            board.GameActions.CancelAll();
            battle.RunUntilIdle();
        }

        // Eleven rounds were added to the first, and in the twelfth both sides hold ten points,
        // not twelve.
        Assert.Equal(10, board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP));
        Assert.Equal(10, board.GetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.AP));
        Assert.Empty(board.GetCards(Board.LocationType.Board));
        Assert.Equal(6, board.GetCards(Board.LocationType.PlayerHand).Count);
    }

    [Fact]
    public void Commands_check_whose_move_it_is_when_they_run()
    {
        using var battle = new BattleFixture(seed: 2);
        var board = battle.Board;
        board.InitGameMode(GameMode.Bot, null, null);
        board.NextRound(false);
        var opponentCard = board.CreateCard("k41", Board.LocationType.OpponentHand)!;
        var heroCard = board.CreateCard("k41", Board.LocationType.PlayerHand)!;
        // Gives the opponent points to spend, so that the refusal can't be put down to missing
        // action points.
        board.SetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.AP, 5);
        board.SetAbilityToDrawCards(Board.PlayerType.Hero, 1);

        battle.Root.AddCommand(new PlayCardCommand(opponentCard, null));
        battle.Root.AddCommand(new DropAndDrawCommand(heroCard, null));
        // The right to draw passes to the opponent after the drop command was queued but before it
        // runs. A check made when the command was created would still see the player's right and
        // let the drop through.
        board.SetAbilityToDrawCards(Board.PlayerType.Opposite, 1);
        battle.RunUntil(() => battle.Root.Commands.Count == 0);
        battle.RunUntilIdle();

        Assert.Same(board.Stack(Board.LocationType.OpponentHand), opponentCard.Owner);
        Assert.Same(board.Stack(Board.LocationType.PlayerHand), heroCard.Owner);
        // Both commands were turned down before they put any action in the battle queue; the cards
        // did not leave and come back.
        Assert.Empty(battle.Started);
    }

    [Fact]
    public void A_refused_card_stays_in_the_hand_and_is_reported_once()
    {
        using var battle = new BattleFixture();
        var board = battle.Board;
        board.InitGameMode(GameMode.Bot, null, null);
        board.NextRound(false);
        var dragon = board.CreateCard("k60", Board.LocationType.PlayerHand)!;
        // Removes what the setup logged, so the count below covers this one play.
        battle.Root.Events.Clear();

        Game.Provider.PlayCard(dragon, null);
        battle.RunUntilIdle();

        Assert.Same(board.Stack(Board.LocationType.PlayerHand), dragon.Owner);
        // Single fails on no match as well as on two, so it catches both a silent refusal and a
        // repeated report.
        Assert.Single(battle.Root.Events, e => e.StartsWith("log CARD_PLAY_GENERAL_ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_opponents_card_is_shown_before_it_flies()
    {
        using var battle = new BattleFixture();
        var board = battle.Board;
        board.InitGameMode(GameMode.Bot, null, null);
        var mine = board.CreateCard("k25", Board.LocationType.PlayerHand)!;
        var theirs = board.CreateCard("k33", Board.LocationType.OpponentHand)!;
        board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP, 1);
        board.SetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.AP, 1);

        board.GameActions.Add(new PlayCardAction(mine, null));
        battle.RunUntilIdle();
        // StartedNames is a lazy query over Started, which the next line clears. Without ToList
        // this variable would later show the opponent's sequence instead of the player's.
        var localSequence = battle.StartedNames.ToList();
        battle.Started.Clear();
        board.GameActions.Add(new PlayCardAction(theirs, null));
        battle.RunUntilIdle();

        // PlayCardAction appears twice because it lets its effect run ahead of it and then reaches
        // the head again to finish.
        Assert.Equal(new[] { "PlayCardAction", "PlayCardEffectAction", "PlayCardAction" }, localSequence);
        Assert.Equal(new[] { "PlayCardAction", "ShowOpponentCardEffectAction", "PlayCardEffectAction", "PlayCardAction" }, battle.StartedNames);
        Assert.Equal(Card.CardSide.Face, theirs.Side);
        // The card values change for the side that owns the card: k25 gives the player Housing,
        // k33 gives the opponent Food.
        Assert.Equal(1, board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.Housing));
        Assert.Equal(1, board.GetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.Food));
    }

    [Fact]
    public void A_deal_on_an_empty_deck_first_brings_the_graveyard_back()
    {
        using var battle = new BattleFixture();
        var board = battle.Board;
        board.InitGameMode(GameMode.Bot, null, null);
        foreach (var id in new[] { "k1", "k2", "k3" })
        {
            board.CreateCard(id, Board.LocationType.Graveyard);
        }

        board.GameActions.Add(new AddCardFromDeckAction(Board.LocationType.PlayerHand));
        battle.RunUntilIdle();

        // The deal starts three times: it finds the deck empty and lets the graveyard return
        // first, then starts the card's flight, then finishes. GraveyardToDeckAction likewise
        // starts before and after its own effect.
        Assert.Equal(
            new[] { "AddCardFromDeckAction", "GraveyardToDeckAction", "ToDeckEffectAction", "GraveyardToDeckAction", "AddCardFromDeckAction", "AddCardFromDeckEffectAction", "AddCardFromDeckAction" },
            battle.StartedNames);
        Assert.Single(board.GetCards(Board.LocationType.PlayerHand));
        // Three cards came back and one was dealt, which leaves two.
        Assert.Equal(2, board.GetCards(Board.LocationType.Deck).Count);
        Assert.Empty(board.GetCards(Board.LocationType.Graveyard));
    }

    [Fact]
    public void A_deal_with_no_card_anywhere_is_skipped_instead_of_looping()
    {
        using var battle = new BattleFixture();
        using var log = Vostrake.Engine.Diagnostics.Logger.Capture();
        battle.Board.InitGameMode(GameMode.Bot, null, null);

        battle.Board.GameActions.Add(new AddCardFromDeckAction(Board.LocationType.PlayerHand));
        // A second action behind the deal shows that the queue moves on. If the deal kept asking
        // for a refill, this one would never start.
        battle.Board.GameActions.Add(new UpdatePlayerHandAction());
        battle.RunUntilIdle();

        Assert.Equal(new[] { "AddCardFromDeckAction", "UpdatePlayerHandAction" }, battle.StartedNames);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void The_sweep_releases_one_card_a_frame_while_effects_are_skipped()
    {
        using var battle = new BattleFixture();
        var board = battle.Board;
        board.InitGameMode(GameMode.Bot, null, null);
        for (var i = 0; i < 5; i++)
        {
            board.CreateCard("k41", Board.LocationType.Board);
        }

        board.GameActions.Add(new BoardToGraveyardEffectAction());
        // One normal frame gets the sweep going before skipping is switched on, so the change
        // reaches an effect that is already running.
        battle.Root.Step(BattleFixture.Frame);
        board.SetSkipCardEffect();
        var landed = new List<int>();
        while (!board.GameActions.IsEmpty)
        {
            battle.Root.Step(BattleFixture.Frame);
            landed.Add(board.GetCards(Board.LocationType.Graveyard).Count);
        }

        // After the first emit delay has run out, every frame releases the next card.
        var fromSecond = landed.SkipWhile(n => n < 2).ToList();
        // The early frames, with fewer than two cards landed, are cut off because the first delay
        // may cover several of them. From there the count has to rise by one per frame; Take
        // ignores later frames that still show 5.
        Assert.Equal(new[] { 2, 3, 4, 5 }, fromSecond.Take(4));
        Assert.Contains("log DISCARD_PILE Hero ", battle.Root.Events);
    }

    /// <summary>
    /// The command is sent twice, yet 3 points and one bonus give 4, not 5, as the second finds
    /// nothing to spend. With no bonus the 3 stay, and on the opponent's turn both the points and
    /// the bonus stay.
    /// </summary>
    [Theory]
    [InlineData(Board.PlayerType.Hero, 1, 4, 0)]
    [InlineData(Board.PlayerType.Hero, 0, 3, 0)]
    [InlineData(Board.PlayerType.Opposite, 1, 3, 1)]
    public void The_bonus_command_spends_a_held_point_on_the_players_own_turn_only(Board.PlayerType side, int bonus, int ap, int bonusLeft)
    {
        using var battle = new BattleFixture();
        var board = battle.Board;
        board.InitGameMode(GameMode.Bot, null, null);
        // The argument says whether the opponent has the turn. The points are set afterwards, so
        // that nothing the new round hands out gets into the expected numbers.
        board.NextRound(side == Board.PlayerType.Opposite);
        board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP, 3);
        board.Player(Board.PlayerType.Hero).SetBonusAP(bonus);

        // The key press reaches the command whatever the badge shows, and may come twice while
        // the battle queue is still busy with something else.
        board.GameActions.Add(new WaitAction(0.5f));
        battle.Root.AddCommand(new UseBonusAPCommand());
        battle.Root.AddCommand(new UseBonusAPCommand());
        // First the commands have to be taken, then the actions they may have queued have to
        // finish; the other order could stop before the point is added.
        battle.RunUntil(() => battle.Root.Commands.Count == 0);
        battle.RunUntilIdle();

        Assert.Equal(ap, board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP));
        Assert.Equal(bonusLeft, board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.BonusAP));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_computer_opponent_may_spend_its_bonus_point_from_round_three_on(int round, bool spentSometimes)
    {
        var spent = 0;
        // The choice is random, so one seed proves little. Twenty battles, each with its own
        // fixture and seed, show whether spending happens at all and whether it is sometimes left
        // out.
        for (var seed = 1; seed <= 20; seed++)
        {
            using var battle = new BattleFixture(seed);
            var board = battle.Board;
            board.InitGameMode(GameMode.Bot, null, null);
            // NextRound raises the number by one, so for round 3 the board is set to 2 first.
            board.RoundNo = round - 1;
            board.NextRound(true);
            board.Player(Board.PlayerType.Opposite).SetBonusAP(1);

            board.GameActions.Add(new ActiveInputAction());
            // A single frame lets the action queue what follows while leaving it unprocessed, so
            // the queue itself shows the opponent's decision.
            battle.Root.Step(BattleFixture.Frame);

            var queued = board.GameActions.Actions.Select(a => a.GetType().Name).ToList();
            Assert.Equal("ProcessOpponentInputAction", queued[^1]);
            if (queued.Count > 1)
            {
                Assert.Equal(new[] { "ActivateBonusAPAction", "WaitAction", "ProcessOpponentInputAction" }, queued);
                spent++;
            }

            board.GameActions.CancelAll();
        }

        // In rounds 1 and 2 the count has to stay at zero; in round 3 it has to lie between 1 and
        // 19.
        Assert.Equal(spentSometimes, spent > 0);
        Assert.True(spent < 20, "the opponent spent its point every time, not by chance");
    }

    [Fact]
    public void A_card_that_wins_for_both_ends_the_bot_battle_in_a_draw_after_a_second()
    {
        using var battle = new BattleFixture();
        var board = battle.Board;
        board.InitGameMode(GameMode.Bot, null, null);
        board.NextRound(false);
        board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP, 1);
        board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.Food, 10);
        // One short of the goal: k25 adds the missing Housing and brings the player to 10 and 10.
        // The opponent already has both, so that card makes both winning conditions true at once.
        board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.Housing, 9);
        board.SetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.Food, 10);
        board.SetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.Housing, 10);
        var winning = board.CreateCard("k25", Board.LocationType.PlayerHand)!;
        var heroKept = new[] { board.CreateCard("k9", Board.LocationType.PlayerHand)!, board.CreateCard("k24", Board.LocationType.PlayerHand)! };
        var opponentKept = new[] { board.CreateCard("k33", Board.LocationType.OpponentHand)!, board.CreateCard("k41", Board.LocationType.OpponentHand)! };
        // Input is enabled here so that the later check for 0 proves the end of the battle
        // switched it off.
        board.SetActiveInput(Board.INPUT_ENABLE_ALL);
        board.GameActions.Add(new PlayCardAction(winning, null));
        var queuedBehind = new UpdatePlayerHandAction();
        board.GameActions.Add(queuedBehind);

        Assert.True(battle.RunUntil(() => battle.Root.BattleFinished));
        Assert.Equal(0, board.ActiveInput);
        Assert.True(queuedBehind.IsCanceled());
        var finishedAt = Time.time;
        Assert.True(battle.RunUntil(() => board.GameOver));
        // The delay is compared with a difference of Time.time, so it counts in seconds despite
        // the MS in its name.
        Assert.True(Time.time - finishedAt > GameOverAction.GAMEOVER_DELAY_MS, $"game over after {Time.time - finishedAt} s");
        Assert.Equal(Board.PlayerType.None, battle.Root.Result);
        battle.RunUntilIdle();

        var drops = battle.Started.OfType<ToGraveyardAction>().Distinct().Select(a => a.GetCard()).ToList();
        // The player's hand is dropped before the opponent's, and each from its last card to its
        // first.
        Assert.Equal(new[] { heroKept[1], heroKept[0], opponentKept[1], opponentKept[0] }, drops);
        // The winning card and the two kept cards of each side make five.
        Assert.Equal(5, board.GetCards(Board.LocationType.Graveyard).Count);
    }

    [Fact]
    public void An_opponents_card_is_shown_for_three_to_eight_tenths_of_a_second()
    {
        // The time a card is shown depends on the random source, so ten seeds try different values
        // against the same range.
        for (var seed = 1; seed <= 10; seed++)
        {
            using var battle = new BattleFixture(seed);
            var board = battle.Board;
            board.InitGameMode(GameMode.Bot, null, null);
            board.NextRound(true);
            board.SetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.AP, 1);
            var card = board.CreateCard("k33", Board.LocationType.OpponentHand)!;
            board.GameActions.Add(new PlayCardAction(card, null));

            Assert.True(battle.RunUntil(() => card.Owner?.Location == Board.LocationType.Space));
            var lifted = Time.time;
            Assert.True(battle.RunUntil(() => card.Owner?.Location == Board.LocationType.Board));
            var shown = Time.time - lifted;

            // The card is measured from leaving the hand to landing, and both moments are noticed
            // at frame steps. Three extra frames on the upper limit allow for that.
            Assert.InRange(shown, 0.3f, 0.8f + 3 * BattleFixture.Frame);
        }
    }
}
