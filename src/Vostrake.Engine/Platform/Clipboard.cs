using Vostrake.Engine.Backend;

namespace Vostrake.Engine.Platform;

/// <summary>The clipboard of the host running on this thread (an in-memory one until a host connects its own).</summary>
public static class Clipboard
{
    [ThreadStatic]
    private static IClipboard? _current;

    public static IClipboard current
    {
        get => _current ??= new MemoryClipboard();
        set => _current = value;
    }
}
