namespace Vostrake.Server.Battles;

/// <summary>One entry of a battle's activity log; the card stays known to the service only.</summary>
public sealed class LogEntry
{
    public int number;
    public int actor;
    public int apply_to;
    public int type;
    public int turn_state;
    public string card_id = "";
    public long at;
}
