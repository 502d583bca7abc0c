/*
 * Checks details of the battle flow that need a particular setup: the tutorial deal, starts and
 * rounds driven by the stored online record, results, waits, drops and deck refills. Most tests
 * queue one action on a BattleFixture, run the queue empty and compare the cards, values and
 * started actions with fixed lists. The online tests fill Game.Storage.Battle before the action
 * runs, because the action takes its hands, limits and side from that record. Storage, service and
 * settings are static, so a test that replaces or fills them puts them back itself, and the class
 * runs in the Static collection.
 */
using Vostrake.Engine.Storage;
using Vostrake.Engine.Timing;

namespace ZELK.Tests.Actions;

[Collection("Static")]
public sealed class FlowDetailsTests
{
    [Fact]
    public void The_tutorial_deals_from_the_top_of_its_fixed_deck()
    {
        using var battle = new BattleFixture();
        battle.Root.StartGame(GameMode.Tutorial);
        // Waits for an idle queue, not for the player's turn: the tutorial stops with input at 0,
        // so RunUntilHeroTurn would fail here.
        battle.RunUntilIdle();

        string[] Ids(Board.LocationType l) => battle.Board.GetCards(l).Select(c => c.Prototype!.name).ToArray();
        // Both lists are in the order the cards were dealt, so a change to the fixed deck or to
        // the side it is dealt from shows up here.
        Assert.Equal(new[] { "k33", "k25", "k33", "k41", "k49", "k25" }, Ids(Board.LocationType.OpponentHand));
        Assert.Equal(new[] { "k25", "k9", "k24", "k18", "k60", "k23" }, Ids(Board.LocationType.PlayerHand));
        Assert.Equal(1, battle.Board.RoundNo);
        Assert.Equal(0, battle.Board.ActiveInput);
        Assert.Contains("log TUTORIAL None ", battle.Root.Events);
        Assert.Equal("StartTutorialAction", battle.StartedNames.Last());
    }

    /// <summary>
    /// Takes the place of the game's service and keeps the unlocked ids in call order, so a test
    /// can compare both which ones came and their sequence.
    /// </summary>
    private sealed class AchievementLog : Service
    {
        public List<string> Unlocked { get; } = new();

        public override void UnlockAchievement(string id) => Unlocked.Add(id);
    }

