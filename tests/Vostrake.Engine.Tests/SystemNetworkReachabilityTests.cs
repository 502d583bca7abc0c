/*
 * Checks that loopback URLs count as reachable in IPv4, host name and bracketed IPv6 form, with or
 * without a port and path.
 */
using Vostrake.Engine.Net;

namespace Vostrake.Engine.Tests;

public sealed class SystemNetworkReachabilityTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5080/api/v1/login")]
    [InlineData("http://127.8.9.1/")]
    [InlineData("http://localhost:1")]
    [InlineData("https://[::1]:8443/x")]
    public void A_service_on_this_machine_needs_no_network(string url) =>
        Assert.True(SystemNetworkReachability.Instance.IsNetworkReachable(url));
}
