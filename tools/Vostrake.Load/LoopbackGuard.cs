using System.Net;

namespace Vostrake.Load;

/// <summary>
/// The tool loads this machine only: an address must be http on 127.0.0.0/8, ::1 or the name
/// "localhost" (which must resolve to loopback addresses only). Other names are refused without
/// asking a resolver, so a name cannot point the load elsewhere later.
/// </summary>
public static class LoopbackGuard
{
    /// <summary>The address as a base URI, or null with the reason it is refused.</summary>
    public static Uri? Check(string text, out string problem)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
        {
            problem = "\"" + text + "\" is not an http:// address";
            return null;
        }

        if (uri.AbsolutePath is not ("/" or "") || uri.Query.Length > 0 || uri.UserInfo.Length > 0)
        {
            problem = "\"" + text + "\" must name a host and port only";
            return null;
        }

        if (!IsLoopbackHost(uri.IdnHost, out problem))
        {
            problem = "\"" + text + "\" is not on this machine: " + problem;
            return null;
        }

        problem = "";
        return new Uri(uri.GetLeftPart(UriPartial.Authority));
    }

    private static bool IsLoopbackHost(string host, out string problem)
    {
        var bare = host.Trim('[', ']');
        if (IPAddress.TryParse(bare, out var address))
        {
            problem = "the address is not a loopback address";
            return IsLoopback(address);
        }

        if (!string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            problem = "only 127.0.0.0/8, ::1 and localhost are accepted";
            return false;
        }

        IPAddress[] resolved;
        try
        {
            resolved = Dns.GetHostAddresses("localhost");
        }
        catch (System.Net.Sockets.SocketException e)
        {
            problem = "localhost does not resolve (" + e.Message + ")";
            return false;
        }

        problem = "localhost resolves to an address that is not loopback";
        return resolved.Length > 0 && resolved.All(IsLoopback);
    }

    // IPAddress.IsLoopback takes an IPv4-mapped 127.x too, which is still this machine.
    private static bool IsLoopback(IPAddress address) =>
        IPAddress.IsLoopback(address) || (address.IsIPv4MappedToIPv6 && IPAddress.IsLoopback(address.MapToIPv4()));
}
