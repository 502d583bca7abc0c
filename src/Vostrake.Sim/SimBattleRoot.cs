using ZELK;

namespace Vostrake.Sim;

/// <summary>A headless battle root that notes which prototypes reach a hand and which are played.</summary>
public sealed class SimBattleRoot : HeadlessBattleRoot
{
    public PrototypeSet Reached { get; private set; } = new();

    public PrototypeSet Played { get; private set; } = new();

    // The last battle's record holds the sets' values, their overflow by reference: the next
    // battle notes into sets of its own.
    public override void Renew()
    {
        base.Renew();
        Reached = new PrototypeSet();
        Played = new PrototypeSet();
    }

    // Nobody watches the indicators in a simulation, so their paced queue is not filled at all.
    public override void OnPlayerDataChanged(Board.PlayerType owner, PlayerData.Type type, int value)
    {
    }

    public override void OnMoveCard(Card card, CardStack? from, bool force)
    {
        if (card.Prototype is not { name: not null } proto || card.Owner is not { } stack)
        {
            return;
        }

        switch (stack.Location)
        {
            case Board.LocationType.PlayerHand:
            case Board.LocationType.OpponentHand:
                Reached.Add(proto);
                break;
            case Board.LocationType.Board:
                Played.Add(proto);
                break;
        }
    }
}
