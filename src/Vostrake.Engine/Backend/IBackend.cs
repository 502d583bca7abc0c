namespace Vostrake.Engine.Backend;

/// <summary>The platform under the engine: a window with a renderer, input, sound and the clipboard.</summary>
public interface IBackend : IDisposable
{
    IWindow window { get; }

    IRenderer renderer { get; }

    IInputSource input { get; }

    IAudioDevice audio { get; }

    IClipboard clipboard { get; }
}
