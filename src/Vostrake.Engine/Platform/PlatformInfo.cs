namespace Vostrake.Engine.Platform;

/// <summary>The desktop platform the program runs on, by the names the game service knows.</summary>
public static class PlatformInfo
{
    public static string Name
    {
        get
        {
            if (OperatingSystem.IsLinux())
            {
                return "Linux";
            }

            if (OperatingSystem.IsWindows())
            {
                return "Windows";
            }

            if (OperatingSystem.IsMacOS())
            {
                return "macOS";
            }

            return OperatingSystem.IsFreeBSD() ? "FreeBSD" : "Unknown";
        }
    }
}
