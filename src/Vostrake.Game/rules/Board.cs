using System.Numerics;
using Vostrake.Engine.Diagnostics;
using Vostrake.Protocol.Rules;

namespace ZELK;

/// <summary>
/// The whole state of one battle: six card stacks, both players' resources, mode, rounds and side
/// order, the input mask, the drop-and-draw right and the queue of battle actions. It keeps a few
/// invariants and raises events for the screen; the turn logic lives in the battle actions.
/// </summary>
public sealed partial class Board
{
    public enum PlayerType
    {
        Hero = 0,
        Opposite = 1,
        None = 2,
    }

    public enum LocationType
    {
        Space = 0,
        Board = 1,
        PlayerHand = 2,
        OpponentHand = 3,
        Graveyard = 4,
        Deck = 5,
    }

    public static readonly int INPUT_DISABLE = 0;
    public static readonly int INPUT_ENABLE_DRAW = 1;
    public static readonly int INPUT_ENABLE_TURN = 16;
    public static readonly int INPUT_ENABLE_DRAGCARD = 256;
    public static readonly int INPUT_ENABLE_SELECTCARD = 4096;
    public static readonly int INPUT_ENABLE_PLAYCARD = INPUT_ENABLE_DRAGCARD + INPUT_ENABLE_SELECTCARD;
    public static readonly int INPUT_ENABLE_ALL = INPUT_ENABLE_PLAYCARD + INPUT_ENABLE_TURN;
    public static readonly int INPUT_MODAL_MODE_OFF_MASK = 65535;
    public static readonly int INPUT_MODAL_MODE_ON_MASK = 0;

    /// <summary>Where card prototypes live among the assets.</summary>
    public static readonly string CARD_PROTO_FOLDER = "Entities/Cards/";
    public static readonly string BASE_PRESET = "base";

    public readonly int LocationTypeCount;

    // The set-up queues about twenty actions at once: room for them from the start.
    private static readonly int ACTION_ROOM = 32;

    private readonly CardStack?[] stack;
    private readonly PlayerData[] playerData;
    private readonly PlayerType[] sideSequence = new PlayerType[2];
    private int sideIdx;
    private PlayerType _abilityToDrawCards = PlayerType.None;
    private int _cardToDrawMax;
    private int _cardToDrawLeft;
    private bool canSkipCardEffect;
    private int modalMode = INPUT_MODAL_MODE_OFF_MASK;

    public Board()
    {
        LocationTypeCount = 6;
        DB = new CardDB();
        SelectedCards = new Selection();
        Validator = new Validator(this);
        Log = new Log();
        AILevel = VGame.AiLevel.Easy;
        playerData = [new PlayerData(PlayerType.Hero), new PlayerData(PlayerType.Opposite)];
        GameActions = new ActionManager(this, ACTION_ROOM);
        stack = new CardStack?[LocationTypeCount];
    }

    public event System.Action? OnRestoreBoard;

    public event System.Action? OnChangeAbilityToDrawCards;

    public event Action<int, int>? OnDrawCountChange;

    /// <summary>A card reached a location (a draw, a play, a drop); records and replays listen here.</summary>
    public event Action<Card, LocationType>? OnCardMoved;

    public GameMode Mode { get; private set; }

    public int RoundNo;

    public int ActiveInput { get; private set; }

    public bool GameOver { get; set; }

    public bool SkipCardEffect { get; private set; }

    public ActionManager GameActions { get; }

    public CardDB DB { get; }

    public Selection SelectedCards { get; }

    public Validator Validator { get; }

    public Log Log { get; }

    public Card? DraggingCard { get; set; }

    public VGame.AiLevel AILevel { get; set; }

    /// <summary>Who opens a bot battle, when its configuration says; null draws it.</summary>
    public PlayerType? FirstPlayerChoice { get; set; }

    public PlayerType WhoGoesFirst { get; set; }

    public int ModalWindowStateMask => modalMode;

    /// <summary>The side whose turn it is.</summary>
    public PlayerType Side => sideSequence[sideIdx];

    /// <summary>The active input as far as an open modal window lets it through.</summary>
    public int AllowedInput => ActiveInput & modalMode;

    public int CardToDrawMax => _cardToDrawMax;

    public int CardToDrawLeft => _cardToDrawLeft;

    public bool CanSkipCardEffect => canSkipCardEffect;

