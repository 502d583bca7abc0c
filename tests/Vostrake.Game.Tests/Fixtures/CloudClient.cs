using Vostrake.Engine.Net;
using Vostrake.Engine.Routines;
using Vostrake.Engine.Storage;
using Vostrake.Engine.Threading;
using Vostrake.Engine.Timing;

namespace ZELK.Tests.Fixtures;

/// <summary>
/// A cloud client on a fresh in-memory settings store, with its own routine runner and
/// dispatcher that the test pumps frame by frame, as the frame loop would.
/// </summary>
public sealed class CloudClient : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vostrake-cloud").FullName;

    public CloudClient()
    {
        Time.Reset();
        // A fresh client: an empty string table and settings in memory.
        Game.Reset();
        FileSystemWrapper.Instance = new FileSystemWrapper(_folder);
        MainThread = Environment.CurrentManagedThreadId;
        Manager = new CloudAccountManager(Runner, Dispatcher, Network);
    }

    public RoutineRunner Runner { get; } = new();

    public MainThreadDispatcher Dispatcher { get; } = new();

    public SwitchableNetwork Network { get; } = new();

    public CloudAccountManager Manager { get; }

    public int MainThread { get; }

    /// <summary>Every answer any callback made from this client: status, text and the thread it ran on.</summary>
    public List<(CloudStatusCode Status, string Text, int Thread)> Answers { get; } = new();

    public CloudCallback Record => (status, text) => Answers.Add((status, text, Environment.CurrentManagedThreadId));

    public CloudAccountManager Start(string url, int requestTimeout = 30)
    {
        Manager.Init(new CloudAccountConfig(url, requestTimeout));
        return Manager;
    }

    public void SaveCredentials(string email, string token)
    {
        GameStorage.SetString(CloudAccountConfig.EMAIL_KEY, email);
        GameStorage.SetString(CloudAccountConfig.AUTH_TOKEN_KEY, token);
    }

    public void Frame()
    {
        Time.Advance(1f / 60f);
        Dispatcher.Drain();
        Runner.Tick();
    }

    /// <summary>Runs frames until done holds and no routine is left, or fails after a generous real-time bound.</summary>
    public void PumpUntil(Func<bool> done)
    {
        var bound = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!(done() && Runner.Count == 0))
        {
            Assert.True(DateTime.UtcNow < bound, "the client never finished");
            Frame();
            Thread.Sleep(1);
        }

        // A few more frames, so that a second answer to the same call would show.
        for (var i = 0; i < 5; i++)
        {
            Frame();
        }
    }

    public void PumpUntilAnswers(int count) => PumpUntil(() => Answers.Count >= count);

    public void Dispose()
    {
        Game.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    public sealed class SwitchableNetwork : INetworkReachability
    {
        public bool Up { get; set; } = true;

        public bool IsNetworkReachable(string url) => Up;
    }
}
