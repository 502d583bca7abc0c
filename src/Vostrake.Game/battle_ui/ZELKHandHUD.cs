using System.Globalization;
using System.Numerics;
using Vostrake.Engine.Hosting;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>
/// One card area of the battle screen (a hand, the board, the deck, the graveyard): lays the
/// cards of its stack out in slots when something changed and slides their views there every
/// frame. Positions are in the coordinates of the board view, which the card views share.
/// </summary>
public class ZELKHandHUD : Behaviour
{
    public enum CardsLayoutType
    {
        Tile = 0,
        CenterFill = 1,
        Board = 2,
    }

    public static readonly float BOARD_TYPE_SIDE_OFFSET = 10f;

    /// <summary>Share of the area's width that the played cards may take.</summary>
    public static readonly float BOARD_ROOM = 0.8f;

    public RectTransform? View;
    public Board.LocationType Type;
    public CardsLayoutType LayoutType = CardsLayoutType.CenterFill;
    public CardHUD? dragCard;
    public Vector2 _offset;
    public float _angleRange;
    public float _ghostEffect = 0.1f;
    public float _selectedOffset;
    public float _cardSpeedEffect = 0.5f;
    public Text? _cardCountText;

    /// <summary>Degrees between neighbouring cards of a fanned hand (0 = a straight row); a negative step fans the other way.</summary>
    public float _fanStep;

    /// <summary>The tilt of the outermost card of a fan never passes this (degrees).</summary>
    public float _fanMaxAngle = 12f;

    /// <summary>How much lower the outermost cards of a fan sit than its middle (negative: higher).</summary>
    public float _fanArc;

    /// <summary>The size at which the area shows its cards; the layout spaces them by their shown width.</summary>
    public float _cardScale = 1f;

    /// <summary>How fast a card turns to its slot's tilt, in degrees per second.</summary>
    public static readonly float TURN_SPEED = 160f;

    /// <summary>How fast a card grows or shrinks to the area's size, per second.</summary>
    public static readonly float SCALE_SPEED = 2.5f;

    /// <summary>The key of the card-count label; the count follows the localised text.</summary>
    public string _cardCountKey = "";

    protected bool _reorder;
    protected bool _forceReorder;
    private Vector2 _resolution;
    private Vector2 _prevPosition;
    private int _cardCount = -1;
    private CardSlot[]? slots;
    private CardSlot? selectedSlot;
    private readonly List<float> _cardAngles = new();

    public float SelectedOffset => _selectedOffset;

    public IReadOnlyList<CardSlot>? Slots => slots;

    public CardSlot? SelectedSlot => selectedSlot;

    public bool NeedsLayout => _reorder;

    /// <summary>The area's centre and width in board-view coordinates.</summary>
    public Vector3 AreaPosition => new((View ?? transform).rect.center, 0f);

    public float AreaWidth => (View ?? transform).rect.width;

    protected static Board? CurrentBoard => Game.BattleRoot?.Board;

    public void OnMoveCard(Card card, CardStack? from, bool force)
    {
        _reorder = true;
        _forceReorder |= force;
    }

    public void OnSelectCard(Card? card) => _reorder = true;

    public void Release()
    {
        slots = null;
        selectedSlot = null;
    }

    public void OnChangeLanguage()
    {
        RefreshCountLabel();
        if (CurrentBoard is { HasStacks: true } board)
        {
            foreach (var card in board.GetCards(Type))
            {
                (card.View as CardHUD)?.OnChangeLanguage();
            }
        }
    }

    public Vector3 CalculateNewCardPosition(Rect cardRect)
    {
        var a = AreaPosition;
        if (LayoutType != CardsLayoutType.Tile)
        {
            return a;
        }

        var k = slots?.Length ?? 0;
        return new Vector3(a.X - AreaWidth / 2 + k * _offset.X + cardRect.width / 2, a.Y + k * _offset.Y, a.Z);
    }

    /// <summary>
    /// The tilt of the place the next arriving card takes: in a fan, the last place of a fan one
    /// card larger; in a pile, the tilt drawn once for that place; otherwise upright.
    /// </summary>
    public float GetNextCardAngle()
    {
        var k = slots?.Length ?? 0;
        return _fanStep != 0f ? FanAngle(k, k + 1, _fanStep, _fanMaxAngle) : PileAngle(k);
    }

    /// <summary>The tilt of card i of a fan of n cards: even steps around an upright middle, the outermost at most maxAngle.</summary>
    public static float FanAngle(int i, int n, float step, float maxAngle)
    {
        if (n <= 1)
        {
            return 0f;
        }

        var half = (n - 1) / 2f;
        var limited = Math.Sign(step) * MathF.Min(MathF.Abs(step), maxAngle / half);
        return limited * (i - half);
    }

    /// <summary>How far card i of a fan of n cards sits below the middle: the cards follow an arc that drops by arc at the ends.</summary>
    public static float FanDrop(int i, int n, float arc)
    {
        if (n <= 1)
        {
            return 0f;
        }

        var half = (n - 1) / 2f;
        var t = (i - half) / half;
        return arc * t * t;
    }

