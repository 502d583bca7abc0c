namespace Vostrake.Server.Http;

public static class CallerAddress
{
    /// <summary>The network address a request came from, the key of the per-address limits.</summary>
    public static string Of(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
