using System.Globalization;
using System.Text.Json.Nodes;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Platform;

namespace ZELK;

/// <summary>
/// The ordered cards at one location of the board (index 0 is the bottom, the last card the top).
/// Every card that enters gets the location's owner and side rules and is reported to the screen.
/// </summary>
public sealed class CardStack
{
    public static readonly string CARD_CLASS = nameof(Card);

    private readonly List<Card> _items;
    private bool changeHand;
    private Board.PlayerType changeHandValue = Board.PlayerType.None;
    private bool changeCardSide;
    private Card.CardSide changeCardSideValue = Card.CardSide.Back;
    private bool enableInput;

    // Every card here has the touch state this stack gives (CanSelect && enableInput) and none
    // has a view to tell: input switched again to the same state would change nothing. A turn
    // switches the input several times, and the deck alone holds most of the cards.
    private bool _settled;

    /// <param name="capacity">Room for the cards this location usually holds, so a deal does not grow the list step by step.</param>
    public CardStack(Board.LocationType type, bool canPickCard, bool canSelectCard, int capacity = 0)
    {
        _items = new List<Card>(capacity);
        Location = type;
        CanDrag = canPickCard;
        CanSelect = canSelectCard;
    }

    /// <summary>The stack as a new one of its location: empty, with no hand or side to give and input off.</summary>
    internal void Renew()
    {
        _items.Clear();
        changeHand = false;
        changeHandValue = Board.PlayerType.None;
        changeCardSide = false;
        changeCardSideValue = Card.CardSide.Back;
        enableInput = false;
        _settled = false;
    }

    public Board.LocationType Location { get; }

    public bool CanDrag { get; }

    public bool CanSelect { get; }

    public int Count => _items.Count;

    public bool IsEmpty => _items.Count == 0;

    public bool InputEnabled => enableInput;

    public void SetHandToChange(Board.PlayerType type)
    {
        changeHand = true;
        changeHandValue = type;
    }

    public void SetCardSideToChange(Card.CardSide cardsSide)
    {
        changeCardSide = true;
        changeCardSideValue = cardsSide;
    }

    public void Add(Card item, bool addToFront)
    {
        var from = item.Owner;
        from?.RemoveByRef(item);
        item.Owner = this;
        if (addToFront)
        {
            _items.Insert(0, item);
        }
        else
        {
            _items.Add(item);
        }

        if (changeHand)
        {
            item.Hand = changeHandValue;
        }

        if (changeCardSide && item.Side != changeCardSideValue)
        {
            item.Side = changeCardSideValue;
        }

        item.ApplyTouch(CanSelect && enableInput);
        if (item.View is not null)
        {
            _settled = false;
        }

        Game.BattleRoot?.Screen?.OnMoveCard(item, from, false);
    }