    private float PileAngle(int k)
    {
        if (_angleRange == 0f)
        {
            return 0f;
        }

        while (_cardAngles.Count <= k)
        {
            _cardAngles.Add(Rng.Cosmetic.Range(-_angleRange, _angleRange));
        }

        return _cardAngles[k];
    }

    /// <summary>The tilt of slot i of n: the fan's angle, or the pile's tilt of that place.</summary>
    private float SlotAngle(int i, int n) => _fanStep != 0f ? FanAngle(i, n, _fanStep, _fanMaxAngle) : PileAngle(i);

    /// <summary>x of each card of a centred row: side by side while they fit, overlapping to fill the area when they do not.</summary>
    public static float[] CenterFillX(int n, float w, float areaX, float areaWidth)
    {
        var (span, step) = n * w < areaWidth ? (n * w, w) : (areaWidth, areaWidth / n);
        var xs = new float[n];
        for (var i = 0; i < n; i++)
        {
            xs[i] = areaX - span / 2 + w / 2 + i * step;
        }

        return xs;
    }

    /// <summary>
    /// x of each played card, in stack order: each player's cards overlap by half, the two groups
    /// stand a card and a gap apart, and the whole row takes at most 80 % of the area.
    /// </summary>
    public static float[] BoardX(IReadOnlyList<Board.PlayerType> owners, float w, float areaX, float areaWidth, float gapOffset)
    {
        var n = owners.Count;
        var xs = new float[n];
        if (n == 0)
        {
            return xs;
        }

        var halfHero = w / 2;
        var halfOpposite = w / 2;
        var sumHero = owners.Count(o => o == Board.PlayerType.Hero) * w / 2;
        var sumOpposite = owners.Count(o => o != Board.PlayerType.Hero) * w / 2;
        var both = sumHero > 0 && sumOpposite > 0;
        var gap = w + gapOffset;
        var total = sumHero + sumOpposite + (both ? gap : 0);
        var room = BOARD_ROOM * areaWidth;
        float span;
        if (total >= room)
        {
            var k = ((both ? room - gap : room)) / total;
            halfHero *= k;
            halfOpposite *= k;
            span = room;
        }
        else
        {
            span = total;
        }

        float Half(Board.PlayerType p) => p == Board.PlayerType.Hero ? halfHero : halfOpposite;
        var t = areaX + w / 2 - span / 2 - Half(owners[0]);
        var previous = owners[0];
        for (var i = 0; i < n; i++)
        {
            var owner = owners[i];
            t += IsHero(owner) == IsHero(previous) ? Half(owner) : gap;
            xs[i] = t;
            previous = owner;
        }

        return xs;
    }

