/*
 * Holds window state in plain properties for HeadlessBackend, with nothing shown and no waiting
 * between frames.
 */
using System.Numerics;

namespace Vostrake.Engine.Backend;

public sealed class HeadlessWindow : IWindow
{
    public HeadlessWindow(Vector2 size) => this.size = size;

    public Vector2 size { get; set; }

    public float dpiScale => 1f;

    public bool shouldClose { get; private set; }

    public bool isFullscreen { get; private set; }

    public int targetFrameRate { get; private set; }

    /// <summary>
    /// Worked out from the cap, not measured: a cap of 50 gives 0.02 seconds, and zero or less
    /// gives 1/60.
    /// </summary>
    public float frameSeconds => targetFrameRate > 0 ? 1f / targetFrameRate : 1f / 60f;

    public void ToggleFullscreen() => isFullscreen = !isFullscreen;

    public void SetSize(int width, int height)
    {
        isFullscreen = false;
        size = new Vector2(width, height);
    }

    public void SetTargetFrameRate(int framesPerSecond) => targetFrameRate = framesPerSecond;

    public void WaitForNextFrame()
    {
    }

    public void Close() => shouldClose = true;
}
