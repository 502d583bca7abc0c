using System.Globalization;
using Vostrake.Engine.Backend;

namespace Vostrake.Engine.Hosting;

/// <summary>
/// The game's own share of the process's memory as the engine counts it: the managed heap, the
/// textures (atlas pages, pictures of their own, font atlases) and the audio buffers. What the
/// process holds beyond these (the GL driver, the runtime, the libraries) shows in /proc.
/// </summary>
public static class MemoryReport
{
    public static string Summary(IBackend backend)
    {
        var textures = backend.renderer.memory;
        var audio = backend.audio.memory;
        var gc = GC.GetGCMemoryInfo();
        return string.Format(
            CultureInfo.InvariantCulture,
            "textures {0:F1} MB (atlas pages {1}, {2:F1} MB, {3} pictures on them; own textures {4}, {5:F1} MB; font atlases {6}, glyph blocks {7:F2} MB on pages, {8:F2} MB own); "
            + "audio {9} sounds {10:F1} MB, {11} streams {12:F1} MB; managed heap {13:F1} MB, committed {14:F1} MB",
            Mb(textures.totalBytes), textures.atlasPages, Mb(textures.atlasBytes), textures.atlasPictures, textures.ownTextures, Mb(textures.ownTextureBytes),
            textures.fontAtlases, Mb(textures.fontBlockBytes), Mb(textures.fontTextureBytes),
            audio.sounds, Mb(audio.soundBytes), audio.streams, Mb(audio.streamBytes),
            Mb(gc.HeapSizeBytes), Mb(gc.TotalCommittedBytes));
    }

    private static double Mb(long bytes) => bytes / 1048576.0;
}