    /// <summary>
    /// The first win, in round 3 with 10 and 10, earns all three. STRIKE_10 comes when the streak
    /// goes from 9 to 10, but not again from 10 to 11. Housing 9 is too little for WON_RES, and
    /// round 8 is too late for WIN_5_TURN. A loss or a draw unlocks nothing and sets the streak
    /// back to 0.
    /// </summary>
    [Theory]
    [InlineData(Board.PlayerType.Hero, 0, 3, 10, 10, new[] { "WON_1", "WON_RES", "WIN_5_TURN" }, 1)]
    [InlineData(Board.PlayerType.Hero, 9, 8, 0, 12, new[] { "WON_1", "STRIKE_10" }, 10)]
    [InlineData(Board.PlayerType.Hero, 10, 8, 12, 9, new[] { "WON_1" }, 11)]
    [InlineData(Board.PlayerType.Opposite, 7, 3, 10, 10, new string[0], 0)]
    [InlineData(Board.PlayerType.None, 4, 3, 10, 10, new string[0], 0)]
    public void Online_results_update_the_win_streak_and_achievements(Board.PlayerType winner, int streak, int round, int food, int housing, string[] unlocked, int newStreak)
    {
        using var battle = new BattleFixture();
        var service = new AchievementLog();
        Game.Set.Service(service);
        // Gives the streak a store of its own, so the value written next is the one the result
        // handling reads and raises.
        GameStorage.UseStore(new SettingsStore(null));
        GameStorage.SetInt(ShowResultsAction.winStreakKey, streak);
        var board = battle.Board;
        board.InitGameMode(GameMode.Bot, null, null);
        board.RoundNo = round;
        board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.Food, food);
        board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.Housing, housing);

        battle.Root.OnResults(winner, 1500, 12);
        battle.RunUntilIdle();

        Assert.Equal(unlocked, service.Unlocked);
        Assert.Equal(newStreak, GameStorage.GetInt(ShowResultsAction.winStreakKey));
        Assert.Equal(winner, battle.Root.Result);
        // Service and store are static and would otherwise stay in place for the tests that
        // follow.
        Game.Set.Service(null);
        GameStorage.UseStore(null);
    }

    [Fact]
    public void A_wait_counts_from_its_creation()
    {
        using var battle = new BattleFixture();
        var queue = battle.Board.GameActions;
        // The 90 frames are one and a half seconds, longer than the one-second wait behind it, so
        // the wait has run out by the time it reaches the head.
        var slow = new CountingAction(frames: 90);
        queue.Add(slow);
        queue.Add(new WaitAction(1f));
        queue.Add(new UpdatePlayerHandAction());

        var frames = 0;
        // Counts calls of the condition, not steps, so the number can be ahead of the frames run.
        // A wait that began at the head of the queue would add about 60 more.
        battle.RunUntil(() => { frames++; return queue.IsEmpty; });

        // 90 frames for the slow action, then the wait (already over) and the last action take one frame each.
        Assert.Equal(93, frames);
    }

    /// <summary>
    /// Keeps the queue busy for a known number of frames, whatever time each frame reports.
    /// </summary>
    private sealed class CountingAction(int frames) : Action
    {
        private int _left = frames;

        /// <summary>
        /// Counts down before comparing, so with 90 the first 89 calls return false and the 90th
        /// ends the action. A count of 1 or less ends on the first call.
        /// </summary>
        public override bool OnProcess(float ms) => --_left <= 0;
    }

    [Fact]
    public void Five_indicator_changes_take_at_least_one_and_a_half_seconds()
    {
        using var battle = new BattleFixture();
        var board = battle.Board;
        board.InitGameMode(GameMode.Bot, null, null);
        // Setting up the battle can queue indicator changes of its own. They have to be played out
        // and cleared, or they would add to both the list and the measured time.
        battle.RunUntil(() => battle.Root.InterfaceActions.IsEmpty);
        battle.Root.Indicators.Clear();
        var start = Time.time;

        // All five values are set without a step in between, so the changes pile up in the
        // interface queue, which is separate from the battle queue.
        for (var v = 1; v <= 5; v++)
        {
            board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.Food, v);
        }

        battle.RunUntil(() => battle.Root.InterfaceActions.IsEmpty);

        // Each step is shown in order; a queue that merged changes to the same value would show
        // just Food=5. Five changes in 1.5 seconds means 0.3 seconds each on average.
        Assert.Equal(Enumerable.Range(1, 5).Select(v => "Hero.Food=" + v), battle.Root.Indicators);
        Assert.True(Time.time - start >= 1.5f, $"took {Time.time - start} s");
    }

    [Fact]
    public void Drop_and_draw_drops_last_first_then_deals_to_the_same_hand()
    {
        using var battle = new BattleFixture();
        var board = battle.Board;
        board.InitGameMode(GameMode.Bot, null, null);
        board.NextRound(false);
        for (var i = 0; i < 5; i++)
        {
            // With five cards in the deck the two draws don't need a refill, which would bring the
            // dropped cards back into play.
            board.CreateCard("k25", Board.LocationType.Deck);
        }

        var first = board.CreateCard("k1", Board.LocationType.OpponentHand)!;
        var second = board.CreateCard("k2", Board.LocationType.OpponentHand)!;

        board.GameActions.Add(new DropAndDrawCardsAction([first, second], null));
        battle.RunUntilIdle();

        var drops = battle.Started.OfType<ToGraveyardAction>().Distinct().Select(a => a.GetCard()).ToList();
        Assert.Equal(new[] { second, first }, drops);
        // The new cards are the deck's k25, not the dropped k1 and k2, and they went to the
        // opponent's hand, where the drop came from.
        Assert.Equal(new[] { "k25", "k25" }, board.GetCards(Board.LocationType.OpponentHand).Select(c => c.Prototype!.name));
        Assert.Equal(new[] { second, first }, board.GetCards(Board.LocationType.Graveyard));
    }

    [Fact]
    public void An_empty_drop_does_nothing()
    {
        using var battle = new BattleFixture();
        battle.Board.InitGameMode(GameMode.Bot, null, null);

        Game.Provider.DropCards([], null);
        battle.RunUntilIdle();

        // The action starts once and ends: no card is dropped, and none is drawn in exchange.
        Assert.Equal(new[] { "DropAndDrawCardsAction" }, battle.StartedNames);
    }

    [Fact]
    public void Online_hands_are_filled_newest_card_first()
    {
        using var battle = new BattleFixture();
        // This is the record the draw action reads, so changes made through the variable reach the
        // game directly.
        var record = Game.Storage.Battle;
        record.player.hand = ["k1", "k2", "k3", "k4", "k5", "k6"];
        record.enemy.cards_in_hand = 1;
        var board = battle.Board;
        board.InitGameMode(GameMode.Bot, null, null);
        for (var i = 0; i < 10; i++)
        {
            // The deck holds nothing but k1, so any other name in the player's hand must have come
            // from the record.
            board.CreateCard("k1", Board.LocationType.Deck);
        }

        for (var i = 0; i < 4; i++)
        {
            // Four cards are held and the record lists six, so two are missing. The opponent holds
            // none of the one card reported.
            board.CreateCard("k1", Board.LocationType.PlayerHand);
        }

        board.GameActions.Add(new DrawCardsAction());
        battle.RunUntilIdle();

        var deals = battle.Started.OfType<AddCardFromDeckAction>().Distinct().Select(a => a.GetTargetHand()).ToList();
        Assert.Equal(new[] { Board.LocationType.PlayerHand, Board.LocationType.PlayerHand, Board.LocationType.OpponentHand }, deals);
        // The missing cards are taken from the end of the recorded hand, k6 and then k5. Skip(4)
        // passes over the cards that were there before.
        Assert.Equal(new[] { "k6", "k5" }, board.GetCards(Board.LocationType.PlayerHand).Skip(4).Select(c => c.Prototype!.name));
        Assert.Single(board.GetCards(Board.LocationType.OpponentHand));
        // The record outlives this test through the static storage, so its hands are emptied
        // again.
        record.player.hand = [];
        record.enemy.cards_in_hand = 0;
    }

    [Fact]
    public void A_reported_opponent_move_on_an_empty_hand_still_reaches_the_board()
    {
        using var battle = new BattleFixture();
        var board = battle.Board;
        board.InitGameMode(GameMode.Bot, null, null);
        board.SetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.AP, 1);

        board.GameActions.Add(new DropOpponentCardAction());
        board.GameActions.Add(new PlayOpponentCardByIdAction("k41"));
        battle.RunUntilIdle();

        Assert.Equal("k41", Assert.Single(board.GetCards(Board.LocationType.Board)).Prototype!.name);
        // An HP of 9 shows that the card's effect was carried out too, not just its move to the
        // board.
        Assert.Equal(9, board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.HP));
    }

    [Fact]
    public void Opponent_moves_reported_on_an_empty_hand_take_their_cards_from_the_deck_and_the_board_never_grows()
    {
        using var battle = new BattleFixture();
        var board = battle.Board;
        board.InitGameMode(GameMode.Bot, null, null);
        for (var i = 0; i < 5; i++)
        {
            board.CreateCard("k1", Board.LocationType.Deck);
        }

        // A service that keeps reporting moves the client cannot show must not make a card of each.
        for (var move = 0; move < 20; move++)
        {
            // Refilled for each move, so that no play is turned down for lack of points and all
            // twenty try to place a card.
            board.SetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.AP, 10);
            board.GameActions.Add(new PlayOpponentCardByIdAction("k41"));
            battle.RunUntilIdle();
            // ToList copies the cards first, because MoveCard changes the list being walked.
            board.GetCards(Board.LocationType.Board).ToList().ForEach(c => board.MoveCard(c, Board.LocationType.Graveyard));
        }

        // Counts the cards in all locations together. Twenty moves on five cards have to reuse
        // cards from the graveyard; creating one for each move would make the sum grow.
        Assert.Equal(5, Enum.GetValues<Board.LocationType>().Sum(l => board.GetCards(l).Count));
    }

    /// <summary>
    /// Puts new storage in place and returns the battle record inside it, so edits to the result
    /// are seen by the game. The caller has to reset the storage with Game.Set.Storage(null) when
    /// done.
    /// </summary>
    private static Battle FreshRecord()
    {
        Game.Set.Storage(new AccountStorage());
        return Game.Storage.Battle;
    }

    /// <summary>
    /// A battle is fresh if it is not a reload and has no activities yet. Either of the two is
    /// enough to leave out the announcement.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, false)]
    public void An_online_start_rebuilds_the_record_and_announces_the_first_player_only_on_a_fresh_battle(bool isReload, int activities, bool announced)
    {
        using var battle = new BattleFixture();
        var record = FreshRecord();
        record.turn = 3;
        record.player_turn_order = 2;
        record.state = (int)Battle.WhoseTurn.Second;
        record.player.hand = ["k25", "k9", "k24"];
        record.player.resources = new Resources { health = 8, action = 4, food = 2, bonus_action = 1 };
        // The two limits differ on purpose: in round 3 the per-turn limit of 2 applies, less one
        // card already dropped, which leaves 1. Using the first-turn limit would leave 2.
        record.player.drop_card_first_turn_limit = 3;
        record.player.drop_card_turn_limit = 2;
        record.player.turn_dropped_cards = 1;
        record.enemy.cards_in_hand = 2;
        record.enemy.resources = new Resources { health = 9, action = 3, house = 5 };
        record.cards_on_table = [new() { player = 1, card_id = "k41" }, new() { player = 2, card_id = "k33" }];
        record.activities = Enumerable.Range(0, activities).Select(_ => new Activity()).ToList();
        var board = battle.Board;

        battle.Root.StartGame(GameMode.Regular, isReload: isReload);
        // Looks at the board after one frame, because skipping is switched off again by the time
        // the queue is empty.
        battle.Root.Step(BattleFixture.Frame);
        Assert.Equal(isReload, board.SkipCardEffect);
        Assert.Equal(Board.PlayerType.Opposite, board.WhoGoesFirst);
        Assert.Equal(60, board.GetCards(Board.LocationType.Deck).Count);
        Assert.Contains("log NEW_GAME None ", battle.Root.Events);
        battle.RunUntilIdle();

        // Describes each deal as target, card and owning side. Distinct removes the repeated
        // starts of the same action.
        var deals = battle.Started.OfType<AddCardFromDeckAction>().Distinct()
            .Select(a => $"{a.GetTargetHand()}:{a.GetCard()!.Prototype!.name}:{a.GetCard()!.Hand}");
        // Deals alternate, opponent first, until the opponent's two cards are out; the player's
        // third follows, then the cards on the table. The record gives just a count for the
        // opponent's hand, so those cards show as k1, while table cards take their owner from the
        // player number, 1 for the player and 2 for the opponent.
        Assert.Equal(
            new[]
            {
                "OpponentHand:k1:Opposite", "PlayerHand:k25:Hero", "OpponentHand:k1:Opposite", "PlayerHand:k9:Hero",
                "PlayerHand:k24:Hero", "Board:k41:Hero", "Board:k33:Opposite",
            },
            deals);
        var flow = battle.StartedNames.Where(n => !n.StartsWith("AddCardFromDeck", StringComparison.Ordinal)).ToList();
        var expected = new List<string> { "NewGameAction", "WaitAction" };
        if (announced)
        {
            expected.AddRange(["ChooseFirstTurn", "WaitAction"]);
        }

        expected.AddRange(["StartTutorialAction", "BeginTurnAction", "UpdateBonusAPAction", "UpdatePlayerHandAction", "ActiveInputAction"]);
        Assert.Equal(expected, flow);
        // With no announcement the root is told no first player, although the board itself still
        // knows who went first.
        Assert.Equal(announced ? Board.PlayerType.Opposite : null, battle.Root.PlayerStart);

        // Round 3 starts on its second side, the player's, with the one drop left of the per-turn two.
        Assert.Equal(3, board.RoundNo);
        Assert.Equal(Board.PlayerType.Hero, board.Side);
        Assert.Equal((Board.PlayerType.Hero, 1), (board.GetAblilityToDrawCards(), board.CardToDrawLeft));
        int V(Board.PlayerType p, PlayerData.Type t) => board.GetPlayerDataValue(p, t);
        Assert.Equal((4, 1, 8, 2), (V(Board.PlayerType.Hero, PlayerData.Type.AP), V(Board.PlayerType.Hero, PlayerData.Type.BonusAP), V(Board.PlayerType.Hero, PlayerData.Type.HP), V(Board.PlayerType.Hero, PlayerData.Type.Food)));
        Assert.Equal((3, 0, 5), (V(Board.PlayerType.Opposite, PlayerData.Type.AP), V(Board.PlayerType.Opposite, PlayerData.Type.BonusAP), V(Board.PlayerType.Opposite, PlayerData.Type.Housing)));
        Assert.Equal(Board.INPUT_ENABLE_ALL, board.ActiveInput);
        Assert.False(board.SkipCardEffect);
        Game.Set.Storage(null);
    }

    /// <summary>
    /// The drops left are the limit minus the cards already dropped: 2 - 0 = 2 in round 1, but 1 -
    /// 0 = 1 from round 2 on. When nothing is left, as in 2 - 2 or 1 - 1, no side holds the right
    /// to draw.
    /// </summary>
    [Theory]
    [InlineData(1, Battle.WhoseTurn.First, 0, Board.PlayerType.Hero, Board.PlayerType.Hero, 2)]
    [InlineData(1, Battle.WhoseTurn.First, 2, Board.PlayerType.Hero, Board.PlayerType.None, 0)]
    [InlineData(2, Battle.WhoseTurn.First, 0, Board.PlayerType.Hero, Board.PlayerType.Hero, 1)]
    [InlineData(2, Battle.WhoseTurn.Game, 0, Board.PlayerType.Opposite, Board.PlayerType.Opposite, 1)]
    [InlineData(4, Battle.WhoseTurn.Second, 1, Board.PlayerType.Opposite, Board.PlayerType.None, 0)]
    public void An_online_round_starts_on_the_reported_side_with_the_drops_left(int round, Battle.WhoseTurn turn, int dropped, Board.PlayerType side, Board.PlayerType holder, int left)
    {
        using var battle = new BattleFixture();
        var record = FreshRecord();
        record.turn = round;
        record.state = (int)turn;
        record.player.drop_card_first_turn_limit = 2;
        record.player.drop_card_turn_limit = 1;
        record.player.turn_dropped_cards = dropped;
        var board = battle.Board;
        board.InitGameMode(GameMode.Regular, record.player.resources, record.enemy.resources);
        // BeginTurnAction moves the board on by one round, so it starts one below the round in the
        // record.
        board.RoundNo = round - 1;

        board.GameActions.Add(new BeginTurnAction());
        battle.Root.Step(BattleFixture.Frame);

        Assert.Equal(round, board.RoundNo);
        Assert.Equal(side, board.Side);
        Assert.Equal(holder, board.GetAblilityToDrawCards());
        Assert.Equal(left, board.CardToDrawLeft);
        Assert.Contains($"log TURN {side} ", battle.Root.Events);
        Game.Set.Storage(null);
    }

    [Fact]
    public void A_refilled_deck_gets_its_cards_back_a_tenth_of_a_second_apart()
    {
        using var battle = new BattleFixture();
        var board = battle.Board;
        board.InitGameMode(GameMode.Bot, null, null);
        var cards = new[] { "k1", "k2", "k3" }.Select(id => board.CreateCard(id, Board.LocationType.Graveyard)!).ToList();
        board.GameActions.Add(new AddCardFromDeckAction(Board.LocationType.PlayerHand));

        var landed = new Dictionary<Card, float>();
        battle.RunUntil(() =>
        {
            foreach (var card in board.GetCards(Board.LocationType.Deck))
            {
                // The condition is called again and again during the run. TryAdd keeps the time a
                // card was first seen in the deck and ignores later sightings.
                landed.TryAdd(card, Time.time);
            }

            return board.GameActions.IsEmpty;
        });

        var times = landed.Values.Order().ToList();
        Assert.Equal(3, times.Count);
        for (var i = 1; i < times.Count; i++)
        {
            // The small allowance below covers float rounding. The two frames above are there
            // because a landing is noticed at the next check, not at its exact moment.
            Assert.InRange(times[i] - times[i - 1], ToDeckEffectAction.EMIT_DELAY - 0.001f, ToDeckEffectAction.EMIT_DELAY + 2 * BattleFixture.Frame);
        }

        // The dealt card is one of the three objects from the graveyard, so the refill moved the
        // cards and did not make new ones.
        Assert.Contains(Assert.Single(board.GetCards(Board.LocationType.PlayerHand)), cards);
    }

    [Fact]
    public void The_local_gateway_answers_no_login_or_configuration_request()
    {
        var provider = new Provider();
        var calls = 0;

        provider.AutoLogin((_, _) => calls++);
        provider.Login("me@example.com", "secret", (_, _) => calls++);
        provider.GetGameConfig((_, _) => calls++);

        // All three callbacks share one counter, so a single answer from any request would make it
        // differ from zero. The check comes right after the calls and covers answers given during
        // them.
        Assert.Equal(0, calls);
    }
}
