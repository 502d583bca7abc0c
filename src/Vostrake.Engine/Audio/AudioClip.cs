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
        // One loader per kind of asset: a second registration would replace the first, so both
        // extensions share one loader that tells the files apart by their signature.
        BuiltinAssets.Register([".wav", ".ogg"], (name, bytes) => new AudioClip(name, bytes, IsOgg(bytes) ? ".ogg" : ".wav"));
    }

    private static bool IsOgg(byte[] bytes) => bytes.Length >= 4 && bytes[0] == (byte)'O' && bytes[1] == (byte)'g' && bytes[2] == (byte)'g' && bytes[3] == (byte)'S';
}
