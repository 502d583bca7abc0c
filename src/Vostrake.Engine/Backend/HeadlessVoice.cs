/*
 * Records what would sound instead of playing it: HeadlessAudioDevice creates and keeps these
 * voices, and AudioSource drives them.
 */
using Vostrake.Engine.Audio;

namespace Vostrake.Engine.Backend;

public sealed class HeadlessVoice : IAudioVoice
{
    internal HeadlessVoice(AudioClip clip, bool streamed)
    {
        this.clip = clip;
        this.streamed = streamed;
    }

    public AudioClip clip { get; }

    public bool streamed { get; }

    public int plays { get; private set; }

    /// <summary>
    /// Changes only through Play, Stop and Dispose; no clip runs out by itself, so a one-shot
    /// counts as sounding until stopped.
    /// </summary>
    public bool isPlaying { get; private set; }

    public float volume { get; set; } = 1f;

    public bool loop { get; set; }

    public void Play()
    {
        plays++;
        isPlaying = true;
    }

    public void Stop() => isPlaying = false;

    /// <summary>True once the voice has been let go.</summary>
    public bool disposed { get; private set; }

    public void Dispose()
    {
        isPlaying = false;
        disposed = true;
    }
}
