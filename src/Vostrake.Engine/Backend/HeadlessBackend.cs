using System.Numerics;

namespace Vostrake.Engine.Backend;

/// <summary>No window, no pixels, no sound: the same scenes run in tests and the simulator with scripted input.</summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(float width = 1280, float height = 720)
    {
        headlessWindow = new HeadlessWindow(new Vector2(width, height));
    }

    public HeadlessWindow headlessWindow { get; }

    public HeadlessRenderer headlessRenderer { get; } = new();

    public ScriptedInput scriptedInput { get; } = new();

    public HeadlessAudioDevice headlessAudio { get; } = new();

    public MemoryClipboard memoryClipboard { get; } = new();

    public IWindow window => headlessWindow;

    public IRenderer renderer => headlessRenderer;

    public IInputSource input => scriptedInput;

    public IAudioDevice audio => headlessAudio;

    public IClipboard clipboard => memoryClipboard;

    public void Dispose()
    {
    }
}
