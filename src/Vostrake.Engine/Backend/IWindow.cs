using System.Numerics;

namespace Vostrake.Engine.Backend;

public interface IWindow
{
    /// <summary>Size of the drawing area in layout units (window pixels divided by the DPI scale).</summary>
    Vector2 size { get; }

    float dpiScale { get; }

    bool shouldClose { get; }

    bool isFullscreen { get; }

    void ToggleFullscreen();

    /// <summary>Resizes the window (in window pixels, out of full screen; never below the window's smallest size).</summary>
    void SetSize(int width, int height);

    /// <summary>Caps the frame rate (0 for no cap); WaitForNextFrame waits out the rest of each frame.</summary>
    void SetTargetFrameRate(int framesPerSecond);

    int targetFrameRate { get; }

    /// <summary>Sleeps until the next frame is due under the cap.</summary>
    void WaitForNextFrame();

    /// <summary>Real seconds the last frame lasted, as the backend measured it.</summary>
    float frameSeconds { get; }

    void Close();
}
