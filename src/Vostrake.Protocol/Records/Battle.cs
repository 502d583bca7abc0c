namespace Vostrake.Protocol.Records;

/// <summary>The service's record of the current or last battle.</summary>
public sealed class Battle
{
    public enum WhoseTurn
    {
        Game = 0,
        First = 1,
        Second = 2,
    }

    public string battle_room_id = "";
    public int turn;
    public Enemy enemy = new();
    public Player player = new();
    public List<CardWithOwner> cards_on_table = new();
    public int player_turn_order;
    public long turn_limit_sec;
    public long turn_start_time;
    public int state;
    public int graveyard;
    public List<Activity> activities = new();

    public string BattleRoomID => battle_room_id;

    public int Round => turn;

    public Enemy Enemy => enemy;

    public Player Player => player;

    public List<CardWithOwner> CardsOnTable => cards_on_table;

    /// <summary>1 when the player moves first in the battle, 2 when second.</summary>
    public int PlayerTurnOrder => player_turn_order;

    public bool PlayerGoesFirst => player_turn_order == 1;

    public long TurnLimitSec => turn_limit_sec;

    /// <summary>Milliseconds since 1970-01-01 UTC; the turn ends TurnLimitSec seconds later.</summary>
    public long TurnStartTime => turn_start_time;

    public WhoseTurn Turn => (WhoseTurn)state;

    /// <summary>The whole activity log of the battle, oldest first.</summary>
    public List<Activity> Activities => activities;

    /// <summary>A card on the board; owner 1 is the player's side, any other the opponent's.</summary>
    public sealed class CardWithOwner
    {
        public int player;
        public string card_id = "";

        public int Player => player;

        public string CardID => card_id;
    }
}
