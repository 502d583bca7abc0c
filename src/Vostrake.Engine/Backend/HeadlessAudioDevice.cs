using Vostrake.Engine.Audio;

namespace Vostrake.Engine.Backend;

/// <summary>Plays nothing but keeps the voices, so a test can see what would sound; can act as a missing device.</summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    private readonly List<HeadlessVoice> _voices = new();

    /// <summary>When false, Open fails as on a machine without a sound card.</summary>
    public bool available { get; set; } = true;

    public bool isOpen { get; private set; }

    public IReadOnlyList<HeadlessVoice> voices => _voices;

    public bool Open()
    {
        isOpen = available;
        return isOpen;
    }

    public IAudioVoice? CreateVoice(AudioClip clip, bool streamed)
    {
        if (!isOpen)
        {
            return null;
        }

        var voice = new HeadlessVoice(clip, streamed);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
    }

    public void Close() => isOpen = false;

    public AudioMemory memory => default;
}
