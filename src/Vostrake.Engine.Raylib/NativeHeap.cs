using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Vostrake.Engine.Diagnostics;

namespace Vostrake.Engine.Raylib;

/// <summary>
/// The C library's heap, where the decoded pictures, the software GL driver's textures and every
/// read-back land. glibc keeps freed memory for the next allocation instead of handing it back, so
/// after a burst of loading the resident size stays at its peak; a trim hands back the free pages.
/// Elsewhere than glibc this does nothing.
/// </summary>
internal static unsafe class NativeHeap
{
    private static readonly delegate* unmanaged[Cdecl]<nuint, int> MallocTrim = Find("malloc_trim");

    /// <summary>Hands the heap's free pages back to the system; logs what the process's resident size did.</summary>
    public static void Trim()
    {
        if (MallocTrim == null)
        {
            return;
        }

        var before = ResidentBytes();
        var watch = Stopwatch.StartNew();
        MallocTrim(0);
        var milliseconds = watch.Elapsed.TotalMilliseconds;
        var after = ResidentBytes();
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "Native heap trimmed in {0:F2} ms: resident {1:F1} MB -> {2:F1} MB", milliseconds, before / 1048576.0, after / 1048576.0));
    }

    private static delegate* unmanaged[Cdecl]<nuint, int> Find(string name)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, name, out var export))
        {
            return null;
        }

        return (delegate* unmanaged[Cdecl]<nuint, int>)export;
    }

    // The second figure of /proc/self/statm, in pages; Process would build a whole snapshot for it.
    private static long ResidentBytes()
    {
        try
        {
            var fields = File.ReadAllText("/proc/self/statm").Split(' ');
            return fields.Length > 1 && long.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var pages) ? pages * Environment.SystemPageSize : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }
}
