namespace Vostrake.Protocol.Records;

/// <summary>One entry of a battle's activity log.</summary>
public sealed class Activity
{
    public float now_time;
    public int turn_state;
    public int number;
}
