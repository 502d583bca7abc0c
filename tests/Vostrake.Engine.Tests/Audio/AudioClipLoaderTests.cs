using Vostrake.Engine.Assets;
using Vostrake.Engine.Audio;

namespace Vostrake.Engine.Tests.Audio;

[Collection("Static")]
public sealed class AudioClipLoaderTests
{
    [Fact]
    public void Wave_and_ogg_files_both_load_as_clips_of_their_own_kind()
    {
        var saved = BuiltinAssets.Root;
        var root = Directory.CreateTempSubdirectory("vostrake-clips-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "Sounds"));
            File.WriteAllBytes(Path.Combine(root.FullName, "Sounds", "tick.wav"), "RIFF\0\0\0\0WAVE"u8.ToArray());
            File.WriteAllBytes(Path.Combine(root.FullName, "Sounds", "loop.ogg"), "OggS\0\0\0\0"u8.ToArray());
            BuiltinAssets.Root = root.FullName;
            AudioClip.RegisterLoader();

            var wave = BuiltinAssets.Load("Sounds/tick", typeof(AudioClip)) as AudioClip;
            var ogg = BuiltinAssets.Load("Sounds/loop", typeof(AudioClip)) as AudioClip;

            Assert.Equal(".wav", wave?.extension);
            Assert.Equal(".ogg", ogg?.extension);
        }
        finally
        {
            BuiltinAssets.Root = saved;
            root.Delete(recursive: true);
        }
    }
}
