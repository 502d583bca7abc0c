using Vostrake.Engine.Audio;
using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>
/// Plays the game's sound effects and its music, with the player's two volumes. Without a sound
/// device the sources stay silent and everything else carries on.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public static readonly string SOUND_VOLUME_KEY = "SoundVolume";
    public static readonly string MUSIC_VOLUME_KEY = "MusicVolume";

    /// <summary>Music at full volume plays this much quieter than the effects.</summary>
    public static readonly float MUSIC_VOLUME_DIVISOR = 20f;

    public AudioSource? _audioSource;
    public AudioSource? _musicSource;
    private float _soundVolume = 1f;
    private float _musicVolume = 1f;

    /// <summary>The music of the menus, from the login form to the search.</summary>
    public static readonly string MENU_MUSIC = "Sounds/Music/menu";

    /// <summary>The sound manager of the run, or null before one is created.</summary>
    public static SoundManager? Instance => Game.SoundManager;

    public float SoundVolume
    {
        get => _soundVolume;
        set
        {
            _soundVolume = Math.Clamp(value, 0f, 1f);
            if (_audioSource is not null)
            {
                _audioSource.volume = _soundVolume;
            }
        }
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            if (_musicSource is not null)
            {
                _musicSource.volume = _musicVolume / MUSIC_VOLUME_DIVISOR;
            }
        }
    }

    /// <summary>Creates the manager on a kept scene object with its two sources, unless one exists.</summary>
    public static SoundManager Create(Vostrake.Engine.Scene.Scene scene)
    {
        if (Instance is { } existing && !existing.sceneObject.isDestroyed)
        {
            return existing;
        }

        var obj = scene.Create("SoundManager");
        var effects = new SceneObject("Effects");
        effects.SetParent(obj);
        var music = new SceneObject("Music");
        music.SetParent(obj);
        var manager = obj.AddComponent<SoundManager>();
        manager._audioSource = effects.AddComponent<AudioSource>();
        manager._musicSource = music.AddComponent<AudioSource>();
        manager._musicSource.channel = AudioChannel.Music;
        manager._musicSource.loop = true;
        manager.Load();
        SceneObject.DontDestroyOnLoad(obj);
        Game.Set.Sound(manager);
        return manager;
    }

    /// <summary>Plays the menus' music loop, unless it is playing already.</summary>
    public static void PlayMenuMusic() => Instance?.PlayMusic(LoadClip(MENU_MUSIC));

    /// <summary>Plays a clip on the manager of the run, if there is one.</summary>
    public static void PlayClip(AudioClip? clip) => Instance?.Play(clip);

    /// <summary>A clip of the built-in sounds ("Sounds/CardPick"), or null with a log line when it is missing.</summary>
    public static AudioClip? LoadClip(string path)
    {
        var clip = ResourceManager.Load<AudioClip>(path, ".wav");
        if (clip is null)
        {
            Vostrake.Engine.Diagnostics.Logger.LogWarning("SoundManager: no sound at " + path);
        }

        return clip;
    }

    public void Load()
    {
        SoundVolume = GameStorage.GetFloat(SOUND_VOLUME_KEY, 1f);
        MusicVolume = GameStorage.GetFloat(MUSIC_VOLUME_KEY, 1f);
    }

    public void Save()
    {
        GameStorage.SetFloat(SOUND_VOLUME_KEY, _soundVolume);
        GameStorage.SetFloat(MUSIC_VOLUME_KEY, _musicVolume);
    }

    public void Play(AudioClip? clip)
    {
        if (clip is not null && _audioSource is not null)
        {
            _audioSource.PlayOneShot(clip);
        }
    }

    public void PlayMusic(AudioClip? clip)
    {
        if (clip is null || _musicSource is null)
        {
            return;
        }

        if (ReferenceEquals(_musicSource.clip, clip) && _musicSource.isPlaying)
        {
            return;
        }

        _musicSource.clip = clip;
        _musicSource.Play();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Game.Set.Sound(null);
        }
    }
}
