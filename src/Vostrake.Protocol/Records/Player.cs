/*
 * Exposes the player's resources, hand and dropped-card counts; RecordReader updates the resources
 * in place.
 */
namespace Vostrake.Protocol.Records;

/// <summary>The player's own side of a battle record.</summary>
public sealed class Player
{
    public Resources resources = new();
    /// <summary>
    /// An incoming array puts a new list here, so a reference taken from Hand earlier keeps the old
    /// cards.
    /// </summary>
    public List<string> hand = new();
    public int turn_dropped_cards;
    public int drop_card_turn_limit;
    public int drop_card_first_turn_limit;

    public Resources Resources => resources;

    public List<string> Hand => hand;

    public int TurnDroppedCards => turn_dropped_cards;

    public int DropCardTurnLimit => drop_card_turn_limit;

    public int DropCardTurnFirstTurnLimit => drop_card_first_turn_limit;
}
