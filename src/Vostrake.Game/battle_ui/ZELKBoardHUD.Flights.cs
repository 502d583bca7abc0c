using System.Numerics;
using Vostrake.Engine.Timing;

namespace ZELK;

/// <summary>The card flights: one frame per call, true once the card has arrived.</summary>
public partial class ZELKBoardHUD
{
    public static readonly float GRAVEYARD_FLIGHT_SPEED = 3f;
    public static readonly float DECK_FLIGHT_SPEED = 4f;
    public static readonly float DEAL_FLIGHT_SPEED = 3f;
    public static readonly float PLAY_FLIGHT_SPEED = 1.5f;
    public static readonly float PLAY_LANDING_SPEED = 2f;
    public static readonly float PLAY_REST_SECONDS = 0.3f;
    public static readonly float PLAY_LIFT_END = 0.2f;
    public static readonly float PLAY_LANDING_START = 0.9f;
    public static readonly float PLAY_SCALE = 1.3f;


    public bool OnMoveToGraveyardEffect(Card card, CardEffectData data) =>
        SimpleMoveCardEffect(card, Board.LocationType.Graveyard, GRAVEYARD_FLIGHT_SPEED, data);

    public bool OnMoveToDeckEffect(Card card, CardEffectData data) =>
        SimpleMoveCardEffect(card, Board.LocationType.Deck, DECK_FLIGHT_SPEED, data);

    public bool OnAddCardFromDeckEffect(Card card, Board.LocationType location, CardEffectData data) =>
        SimpleMoveCardEffect(card, location, DEAL_FLIGHT_SPEED, data);

    public bool OnPlayCardEffect(Card card, CardEffectData data)
    {
        FlightSound(data);
        return PlayCardEffect(card, data, Time.deltaTime);
    }

    /// <summary>The scale of a played card at a progress p of its flight, outside its rest.</summary>
    public static float PlayScale(float p) => PlayScale(p, 1f, 1f);

    /// <summary>
    /// The same for a card that leaves at the size <paramref name="from"/> (the hand's) and lands at
    /// <paramref name="to"/> (the board's): it grows from its size to the flight's size and shrinks to the board's.
    /// </summary>
    public static float PlayScale(float p, float from, float to) =>
        p <= PLAY_LIFT_END ? from + (PLAY_SCALE - from) * p / PLAY_LIFT_END
        : p < PLAY_LANDING_START ? PLAY_SCALE
        : to + (PLAY_SCALE - to) * (1f - p) / (1f - PLAY_LANDING_START);

    /// <summary>
    /// The flight of a played card to the board: it lifts off and grows, flies, pauses once just
    /// before the board, then lands at a higher speed and shrinks back to its size.
    /// </summary>
    public bool PlayCardEffect(Card card, CardEffectData data, float dt)
    {
        if (card.View is not CardHUD view || Playboard is null)
        {
            return true;
        }

        if (data.firstTime)
        {
            data.speed = PLAY_FLIGHT_SPEED;
            data.delay = -1f;
            data.angle0 = view.transform.localRotation;
            data.scale0 = view.transform.localScale.X;
        }

        if (data.delay >= 0f && data.timer - data.delay < PLAY_REST_SECONDS)
        {
            return false;
        }

        var target = Playboard.CalculateNewCardPosition(view.transform.rect);
        var goal = new Vector2(target.X, target.Y);
        var step = data.speed * 1000f * dt;
        var moved = ZELKHandHUD.MoveTowards(view.transform.anchoredPosition, goal, step);
        var r = Vector2.Distance(moved, goal);
        var skip = CurrentBoard?.SkipCardEffect ?? false;
        var angle = Playboard.GetNextCardAngle();
        var size = Playboard._cardScale;
        if (skip || (step >= r && data.delay >= 0f))
        {
            view.transform.SetAsLastSibling();
            view.transform.anchoredPosition = goal;
            view.transform.localScale = new Vector2(size, size);
            view.transform.localRotation = angle;
            return true;
        }

        var d = Vector2.Distance(new Vector2(data.pos0.X, data.pos0.Y), goal);

        // A flight of no length has arrived from the start.
        var p = d > 0f ? MathF.Min(1f - r / d, 1f) : 1f;
        if (p >= PLAY_LANDING_START && data.delay < 0f)
        {
            data.delay = data.timer;
            data.speed = PLAY_LANDING_SPEED;
            view.transform.SetAsLastSibling();
            return false;
        }

        // The card leaves the hand at the hand's size and tilt and straightens out on the way,
        // so that it lands upright and at the board's size.
        var s = PlayScale(p, data.scale0, size);
        view.transform.anchoredPosition = moved;
        view.transform.localScale = new Vector2(s, s);
        view.transform.localRotation = Lerp(data.angle0, angle, p);
        return false;
    }

    private bool SimpleMoveCardEffect(Card card, Board.LocationType location, float speed, CardEffectData data)
    {
        FlightSound(data);
        return SimpleMove(card, location, speed, Time.deltaTime);
    }

    /// <summary>A straight flight toward the next place of an area, tilted to that place's angle.</summary>
    public bool SimpleMove(Card card, Board.LocationType location, float speed, float dt)
    {
        if (card.View is not CardHUD view || Area(location) is not { } area)
        {
            return true;
        }

        var target = area.CalculateNewCardPosition(view.transform.rect);
        var goal = new Vector2(target.X, target.Y);
        var step = speed * 1000f * dt;
        var before = Vector2.Distance(view.transform.anchoredPosition, goal);
        var moved = ZELKHandHUD.MoveTowards(view.transform.anchoredPosition, goal, step);
        var angle = area.GetNextCardAngle();
        view.transform.SetAsLastSibling();
        if ((CurrentBoard?.SkipCardEffect ?? false) || step >= before)
        {
            view.transform.anchoredPosition = goal;
            view.transform.localRotation = angle;
            view.transform.localScale = new Vector2(area._cardScale, area._cardScale);
            return true;
        }

        // The card turns to its new place's tilt and takes the area's size while it flies, by the
        // share of the remaining way that this frame covers, so that both end as it arrives.
        var share = step / before;
        var t = view.transform;
        t.localRotation = Lerp(t.localRotation, angle, share);
        var scale = Lerp(t.localScale.X, area._cardScale, share);
        t.localScale = new Vector2(scale, scale);
        t.anchoredPosition = moved;
        return false;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    private void FlightSound(CardEffectData data)
    {
        if (data.firstTime && !(CurrentBoard?.SkipCardEffect ?? false))
        {
            Hud?.PlaySound(ZELKGameHUD.SoundList.Clip.CardFlying);
        }
    }

}
