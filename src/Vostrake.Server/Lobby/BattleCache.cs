using System.Collections.Concurrent;
using Vostrake.Server.Battles;
using Vostrake.Server.Storage;

namespace Vostrake.Server.Lobby;

/// <summary>
/// The battles this process has read lately, each at the version it was read at. A ping brings
/// the battle's current version with the account, so a copy is used only while no move (in this
/// process or any other) has changed the battle since; otherwise it is read again. The copies are
/// never changed: the referee works on battles of its own reading. A battle is kept as its two
/// views (a few KB each), so ten thousand of them take some tens of MB (100 MB for long battles).
/// </summary>
public sealed class BattleCache(IGameStore store)
{
    /// <summary>Past this many battles the cache starts afresh; a battle read again costs one query.</summary>
    public static readonly int MAX_BATTLES = 10_000;

    private readonly ConcurrentDictionary<long, CachedBattle> _battles = new();

    /// <summary>The battle at the given version, from the cache or the database (null when it is gone).</summary>
    public async Task<CachedBattle?> GetAsync(long battleId, long version, CancellationToken cancel)
    {
        if (_battles.TryGetValue(battleId, out var cached) && cached.Version == version)
        {
            return cached;
        }

        if (await store.GetBattleAsync(battleId, cancel) is not { } row)
        {
            return null;
        }

        var fresh = new CachedBattle(row.Version, row.RoomId, BattleData.FromJson(row.Data));
        if (_battles.Count >= MAX_BATTLES)
        {
            _battles.Clear();
        }

        // A slower reader must not put back an older copy over a newer one.
        _battles.AddOrUpdate(battleId, fresh, (_, old) => old.Version >= fresh.Version ? old : fresh);
        return fresh;
    }
}
