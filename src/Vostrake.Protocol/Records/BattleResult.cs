/*
 * Carries both sides of a finished battle under the service's key names, with read-only properties
 * over most fields. Both results start as instances, so RecordReader fills them in place.
 */
namespace Vostrake.Protocol.Records;

/// <summary>The outcome of one finished battle for both players.</summary>
public sealed class BattleResult
{
    public string battle_room_id = "";
    public string player_1_email = "";
    public string player_2_email = "";
    public PlayerResultData player_1_results = new();
    public PlayerResultData player_2_results = new();

    public string RoomId => battle_room_id;

    public string PlayerEmail1 => player_1_email;

    public PlayerResultData PlayerResultData1 => player_1_results;

    public PlayerResultData PlayerResultData2 => player_2_results;
}
