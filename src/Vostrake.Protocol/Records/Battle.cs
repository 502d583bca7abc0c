namespace Vostrake.Protocol.Records;

/// <summary>The service's record of the current or last battle.</summary>
public sealed class Battle
{
    public string battle_room_id = "";
    public int turn;
    public Enemy enemy = new();
    public Player player = new();

    public string BattleRoomID => battle_room_id;

    public int Round => turn;

    public Enemy Enemy => enemy;

    public Player Player => player;
}
