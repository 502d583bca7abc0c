namespace Vostrake.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions(
    string? cloudUrl,
    string? language,
    int width,
    int height,
    bool fullscreen,
    string? start,
    string? screenshot,
    int frames,
    bool stats,
    bool recordReplay = false,
    string? playReplay = null,
    bool autoplay = false,
    float animSpeed = 1f,
    int seed = 0,
    bool autoplayOnline = false);
