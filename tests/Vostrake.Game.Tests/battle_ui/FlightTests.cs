using System.Numerics;

namespace ZELK.Tests.BattleUi;

[Collection("Static")]
public sealed class FlightTests
{
    private const float STEP = 1f / 60f;

    [Fact]
    public void A_played_card_lifts_off_rests_once_before_the_board_and_lands_at_its_size()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        var card = f.Hand[0];
        var view = (CardHUD)card.View!;
        var data = new ZELKBoardHUD.CardEffectData { pos0 = view.Position };
        var target = f.BoardView.Playboard!.AreaPosition;

        var phases = new List<string>();
        var largest = 0f;
        var restStart = -1f;
        var done = false;
        for (var frame = 0; frame < 600 && !done; frame++)
        {
            var before = view.transform.anchoredPosition;
            done = f.BoardView.PlayCardEffect(card, data, STEP);
            data.firstTime = false;
            largest = MathF.Max(largest, view.transform.localScale.X);
            if (data.delay >= 0f && restStart < 0f)
            {
                restStart = data.timer;
                phases.Add("rest");
                Assert.Equal(before, view.transform.anchoredPosition); // the pause begins without a move
                Assert.Equal(ZELKBoardHUD.PLAY_LANDING_SPEED, data.speed);
            }
            else if (restStart >= 0f && !done && data.timer - restStart < ZELKBoardHUD.PLAY_REST_SECONDS)
            {
                Assert.Equal(before, view.transform.anchoredPosition);
            }

            data.timer += STEP;
        }

