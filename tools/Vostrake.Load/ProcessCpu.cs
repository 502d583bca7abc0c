using System.Globalization;

namespace Vostrake.Load;

/// <summary>A process's CPU time (user + system) from /proc/PID/stat, in seconds; null once the process is gone.</summary>
public static class ProcessCpu
{
    /// <summary>The kernel reports these times in USER_HZ, which is 100 on every Linux the service runs on.</summary>
    public static readonly double TICKS_PER_SECOND = 100;

    public static double? Seconds(int pid)
    {
        string text;
        try
        {
            text = File.ReadAllText("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/stat");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return Parse(text, TICKS_PER_SECOND);
    }

    /// <summary>
    /// The name (field 2) may hold spaces and parentheses, so the fields are counted from the last
    /// ')': utime and stime are fields 14 and 15 of the line.
    /// </summary>
    public static double? Parse(string stat, double ticksPerSecond)
    {
        var close = stat.LastIndexOf(')');
        if (close < 0)
        {
            return null;
        }

        var fields = stat[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 13
            || !long.TryParse(fields[11], NumberStyles.None, CultureInfo.InvariantCulture, out var user)
            || !long.TryParse(fields[12], NumberStyles.None, CultureInfo.InvariantCulture, out var system))
        {
            return null;
        }

        return (user + system) / ticksPerSecond;
    }
}
