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

    public float GetNextCardAngle()
    {
        if (_angleRange == 0f)
        {
            return 0f;
        }

        var k = slots?.Length ?? 0;
        while (_cardAngles.Count <= k)
        {
            _cardAngles.Add(Rng.Range(-_angleRange, _angleRange));
        }

        return _cardAngles[k];
    }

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
        var w = cards[0].View is CardHUD first ? first.transform.sizeDelta.X : 0f;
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
            var baseY = y;
            if (multi && selection.Has(card))
            {
                y = LayoutType == CardsLayoutType.Tile ? a.Y - _selectedOffset : y - _selectedOffset;
            }

            slots[i] = new CardSlot { position = new Vector3(xs[i], y, a.Z) };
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
        dragCard.sceneObject.SetActive(true);
    }

    private void RefreshCountLabel()
    {
        if (_cardCountText is null)
        {
            return;
        }

        var count = CurrentBoard is { HasStacks: true } board ? board.GetCards(Type).Count : 0;
        _cardCountText.text = Localization.Localize(_cardCountKey) + count.ToString(CultureInfo.InvariantCulture);
    }

    private static bool IsHero(Board.PlayerType p) => p == Board.PlayerType.Hero;

    /// <summary>Where one card of the area belongs.</summary>
    public sealed class CardSlot
    {
        public Vector3 position;
    }
}
