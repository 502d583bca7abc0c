using System.Text.Json.Nodes;
using Vostrake.Engine.Diagnostics;
using Vostrake.Protocol.Json;

namespace ZELK;

/// <summary>Results of the battles finished during this run, one per battle room.</summary>
public sealed class BattleResults
{
    private readonly Dictionary<string, BattleResult> _battleResults = new(StringComparer.Ordinal);

    /// <summary>Stores a new result read from data, replacing an earlier one of the same room.</summary>
    public BattleResult Update(JsonObject data)
    {
        var result = RecordReader.Read<BattleResult>(data, e => Logger.LogError("BattleResults: " + e));
        _battleResults[result.battle_room_id] = result;
        return result;
    }

    public BattleResult? GetBattleResult(string roomId) => _battleResults.GetValueOrDefault(roomId);
}