    /// <summary>Moves a point toward a target by at most step along x and along y; depth is kept.</summary>
    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float step) => new(
        from.X + Math.Clamp(to.X - from.X, -step, step),
        from.Y + Math.Clamp(to.Y - from.Y, -step, step));

    protected override void OnEnable() => RefreshCountLabel();

    protected override void Update()
    {
        if (CurrentBoard is not { HasStacks: true } board)
        {
            return;
        }

        if (_reorder)
        {
            Layout(board);
        }

        Slide(board, Time.deltaTime);
    }

    /// <summary>Computes the slots of the cards of the area's stack (runs while a layout is due).</summary>
    public void Layout(Board board)
    {
        var cards = board.GetCards(Type);
        var n = cards.Count;
        if (n != _cardCount)
        {
            _cardCount = n;
            RefreshCountLabel();
        }

        var hadSelectedSlot = selectedSlot is not null;
        selectedSlot = null;
        if (n == 0)
        {
            slots = null;
        }
        else
        {
            LayoutCards(board, cards);
        }

        if (hadSelectedSlot && selectedSlot is null)
        {
            SetupPreviewCard(null);
        }

        _reorder = false;
    }

    /// <summary>Slides every view one frame toward its slot; snaps when forced or close enough.</summary>
    public void Slide(Board board, float dt)
    {
        var cards = board.GetCards(Type);
        var step = _cardSpeedEffect * 1000f * dt;
        if (slots is not null)
        {
            var count = Math.Min(slots.Length, cards.Count);
            for (var i = 0; i < count; i++)
            {
                if (cards[i].View is CardHUD view)
                {
                    SlideView(view, slots[i].position, step);
                    TurnView(view, slots[i].angle, dt);
                }
            }
        }

        if (selectedSlot is { } preview && dragCard is not null)
        {
            SlideView(dragCard, preview.position, step);
        }

        _forceReorder = false;
        var resolution = new Vector2(Screen.width, Screen.height);
        var position = AreaPosition;
        var areaPosition = new Vector2(position.X, position.Y);
        if (resolution != _resolution || areaPosition != _prevPosition)
        {
            _reorder = true;
            _forceReorder = true;
            _resolution = resolution;
        }

        _prevPosition = areaPosition;
    }

    /// <summary>Turns and scales a card of the area toward its slot's tilt and the area's size; snaps when forced.</summary>
    private void TurnView(CardHUD view, float angle, float dt)
    {
        var t = view.transform;
        t.localRotation = _forceReorder ? angle : MoveTowards(t.localRotation, angle, TURN_SPEED * dt);
        var scale = _forceReorder ? _cardScale : MoveTowards(t.localScale.X, _cardScale, SCALE_SPEED * dt);
        t.localScale = new Vector2(scale, scale);
    }

    private static float MoveTowards(float from, float to, float step) => from + Math.Clamp(to - from, -step, step);

    private void SlideView(CardHUD view, Vector3 target, float step)
    {
        var current = view.transform.anchoredPosition;
        var goal = new Vector2(target.X, target.Y);
        var moved = MoveTowards(current, goal, step);
        view.transform.anchoredPosition = _forceReorder || Vector2.Distance(moved, goal) <= step ? goal : moved;
    }

    private void LayoutCards(Board board, List<Card> cards)
    {
        var n = cards.Count;
        var w = (cards[0].View is CardHUD first ? first.transform.sizeDelta.X : 0f) * _cardScale;
        slots = new CardSlot[n];
        var selection = board.SelectedCards;
        var multi = selection.IsMultiselectMode();
        var dragging = board.DraggingCard is not null;
        Card? c = null;
        if (dragCard is not null && !multi && !selection.IsEmpty() && Type is Board.LocationType.Board or Board.LocationType.PlayerHand)
        {
            c = cards.FirstOrDefault(selection.Has);
            if (c is not null && !dragging)
            {
                selectedSlot = new CardSlot();
            }
        }

        var a = AreaPosition;
        float[] xs = LayoutType switch
        {
            CardsLayoutType.Tile => Enumerable.Range(0, n).Select(i => a.X - AreaWidth / 2 + w / 2 + i * _offset.X).ToArray(),
            CardsLayoutType.CenterFill => CenterFillX(n, w, a.X, AreaWidth),
            CardsLayoutType.Board => BoardX(cards.Select(card => card.Hand).ToList(), w, a.X, AreaWidth, _offset.X),
            _ => [],
        };

        for (var i = 0; i < n && i < xs.Length; i++)
        {
            var card = cards[i];
            var y = LayoutType switch
            {
                CardsLayoutType.Tile => a.Y + i * _offset.Y,
                CardsLayoutType.Board => a.Y + (IsHero(card.Hand) ? -BOARD_TYPE_SIDE_OFFSET : BOARD_TYPE_SIDE_OFFSET),
                _ => a.Y,
            };
            y += FanDrop(i, n, _fanArc);
            var baseY = y;
            if (multi && selection.Has(card))
            {
                y = LayoutType == CardsLayoutType.Tile ? a.Y - _selectedOffset : y - _selectedOffset;
            }

            slots[i] = new CardSlot { position = new Vector3(xs[i], y, a.Z), angle = SlotAngle(i, n) };
            if (ReferenceEquals(card, c))
            {
                if (selectedSlot is not null)
                {
                    selectedSlot.position = new Vector3(xs[i], baseY - _selectedOffset, a.Z);
                }

                (card.View as CardHUD)?.SelectedEffect(_ghostEffect);
                if (!dragging)
                {
                    SetupPreviewCard(card);
                }
            }
        }

        foreach (var card in cards)
        {
            if (card.View is CardHUD view)
            {
                view.transform.SetAsLastSibling();
                if (!ReferenceEquals(card, c))
                {
                    view.DeselectedEffect();
                }
            }
        }

        if (!selection.IsEmpty() && Type is Board.LocationType.Board or Board.LocationType.PlayerHand)
        {
            foreach (var card in selection.GetItems())
            {
                (card.View as CardHUD)?.transform.SetAsLastSibling();
            }
        }
    }

    private void SetupPreviewCard(Card? card)
    {
        if (dragCard is null)
        {
            return;
        }

        if (card is null)
        {
            dragCard.Setup(null);
            dragCard.sceneObject.SetActive(false);
            return;
        }

        // The preview keeps running while the same card stays selected; a new card starts it again.
        if (ReferenceEquals(dragCard.Item, card) && dragCard.sceneObject.activeSelf)
        {
            return;
        }

        dragCard.Setup(card);
        if (card.View is CardHUD own)
        {
            dragCard.transform.anchoredPosition = own.transform.anchoredPosition;
        }

        dragCard.PreviewEffect();

        // The enlarged card reads complete at once: its text panel would otherwise stay empty until
        // the held selection asks for the card's information.
        dragCard.ShowDescriptionText(true);
        dragCard.sceneObject.SetActive(true);
    }

    private void RefreshCountLabel()
    {
        if (_cardCountText is null)
        {
            return;
        }

        var count = CurrentBoard is { HasStacks: true } board ? board.GetCards(Type).Count : 0;
        _cardCountText.text = Localization.WithValue(Localization.Localize(_cardCountKey), count.ToString(CultureInfo.InvariantCulture));
    }

    private static bool IsHero(Board.PlayerType p) => p == Board.PlayerType.Hero;

    /// <summary>Where one card of the area belongs.</summary>
    public sealed class CardSlot
    {
        public Vector3 position;

        /// <summary>The tilt of the card in this place, in degrees.</summary>
        public float angle;
    }
}
