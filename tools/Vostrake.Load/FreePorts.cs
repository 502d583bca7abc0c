using System.Net;
using System.Net.Sockets;

namespace Vostrake.Load;

/// <summary>A loopback port nobody listens on at the moment of asking.</summary>
public static class FreePorts
{
    public static int Take()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
