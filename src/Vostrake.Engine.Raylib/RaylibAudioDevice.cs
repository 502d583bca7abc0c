/*
 * Plays clips through Raylib in two ways: streamed clips get a music voice each, while short clips
 * are decoded once and their samples shared by sound voices. Open must succeed before CreateVoice
 * gives anything but null. Update has to be called regularly, because it feeds the streamed
 * voices. Close releases the voices, then the samples, then the device, after which Open may be
 * called again.
 */
using Raylib_cs;
using Vostrake.Engine.Audio;
using Vostrake.Engine.Backend;
using Vostrake.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Vostrake.Engine.Raylib;

/// <summary>Raylib's audio device; on a machine without sound it stays closed and every voice is null.</summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly List<RaylibMusicVoice> _music = new();
    private readonly List<RaylibSoundVoice> _sounds = new();

    // Each short clip's samples, decoded when first played and kept while the device is open.
    private readonly Dictionary<AudioClip, Sound?> _samples = new(ReferenceEqualityComparer.Instance);

    public bool isOpen { get; private set; }

    public bool Open()
    {
        if (!isOpen)
        {
            // Without a sound card the game's own warning is the one line about it.
            AlsaErrors.Silence();
            // Only errors are logged while the device is looked for; the level then becomes
            // Warning, whatever it was before.
            RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
            RL.InitAudioDevice();
            RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            isOpen = RL.IsAudioDeviceReady();
        }

        return isOpen;
    }

    public IAudioVoice? CreateVoice(AudioClip clip, bool streamed)
    {
        if (!isOpen)
        {
            return null;
        }

        IAudioVoice? voice = streamed ? RaylibMusicVoice.Load(clip, _music)
            : Samples(clip) is { } samples ? new RaylibSoundVoice(samples, _sounds) : null;
        if (voice is null)
        {
            Logger.LogWarning("Audio: the sound " + clip.name + " could not be read");
        }

        return voice;
    }

    public void Update()
    {
        // Loops over a copy, so the list may change while a voice updates.
        foreach (var music in _music.ToArray())
        {
            music.Update();
        }
    }

    /// <summary>
    /// Decoded size is frames times channels times bytes per sample: 44100 frames of 16-bit stereo
    /// take 44100 * 2 * 2 = 176400 bytes.
    /// </summary>
    public AudioMemory memory => new(
        _samples.Values.Count(s => s is not null),
        _samples.Values.Sum(s => s is { } sound ? (long)sound.FrameCount * sound.Stream.Channels * (sound.Stream.SampleSize / 8) : 0),
        _music.Count,
        _music.Sum(m => m.bytes));

    public void Close()
    {
        if (isOpen)
        {
            foreach (var music in _music.ToArray())
            {
                music.Dispose();
            }

            foreach (var sound in _sounds.ToArray())
            {
                sound.Dispose();
            }

            // Samples go after the voices built on them; null entries have nothing to unload.
            foreach (var samples in _samples.Values)
            {
                if (samples is { } sound)
                {
                    RL.UnloadSound(sound);
                }
            }

            _samples.Clear();

            RL.CloseAudioDevice();
            isOpen = false;
        }
    }

    // Null (remembered) for a clip that cannot be decoded.
    private Sound? Samples(AudioClip clip)
    {
        if (_samples.TryGetValue(clip, out var known))
        {
            return known;
        }

        Sound? sound = null;
        var wave = RL.LoadWaveFromMemory(clip.extension, clip.bytes);
        if (RL.IsWaveValid(wave))
        {
            var loaded = RL.LoadSoundFromWave(wave);
            // The sound holds its own copy of the samples, so the wave can go.
            RL.UnloadWave(wave);
            sound = RL.IsSoundValid(loaded) ? loaded : null;
        }

        // Failures are stored too, so a bad clip is not decoded again at each play.
        _samples[clip] = sound;
        return sound;
    }
}