    public void InitGameMode(GameMode mode, Resources? heroResources, Resources? oppositeResources)
    {
        Mode = mode;
        RoundNo = 0;
        CreateSideSequence();
        for (var i = 0; i < LocationTypeCount; i++)
        {
            var location = (LocationType)i;
            stack[i] = NewStack(location);
        }

        Stack(LocationType.Deck).SetHandToChange(PlayerType.None);
        Stack(LocationType.PlayerHand).SetHandToChange(PlayerType.Hero);
        Stack(LocationType.OpponentHand).SetHandToChange(PlayerType.Opposite);
        Stack(LocationType.Deck).SetCardSideToChange(Card.CardSide.Back);
        Stack(LocationType.Graveyard).SetCardSideToChange(Card.CardSide.Back);
        Stack(LocationType.OpponentHand).SetCardSideToChange(Card.CardSide.Back);
        Stack(LocationType.PlayerHand).SetCardSideToChange(Card.CardSide.Face);
        Stack(LocationType.Board).SetCardSideToChange(Card.CardSide.Face);

        if (heroResources is not null && oppositeResources is not null)
        {
            Player(PlayerType.Hero).InitFromResources(heroResources);
            Player(PlayerType.Opposite).InitFromResources(oppositeResources);
        }
        else
        {
            Player(PlayerType.Hero).Init();
            Player(PlayerType.Opposite).Init();
        }
    }

    /// <summary>The stack at a location; before the battle is set up this fails, as nothing may deal yet.</summary>
    public CardStack Stack(LocationType location) =>
        stack[(int)location] ?? throw new InvalidOperationException("The board has no stacks before InitGameMode.");

    public bool HasStacks => stack[0] is not null;

    public PlayerData Player(PlayerType player) => playerData[(int)player];

    public void SetActiveInput(int value)
    {
        ActiveInput = value;
        var touchable = (value & modalMode & (INPUT_ENABLE_DRAW | INPUT_ENABLE_DRAGCARD | INPUT_ENABLE_SELECTCARD)) != 0;
        foreach (var s in stack)
        {
            s?.EnableInput(touchable);
        }

        if (!touchable && DraggingCard?.View is { } view)
        {
            view.CancelDrag();
        }

        UpdatePlayerHand();
    }

    public void SetModalWindowMode(bool value)
    {
        modalMode = value ? INPUT_MODAL_MODE_ON_MASK : INPUT_MODAL_MODE_OFF_MASK;
        SetActiveInput(ActiveInput);
    }

    public void UpdatePlayerHand()
    {
        if (stack[(int)LocationType.PlayerHand] is not { } hand)
        {
            return;
        }

        // Headless battles have no views to tell: leave the validator on the last card, as the walk would.
        var items = hand.GetItems();
        if (!AnyView(items))
        {
            if (items.Count > 0)
            {
                Validator.SetCard(items[^1]);
            }

            return;
        }

        var allowed = modalMode & ActiveInput;
        foreach (var card in items)
        {
            Validator.SetCard(card);
            var result = Validator.CanPlayCard();
            var enabled = ((allowed & INPUT_ENABLE_DRAGCARD) != 0 && result == (int)PlayResult.SUCCESS)
                || (allowed & INPUT_ENABLE_DRAW) != 0;
            card.View?.SetEnabledLook(enabled);
        }
    }

    private static bool AnyView(List<Card> cards)
    {
        foreach (var card in cards)
        {
            if (card.View is not null)
            {
                return true;
            }
        }

        return false;
    }

    public void NextRound(bool skipFirst)
    {
        SkipCardEffect = false;
        canSkipCardEffect = false;
        RoundNo += 1;
        sideIdx = skipFirst ? 1 : 0;
        SetAbilityToDrawCards(Side, 1);
    }

    public void NextSide()
    {
        sideIdx = Math.Min(sideIdx + 1, 1);
        SetAbilityToDrawCards(Side, 1);
    }

    /// <summary>Whether the round still has a second side to play; changes nothing.</summary>
    public bool TryNextSide() => sideIdx == 0;

    public void SetAbilityToDrawCards(PlayerType player, int cardToDrawLeft)
    {
        var previous = _abilityToDrawCards;
        _abilityToDrawCards = player;
        _cardToDrawMax = cardToDrawLeft;
        _cardToDrawLeft = cardToDrawLeft;
        if (previous != player)
        {
            OnChangeAbilityToDrawCards?.Invoke();
        }

        if (player != PlayerType.None)
        {
            OnDrawCountChange?.Invoke(0, _cardToDrawMax);
        }
    }

    public void UseDrawAbility()
    {
        OnDrawCountChange?.Invoke(_cardToDrawMax - _cardToDrawLeft + 1, _cardToDrawMax);
        _cardToDrawLeft -= 1;
        if (_cardToDrawLeft <= 0)
        {
            SetAbilityToDrawCards(PlayerType.None, 1);
        }
    }

    public PlayerType GetAblilityToDrawCards() => _abilityToDrawCards;

