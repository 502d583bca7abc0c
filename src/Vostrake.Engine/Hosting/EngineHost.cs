using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vostrake.Engine.Audio;
using Vostrake.Engine.Backend;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Events;
using Vostrake.Engine.Input;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using Vostrake.Engine.Timing;

namespace Vostrake.Engine.Hosting;

/// <summary>
/// Runs frames on a backend: poll input, lay out, dispatch pointer events, advance scene loads,
/// per-frame steps, routines (through the connected routine host), late steps, destruction at the
/// end of the frame, then draw. The host makes its world, event system and devices current on
/// its thread. F11 toggles full screen and F3 the statistics overlay.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private static readonly float STATS_REFRESH_SECONDS = 0.5f;
    private static readonly float STATS_TEXT_SIZE = 16f;
    private readonly Stopwatch _frameWatch = new();
    private string[]? _statsLines;
    private float _statsWritten;
    private float _statsWidth;

    /// <param name="identity">The program the host runs: its folders and its notifications' name and channel.</param>
    public EngineHost(IBackend backend, AppIdentity? identity = null)
    {
        this.backend = backend;
        this.identity = identity ?? AppIdentity.Unnamed;
        paths = new AppPaths(this.identity);
        notifications = new LocalNotifications(this.identity);
        world = new World();
        events = new EventSystem(world);
        MakeCurrent();
        AudioMixer.Connect(backend.audio);
    }

    public IBackend backend { get; }

    public AppIdentity identity { get; }

    public AppPaths paths { get; }

    public LocalNotifications notifications { get; }

    public World world { get; }

    public EventSystem events { get; }

    public FrameStats stats { get; } = new();

    public Color clearColor { get; set; } = new(0.08f, 0.09f, 0.12f);

    public bool showStats { get; set; }

    /// <summary>Where the next drawn frame is saved as a PNG (cleared once taken).</summary>
    public string? screenshotPath { get; set; }

    /// <summary>Whether the last requested screenshot was written.</summary>
    public bool? lastScreenshotSaved { get; private set; }

    /// <summary>Runs after input dispatch and before the per-frame steps (main-thread work posted from elsewhere).</summary>
    public event Action? beforeSteps;

    /// <summary>Connects this host's world, input dispatch, clipboard, text measure and window to the calling thread.</summary>
    public void MakeCurrent()
    {
        World.current = world;
        EventSystem.current = events;
        Clipboard.current = backend.clipboard;
        TextMetrics.Connect(backend.renderer.MeasureText);
        Screen.Connect(backend.window);
        Application.Connect(backend.window);
    }

    /// <summary>One frame that lasted realSeconds of real time.</summary>
    public void RunFrame(float realSeconds)
    {
        _frameWatch.Restart();
        Time.Advance(realSeconds);
        var state = backend.input.Poll();
        Input.Input.Feed(state);
        Application.SetFocus(state.focused);
        if (Input.Input.GetKeyDown(KeyCode.F11))
        {
            backend.window.ToggleFullscreen();
        }

        if (Input.Input.GetKeyDown(KeyCode.F3))
        {
            showStats = !showStats;
        }

        var size = backend.window.size;
        world.Layout(size);
        events.Process(state, Time.realtimeSinceStartup);
        beforeSteps?.Invoke();
        world.UpdateLoads();
        world.Step();
        world.routines?.Resume();
        world.LateStep();
        world.FlushDestroyed();
        backend.audio.Update();
        notifications.Tick(DateTime.UtcNow);
        world.Layout(size);
        var update = _frameWatch.Elapsed.TotalMilliseconds;
        Draw();
        stats.Record(_frameWatch.Elapsed.TotalMilliseconds, update);
    }

    /// <summary>Runs frames until the window closes or stop says so; returns the frames run.</summary>
    public long Run(Func<bool>? stop = null)
    {
        long frames = 0;
        var first = true;
        while (!backend.window.shouldClose && stop?.Invoke() != true)
        {
            RunFrame(first ? 0f : backend.window.frameSeconds);
            first = false;
            frames++;
            backend.window.WaitForNextFrame();
        }

        return frames;
    }

    public void Dispose()
    {
        foreach (var root in world.RootsInDrawOrder())
        {
            SceneObject.DestroyImmediate(root);
        }

        backend.audio.Close();
    }

    private void Draw()
    {
        var renderer = backend.renderer;
        renderer.BeginFrame(clearColor);
        SceneRenderer.Draw(world, renderer, backend.window.size);
        if (showStats)
        {
            DrawStats(renderer);
        }

        if (screenshotPath is { } path)
        {
            screenshotPath = null;
            lastScreenshotSaved = renderer.TakeScreenshot(path);
            Logger.Log(lastScreenshotSaved == true ? "Screenshot saved to " + path : "Screenshot could not be saved to " + path);
        }

        renderer.EndFrame();
    }

    private void DrawStats(IRenderer renderer)
    {
        // The figures are written out twice a second: new strings every frame would be garbage
        // the overlay itself adds to the memory it reports.
        if (_statsLines is null || Time.realtimeSinceStartup - _statsWritten >= STATS_REFRESH_SECONDS)
        {
            _statsLines = StatsLines(renderer);
            _statsWritten = Time.realtimeSinceStartup;
            _statsWidth = _statsLines.Max(l => renderer.MeasureText(l, STATS_TEXT_SIZE, false)) + 16f;
        }

        var lines = _statsLines;
        renderer.DrawRect(Matrix3x2.Identity, new Rect(8, 8, _statsWidth, lines.Length * 20 + 12), new Color(0f, 0f, 0f, 0.7f));
        for (var i = 0; i < lines.Length; i++)
        {
            renderer.DrawText(lines[i], STATS_TEXT_SIZE, false, Matrix3x2.Identity, new Vector2(16, 14 + i * 20), new Color(0.6f, 1f, 0.6f));
        }
    }

    private string[] StatsLines(IRenderer renderer)
    {
        return new[]
        {
            string.Format(CultureInfo.InvariantCulture, "{0:F0} fps (cap {1})", 1f / Math.Max(backend.window.frameSeconds, 1e-4f), backend.window.targetFrameRate),
            string.Format(CultureInfo.InvariantCulture, "frame work {0:F2} ms median, {1:F2} ms p99", stats.WorkPercentile(0.5), stats.WorkPercentile(0.99)),
            string.Format(CultureInfo.InvariantCulture, "of which update {0:F2} ms median; {1} texture switches", stats.UpdatePercentile(0.5), renderer.textureSwitches),
            string.Format(CultureInfo.InvariantCulture, "process CPU {0:F2} ms median, {1:F2} ms p99", stats.CpuPercentile(0.5), stats.CpuPercentile(0.99)),
            string.Format(CultureInfo.InvariantCulture, "start-up {0:F2} s, resident {1:F0} MB", stats.startupSeconds ?? 0, FrameStats.residentBytes / 1048576.0),
            string.Format(CultureInfo.InvariantCulture, "allocated {0:F1} KB per frame median", stats.AllocatedPercentile(0.5) / 1024.0),
        };
    }
}