    // A card leaves from near the top as a rule (a deal takes the last card), and a card is in a
    // list once: looking from the top by reference spares a virtual Equals per card of the deck.
    private void RemoveByRef(Card item)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_items[i], item))
            {
                _items.RemoveAt(i);
                return;
            }
        }
    }

    public void EnableInput(bool val)
    {
        if (_settled && val == enableInput)
        {
            return;
        }

        enableInput = val;
        var settled = true;
        foreach (var card in _items)
        {
            card.ApplyTouch(CanSelect && enableInput);
            settled &= card.View is null;
        }

        _settled = settled;
    }

    /// <summary>A card here changed its touch state or got a view: the next switch of input walks the cards again.</summary>
    internal void Unsettle() => _settled = false;

    /// <summary>Fisher–Yates from the top down, with the thread's random source.</summary>
    public void Shuffle()
    {
        var random = Rng.Current;
        for (var n = _items.Count; n > 1; n--)
        {
            var k = random.Range(0, n);
            (_items[k], _items[n - 1]) = (_items[n - 1], _items[k]);
        }
    }

    /// <summary>Empties the list; the cards keep their owner.</summary>
    public void Clear() => _items.Clear();

    public List<Card> GetItems() => _items;

    public void Save(CardStack stack)
    {
        stack._items.Clear();
        stack._items.AddRange(_items);
        stack._settled = false;
    }

    /// <summary>
    /// Takes a copy of the saved list. The cards are not removed from their previous stacks:
    /// a board restore restores all six stacks, which leaves every list consistent.
    /// </summary>
    public void Restore(CardStack stack)
    {
        _items.Clear();
        _items.AddRange(stack._items);
        _settled = false;
        foreach (var card in _items)
        {
            var previous = card.Owner;
            card.Owner = this;
            if (changeCardSide)
            {
                card.Side = changeCardSideValue;
            }

            if (changeHand)
            {
                card.Hand = changeHandValue;
            }

            Game.BattleRoot?.Screen?.OnMoveCard(card, previous, true);
        }
    }

    public void Swap(Card orig, Card next)
    {
        var index = _items.IndexOf(orig);
        if (index >= 0)
        {
            _items[index] = next;
            _settled = false;
        }
    }

    public void Invalidate()
    {
        _settled = false;
        foreach (var card in _items)
        {
            card.Owner = this;
        }
    }

    public bool ContainsByRef(Card item)
    {
        foreach (var c in _items)
        {
            if (ReferenceEquals(c, item))
            {
                return true;
            }
        }

        return false;
    }

    public void Serialize(JsonArray node)
    {
        foreach (var card in _items)
        {
            var element = new JsonObject
            {
                ["class"] = CARD_CLASS,
                ["count"] = card.Count.ToString(CultureInfo.InvariantCulture),
            };
            if (card.proto is { } proto)
            {
                element["proto"] = proto.name;
            }
            else
            {
                Logger.Log("Item:Serialize No proto!");
            }

            if (!string.IsNullOrEmpty(card.fraction))
            {
                element["fraction"] = card.fraction;
            }

            if (card.keywords is { Count: > 0 } keywords)
            {
                var map = new JsonObject();
                foreach (var (key, value) in keywords)
                {
                    map[key] = value;
                }

                element["keywords"] = map;
            }

            node.Add(element);
        }
    }

    public void Deserialize(JsonNode? node)
    {
        _items.Clear();
        _settled = false;
        if (node is not JsonArray array)
        {
            return;
        }

        foreach (var element in array)
        {
            var data = element as JsonObject;
            var className = ReadString(data?["class"]);
            var item = CreateByClass(className);
            if (item is Card card && data is not null)
            {
                ReadCard(card, data);
            }

            if (item is Card { Prototype: not null } loaded)
            {
                _items.Add(loaded);
            }
            else if (item is Card)
            {
                Logger.LogError("CardStack: " + (className is null ? "" : " [class: " + className + "]") + " Card with null prototype");
            }
            else
            {
                Logger.LogError("CardStack: error parsing item data");
            }
        }
    }

    private static Item? CreateByClass(string? className) => className == CARD_CLASS ? new Card() : null;

    private static void ReadCard(Card card, JsonObject data)
    {
        if (ReadString(data["proto"]) is { Length: > 0 } protoName)
        {
            card.proto = ResourceManager.Load<CardProto>(Board.CARD_PROTO_FOLDER + protoName, ResourceManager.EXT_ASSET);
        }

        if (ReadString(data["count"]) is { } countText)
        {
            if (!int.TryParse(countText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) || count < 0)
            {
                Logger.LogWarning("Item.Count is broken, restore 1");
                count = 1;
            }

            card.Count = count;
        }

        card.fraction = ReadString(data["fraction"]) ?? "";
        if (data["keywords"] is JsonObject keywords)
        {
            card.keywords = new Dictionary<string, string>();
            foreach (var (key, value) in keywords)
            {
                if (ReadString(value) is { } text)
                {
                    card.keywords[key] = text;
                }
            }
        }
    }

    // Text, numbers and booleans all read as their string form; objects and arrays read as nothing.
    private static string? ReadString(JsonNode? node) => node is JsonValue value
        ? value.TryGetValue<string>(out var s) ? s : value.ToJsonString()
        : null;
}
