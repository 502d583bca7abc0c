using Vostrake.Server.Tests.Fixtures;

namespace Vostrake.Server.Tests;

/// <summary>The per-address lockout counts the player's address behind a trusted proxy, and only there.</summary>
public sealed class ProxyAddressTests
{
    [Theory]
    [InlineData(true, "0")]
    [InlineData(false, "3001")]
    public async Task Failures_from_one_forwarded_address_lock_out_only_that_address_when_the_proxy_is_trusted(bool trusted, string otherAddress)
    {
        await using var service = await RunningService.StartAsync(o => o.TrustedProxies = trusted ? ["127.0.0.1"] : []);
        await service.RegisterAsync("me@example.com");
        for (var i = 0; i < 10; i++)
        {
            var failed = await service.PostAsync(ApiPaths.LOGIN, RunningService.Basic("nobody" + i + "@example.com", "Passw0rdX"), ("X-Forwarded-For", "203.0.113.7"));
            Assert.Equal("4", failed.Status);
        }

        var same = await service.PostAsync(ApiPaths.LOGIN, RunningService.Basic("me@example.com", "Passw0rdX"), ("X-Forwarded-For", "203.0.113.7"));
        var other = await service.PostAsync(ApiPaths.LOGIN, RunningService.Basic("me@example.com", "Passw0rdX"), ("X-Forwarded-For", "198.51.100.9"));

        // Untrusted, the header is ignored: every request is the proxy's own, and a forged header dodges nothing.
        Assert.Equal(("3001", otherAddress), (same.Status, other.Status));
    }
}
