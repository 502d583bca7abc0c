namespace Vostrake.Desktop.Tests;

/// <summary>A fact that needs a real window: skipped, with the reason, where there is no display (run under xvfb-run -a).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "No display to open a window on (DISPLAY is not set); run the tests under xvfb-run -a.";
        }
    }
}
