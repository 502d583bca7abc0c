namespace Vostrake.Protocol.Records;

/// <summary>What the client may know of the opponent: the hand by count only.</summary>
public sealed class Enemy
{
    public int cards_in_hand;
    public Resources resources = new();

    public int CardsInHand => cards_in_hand;

    public Resources Resources => resources;
}
