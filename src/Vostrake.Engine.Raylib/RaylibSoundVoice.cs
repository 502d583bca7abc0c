using Raylib_cs;
using Vostrake.Engine.Audio;
using Vostrake.Engine.Backend;
using RL = Raylib_cs.Raylib;

namespace Vostrake.Engine.Raylib;

/// <summary>A short sound held in memory. Looping is done by playing again when it stops.</summary>
internal sealed class RaylibSoundVoice : IAudioVoice
{
    private readonly Sound _sound;
    private float _volume = 1f;
    private bool _wantPlaying;

    private RaylibSoundVoice(Sound sound) => _sound = sound;

    public static RaylibSoundVoice? Load(AudioClip clip)
    {
        var wave = RL.LoadWaveFromMemory(clip.extension, clip.bytes);
        if (!RL.IsWaveValid(wave))
        {
            return null;
        }

        var sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        return RL.IsSoundValid(sound) ? new RaylibSoundVoice(sound) : null;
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
        Stop();
        RL.UnloadSound(_sound);
    }
}