    /// <summary>
    /// A new card of prototype id on top of the stack at location. An unknown id is logged and
    /// answered with null, and nothing is added: a card without a prototype would have no rules
    /// and no picture, so callers skip it.
    /// </summary>
    public Card? CreateCard(string id, LocationType location)
    {
        var proto = LoadProto(id);
        if (proto is null)
        {
            Logger.LogError("ZELK: wrong Card id name: " + LogText.Escape(id, 64));
            return null;
        }

        proto.InitModifiers(BASE_PRESET);
        return CreateCard(proto, id, location);
    }

    /// <summary>
    /// A card for each id, in order, on top of the stack at location, as <see cref="CreateCard(string, LocationType)"/>
    /// makes them. A deck names each prototype in a run of slots, so a prototype is looked up and
    /// its numbers worked out once per run rather than once per card: nothing can change them
    /// between two cards of one call.
    /// </summary>
    public void CreateCards(IReadOnlyList<string> ids, LocationType location)
    {
        string? lastId = null;
        CardProto? lastProto = null;
        for (var i = 0; i < ids.Count; i++)
        {
            var id = ids[i];
            if (lastProto is null || !string.Equals(id, lastId, StringComparison.Ordinal))
            {
                lastId = id;
                lastProto = LoadProto(id);
                if (lastProto is null)
                {
                    Logger.LogError("ZELK: wrong Card id name: " + LogText.Escape(id, 64));
                    continue;
                }

                lastProto.InitModifiers(BASE_PRESET);
            }

            CreateCard(lastProto, id, location);
        }
    }

    private Card CreateCard(CardProto proto, string id, LocationType location)
    {
        var card = NewCard(proto);
        card.Side = Card.CardSide.Back;
        Stack(location).Add(card, false);

        // Outside online battles the computer opponent may have to play this card: give it a model.
        if (Mode != GameMode.Regular)
        {
            RegisterBotCard(card, id);
        }

        return card;
    }

    /// <summary>Gives a card another prototype; an unknown id is logged and the card keeps its own.</summary>
    public void ChangeCardProto(Card card, string id)
    {
        var proto = LoadProto(id);
        if (proto is null)
        {
            Logger.LogError("ZELK: wrong Card id name: " + LogText.Escape(id, 64));
            return;
        }

        proto.InitModifiers(BASE_PRESET);
        card.proto = proto;
        card.View?.Refresh();
    }

    /// <summary>How far from the board's centre a card may be placed; the largest window is a few thousand units wide.</summary>
    public static readonly float MAX_PLACE_DISTANCE = 100_000f;

    /// <summary>Whether a card may start a move from pos: a finite point within <see cref="MAX_PLACE_DISTANCE"/>.</summary>
    public static bool IsPlacePosition(Vector3 pos) =>
        float.IsFinite(pos.X) && float.IsFinite(pos.Y) && float.IsFinite(pos.Z)
        && MathF.Abs(pos.X) <= MAX_PLACE_DISTANCE && MathF.Abs(pos.Y) <= MAX_PLACE_DISTANCE && MathF.Abs(pos.Z) <= MAX_PLACE_DISTANCE;

    public void MoveCard(Card card, LocationType location, Vector3? startPos = null)
    {
        if (card.Owner?.Location == location)
        {
            return;
        }

        if (startPos is { } pos && IsPlacePosition(pos))
        {
            card.View?.PlaceAt(pos.X, pos.Y);
        }

        if (location == LocationType.Space && !SelectedCards.IsMultiselectMode() && SelectedCards.Has(card))
        {
            SelectedCards.Reset();
        }

        Stack(location).Add(card, false);
        OnCardMoved?.Invoke(card, location);
    }

    public void Shuffle(LocationType location) => Stack(location).Shuffle();

    // The list a sweep of cards keeps its cards in, and the sweep that holds it.
    private readonly List<Card?> _sweepList = new(NewGameWithBotAction.MAX_DECK_CARDS);
    private object? _sweepHolder;

    /// <summary>An empty list for a sweep to keep its cards in: the board's own unless another sweep still holds it.</summary>
    internal List<Card?> TakeSweepList(object sweep)
    {
        if (_sweepHolder is not null && !ReferenceEquals(_sweepHolder, sweep))
        {
            return new List<Card?>();
        }

        _sweepHolder = sweep;
        _sweepList.Clear();
        return _sweepList;
    }

    /// <summary>The sweep is over with its list.</summary>
    internal void ReleaseSweepList(object sweep, List<Card?> list)
    {
        if (ReferenceEquals(list, _sweepList) && ReferenceEquals(_sweepHolder, sweep))
        {
            _sweepList.Clear();
            _sweepHolder = null;
        }
    }

    public List<Card> GetCards(LocationType location) => Stack(location).GetItems();

    public int GetPlayerDataValue(PlayerType player, PlayerData.Type type) => Player(player).GetValue(type);

    public void SetPlayerDataValue(PlayerType player, PlayerData.Type type, int value) => Player(player).SetValue(type, value);

