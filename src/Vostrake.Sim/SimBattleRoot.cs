using ZELK;

namespace Vostrake.Sim;

/// <summary>A headless battle root that notes which prototypes reach a hand and which are played.</summary>
public sealed class SimBattleRoot : HeadlessBattleRoot
{
    public HashSet<string> Reached { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Played { get; } = new(StringComparer.Ordinal);

    // Nobody watches the indicators in a simulation, so their paced queue is not filled at all.
    public override void OnPlayerDataChanged(Board.PlayerType owner, PlayerData.Type type, int value)
    {
    }

    public override void OnMoveCard(Card card, CardStack? from, bool force)
    {
        if (card.Prototype?.name is not { } id || card.Owner is not { } stack)
        {
            return;
        }

        switch (stack.Location)
        {
            case Board.LocationType.PlayerHand:
            case Board.LocationType.OpponentHand:
                Reached.Add(id);
                break;
            case Board.LocationType.Board:
                Played.Add(id);
                break;
        }
    }
}
