/*
 * Screens a request, hands it to the next middleware and turns exceptions from there into replies.
 * InvokeAsync first asks Refusal for API paths, and a reply from it ends the request before any
 * operation runs. Storage failures become a busy answer and may trigger a connection reset; other
 * failures become an error, while cancellations without a storage cause pass through. Both
 * conversions need a response that has not started, since only then can its status and headers
 * still be replaced.
 */
using System.Data.Common;
using Vostrake.Protocol.Cloud;
using Vostrake.Server.Storage;

namespace Vostrake.Server.Http;

/// <summary>
/// Runs around every operation: refuses a body (the operations take none) and a foreign game or
/// API version, and turns a storage that cannot answer into ServerIsBusy at once, so that clients
/// back off instead of waiting for a time-out. Nothing of the request is logged but its path.
/// </summary>
public sealed class RequestGuard(RequestDelegate next, IGameStore store, ServiceMetrics metrics, ILogger<RequestGuard> log)
{
    private static readonly long RESET_EVERY_MS = 1000;

    /// <summary>
    /// Halved so that now - last cannot overflow: with long.MinValue itself the difference would
    /// wrap to a negative number and the first reset would never come.
    /// </summary>
    private long _lastReset = long.MinValue / 2;

    public static readonly long MAX_BODY_BYTES = 1024;
    public static readonly int MAX_SHORT_HEADER = 64;

    public async Task InvokeAsync(HttpContext context)
    {
        var request = context.Request;
        if (request.Path.StartsWithSegments(ServiceRoutes.API_BASE, StringComparison.Ordinal) && Refusal(request) is { } refusal)
        {
            await refusal.WriteAsync(context.Response);
            return;
        }

        try
        {
            await next(context);
        }
        catch (Exception e) when (IsStorageFailure(e) && !context.Response.HasStarted)
        {
            log.LogWarning("{Path}: the storage did not answer ({Kind}: {Message}); answered busy", request.Path.Value, e.GetType().Name, e.Message);
            metrics.Busy("storage");
            ForgetDeadConnections();
            context.Response.Clear();
            await CloudReply.Of(CloudStatusCode.ServerIsBusy, StatusCodes.Status503ServiceUnavailable).WriteAsync(context.Response);
        }
        catch (Exception e) when (e is not OperationCanceledException && !context.Response.HasStarted)
        {
            log.LogError(e, "{Path}: the request failed", request.Path.Value);
            context.Response.Clear();
            await CloudReply.Of(CloudStatusCode.Error, StatusCodes.Status500InternalServerError).WriteAsync(context.Response);
        }
    }

    // At most once a second, however many requests fail together.
    private void ForgetDeadConnections()
    {
        var now = Environment.TickCount64;
        var last = Interlocked.Read(ref _lastReset);
        // The exchange succeeds for just one of several threads that read the same last value, so
        // a burst of failures causes one reset and the losers skip it.
        if (now - last >= RESET_EVERY_MS && Interlocked.CompareExchange(ref _lastReset, now, last) == last)
        {
            store.ResetConnections();
        }
    }

    private static CloudReply? Refusal(HttpRequest request)
    {
        // A length of 1024 passes and 1025 is refused; a missing length passes unless
        // Transfer-Encoding is present, as such a body's size is not known beforehand.
        if (request.ContentLength > MAX_BODY_BYTES || (request.ContentLength is null && request.Headers.TransferEncoding.Count > 0))
        {
            return CloudReply.Of(CloudStatusCode.Error, StatusCodes.Status413PayloadTooLarge);
        }

        var game = HeaderRules.Read(request, CloudHeaders.GAME_NAME, MAX_SHORT_HEADER);
        var version = HeaderRules.Read(request, CloudHeaders.API_VERSION, MAX_SHORT_HEADER);
        if (game.State == HeaderState.Invalid || version.State == HeaderState.Invalid)
        {
            return CloudReply.Of(CloudStatusCode.Error, StatusCodes.Status400BadRequest);
        }

        // Absent headers pass; only a present value that differs is refused.
        if ((game.IsPresent && game.Value != "vostrake") || (version.IsPresent && version.Value != ApiPaths.API_VERSION))
        {
            return CloudReply.Of(CloudStatusCode.GameNotSupported, StatusCodes.Status400BadRequest);
        }

        return null;
    }

    /// <summary>
    /// Looks one level into InnerException, so a database error or time-out wrapped once still
    /// answers busy instead of a 500.
    /// </summary>
    private static bool IsStorageFailure(Exception e) =>
        e is DbException or TimeoutException || e.InnerException is DbException or TimeoutException || e is System.Net.Sockets.SocketException;
}
