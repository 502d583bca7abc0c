/*
 * Drives a running service with a manual clock to find the day on which a token stops working.
 * Each test registers an account, moves the clock and reads the reply's status, where 0 is success
 * and 5 a refused token.
 */
using Vostrake.Server.Tests.Fixtures;

namespace Vostrake.Server.Tests;

/// <summary>A token ends when it has not been used for the idle lifetime, or at its absolute end however often it is used.</summary>
public sealed class SessionLifetimeTests
{
    [Theory]
    [InlineData(29, true)]
    [InlineData(31, false)]
    public async Task An_unused_token_lives_for_the_idle_lifetime(int days, bool alive)
    {
        var clock = new ManualClock();
        await using var service = await RunningService.StartAsync(clock: clock);
        var token = await service.RegisterAsync("me@example.com");

        clock.Advance(TimeSpan.FromDays(days));

        // Days 29 and 31 bracket the default idle lifetime. Both ways of presenting the token,
        // ping and login, must agree.
        Assert.Equal(alive ? "0" : "5", (await service.PostAsync(ApiPaths.PING, RunningService.Basic("", token))).Status);
        Assert.Equal(alive ? "0" : "5", (await service.PostAsync(ApiPaths.LOGIN, RunningService.Basic("", token))).Status);
    }

    [Fact]
    public async Task A_token_in_daily_use_still_ends_at_its_absolute_lifetime()
    {
        var clock = new ManualClock();
        await using var service = await RunningService.StartAsync(o => (o.TokenIdleDays, o.TokenAbsoluteDays) = (2, 10), clock: clock);
        var token = await service.RegisterAsync("me@example.com");

        // Nine daily pings never leave a gap as long as the idle limit of two days, so only the
        // absolute limit of ten can end the token.
        for (var day = 1; day < 10; day++)
        {
            clock.Advance(TimeSpan.FromDays(1));
            Assert.Equal("0", (await service.PostAsync(ApiPaths.PING, RunningService.Basic("", token))).Status);
        }

        clock.Advance(TimeSpan.FromDays(1));
        // Day ten itself is already too late: the end is exclusive. The password login that
        // follows still succeeds, because the token ended and not the account.
        Assert.Equal("5", (await service.PostAsync(ApiPaths.PING, RunningService.Basic("", token))).Status);
        Assert.Equal("0", (await service.PostAsync(ApiPaths.LOGIN, RunningService.Basic("me@example.com", "Passw0rdX"))).Status);
    }
}
