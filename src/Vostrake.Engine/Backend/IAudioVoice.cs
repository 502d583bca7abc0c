/*
 * One sound made by IAudioDevice.CreateVoice; AudioSource sets its volume and disposes it.
 */
namespace Vostrake.Engine.Backend;

public interface IAudioVoice : IDisposable
{
    void Play();

    void Stop();

    bool isPlaying { get; }

    float volume { get; set; }

    bool loop { get; set; }
}
