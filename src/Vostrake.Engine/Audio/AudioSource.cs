using Vostrake.Engine.Backend;
using Vostrake.Engine.Scene;

namespace Vostrake.Engine.Audio;

/// <summary>Plays one clip, as a sound effect or as streamed music, at its own volume times the channel's.</summary>
public sealed class AudioSource : Behaviour
{
    // One-shots still sounding. Each is let go once it has finished, when the next one starts,
    // so a source that plays a clip per card holds a voice per sound at once, not per play.
    private readonly List<IAudioVoice> _oneShots = new();
    private IAudioVoice? _voice;
    private AudioClip? _voiceClip;
    private float _volume = 1f;
    private bool _loop;

    public AudioClip? clip { get; set; }

    public AudioChannel channel { get; set; } = AudioChannel.Effect;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null)
            {
                _voice.loop = value;
            }
        }
    }

    public bool isPlaying => _voice?.isPlaying ?? false;

    public void Play()
    {
        if (clip is null || AudioMixer.device is not { isOpen: true } device)
        {
            return;
        }

        if (_voice is null || _voiceClip != clip)
        {
            _voice?.Dispose();
            _voice = device.CreateVoice(clip, channel == AudioChannel.Music);
            _voiceClip = clip;
        }

        if (_voice is null)
        {
            return;
        }

        _voice.loop = _loop;
        ApplyVolume();
        _voice.Play();
    }

    /// <summary>Plays clip once at volume scale, without changing this source's clip.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (AudioMixer.device is not { isOpen: true } device)
        {
            return;
        }

        var voice = device.CreateVoice(oneShot, false);
        if (voice is null)
        {
            return;
        }

        voice.volume = Math.Clamp(volumeScale, 0f, 1f) * _volume * AudioMixer.GetVolume(channel);
        voice.Play();
        _oneShots.RemoveAll(Finished);
        _oneShots.Add(voice);
    }

    public void Stop() => _voice?.Stop();

    protected internal override void OnEnable() => AudioMixer.VolumeChanged += OnMixerChanged;

    protected internal override void OnDisable()
    {
        AudioMixer.VolumeChanged -= OnMixerChanged;
        _voice?.Stop();
    }

    protected internal override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
        foreach (var voice in _oneShots)
        {
            voice.Dispose();
        }

        _oneShots.Clear();
    }

    private static bool Finished(IAudioVoice voice)
    {
        if (voice.isPlaying)
        {
            return false;
        }

        voice.Dispose();
        return true;
    }

    private void OnMixerChanged(AudioChannel changed)
    {
        if (changed == channel)
        {
            ApplyVolume();
        }
    }

    private void ApplyVolume()
    {
        if (_voice is not null)
        {
            _voice.volume = _volume * AudioMixer.GetVolume(channel);
        }
    }
}
