using System.Numerics;
using Raylib_cs;
using Vostrake.Engine.Backend;
using Vostrake.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Vostrake.Engine.Raylib;

/// <summary>A resizable, DPI-aware window with a minimum size; the frame cap is kept here rather than in Raylib so frame work can be timed apart from the wait.</summary>
internal sealed class RaylibWindow : IWindow
{
    public static readonly int MIN_WIDTH = 960;
    public static readonly int MIN_HEIGHT = 540;

    /// <summary>How often the window asks for the system's input events while it waits out a frame.</summary>
    public static readonly double INPUT_POLL_SECONDS = 0.002;

    private readonly RaylibInput? _input;

    private double _frameStart;
    private float _frameSeconds = 1f / 60f;
    private bool _closeRequested;

    public RaylibWindow(int width, int height, string title, bool fullscreen, RaylibInput? input = null)
    {
        _input = input;
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var opened = (width: Math.Max(width, MIN_WIDTH), height: Math.Max(height, MIN_HEIGHT));
        if (opened != (width, height))
        {
            Logger.LogWarning($"Window: {width}×{height} is smaller than the game's smallest window, {MIN_WIDTH}×{MIN_HEIGHT}; it opens at {opened.width}×{opened.height}");
        }

        RL.InitWindow(opened.width, opened.height, title);

        // Raylib carries on without a window when it cannot reach a display, and the next call into
        // the window would crash the process.
        if (!RL.IsWindowReady())
        {
            throw new DisplayUnavailableException("The game window could not be opened: no display could be reached (is DISPLAY or WAYLAND_DISPLAY set, and OpenGL installed?).");
        }

        RL.SetWindowMinSize(MIN_WIDTH, MIN_HEIGHT);

        // Escape is the game's back key, not a way to close the window.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(0);
        if (fullscreen)
        {
            ToggleFullscreen();
        }

        _frameStart = RL.GetTime();
    }

    public bool isReady => RL.IsWindowReady();

    public Vector2 size => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    public float dpiScale => RL.GetWindowScaleDPI().X;

    public bool shouldClose => _closeRequested || RL.WindowShouldClose();

    public bool isFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();

    public int targetFrameRate { get; private set; } = 60;

    public float frameSeconds => _frameSeconds;

    // Borderless full screen keeps the desktop's video mode, so switching is quick and safe.
    public void ToggleFullscreen() => RL.ToggleBorderlessWindowed();

    public void SetSize(int width, int height)
    {
        if (isFullscreen)
        {
            ToggleFullscreen();
        }

        RL.SetWindowSize(Math.Max(width, MIN_WIDTH), Math.Max(height, MIN_HEIGHT));
    }

    public void SetTargetFrameRate(int framesPerSecond) => targetFrameRate = Math.Max(0, framesPerSecond);

    public void WaitForNextFrame()
    {
        // The frame just drawn ended with Raylib's own poll of the system's events.
        _input?.Polled();
        if (targetFrameRate > 0)
        {
            // The wait is cut in short slices, each ending with a poll of the system's events, so
            // that a click pressed and released between two frames is still seen as both.
            for (var remaining = FrameLeft(); remaining > 0; remaining = FrameLeft())
            {
                RL.WaitTime(Math.Min(remaining, INPUT_POLL_SECONDS));
                _input?.Pump();
            }
        }

        var now = RL.GetTime();
        _frameSeconds = (float)Math.Clamp(now - _frameStart, 0.0, 0.25);
        _frameStart = now;
    }

    public void Close() => _closeRequested = true;

    private double FrameLeft() => 1.0 / targetFrameRate - (RL.GetTime() - _frameStart);
}
