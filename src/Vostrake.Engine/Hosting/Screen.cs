using Vostrake.Engine.Backend;

namespace Vostrake.Engine.Hosting;

/// <summary>The window of the running host, for game code.</summary>
public static class Screen
{
    [ThreadStatic]
    private static IWindow? _window;

    public static int width => (int)(_window?.size.X ?? 0);

    public static int height => (int)(_window?.size.Y ?? 0);

    public static float dpi => 96f * (_window?.dpiScale ?? 1f);

    /// <summary>A desktop never dims the screen for the game; the value is kept for code that sets it.</summary>
    public static int sleepTimeout { get; set; }

    public static bool fullScreen
    {
        get => _window?.isFullscreen ?? false;
        set
        {
            if (_window is not null && _window.isFullscreen != value)
            {
                _window.ToggleFullscreen();
            }
        }
    }

    /// <summary>Resizes the window, leaving full screen first; the window keeps its smallest size.</summary>
    public static void SetResolution(int width, int height) => _window?.SetSize(width, height);

    internal static void Connect(IWindow? window) => _window = window;
}
