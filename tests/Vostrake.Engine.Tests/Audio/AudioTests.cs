using Vostrake.Engine.Audio;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Hosting;
using Vostrake.Engine.Tests.Fixtures;

namespace Vostrake.Engine.Tests.Audio;

public sealed class AudioTests
{
    private static readonly AudioClip CLIP = new("click", [1, 2, 3], ".wav");

    [Fact]
    public void Without_a_device_the_game_runs_silently_after_one_warning()
    {
        using var log = Logger.Capture();
        var backend = new Vostrake.Engine.Backend.HeadlessBackend();
        backend.headlessAudio.available = false;
        using var host = new EngineHost(backend);
        host.world.Register("S", s => s.Create("speaker").AddComponent<AudioSource>().clip = CLIP);
        host.world.LoadScene("S");
        var source = host.world.FindObjectOfType<AudioSource>()!;

        source.Play();
        source.PlayOneShot(CLIP);
        host.RunFrame(0.016f);

        Assert.False(source.isPlaying);
        Assert.Empty(backend.headlessAudio.voices);
        Assert.Single(log.Warnings, w => w.StartsWith("Audio:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_voice_plays_at_the_source_volume_times_its_channel_volume()
    {
        using var engine = new EngineFixture();
        var music = engine.scene.Create("music").AddComponent<AudioSource>();
        music.clip = CLIP;
        music.channel = AudioChannel.Music;
        music.volume = 0.5f;
        music.loop = true;
        AudioMixer.SetVolume(AudioChannel.Music, 0.4f);
        try
        {
            music.Play();
            var voice = Assert.Single(engine.backend.headlessAudio.voices);
            Assert.True(voice.streamed && voice.loop && voice.isPlaying);
            Assert.Equal(0.2f, voice.volume, 4);

            AudioMixer.SetVolume(AudioChannel.Music, 1f);
            Assert.Equal(0.5f, voice.volume, 4);
            AudioMixer.SetVolume(AudioChannel.Effect, 0f);
            Assert.Equal(0.5f, voice.volume, 4);

            music.sceneObject.SetActive(false);
            Assert.False(voice.isPlaying);
        }
        finally
        {
            AudioMixer.SetVolume(AudioChannel.Music, 1f);
            AudioMixer.SetVolume(AudioChannel.Effect, 1f);
        }
    }

    [Fact]
    public void A_finished_one_shot_is_let_go_when_the_next_starts_and_the_rest_go_with_their_source()
    {
        using var engine = new EngineFixture();
        var source = engine.scene.Create("speaker").AddComponent<AudioSource>();

        source.PlayOneShot(CLIP);
        source.PlayOneShot(CLIP);
        var voices = engine.backend.headlessAudio.voices;
        voices[0].Stop();
        source.PlayOneShot(CLIP);

        Assert.Equal([true, false, false], voices.Select(v => v.disposed));

        Vostrake.Engine.Scene.SceneObject.DestroyImmediate(source.sceneObject);

        Assert.All(voices, v => Assert.True(v.disposed));
    }
}
