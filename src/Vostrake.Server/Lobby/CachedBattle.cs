using System.Text.Json;
using Vostrake.Protocol.Json;
using Vostrake.Server.Battles;

namespace Vostrake.Server.Lobby;

/// <summary>
/// A battle as read at one version, kept as the two sides' views already written as JSON (not
/// the whole course, which is many times larger): every ping of both players shows the same view
/// until the next move. Shared between requests, so read only.
/// </summary>
public sealed class CachedBattle
{
    private readonly long[] _accounts;
    private readonly RawJson[] _views;

    public CachedBattle(long version, string roomId, BattleData data)
    {
        Version = version;
        _accounts = [data.seats[0].account_id, data.seats[1].account_id];
        _views = [View(data, roomId, 0), View(data, roomId, 1)];
    }

    public long Version { get; }

    /// <summary>The battle from the account's side, or null when the account has no seat in it.</summary>
    public RawJson? ViewOf(long accountId) =>
        accountId == 0 ? null : _accounts[0] == accountId ? _views[0] : _accounts[1] == accountId ? _views[1] : null;

    private static RawJson View(BattleData data, string roomId, int seat) =>
        new(JsonSerializer.SerializeToUtf8Bytes(BattleView.For(data, roomId, seat), RecordJson.Options));
}
