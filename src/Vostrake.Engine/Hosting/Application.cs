/*
 * Passes calls on to the window that EngineHost.MakeCurrent connected on the current thread, and
 * reports the focus that RunFrame stores each frame.
 */
using Vostrake.Engine.Backend;
using Vostrake.Engine.Platform;

namespace Vostrake.Engine.Hosting;

/// <summary>The application as game code sees it: frame rate, focus, quitting, the browser.</summary>
public static class Application
{
    [ThreadStatic]
    private static IWindow? _window;

    [ThreadStatic]
    private static bool _focused;

    public static int targetFrameRate
    {
        // Reads 0 while no window is connected; setting it then does nothing.
        get => _window?.targetFrameRate ?? 0;
        set => _window?.SetTargetFrameRate(value);
    }

    public static bool isFocused => _focused;

    public static void OpenURL(string url) => WebBrowser.Open(url);

    public static void Quit() => _window?.Close();

    internal static void Connect(IWindow? window)
    {
        _window = window;
        // Assumed focused until the first frame reports otherwise.
        _focused = true;
    }

    internal static void SetFocus(bool focused) => _focused = focused;
}
