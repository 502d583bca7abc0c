namespace Vostrake.Protocol.Records;

/// <summary>What the client may know of the opponent: the hand by count only.</summary>
public sealed class Enemy
{
    public EnemyAccount account = new();
    public int cards_in_hand;
    public Resources resources = new();

    public EnemyAccount Account => account;

    public int CardsInHand => cards_in_hand;

    public Resources Resources => resources;
}
