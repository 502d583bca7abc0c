using Vostrake.Server.Storage;

namespace Vostrake.Server.Battles;

/// <summary>
/// Pairs searching players by rating. The window starts at RatingWindow and widens with every
/// second the longer-waiting player has waited; the closest rating inside it is taken. A pair is
/// one transaction that checks both players' versions, so two processes never pair a player twice.
/// </summary>
public sealed class Matchmaker(IGameStore store, ServiceOptions options, BattleService battles, ILogger<Matchmaker> log)
{
    public static readonly int QUEUE_READ = 500;

    public async Task<int> PairAsync(CancellationToken cancel)
    {
        var now = battles.Now;
        await store.ExpireSearchesAsync(now - options.SearchTimeoutSec * 1000L, cancel);
        var waiting = (await store.GetSearchingAsync(BattleTypes.PVP, QUEUE_READ, cancel)).ToList();
        var started = 0;
        while (waiting.Count > 0)
        {
            var first = waiting[0];
            waiting.RemoveAt(0);
            var window = options.RatingWindow + options.RatingWindowPerSecond * Math.Max(0, now - first.SearchSince) / 1000;
            var partner = waiting
                .Where(w => Math.Abs(w.SearchRating - first.SearchRating) <= window)
                .OrderBy(w => Math.Abs(w.SearchRating - first.SearchRating))
                .ThenBy(w => w.SearchSince)
                .FirstOrDefault();
            if (partner is not null)
            {
                waiting.Remove(partner);
                if (await battles.StartBattleAsync(first, partner, BattleTypes.PVP, cancel) is { } id)
                {
                    log.LogInformation("battle {Battle}: accounts {A} and {B}", id, first.AccountId, partner.AccountId);
                    started++;
                }
            }
            else if (options.ComputerOpponentAfterSec > 0 && now - first.SearchSince >= options.ComputerOpponentAfterSec * 1000L)
            {
                if (await battles.StartBattleAsync(first, null, BattleTypes.PVE, cancel) is { } id)
                {
                    log.LogInformation("battle {Battle}: account {A} and the computer", id, first.AccountId);
                    started++;
                }
            }
        }

        return started;
    }
}
