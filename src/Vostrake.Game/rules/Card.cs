namespace ZELK;

/// <summary>A card on the board: who owns it, which stack holds it, which side faces up, and its view.</summary>
public sealed class Card : Item
{
    public enum CardSide
    {
        Face = 0,
        Back = 1,
    }

    public bool canTouch { get; private set; }

    public Card()
    {
    }

    public Card(CardProto proto)
        : base(proto)
    {
    }

    public Board.PlayerType Hand { get; set; } = Board.PlayerType.None;

    public CardStack? Owner { get; set; }

    public ICardView? View { get; private set; }

    public CardSide Side { get; set; } = CardSide.Back;

    public CardProto? Prototype => proto as CardProto;

    /// <summary>The card as a new one of proto: no owner, hand, view, keywords or touch, its back up.</summary>
    internal void Renew(CardProto next)
    {
        proto = next;
        keywords = null;
        Count = 1;
        fraction = "";
        Hand = Board.PlayerType.None;
        Owner = null;
        View = null;
        Side = CardSide.Back;
        canTouch = false;
    }

    public void SetView(ICardView? view)
    {
        View = view;
        View?.SetTouchable(canTouch);
        if (view is not null)
        {
            Owner?.Unsettle();
        }
    }

    public void SetCanTouch(bool val)
    {
        ApplyTouch(val);
        Owner?.Unsettle();
    }

    /// <summary>The touch state as the stack that holds the card gives it.</summary>
    internal void ApplyTouch(bool val)
    {
        canTouch = val;
        View?.SetTouchable(val);
    }

    public int GetModifier(CardModifier.ModifyType type) => Prototype?.GetModifier(type) ?? 0;

    public override string ToString() => Prototype?.name ?? "?";
}
