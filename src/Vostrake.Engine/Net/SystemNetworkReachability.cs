using System.Net.NetworkInformation;

namespace Vostrake.Engine.Net;

/// <summary>
/// The operating system's answer: some network interface other than loopback is up. A loopback
/// address needs no network, so a service on this machine is always reachable, even offline.
/// </summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    public static readonly SystemNetworkReachability Instance = new();

    public bool IsNetworkReachable(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsLoopback)
        {
            return true;
        }

        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
