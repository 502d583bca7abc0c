using System.Text.Json;
using Vostrake.Protocol.Json;
using Vostrake.Server.Battles;

namespace Vostrake.Server.Lobby;

/// <summary>
/// A battle as read at one version, with each side's view of it written once: every ping of both
/// players shows the same view until the next move. Shared between requests, so read only.
/// </summary>
public sealed record CachedBattle(long Version, string RoomId, BattleData Data)
{
    private readonly RawJson?[] _views = new RawJson?[2];

    /// <summary>The battle from one seat as JSON; two requests making it at once make the same view.</summary>
    public RawJson ViewFor(int seat)
    {
        if (Volatile.Read(ref _views[seat]) is { } made)
        {
            return made;
        }

        var view = new RawJson(JsonSerializer.SerializeToUtf8Bytes(BattleView.For(Data, RoomId, seat), RecordJson.Options));
        Volatile.Write(ref _views[seat], view);
        return view;
    }
}
