using System.Runtime.InteropServices;
using Raylib_cs;
using Vostrake.Engine.Audio;
using Vostrake.Engine.Backend;
using RL = Raylib_cs.Raylib;

namespace Vostrake.Engine.Raylib;

/// <summary>
/// Music streamed from the encoded file. The decoder reads the file's bytes for as long as the
/// stream lives, so they are pinned until the voice is disposed.
/// </summary>
internal sealed unsafe class RaylibMusicVoice : IAudioVoice
{
    private readonly List<RaylibMusicVoice> _owner;
    private readonly GCHandle _pin;
    private Music _music;
    private float _volume = 1f;
    private readonly int _length;
    private bool _disposed;

    private RaylibMusicVoice(Music music, GCHandle pin, int length, List<RaylibMusicVoice> owner)
    {
        _length = length;
        _music = music;
        _pin = pin;
        _owner = owner;
        owner.Add(this);
    }

    public static RaylibMusicVoice? Load(AudioClip clip, List<RaylibMusicVoice> owner)
    {
        // The clip's own bytes are pinned, not a copy: nothing writes to them.
        var data = clip.bytes;
        var pin = GCHandle.Alloc(data, GCHandleType.Pinned);
        var type = System.Text.Encoding.ASCII.GetBytes(clip.extension + "\0");
        Music music;
        fixed (byte* typePointer = type)
        {
            music = RL.LoadMusicStreamFromMemory((sbyte*)typePointer, (byte*)pin.AddrOfPinnedObject(), data.Length);
        }

        if (!RL.IsMusicValid(music))
        {
            pin.Free();
            return null;
        }

        return new RaylibMusicVoice(music, pin, data.Length, owner);
    }

    /// <summary>The encoded file the stream reads from.</summary>
    public long bytes => _length;

    public bool isPlaying => !_disposed && RL.IsMusicStreamPlaying(_music);

    public float volume
    {
        get => _volume;
        set
        {
            _volume = value;
            RL.SetMusicVolume(_music, value);
        }
    }

    public bool loop
    {
        get => _music.Looping;
        set => _music.Looping = value;
    }

    public void Play() => RL.PlayMusicStream(_music);

    public void Stop() => RL.StopMusicStream(_music);

    public void Update() => RL.UpdateMusicStream(_music);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _owner.Remove(this);
        RL.StopMusicStream(_music);
        RL.UnloadMusicStream(_music);
        _pin.Free();
    }
}
