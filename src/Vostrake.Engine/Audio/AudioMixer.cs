using Vostrake.Engine.Backend;
using Vostrake.Engine.Diagnostics;

namespace Vostrake.Engine.Audio;

/// <summary>The audio device of the running host and the volume of each channel.</summary>
public static class AudioMixer
{
    [ThreadStatic]
    private static IAudioDevice? _device;

    [ThreadStatic]
    private static float[]? _volumes;

    private static float[] Volumes => _volumes ??= [1f, 1f];

    public static IAudioDevice? device => _device;

    /// <summary>Opens device for the sources of this thread; a device that does not open leaves the game silent.</summary>
    public static void Connect(IAudioDevice? audioDevice)
    {
        _device = audioDevice;
        if (audioDevice is not null && !audioDevice.isOpen && !audioDevice.Open())
        {
            Logger.LogWarning("Audio: no audio device could be opened; the game runs without sound.");
        }
    }

    public static float GetVolume(AudioChannel channel) => Volumes[(int)channel];

    public static void SetVolume(AudioChannel channel, float volume)
    {
        Volumes[(int)channel] = Math.Clamp(volume, 0f, 1f);
        VolumeChanged?.Invoke(channel);
    }

    internal static event Action<AudioChannel>? VolumeChanged;
}
