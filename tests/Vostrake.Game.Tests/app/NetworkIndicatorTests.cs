using ZELK.Tests.Fixtures;

namespace ZELK.Tests.App;

/// <summary>The network indicators of the login form and the top bar.</summary>
[Collection("Static")]
public sealed class NetworkIndicatorTests
{
    [Fact]
    public void Watching_the_indicators_does_not_flood_the_service_with_pings()
    {
        using var app = new AppFixture(savedLogin: true, respond: r => new LoopbackServer.Reply(200, new Dictionary<string, string> { ["status"] = "0", ["token"] = "tok-5" }, "{\"account\":{\"account_state\":1}}"));
        app.RunUntilState(StateType.Lending);
        var pingsBefore = app.Paths.Count(p => p == ApiPaths.PING);
        var keepAliveBefore = Game.Manager!.PingCount;

        app.RunUntil(() => Game.Manager.PingCount >= keepAliveBefore + 5, "five keep-alive pings");
        Thread.Sleep(200);

        // The keep-alive's five, and the indicators' re-checks once in five seconds each (asked every
        // frame they were hundreds).
        var pings = app.Paths.Count(p => p == ApiPaths.PING) - pingsBefore;
        Assert.InRange(pings, 5, 10);
        Assert.True(Game.Overlay!.TopOverlay!._bar!.GetComponentInChildren<CloudIndicator>()!.ShowsConnected);
    }
}
