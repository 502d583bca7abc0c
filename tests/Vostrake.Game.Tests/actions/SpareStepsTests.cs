/*
 * Runs deals and plays through a board's action queue and checks that a reused action or flight
 * record carries nothing over from its last use. The constructor sets clock, random source and
 * configuration before it builds the board and fills the deck, so each test starts from the same
 * state. FlightRoot takes the place of the screen: the board calls its effect methods once a
 * frame, and it notes the record's state and ends the flight after FRAMES calls. Tests queue
 * actions, run until the queue is empty and then read Seen and the piles.
 */
using Vostrake.Engine.Platform;
using Vostrake.Engine.Timing;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.Actions;

/// <summary>Flights that a board keeps for the next card start as new ones: their own record and their clock from zero.</summary>
public sealed class SpareStepsTests : IDisposable
{
    private readonly FlightRoot _root;

    public SpareStepsTests()
    {
        Time.Reset();
        Rng.Current = new SeededRandom(3);
        Content.UseBuiltInConfig();
        Game.Set.Provider(null);
        _root = new FlightRoot();
        _root.Board.InitGameMode(GameMode.Bot, null, null);
        _root.Board.CreateCards(CardDB.CardIds(false), Board.LocationType.Deck);
    }

    public void Dispose() => _root.Dispose();

