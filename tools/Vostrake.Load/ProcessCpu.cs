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
    /// A process and its children together: its own time, the time of children it has waited
    /// for (fields 16 and 17), and that of the children still running. A PostgreSQL server's
    /// backends are children of its first process.
    /// </summary>
    public static double? TreeSeconds(int pid)
    {
        if (Read(pid) is not { } fields || !long.TryParse(fields[13], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var waitedUser)
            || !long.TryParse(fields[14], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var waitedSystem))
        {
            return null;
        }

        var total = Seconds(pid) ?? 0;
        total += (waitedUser + waitedSystem) / TICKS_PER_SECOND;
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (int.TryParse(Path.GetFileName(folder), NumberStyles.None, CultureInfo.InvariantCulture, out var child) && child != pid
                && Read(child) is { } childFields && childFields[1] == pid.ToString(CultureInfo.InvariantCulture))
            {
                total += Seconds(child) ?? 0;
            }
        }

        return total;
    }

    // The fields after the name: index 0 is the state (field 3), index 1 the parent (field 4).
    private static string[]? Read(int pid)
    {
        try
        {
            var text = File.ReadAllText("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/stat");
            var close = text.LastIndexOf(')');
            var fields = close < 0 ? [] : text[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return fields.Length < 15 ? null : fields;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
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
