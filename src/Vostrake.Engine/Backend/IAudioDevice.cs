using Vostrake.Engine.Audio;

namespace Vostrake.Engine.Backend;

/// <summary>The sound output. A machine without one still runs the game: it just plays nothing.</summary>
public interface IAudioDevice
{
    /// <summary>Tries to open the device; false (and silence from then on) when there is none.</summary>
    bool Open();

    bool isOpen { get; }

    /// <summary>A voice that plays clip, streamed for music; null when the device is closed or the clip cannot be read.</summary>
    IAudioVoice? CreateVoice(AudioClip clip, bool streamed);

    /// <summary>Feeds the streamed voices; called once a frame.</summary>
    void Update();

    void Close();

    /// <summary>The voices alive now and the bytes they hold.</summary>
    AudioMemory memory { get; }
}