    [Fact]
    public void Every_deal_and_play_flies_with_a_fresh_record_and_clock()
    {
        var board = _root.Board;
        var queue = board.GameActions;
        for (var i = 0; i < 6; i++)
        {
            queue.Add(new AddCardFromDeckAction(Board.LocationType.PlayerHand));
        }

        Assert.True(_root.RunUntil(() => queue.IsEmpty, BattleFixture.Frame, 1000));
        // Copied into a list of its own, because the six cards are needed again below, after two
        // of them have left the hand.
        var dealt = board.GetCards(Board.LocationType.PlayerHand).ToList();
        Assert.Equal(6, dealt.Count);

        // Two plays in a row, of cards the player can pay for and that cannot end the battle.
        board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP, 10);
        board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.Food, 5);
        board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.Housing, 5);
        // Two cards costing at most 2 food and 2 housing each need at most 4 of either, which the
        // 5 set above covers.
        var played = dealt.Where(c => c.GetModifier(CardModifier.ModifyType.FoodCost) <= 2 && c.GetModifier(CardModifier.ModifyType.HousingCost) <= 2
            && c.GetModifier(CardModifier.ModifyType.Attack) < 5).Take(2).ToList();
        Assert.Equal(2, played.Count);
        foreach (var card in played)
        {
            queue.Add(new PlayCardAction(card, null));
        }

        Assert.True(_root.RunUntil(() => queue.IsEmpty, BattleFixture.Frame, 1000));

        // Groups come in order of first appearance, so the six deals stand before the two plays. A
        // record shared by two flights would merge their groups and give fewer than 8.
        var flights = _root.Seen.GroupBy(s => s.Data).ToList();
        Assert.Equal(8, flights.Count);
        Assert.Equal(dealt.Concat(played), flights.Select(f => f.First().Card));
        foreach (var flight in flights)
        {
            var frames = flight.ToList();
            Assert.Equal(FlightRoot.FRAMES, frames.Count);
            Assert.True(frames[0].FirstTime);
            // The second flight onward is the real test here: a record with an old clock would
            // start above zero or with FirstTime already false.
            Assert.Equal(0f, frames[0].Timer);
            Assert.False(frames[1].FirstTime);
            Assert.Equal(BattleFixture.Frame, frames[1].Timer, 4);
        }

        Assert.Equal(played, board.GetCards(Board.LocationType.Board));
    }

    [Fact]
    public void A_deal_used_again_takes_a_new_card_to_its_new_hand()
    {
        var board = _root.Board;
        var queue = board.GameActions;
        // ToList makes the three deals once; a lazy query would ask the board for new ones at each
        // pass.
        var first = Enumerable.Range(0, 3).Select(_ => board.NewDeal(Board.LocationType.PlayerHand)).ToList();
        first.ForEach(queue.Add);
        Assert.True(_root.RunUntil(() => queue.IsEmpty, BattleFixture.Frame, 1000));

        // The queue has run dry, so the first three deals are free to be handed out again. They
        // must come back without their old card, before they are queued.
        var second = Enumerable.Range(0, 3).Select(_ => board.NewDeal(Board.LocationType.OpponentHand)).ToList();
        Assert.All(second, deal => Assert.Contains(deal, first));
        Assert.All(second, deal => Assert.Null(deal.GetCard()));
        second.ForEach(queue.Add);
        Assert.True(_root.RunUntil(() => queue.IsEmpty, BattleFixture.Frame, 1000));

        var player = board.GetCards(Board.LocationType.PlayerHand);
        var opponent = board.GetCards(Board.LocationType.OpponentHand);
        // The deck starts with 60 cards, so two rounds of three leave 54. A deal that moved its
        // old card again would upset these counts.
        Assert.Equal((3, 3, 54), (player.Count, opponent.Count, board.GetCards(Board.LocationType.Deck).Count));
        Assert.Empty(player.Intersect(opponent));
        // Both sides are sorted by hash code, so the same cards match whatever order the deals and
        // the hand hold them in.
        Assert.Equal(opponent.OrderBy(c => c.GetHashCode()), second.Select(d => d.GetCard()!).OrderBy(c => c.GetHashCode()));
        Assert.All(second, deal => Assert.Equal(Board.LocationType.OpponentHand, deal.GetTargetHand()));
    }

    [Fact]
    public void A_play_used_again_checks_flies_and_lands_its_new_card()
    {
        var board = _root.Board;
        var queue = board.GameActions;
        var hand = new[] { "k1", "k6", "k7" }.Select(id => board.CreateCard(id, Board.LocationType.PlayerHand)!).ToList();

        // Sets what the hero can pay, plays the card and runs the queue dry, so the play is free
        // again for the next call. With ap 10 food and housing are 5 each; with ap 0 all three are
        // 0 and the play is refused.
        PlayCardAction Play(Card card, int ap)
        {
            board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP, ap);
            board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.Food, ap / 2);
            board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.Housing, ap / 2);
            var play = board.NewPlay(card, null);
            queue.Add(play);
            Assert.True(_root.RunUntil(() => queue.IsEmpty, BattleFixture.Frame, 1000));
            return play;
        }

        var first = Play(hand[0], 10);
        var refused = Play(hand[1], 0);
        var second = Play(hand[2], 10);

        Assert.Same(first, refused);
        Assert.Same(first, second);
        // The same object was refused one play earlier, so a result left over from then would show
        // here.
        Assert.Equal(0, second.Result);
        Assert.Equal(new[] { hand[0], hand[2] }, board.GetCards(Board.LocationType.Board));
        Assert.Equal(new[] { hand[1] }, board.GetCards(Board.LocationType.PlayerHand));
        // The refused card is missing from the list: it never took off, and it is still in the
        // hand.
        Assert.Equal(new[] { hand[0], hand[2] }, _root.Seen.Select(s => s.Card).Distinct());
        Assert.Equal(FlightRoot.FRAMES, _root.Seen.Count(s => s.Card == hand[2]));
    }

    // A screen whose every flight takes a few frames and which notes what each frame of a flight saw.
    private sealed class FlightRoot : HeadlessBattleRoot
    {
        public const int FRAMES = 3;

        public List<(Card Card, ZELKBoardHUD.CardEffectData Data, bool FirstTime, float Timer)> Seen { get; } = new();

        public override bool DrawsFlights => true;

        public override bool OnAddCardFromDeckEffect(Card card, Board.LocationType location, ZELKBoardHUD.CardEffectData data) => Note(card, data);

        public override bool OnPlayCardEffect(Card card, ZELKBoardHUD.CardEffectData data) => Note(card, data);

        private bool Note(Card card, ZELKBoardHUD.CardEffectData data)
        {
            // The flag and the timer are stored as values, since the record itself changes from
            // frame to frame.
            Seen.Add((card, data, data.firstTime, data.timer));
            // Frames are counted per record, not per card. If a new flight came with a used
            // record, its first frame would be the fourth for that record and the flight would end
            // after one frame instead of three.
            return Seen.Count(s => ReferenceEquals(s.Data, data)) >= FRAMES;
        }
    }
}
