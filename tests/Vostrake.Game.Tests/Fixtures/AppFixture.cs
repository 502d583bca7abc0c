using Vostrake.Engine.Assets;
using Vostrake.Engine.Backend;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Hosting;
using Vostrake.Engine.Input;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Storage;
using Vostrake.Engine.Timing;

namespace ZELK.Tests.Fixtures;

/// <summary>
/// The whole application on the headless backend, talking to a scripted loopback service: the
/// scene "Initializing" starts it exactly as the desktop does, and the test runs frames.
/// </summary>
public sealed class AppFixture : IDisposable
{
    public const float FRAME = 1f / 60f;

    private readonly string _folder = Directory.CreateTempSubdirectory("vostrake-app").FullName;

    public AppFixture(Func<LoopbackServer.Received, LoopbackServer.Reply>? respond = null, bool savedLogin = false, Func<IState>? start = null, int firstTimePlay = 0, IGameHUD? hud = null, System.Action<Vostrake.Engine.Scene.World>? register = null, string? firstScene = null, bool rebuildFonts = false, bool realScreen = false, string language = "en", string? settingsFolder = null)
    {
        Time.Reset();
        Vostrake.Engine.Input.Input.Reset();
        // One reset: a fresh registry is a fresh client (settings, strings, service address, data folder).
        Game.Reset();
        Rng.Current = new SeededRandom(11);
        GameStorage.UseStore(new SettingsStore(settingsFolder is null ? null : Path.Combine(settingsFolder, GameStorage.FILE_NAME)));
        FileSystemWrapper.Instance = new FileSystemWrapper(_folder);
        BuiltinAssets.Root = Content.Root;
        Vostrake.Engine.Audio.AudioClip.RegisterLoader();
        WebBrowser.launcher = Launcher;
        Respond = respond ?? (_ => LoopbackServer.Reply.Status("1"));
        Server = new LoopbackServer(r => Respond(r));
        CloudAccountConfig.CommandLineCloudUrl = Server.Url;
        if (savedLogin)
        {
            GameStorage.SetString(CloudAccountConfig.EMAIL_KEY, "me@example.com");
            GameStorage.SetString(CloudAccountConfig.AUTH_TOKEN_KEY, "tok-1");
        }

        if (firstTimePlay != 0)
        {
            GameStorage.SetInt(CloudAuthForm.FirstTimePlayTag, firstTimePlay);
        }

        Game.StartLanguage = language;
        Game.StartState = start;
        MainScene.HudFactory = realScreen ? null : (_, _) => hud;
        Logger.LineWritten += OnLine;
        Backend = new HeadlessBackend();
        Host = new EngineHost(Backend);
        Host.notifications.launcher = Launcher;
        GameLoop.Connect(Host, rebuildFonts);
        register?.Invoke(Host.world);
        if (firstScene is null)
        {
            GameLoop.Start(Host);
        }
        else
        {
            Host.world.LoadScene(firstScene);
        }
    }

    public Func<LoopbackServer.Received, LoopbackServer.Reply> Respond { get; set; }

    /// <summary>Stands in for the desktop's programs: the browser and the notification service.</summary>
    public NoLauncher Launcher { get; } = new();

    public LoopbackServer Server { get; }

    public HeadlessBackend Backend { get; }

    public EngineHost Host { get; }

    public ScriptedInput Input => Backend.scriptedInput;

    public List<string> Log { get; } = new();

    public StateManager States => Game.States!;

    public IState State => States.CurrentState;

    /// <summary>Requests that reached the service, by path below the api version.</summary>
    public List<string> Paths => Server.Requests.Select(r => r.Path.Replace("/api/v1", "", StringComparison.Ordinal)).ToList();

    public void Frame(float seconds = FRAME) => Host.RunFrame(seconds);

    public void Frames(int count, float seconds = FRAME)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    /// <summary>Runs frames (of game time, with a little real time for the answers) until done holds; fails after a real-time bound.</summary>
    public void RunUntil(Func<bool> done, string what, float seconds = FRAME)
    {
        var bound = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < bound, "timed out waiting for " + what + "; the state is " + Game.States?.CurrentState.Type);
            Frame(seconds);
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs until a state switch to type has completed.</summary>
    public void RunUntilState(StateType type) =>
        RunUntil(() => Game.States is { } states && states.CurrentState.Type == type && !states.ChangeInProgress && Game.CurrentStateType == type, "the state " + type);

    /// <summary>A key pressed for one frame and released in the next (two presses in a row are otherwise one held key).</summary>
    public void PressKey(KeyCode key)
    {
        Input.PressKey(key);
        Frame();
        Frame();
    }

    public void Dispose()
    {
        Logger.LineWritten -= OnLine;
        Host.Dispose();
        GameLoop.Disconnect();
        Server.Dispose();
        Game.Reset();
        MainScene.HudFactory = null;
        WebBrowser.launcher = new SystemProcessLauncher();
        Directory.Delete(_folder, recursive: true);
    }

    private void OnLine(LogLevel level, string line)
    {
        lock (Log)
        {
            Log.Add(line);
        }
    }

    public sealed class NoLauncher : IProcessLauncher
    {
        public List<string> Opened { get; } = new();

        public bool Exists(string program) => false;

        public string? Run(string program, IReadOnlyList<string> arguments) => null;

        public bool Start(string program, IReadOnlyList<string> arguments)
        {
            Opened.Add(program + " " + string.Join(' ', arguments));
            return false;
        }

        public bool OpenWithShell(string target)
        {
            Opened.Add(target);
            return false;
        }
    }
}
