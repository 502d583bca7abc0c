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

    /// <summary>The growth of a played card, as the single-precision difference of its two sizes.</summary>
    public static readonly float PLAY_SCALE_GROWTH = 1.3f - 1.0f;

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
    public static float PlayScale(float p) =>
        p <= PLAY_LIFT_END ? 1f + PLAY_SCALE_GROWTH * p / PLAY_LIFT_END
        : p < PLAY_LANDING_START ? PLAY_SCALE
        : 1f + PLAY_SCALE_GROWTH * (1f - p) / (1f - PLAY_LANDING_START);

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
        if (skip || (step >= r && data.delay >= 0f))
        {
            view.transform.SetAsLastSibling();
            view.transform.anchoredPosition = goal;
            view.transform.localScale = Vector2.One;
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

        var s = PlayScale(p);
        view.transform.anchoredPosition = moved;
        view.transform.localScale = new Vector2(s, s);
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
        view.transform.localRotation = area.GetNextCardAngle();
        view.transform.SetAsLastSibling();
        if ((CurrentBoard?.SkipCardEffect ?? false) || step >= before)
        {
            view.transform.anchoredPosition = goal;
            return true;
        }

        view.transform.anchoredPosition = moved;
        return false;
    }

    private void FlightSound(CardEffectData data)
    {
        if (data.firstTime && !(CurrentBoard?.SkipCardEffect ?? false))
        {
            Hud?.PlaySound(ZELKGameHUD.SoundList.Clip.CardFlying);
        }
    }

}
