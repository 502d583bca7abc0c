using System.Text.Json.Nodes;
using Vostrake.Server.Tests.Fixtures;

namespace Vostrake.Server.Tests.ScaleOut;

/// <summary>Two processes of the service on one fresh PostgreSQL database, each on its own loopback port.</summary>
public sealed class TwoProcesses : IAsyncDisposable
{
    private TwoProcesses(RunningService first, RunningService second)
    {
        First = first;
        Second = second;
    }

    public RunningService First { get; }

    public RunningService Second { get; }

    /// <summary>The first process for even numbers, the second for odd ones: a balancer's round robin.</summary>
    public RunningService this[int turn] => turn % 2 == 0 ? First : Second;

    public static async Task<TwoProcesses> StartAsync(Action<ServiceOptions>? configure = null, TimeProvider? clock = null)
    {
        Skip.If(TestDatabases.PostgresAdmin is null, TestDatabases.SkipReason);
        var first = await RunningService.StartAsync(o =>
        {
            RunningService.ForBattles(o);
            configure?.Invoke(o);
        }, postgres: true, clock);
        try
        {
            return new TwoProcesses(first, await first.StartAnotherAsync(clock));
        }
        catch
        {
            await first.DisposeAsync();
            throw;
        }
    }

    public static async Task<JsonObject> StateAsync(RunningService service, string token, string path = "/vostrake/ping", params (string, string)[] headers)
    {
        var answer = await service.PostAsync(path, [RunningService.Basic("", token), .. headers]);
        Assert.True(answer.Status == "0", path + " answered " + answer.Status);
        return (JsonObject)JsonNode.Parse(answer.Body)!;
    }

    public static int AccountState(JsonObject state) => (int)state["account"]!["account_state"]!;

    public async ValueTask DisposeAsync()
    {
        // The second first: the first one drops the database.
        await Second.DisposeAsync();
        await First.DisposeAsync();
    }
}
