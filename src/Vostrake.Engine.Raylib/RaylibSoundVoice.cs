using Raylib_cs;
using Vostrake.Engine.Audio;
using Vostrake.Engine.Backend;
using RL = Raylib_cs.Raylib;

namespace Vostrake.Engine.Raylib;

/// <summary>A short sound held in memory. Looping is done by playing again when it stops.</summary>
internal sealed class RaylibSoundVoice : IAudioVoice
{
    private readonly Sound _sound;
    private readonly List<RaylibSoundVoice> _owner;
    private float _volume = 1f;
    private bool _wantPlaying;

    private RaylibSoundVoice(Sound sound, List<RaylibSoundVoice> owner)
    {
        _sound = sound;
        _owner = owner;
        owner.Add(this);
    }

    /// <summary>The decoded samples as the device plays them.</summary>
    public long bytes => (long)_sound.FrameCount * _sound.Stream.Channels * (_sound.Stream.SampleSize / 8);

    public static RaylibSoundVoice? Load(AudioClip clip, List<RaylibSoundVoice> owner)
    {
        var wave = RL.LoadWaveFromMemory(clip.extension, clip.bytes);
        if (!RL.IsWaveValid(wave))
        {
            return null;
        }

        var sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        return RL.IsSoundValid(sound) ? new RaylibSoundVoice(sound, owner) : null;
    }

    public bool isPlaying
    {
        get
        {
            var playing = RL.IsSoundPlaying(_sound);
            if (!playing && _wantPlaying && loop)
            {
                RL.PlaySound(_sound);
                return true;
            }

            return playing;
        }
    }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = value;
            RL.SetSoundVolume(_sound, value);
        }
    }

    public bool loop { get; set; }

    public void Play()
    {
        _wantPlaying = true;
        RL.PlaySound(_sound);
    }

    public void Stop()
    {
        _wantPlaying = false;
        RL.StopSound(_sound);
    }

    public void Dispose()
    {
        if (!_owner.Remove(this))
        {
            return;
        }

        Stop();
        RL.UnloadSound(_sound);
    }
}
