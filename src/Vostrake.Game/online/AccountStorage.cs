using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vostrake.Engine.Diagnostics;
using Vostrake.Protocol.Json;

namespace ZELK;

/// <summary>
/// The client's copy of what the game service reports. The records are made once and then
/// overwritten in place, so a reference to <see cref="Account"/>, <see cref="Battle"/>,
/// <see cref="Leaderboard"/> or <see cref="Ratings"/> taken once always shows the newest values.
/// Subscribers run synchronously, in subscription order, on the main thread.
/// </summary>
public sealed partial class AccountStorage
{
    private readonly Account _account = new();
    private readonly Battle _battle = new();
    private readonly BattleResults _battleResults = new();
    private readonly Leaderboard _leaderboard = new();
    private readonly Ratings _ratings = new();
    private GameConfig _gameConfig = new();
    private int _version;
    private long _serverTime;
    private string _lastRefusal = "";

    public event System.Action<Account>? OnAccountUpdate;

    public event System.Action<Battle>? OnBattleUpdate;

    /// <summary>Raised last by every full-state answer, after the account and battle are updated.</summary>
    public event System.Action<AccountStorage>? OnUpdate;

    public event System.Action<BattleResults>? OnBattleResultsReceived;

    public event System.Action<Leaderboard>? OnLeaderboardUpdate;

    public event System.Action<Ratings>? OnRatingUpdate;

    /// <summary>The service refused a move; the battle screen reloads the battle.</summary>
    public event System.Action<AccountStorage>? OnUpdateError;

    public event System.Action<AccountStorage>? OnDisconnected;

    public Account Account => _account;

    public Battle Battle => _battle;

    public BattleResults BattleResults => _battleResults;

    public Leaderboard Leaderboard => _leaderboard;

    public Ratings Ratings => _ratings;

    public GameConfig GameConfig => _gameConfig;

    /// <summary>Wins of the account in battles between players, as the service last reported them.</summary>
    public int PvpWinCount => _account.Statistic.Pvp.WinsCount;

    /// <summary>"version" of the last full-state answer.</summary>
    public int Version => _version;

    /// <summary>The service's clock at the last full-state answer, in milliseconds since 1970-01-01 UTC.</summary>
    public long ServerTime => _serverTime;

    /// <summary>Applies a full-state answer: version, clock, then the account and the battle when present.</summary>
    public void UpdateAll(JsonObject data)
    {
        _version = ReadWhole(data["version"], int.MinValue, int.MaxValue) is { } version ? (int)version : 0;
        _serverTime = ReadWhole(data["server_time"], long.MinValue, long.MaxValue) ?? 0;

        if (data.TryGetPropertyValue("account", out var account) && account is JsonObject accountData)
        {
            RecordReader.Populate(_account, accountData, ReportBadValue);
            OnAccountUpdate?.Invoke(_account);
        }

        if (data.TryGetPropertyValue("battle", out var battle) && battle is JsonObject battleData && ApplyBattle(battleData))
        {
            OnBattleUpdate?.Invoke(_battle);
        }

        OnUpdate?.Invoke(this);
    }

    /// <summary>
    /// Whether the answer was read before the battle record held: the keep-alive's answer and a
    /// move's answer travel at once and may arrive in either order, and a battle's log only grows,
    /// so a shorter log of the same battle is an older one. Applied, it would take the battle back
    /// in time (whose turn it is, the hands) under the steps that read the record as they run.
    /// </summary>
    public bool IsOlderThanHeld(JsonObject data) =>
        data["battle"] is JsonObject battle
        && battle["battle_room_id"] is JsonValue room && room.GetValueKind() == JsonValueKind.String
        && room.GetValue<string>() is { Length: > 0 } roomId && roomId == _battle.battle_room_id
        && battle["activities"] is JsonArray log && log.Count < _battle.activities.Count;

    public void UpdateBattleResults(JsonObject data)
    {
        _battleResults.Update(data);
        OnBattleResultsReceived?.Invoke(_battleResults);
    }

    /// <summary>Applies the short-leaderboard body; text that is not a JSON object is logged and changes nothing.</summary>
    public void UpdateLeaderboard(string data)
    {
        if (RecordReader.Populate(_leaderboard, data, e => Logger.LogError("UpdateLeaderboard: " + e)))
        {
            OnLeaderboardUpdate?.Invoke(_leaderboard);
        }
    }

    /// <summary>Applies the full-ratings body, a bare JSON array of positions.</summary>
    public void UpdateRatings(string data)
    {
        var wrapped = string.Format(CultureInfo.InvariantCulture, "{{ \"players\": {0} }}", data);
        if (RecordReader.Populate(_ratings, wrapped, e => Logger.LogError("UpdateRatings: " + e)))
        {
            OnRatingUpdate?.Invoke(_ratings);
        }
    }

    /// <summary>Replaces the configuration by one read from data; unreadable text keeps the current one.</summary>
    public void UpdateGameConfig(string data)
    {
        try
        {
            _gameConfig = GameConfig.Parse(data);
        }
        catch (JsonException e)
        {
            Logger.LogError("AccountStorage: the game configuration cannot be read: " + e.Message);
        }
    }

    public void UpdateError() => OnUpdateError?.Invoke(this);

    public void Disconnect() => OnDisconnected?.Invoke(this);

    // A record beyond what the rules allow is undone as a whole, so the battle keeps the last good
    // record rather than being built from this one; the same refusal every second is logged once.
    private bool ApplyBattle(JsonObject battleData)
    {
        var before = (JsonObject)JsonSerializer.SerializeToNode(_battle, RecordJson.Options)!;
        RecordReader.Populate(_battle, battleData, ReportBadValue);
        if (BattleRecordLimits.Problem(_battle) is { } problem)
        {
            if (problem != _lastRefusal)
            {
                Logger.LogError("AccountStorage: refused a battle record: " + problem);
                _lastRefusal = problem;
            }

            RecordReader.Populate(_battle, before, ReportBadValue);
            return false;
        }

        _lastRefusal = "";
        BattleRecordLimits.Clamp(_battle);
        return true;
    }

    private static void ReportBadValue(string problem) => Logger.LogError("AccountStorage: " + LogText.Escape(problem));

    // A whole JSON number within [min, max] (3 and 3.0 alike); anything else, including text, is none.
    private static long? ReadWhole(JsonNode? node, long min, long max)
    {
        if (node is not JsonValue value || value.GetValueKind() != JsonValueKind.Number)
        {
            return null;
        }

        if (value.TryGetValue<long>(out var whole))
        {
            return whole >= min && whole <= max ? whole : null;
        }

        return value.TryGetValue<double>(out var real) && Math.Truncate(real) == real && real >= min && real <= max ? (long)real : null;
    }
}
