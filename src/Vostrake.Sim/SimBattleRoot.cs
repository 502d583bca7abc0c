using ZELK;

namespace Vostrake.Sim;

/// <summary>A headless battle root that notes which prototypes reach a hand and which are played.</summary>
public sealed class SimBattleRoot : HeadlessBattleRoot
{
    // Room for the built-in deck's prototypes from the start, so the sets do not grow step by step.
    private static readonly int PROTOTYPES = 32;

    public HashSet<string> Reached { get; } = new(PROTOTYPES, StringComparer.Ordinal);

    public HashSet<string> Played { get; } = new(PROTOTYPES, StringComparer.Ordinal);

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
