using Vostrake.Server.Storage;

namespace Vostrake.Server.Accounts;

/// <summary>
/// Locks password logins out after too many failures within the window: per account and per
/// address. The counts live in the database, so every process of the service sees the same ones.
/// </summary>
public sealed class LoginGuard(IGameStore store, ServiceOptions options, TimeProvider clock, ServiceMetrics metrics, ILogger<LoginGuard> log)
{
    public async Task<bool> IsLockedOutAsync(long? accountId, string address, CancellationToken cancel)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var since = now - (long)TimeSpan.FromMinutes(options.LockoutWindowMinutes).TotalMilliseconds;
        var (byAccount, byAddress) = await store.CountLoginFailuresAsync(accountId, address, since, cancel);
        if (byAccount >= options.AccountLockoutFailures)
        {
            log.LogWarning("login refused: account #{Account} is locked out after {Count} failed logins", accountId, byAccount);
            metrics.Lockout("account");
            return true;
        }

        if (byAddress >= options.AddressLockoutFailures)
        {
            log.LogWarning("login refused: address {Address} is locked out after {Count} failed logins", address, byAddress);
            metrics.Lockout("address");
            return true;
        }

        return false;
    }

    public Task RecordFailureAsync(long? accountId, string address, CancellationToken cancel) =>
        store.RecordLoginFailureAsync(accountId, address, clock.GetUtcNow().ToUnixTimeMilliseconds(), cancel);

    public Task ClearAsync(long accountId, CancellationToken cancel) => store.ClearLoginFailuresAsync(accountId, cancel);
}