        Assert.True(done, "the flight never ended");
        Assert.Equal(new[] { "rest" }, phases);
        Assert.Equal(ZELKBoardHUD.PLAY_SCALE, largest, 3);
        Assert.Equal(new Vector2(target.X, target.Y), view.transform.anchoredPosition);
        Assert.Equal(Vector2.One, view.transform.localScale);
        Assert.True(data.timer - restStart >= ZELKBoardHUD.PLAY_REST_SECONDS, "the card landed before it had rested");
    }

    [Fact]
    public void A_skipped_play_flight_lands_on_its_first_frame_at_scale_one()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        var card = f.Hand[0];
        var view = (CardHUD)card.View!;
        view.transform.localScale = new Vector2(1.3f, 1.3f);
        f.Board.SetCanSkipCardEffect(true);
        f.Board.SetSkipCardEffect();

        var done = f.BoardView.PlayCardEffect(card, new ZELKBoardHUD.CardEffectData { pos0 = view.Position }, STEP);

        Assert.True(done);
        Assert.Equal(Vector2.One, view.transform.localScale);
        var target = f.BoardView.Playboard!.AreaPosition;
        Assert.Equal(new Vector2(target.X, target.Y), view.transform.anchoredPosition);
    }

    [Fact]
    public void A_flight_of_no_length_still_ends_after_its_rest()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        var card = f.Hand[0];
        var view = (CardHUD)card.View!;
        var target = f.BoardView.Playboard!.AreaPosition;
        view.PlaceAt(target.X, target.Y);
        var data = new ZELKBoardHUD.CardEffectData { pos0 = view.Position };

        var frames = 0;
        while (!f.BoardView.PlayCardEffect(card, data, STEP) && frames < 100)
        {
            data.firstTime = false;
            data.timer += STEP;
            frames++;
        }

        Assert.InRange(frames, (int)(ZELKBoardHUD.PLAY_REST_SECONDS / STEP), 100 - 1);
    }

    [Fact]
    public void A_card_flies_to_the_next_place_of_a_pile_with_that_place_s_tilt()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        var graveyard = f.BoardView.Graveyard!;
        var card = f.Hand[0];
        var view = (CardHUD)card.View!;
        var expected = graveyard.CalculateNewCardPosition(view.transform.rect);
        var angle = graveyard.GetNextCardAngle();

        var frames = 0;
        while (!f.BoardView.SimpleMove(card, Board.LocationType.Graveyard, ZELKBoardHUD.GRAVEYARD_FLIGHT_SPEED, STEP) && frames < 200)
        {
            frames++;
        }

        Assert.True(frames > 1, "a flight across the screen took a single frame");
        Assert.Equal(new Vector2(expected.X, expected.Y), view.transform.anchoredPosition);
        Assert.Equal(angle, view.transform.localRotation);
    }

    [Fact]
    public void A_tile_pile_offers_its_next_free_place_and_other_areas_their_centre()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        var deck = f.BoardView.Deck!;
        var rect = ((CardHUD)f.Hand[0].View!).transform.rect;
        var k = deck.Slots?.Count ?? 0;

        var next = deck.CalculateNewCardPosition(rect);

        // The next card goes one step past the top card of the pile.
        Assert.True(k > 0, "the deck should hold cards");
        var top = deck.Slots![k - 1].position;
        Assert.Equal(deck._offset.X, next.X - top.X, 3);
        Assert.Equal(deck._offset.Y, next.Y - top.Y, 3);
        Assert.Equal(f.BoardView.Playboard!.AreaPosition, f.BoardView.Playboard.CalculateNewCardPosition(rect));
        Assert.Equal(f.BoardView.PlayerHand!.AreaPosition, f.BoardView.PlayerHand.CalculateNewCardPosition(rect));
    }

    [Fact]
    public void Each_place_of_a_pile_keeps_the_tilt_drawn_for_it()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        var graveyard = f.BoardView.Graveyard!;

        var first = graveyard.GetNextCardAngle();
        var again = graveyard.GetNextCardAngle();

        Assert.Equal(first, again);
        Assert.InRange(first, -graveyard._angleRange, graveyard._angleRange);
        Assert.Equal(0f, f.BoardView.Playboard!.GetNextCardAngle()); // no tilt range and no fan: upright
    }

    [Theory]
    [InlineData(Board.LocationType.Board)]
    [InlineData(Board.LocationType.Graveyard)]
    [InlineData(Board.LocationType.Deck)]
    [InlineData(Board.LocationType.PlayerHand)]
    public void A_flying_card_turns_on_the_way_and_arrives_with_its_new_place_s_tilt_and_size(Board.LocationType target)
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        var card = f.Hand[0];
        var view = (CardHUD)card.View!;
        const float startAngle = 20f;
        const float startScale = 1.6f;
        view.transform.localRotation = startAngle;
        view.transform.localScale = new Vector2(startScale, startScale);
        var area = f.BoardView.Area(target)!;
        var angle = area.GetNextCardAngle();
        var data = new ZELKBoardHUD.CardEffectData { pos0 = view.Position };

        var turning = false;
        var done = false;
        for (var frame = 0; frame < 600 && !done; frame++)
        {
            done = target == Board.LocationType.Board
                ? f.BoardView.PlayCardEffect(card, data, STEP)
                : f.BoardView.SimpleMove(card, target, ZELKBoardHUD.GRAVEYARD_FLIGHT_SPEED, STEP);
            data.firstTime = false;
            data.timer += STEP;
            var r = view.transform.localRotation;
            turning |= !done && r != startAngle && r != angle;
        }

        Assert.True(done, "the flight never ended");
        Assert.True(turning, "the card did not turn gradually on its way");
        Assert.Equal(angle, view.transform.localRotation, 3);
        Assert.Equal(area._cardScale, view.transform.localScale.X, 3);
    }

    [Fact]
    public void A_card_dealt_to_the_hand_flies_to_the_tilt_of_the_fan_s_new_last_place()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        var hand = f.BoardView.PlayerHand!;
        var n = hand.Slots!.Count;

        var angle = hand.GetNextCardAngle();

        Assert.Equal(ZELKHandHUD.FanAngle(n, n + 1, hand._fanStep, hand._fanMaxAngle), angle, 3);
        Assert.True(angle > 0f, "the last card of the fan should lean right");
    }

    [Fact]
    public void After_a_board_restore_every_card_outside_the_graveyard_stands_upright()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        var hand = (CardHUD)f.Hand[0].View!;
        hand.transform.localRotation = 12f;
        var graveyard = (CardHUD)f.Board.CreateCard("k1", Board.LocationType.Graveyard)!.View!;
        graveyard.transform.localRotation = -9f;

        f.BoardView.OnRestoreBoard();

        Assert.Equal(0f, hand.transform.localRotation);
        Assert.Equal(-9f, graveyard.transform.localRotation);
    }
}
