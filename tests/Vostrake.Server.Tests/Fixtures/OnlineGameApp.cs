using Vostrake.Engine.Assets;
using Vostrake.Engine.Backend;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Hosting;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Storage;
using Vostrake.Engine.Timing;
using ZELK;

namespace Vostrake.Server.Tests.Fixtures;

/// <summary>
/// The whole game on the headless backend, logged in to the running service with a saved token,
/// its own side played by the computer opponent's search through the commands a player issues.
/// The game's registries are per thread, so each thread may hold one such client; the log is
/// one per process, so a client keeps only the lines written on its own thread.
/// </summary>
public sealed class OnlineGameApp : IDisposable
{
    public const float FRAME = 1f / 60f;

    private static readonly TimeSpan WAIT_BOUND = TimeSpan.FromSeconds(30);

    private readonly string _folder = Directory.CreateTempSubdirectory("vostrake-online-app").FullName;
    private readonly int _thread = Environment.CurrentManagedThreadId;

    /// <param name="realScreen">The battle has the real battle screen (name plates, avatars), not none.</param>
    public OnlineGameApp(string url, string email, string token, Func<IState> start, bool realScreen = false)
    {
        Time.Reset();
        Vostrake.Engine.Input.Input.Reset();
        Game.Reset();
        Localization.Reset();
        Rng.Current = new SeededRandom(5);
        GameStorage.UseStore(new SettingsStore(null));
        FileSystemWrapper.Instance = new FileSystemWrapper(_folder);
        BuiltinAssets.Root = Path.Combine(AppContext.BaseDirectory, "content");
        Vostrake.Engine.Audio.AudioClip.RegisterLoader();
        CloudAccountConfig.CommandLineCloudUrl = url;
        GameStorage.SetString(CloudAccountConfig.EMAIL_KEY, email);
        GameStorage.SetString(CloudAccountConfig.AUTH_TOKEN_KEY, token);
        GameStorage.SetInt(CloudAccountConfig.EULA_NEED_ACCEPT_KEY, 0);
        GameStorage.SetInt(CloudAuthForm.FirstTimePlayTag, 1);
        Game.StartLanguage = "en";
        Game.StartState = start;
        MainScene.HudFactory = realScreen ? null : (_, _) => null;
        BattleRoot.Autoplay = true;
        Logger.LineWritten += OnLine;
        Host = new EngineHost(new HeadlessBackend());
        GameLoop.Connect(Host, false);
        GameLoop.Start(Host);
    }

    public EngineHost Host { get; }

    public List<string> Log { get; } = new();

    public void Frame() => Host.RunFrame(FRAME);

    /// <summary>Frames until done holds; past the bound the test fails with the end of the game's log.</summary>
    public void RunUntil(Func<bool> done, string what)
    {
        var bound = DateTime.UtcNow + WAIT_BOUND;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < bound, "timed out waiting for " + what + "; its log ends:\n" + string.Join("\n", Log.TakeLast(20)));
            Frame();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Logger.LineWritten -= OnLine;
        Host.Dispose();
        GameLoop.Disconnect();
        Game.Reset();
        BattleRoot.Autoplay = false;
        MainScene.HudFactory = null;
        Localization.Reset();
        CloudAccountConfig.CommandLineCloudUrl = null;
        GameStorage.UseStore(null);
        FileSystemWrapper.Instance = null!;
        Directory.Delete(_folder, recursive: true);
    }

    private void OnLine(LogLevel level, string line)
    {
        if (Environment.CurrentManagedThreadId != _thread)
        {
            return;
        }

        lock (Log)
        {
            Log.Add(line);
        }
    }
}
