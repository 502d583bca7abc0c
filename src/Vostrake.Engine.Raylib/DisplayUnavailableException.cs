using System.Runtime.InteropServices;

namespace Vostrake.Engine.Raylib;

/// <summary>The window cannot be opened: there is no display to open it on.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message)
        : base(message)
    {
    }

    /// <summary>
    /// Why no window can be opened, found before trying (Raylib crashes the process when its
    /// window system cannot start), or null when it may be. On Linux a window needs a display
    /// named in the environment, and an X display named there must answer.
    /// </summary>
    public static string? MissingDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "The game needs a display for its window, and neither DISPLAY nor WAYLAND_DISPLAY is set. Start it from a desktop session (or under xvfb-run for a virtual one)."
                : null;
        }

        return XDisplayAnswers() == false
            ? "The display " + display + " (DISPLAY) cannot be reached, so the game window cannot be opened."
            : null;
    }

    // Opens and closes the X display of DISPLAY; null when the X library cannot be loaded to ask.
    private static unsafe bool? XDisplayAnswers()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            return null;
        }

        var handle = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
        if (handle == 0)
        {
            return false;
        }

        ((delegate* unmanaged[Cdecl]<nint, int>)close)(handle);
        return true;
    }
}
