namespace Vostrake.Server.Battles;

/// <summary>One player's side of a running battle, as it is stored.</summary>
public sealed class SeatData
{
    /// <summary>0 for the service's computer opponent.</summary>
    public long account_id;
    public string nickname = "";
    public int avatar;
    public int rating;
    public int battles;
    public int wins;
    public int draws;
    public int leaves;
    public int hp;
    public int ap;
    public int armor;
    public int food;
    public int housing;
    public int bonus_ap;
    public List<string> hand = new();
    public int turn_dropped_cards;

    /// <summary>Turns in a row that passed by the clock without a move of this player.</summary>
    public int missed_turns;

    public bool IsComputer => account_id == 0;
}
