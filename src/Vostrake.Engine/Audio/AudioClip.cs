using Vostrake.Engine.Assets;

namespace Vostrake.Engine.Audio;

/// <summary>A sound shipped with the game: the encoded file (WAV or OGG) and its kind of file.</summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string name, byte[] bytes, string extension)
    {
        this.name = name;
        this.bytes = bytes;
        this.extension = extension;
    }

    public byte[] bytes { get; }

    /// <summary>With the dot, lower case: ".wav" or ".ogg".</summary>
    public string extension { get; }

    /// <summary>Lets the asset store read sounds (called once at start-up).</summary>
    public static void RegisterLoader()
    {
        BuiltinAssets.Register([".wav"], (name, bytes) => new AudioClip(name, bytes, ".wav"));
        BuiltinAssets.Register([".ogg"], (name, bytes) => new AudioClip(name, bytes, ".ogg"));
    }
}
