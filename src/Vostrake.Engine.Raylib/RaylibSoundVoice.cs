using Raylib_cs;
using Vostrake.Engine.Backend;
using RL = Raylib_cs.Raylib;

namespace Vostrake.Engine.Raylib;

/// <summary>
/// A short sound: a voice over samples the device decoded once per clip, so a clip played many
/// times at once holds its samples once. Looping is done by playing again when it stops.
/// </summary>
internal sealed class RaylibSoundVoice : IAudioVoice
{
    private readonly Sound _sound;
    private readonly List<RaylibSoundVoice> _owner;
    private float _volume = 1f;
    private bool _wantPlaying;

    public RaylibSoundVoice(Sound samples, List<RaylibSoundVoice> owner)
    {
        _sound = RL.LoadSoundAlias(samples);
        _owner = owner;
        owner.Add(this);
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
        RL.UnloadSoundAlias(_sound);
    }
}
