/*
 * Checks how SoundManager turns stored settings into source volumes and when it writes them back,
 * and that the battle's clips load from the built-in sounds. Both tests run inside a
 * ScreenFixture, whose active scene hosts the manager in the first one.
 */
using Vostrake.Engine.Audio;

namespace ZELK.Tests.BattleUi;

[Collection("Static")]
public sealed class SoundManagerTests
{
    [Fact]
    public void Music_plays_a_twentieth_as_loud_as_its_setting_and_both_volumes_are_stored_on_save()
    {
        using var f = new ScreenFixture();
        // Stored before Create, because the new manager is expected to start from this value.
        GameStorage.SetFloat(SoundManager.SOUND_VOLUME_KEY, 0.4f);
        var manager = SoundManager.Create(f.Host.world.activeScene!);

        Assert.Equal(0.4f, manager.SoundVolume);
        Assert.Equal(1f, manager.MusicVolume); // never stored: full volume
        Assert.Equal(0.4f, manager._audioSource!.volume, 4);
        // The full setting of 1 gives 0.05, and 0.5 below gives 0.025.
        Assert.Equal(0.05f, manager._musicSource!.volume, 4);

        manager.MusicVolume = 0.5f;
        Assert.Equal(0.025f, manager._musicSource.volume, 4);
        // The key is still absent, so the default of 1 comes back.
        Assert.Equal(1f, GameStorage.GetFloat(SoundManager.MUSIC_VOLUME_KEY, 1f)); // not yet saved
        manager.Save();
        Assert.Equal(0.5f, GameStorage.GetFloat(SoundManager.MUSIC_VOLUME_KEY, 1f));
        Assert.Equal(0.4f, GameStorage.GetFloat(SoundManager.SOUND_VOLUME_KEY, 1f));
        Assert.Same(manager, SoundManager.Create(f.Host.world.activeScene!));
        Remove(manager);
    }

    [Fact]
    public void Every_clip_of_the_battle_and_the_music_loads_from_the_built_in_sounds()
    {
        using var f = new ScreenFixture();
        AudioClip.RegisterLoader();

        var list = ZELKGameHUD.SoundList.LoadBuiltIn();

        Assert.All(Enum.GetValues<ZELKGameHUD.SoundList.Clip>(), c => Assert.True(list[c] is { extension: ".wav" }, c + " did not load"));
        Assert.NotNull(SoundManager.LoadClip(ZELKGameHUD.BATTLE_MUSIC));
        Assert.NotNull(SoundManager.LoadClip("Sounds/Win"));
    }

    /// <summary>
    /// Create returns a manager that already exists, so this one is destroyed at once instead of
    /// lingering for a later call.
    /// </summary>
    private static void Remove(SoundManager manager) => Vostrake.Engine.Scene.SceneObject.DestroyImmediate(manager.sceneObject);
}
