/*
 * Tests how the opponent's decision becomes a chain of game actions. OpponentToPlay sets up a bot
 * battle on the opponent's side, and QueuedAfterDecision adds the deciding action, steps one frame
 * and names what is then in the queue. Some tests stop at those names, while others run the battle
 * on to see the turn handed over. VGame is static and is reset for each battle, and the tests run
 * in the "Static" collection so that they don't overlap.
 */
using ZELK.Tests.Actions;

namespace ZELK.Tests.Ai;

[Collection("Static")]
public sealed class OpponentTurnTests
{
    /// <summary>
    /// Returns a battle on the opponent's side with ten k25 in the deck and the given hand. The
    /// caller owns it and must dispose it. AP is written after NextRound, so the test's number
    /// stands whatever the start of the round sets.
    /// </summary>
    private static BattleFixture OpponentToPlay(int ap, params string[] hand)
    {
        VGame.Reset();
        var battle = new BattleFixture();
        var board = battle.Board;
        board.WhoGoesFirst = Board.PlayerType.Opposite;
        board.InitGameMode(GameMode.Bot, null, null);
        for (var i = 0; i < 10; i++)
        {
            board.CreateCard("k25", Board.LocationType.Deck);
        }

        foreach (var id in hand)
        {
            board.CreateCard(id, Board.LocationType.OpponentHand);
        }

        board.NextRound(false);
        board.SetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.AP, ap);
        return battle;
    }

    /// <summary>
    /// One frame is enough for the deciding action to run and queue its follow-ups. The names come
    /// from the queue as it stands after that frame, in the order in which the actions will run.
    /// </summary>
    private static List<string> QueuedAfterDecision(BattleFixture battle)
    {
        battle.Board.GameActions.Add(new ProcessOpponentInputAction());
        battle.Root.Step(BattleFixture.Frame);
        return battle.Board.GameActions.Actions.Select(a => a.GetType().Name).ToList();
    }

    [Fact]
    public void With_nothing_affordable_and_the_draw_right_the_opponent_discards_and_plays_nothing()
    {
        using var battle = OpponentToPlay(1, "k60", "k23", "k6", "k17", "k19", "k59");

        var queued = QueuedAfterDecision(battle);

        Assert.Equal(new[] { "OpponentDropAndDrawCardsAction", "WaitAction", "NextSideWithBotAction" }, queued);
        // The discard uses up the right to draw, so nobody holds it afterwards.
        Assert.Equal(Board.PlayerType.None, battle.Board.GetAblilityToDrawCards());
        Assert.True(battle.Board.SelectedCards.IsEmpty());
    }

    /// <summary>
    /// Same hand and AP as in the test above, but at expert level. The first decision queues just
    /// the discard, without a hand-over; a second decision follows the draw, and that one plays the
    /// card and passes the turn.
    /// </summary>
    [Fact]
    public void The_expert_plays_on_after_its_discard_and_hands_the_turn_over_once()
    {
        using var battle = OpponentToPlay(1, "k60", "k23", "k6", "k17", "k19", "k59");
        battle.Board.AILevel = VGame.AiLevel.Expert;
        var started = new List<string>();
        // Subscribed before the decision is queued, so that the first ProcessOpponentInputAction
        // is counted among the two.
        battle.Board.GameActions.OnActionStarted += a => started.Add(a.GetType().Name);

        var queued = QueuedAfterDecision(battle);
        battle.RunUntil(() => battle.Board.Side == Board.PlayerType.Hero);

        Assert.Equal(new[] { "ExpertDropAndDrawAction" }, queued);
        Assert.Equal(2, started.Count(n => n == "ProcessOpponentInputAction"));
        Assert.Equal(1, started.Count(n => n == "NextSideWithBotAction"));
        // The drawn card is a one-point Hut from the deck, and the follow-up decision plays it.
        Assert.Equal(1, started.Count(n => n == "PlayCardEffectAction"));
        Assert.Single(battle.Board.GetCards(Board.LocationType.Graveyard));
        Assert.Equal("k25", Assert.Single(battle.Board.GetCards(Board.LocationType.Board)).Prototype!.name);
    }

    [Fact]
    public void Without_the_draw_right_and_nothing_affordable_only_the_hand_over_is_queued()
    {
        using var battle = OpponentToPlay(1, "k60", "k23", "k6");
        // With the right to draw taken away, a discard is no longer open to the opponent.
        battle.Board.SetAbilityToDrawCards(Board.PlayerType.None, 1);

        Assert.Equal(new[] { "WaitAction", "NextSideWithBotAction" }, QueuedAfterDecision(battle));
    }

    /// <summary>
    /// Each chosen card becomes its own PlayCardAction, ahead of the wait and the hand-over. HP is
    /// read only once the side has changed, when both cards have taken effect.
    /// </summary>
    [Fact]
    public void Chosen_cards_are_played_one_by_one_then_the_turn_passes()
    {
        using var battle = OpponentToPlay(2, "k41", "k41");
        battle.Board.SetAbilityToDrawCards(Board.PlayerType.None, 1);

        var queued = QueuedAfterDecision(battle);
        battle.RunUntil(() => battle.Board.Side == Board.PlayerType.Hero);

        Assert.Equal(new[] { "PlayCardAction", "PlayCardAction", "WaitAction", "NextSideWithBotAction" }, queued);
        Assert.Equal(8, battle.Board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.HP));
        Assert.Equal(Board.PlayerType.Hero, battle.Board.Side);
    }

    /// <summary>
    /// An empty queue is a stronger demand than no card played: the action must not queue a
    /// hand-over either, because the turn is not the opponent's to pass.
    /// </summary>
    [Fact]
    public void On_the_local_players_side_the_driver_does_nothing()
    {
        using var battle = OpponentToPlay(5, "k41");
        battle.Board.NextRound(true);

        Assert.Empty(QueuedAfterDecision(battle));
    }

    /// <summary>
    /// Here the hero goes first, so the opponent's hand-over ends the round. The expected path is
    /// hero, opponent, one decision with a discard, then round 2 on the hero's side with all input
    /// enabled.
    /// </summary>
    [Fact]
    public void A_discard_on_the_second_side_ends_the_round_with_one_opponent_decision()
    {
        VGame.Reset();
        using var battle = new BattleFixture();
        var board = battle.Board;
        board.WhoGoesFirst = Board.PlayerType.Hero;
        board.InitGameMode(GameMode.Bot, null, null);
        for (var i = 0; i < 20; i++)
        {
            board.CreateCard("k25", Board.LocationType.Deck);
        }

        foreach (var id in new[] { "k60", "k23", "k6", "k17", "k19", "k59" })
        {
            board.CreateCard(id, Board.LocationType.OpponentHand);
        }

        for (var i = 0; i < 6; i++)
        {
            board.CreateCard("k25", Board.LocationType.PlayerHand);
        }

        board.NextRound(false);
        board.SetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.AP, 1);
        // Starts with the hero's hand-over instead of a deciding action, so the opponent's
        // decision has to come from the chain itself.
        board.GameActions.Add(new NextSideWithBotAction());

        // Waiting for an empty queue as well as round 2 gives a second decision time to show up in
        // the count below.
        Assert.True(battle.RunUntil(() => board.RoundNo == 2 && board.GameActions.IsEmpty));

        Assert.Equal(1, battle.Started.Count(a => a is ProcessOpponentInputAction));
        Assert.DoesNotContain(battle.Started, a => a is PlayCardAction);
        Assert.Equal((Board.PlayerType.Hero, Board.INPUT_ENABLE_ALL), (board.Side, board.ActiveInput));
    }
}
