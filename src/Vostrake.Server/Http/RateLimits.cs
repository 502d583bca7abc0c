using System.Security.Cryptography;
using System.Text;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Vostrake.Protocol.Cloud;

namespace Vostrake.Server.Http;

/// <summary>
/// Three limits on every request, in this order: how many the process handles at once (one more
/// is answered busy at once), a token bucket per network address, and one per login token. Each
/// process limits its own share; what must hold across processes (lockouts) lives in the database.
/// </summary>
public static class RateLimits
{
    public static void Configure(RateLimiterOptions limiter, ServiceOptions options)
    {
        var concurrency = PartitionedRateLimiter.Create<HttpContext, string>(_ => RateLimitPartition.GetConcurrencyLimiter("all", _ =>
            new ConcurrencyLimiterOptions { PermitLimit = options.MaxConcurrentRequests, QueueLimit = 0 }));
        var byAddress = PartitionedRateLimiter.Create<HttpContext, string>(context => RateLimitPartition.GetTokenBucketLimiter(CallerAddress.Of(context), _ =>
            Bucket(options.AddressRequestsPerSecond, options.AddressRequestBurst)));
        var byToken = PartitionedRateLimiter.Create<HttpContext, string>(context => TokenKey(context) is { } key
            ? RateLimitPartition.GetTokenBucketLimiter(key, _ => Bucket(options.TokenRequestsPerSecond, options.TokenRequestBurst))
            : RateLimitPartition.GetNoLimiter(""));

        limiter.GlobalLimiter = PartitionedRateLimiter.CreateChained(concurrency, byAddress, byToken);
        limiter.RejectionStatusCode = StatusCodes.Status503ServiceUnavailable;
        limiter.OnRejected = (rejected, _) =>
        {
            rejected.HttpContext.RequestServices.GetRequiredService<ServiceMetrics>().Busy("limit");
            rejected.HttpContext.Response.Headers[CloudHeaders.STATUS] = ((ushort)CloudStatusCode.ServerIsBusy).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return ValueTask.CompletedTask;
        };
    }

    private static TokenBucketRateLimiterOptions Bucket(int perSecond, int burst) => new()
    {
        TokenLimit = burst,
        TokensPerPeriod = perSecond,
        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    // The partition of a credential header: a digest of it, so no token sits in the limiter's keys.
    private static string? TokenKey(HttpContext context)
    {
        var header = context.Request.Headers.Authorization;
        if (header.Count != 1 || header[0] is not { Length: > 0 and <= 1024 } value)
        {
            return null;
        }

        Span<byte> digest = stackalloc byte[32];
        SHA256.HashData(Encoding.ASCII.GetBytes(value), digest);
        return Convert.ToHexString(digest[..16]);
    }
}