    public SessionData GetPlayerSessionData(PlayerType player) => Player(player).sessionData;

    public void SetCanSkipCardEffect(bool val)
    {
        if (!val)
        {
            SkipCardEffect = false;
        }

        if (Mode == GameMode.Tutorial)
        {
            SkipCardEffect = false;
            canSkipCardEffect = false;
        }
        else
        {
            canSkipCardEffect = val;
        }
    }

    public void SetSkipCardEffect()
    {
        if (canSkipCardEffect)
        {
            SkipCardEffect = true;
        }
    }

    public void SaveBoard(BoardData data)
    {
        for (var i = 0; i < LocationTypeCount; i++)
        {
            var copy = new CardStack((LocationType)i, false, false);
            stack[i]?.Save(copy);
            data.stack[i] = copy;
        }

        for (var p = 0; p < 2; p++)
        {
            var copy = new PlayerData((PlayerType)p);
            playerData[p].Save(copy);
            data.playerData[p] = copy;
        }

        data.roundNo = RoundNo;
        data.sideIdx = sideIdx;
        data.activeInput = ActiveInput;
        data.ablilityToDrawCards = _abilityToDrawCards;
    }

    public void RestoreBoard(BoardData data)
    {
        for (var i = 0; i < LocationTypeCount; i++)
        {
            if (data.stack[i] is { } saved)
            {
                stack[i]?.Restore(saved);
            }
        }

        for (var p = 0; p < 2; p++)
        {
            if (data.playerData[p] is { } saved)
            {
                playerData[p].Restore(saved);
            }
        }

        RoundNo = data.roundNo;
        sideIdx = Math.Clamp(data.sideIdx, 0, 1);
        SetActiveInput(data.activeInput);
        _abilityToDrawCards = data.ablilityToDrawCards;
        OnRestoreBoard?.Invoke();
    }

    public void Reset()
    {
        GameOver = false;
        SkipCardEffect = false;
        canSkipCardEffect = false;
        SetActiveInput(INPUT_DISABLE);
        Game.BattleRoot?.Screen?.CancelDrag();
        DraggingCard = null;
        RoundNo = 0;
        _abilityToDrawCards = PlayerType.None;
        SelectedCards.Reset();
        Validator.Reset();
        GameActions.CancelAll();
        foreach (var s in stack)
        {
            if (s is null)
            {
                continue;
            }

            foreach (var card in s.GetItems())
            {
                card.View?.Destroy();
                card.SetView(null);
            }

            s.Clear();
        }
    }

    /// <summary>Whether the board's resources differ from the service's latest battle record (online battles only).</summary>
    public bool CheckForDivergence()
    {
        if (Mode != GameMode.Regular)
        {
            return false;
        }

        var battle = Game.Storage.Battle;
        return Differs(PlayerType.Hero, battle.Player.Resources) || Differs(PlayerType.Opposite, battle.Enemy.Resources);
    }

    public void DevShowOpponentCards()
    {
        var hand = Stack(LocationType.OpponentHand);
        hand.SetCardSideToChange(Card.CardSide.Face);
        foreach (var card in hand.GetItems())
        {
            card.Side = Card.CardSide.Face;
            card.View?.Refresh();
        }
    }

    private void CreateSideSequence()
    {
        sideIdx = 0;
        sideSequence[0] = WhoGoesFirst;
        sideSequence[1] = WhoGoesFirst == PlayerType.Hero ? PlayerType.Opposite : PlayerType.Hero;
    }

    private bool Differs(PlayerType player, Resources server) =>
        GetPlayerDataValue(player, PlayerData.Type.AP) != server.action
        || GetPlayerDataValue(player, PlayerData.Type.Food) != server.food
        || GetPlayerDataValue(player, PlayerData.Type.Housing) != server.house
        || GetPlayerDataValue(player, PlayerData.Type.HP) != server.health
        || GetPlayerDataValue(player, PlayerData.Type.Armor) != server.shield;

    private static CardProto? LoadProto(string id) =>
        string.IsNullOrEmpty(id) ? null : ResourceManager.Load<CardProto>(ProtoPath(id), ResourceManager.EXT_ASSET);

    // The asset path of each prototype name, built once per thread instead of for every card a
    // battle creates. Names come from the configuration and the service, so the map is bounded.
    [ThreadStatic]
    private static Dictionary<string, string>? _protoPaths;

    private static readonly int MAX_PROTO_PATHS = 256;

    private static string ProtoPath(string id)
    {
        var paths = _protoPaths ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (paths.TryGetValue(id, out var path))
        {
            return path;
        }

        path = CARD_PROTO_FOLDER + id;
        if (paths.Count < MAX_PROTO_PATHS)
        {
            paths[id] = path;
        }

        return path;
    }
}
