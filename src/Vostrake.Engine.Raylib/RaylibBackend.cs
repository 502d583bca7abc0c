using Vostrake.Engine.Backend;

namespace Vostrake.Engine.Raylib;

/// <summary>The desktop backend: one Raylib window with its renderer, input, audio and clipboard. Devices close in reverse order of opening.</summary>
public sealed class RaylibBackend : IBackend
{
    private readonly RaylibWindow _window;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudioDevice _audio = new();
    private readonly RaylibInput _input = new();

    public RaylibBackend(int width, int height, string title, bool fullscreen)
    {
        _window = new RaylibWindow(width, height, title, fullscreen, _input);
        _renderer = new RaylibRenderer();
    }

    public IWindow window => _window;

    public IRenderer renderer => _renderer;

    public IInputSource input => _input;

    public IAudioDevice audio => _audio;

    public IClipboard clipboard { get; } = new RaylibClipboard();

    public void Dispose()
    {
        _audio.Close();
        _renderer.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}
