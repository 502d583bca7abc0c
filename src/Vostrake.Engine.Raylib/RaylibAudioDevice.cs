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

    public bool isOpen { get; private set; }

    public bool Open()
    {
        if (!isOpen)
        {
            // Without a sound card the game's own warning is the one line about it.
            AlsaErrors.Silence();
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

        IAudioVoice? voice = streamed ? RaylibMusicVoice.Load(clip, _music) : RaylibSoundVoice.Load(clip, _sounds);
        if (voice is null)
        {
            Logger.LogWarning("Audio: the sound " + clip.name + " could not be read");
        }

        return voice;
    }

    public void Update()
    {
        foreach (var music in _music.ToArray())
        {
            music.Update();
        }
    }

    public AudioMemory memory => new(_sounds.Count, _sounds.Sum(s => s.bytes), _music.Count, _music.Sum(m => m.bytes));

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

            RL.CloseAudioDevice();
            isOpen = false;
        }
    }
}
