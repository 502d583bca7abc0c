using Vostrake.Engine.Backend;

namespace Vostrake.Engine.Platform;

/// <summary>The clipboard of the running host (an in-memory one until a host connects its own).</summary>
public static class Clipboard
{
    private static IClipboard _current = new MemoryClipboard();

    public static IClipboard current
    {
        get => _current;
        set => _current = value;
    }
}
