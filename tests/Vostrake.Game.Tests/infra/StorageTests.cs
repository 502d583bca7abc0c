/*
 * Tests that settings and data files reach the disk, come back, and survive failed writes and
 * damaged files. The settings tests place a SettingsStore over a file in a temporary folder behind
 * the static GameStorage, change values, save, and then open a second store on the same file to
 * see what was really written. GameStorage and its RetryDelay are shared state, so Dispose
 * detaches the store and tests that change the delay restore it in a finally block. The last test
 * covers FileSystemWrapper, which keeps its files under one data folder.
 */
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Storage;

namespace ZELK.Tests.Infra;

[Collection("Static")]
public sealed class StorageTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vostrake-storage").FullName;

    public void Dispose()
    {
        GameStorage.UseStore(null);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The config folder does not exist at the start, so a save has to create it, and a test can
    /// block saving by putting a plain file in its place.
    /// </summary>
    private string SettingsFile => Path.Combine(_folder, "config", "settings.json");

    [Fact]
    public void Settings_survive_a_restart_with_their_types()
    {
        GameStorage.UseStore(new SettingsStore(SettingsFile));
        GameStorage.SetString("Language", "de");
        GameStorage.SetInt("winStreak", 3);
        GameStorage.SetFloat("SoundVolume", 1f);
        GameStorage.Save();

        // A new store on the same path can know only what is on disk, which stands in for a
        // restart.
        GameStorage.UseStore(new SettingsStore(SettingsFile));

        Assert.Equal(("de", 3, 1f), (GameStorage.GetString("Language"), GameStorage.GetInt("winStreak"), GameStorage.GetFloat("SoundVolume")));
        // The stored value is a float, so reading it as an int yields the given default, 7, and
        // not 1.
        Assert.Equal(7, GameStorage.GetInt("SoundVolume", 7));
        Assert.False(GameStorage.HasKey("email"));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SettingsFile));
        }
    }

    [Fact]
    public void Save_writes_only_after_a_change()
    {
        GameStorage.UseStore(new SettingsStore(SettingsFile));
        GameStorage.Save();
        Assert.False(File.Exists(SettingsFile));

        GameStorage.SetInt("qualityLevel", 2);
        Assert.True(GameStorage.IsChanged);
        GameStorage.Save();
        Assert.False(GameStorage.IsChanged);
        // With the file gone, a needless second write would show up as a new file.
        File.Delete(SettingsFile);

        GameStorage.Save();
        Assert.False(File.Exists(SettingsFile));
    }

    [Fact]
    public void A_failed_write_keeps_the_change_so_a_later_save_still_writes_it()
    {
        var blocker = Path.Combine(_folder, "config");
        File.WriteAllText(blocker, "a file where the settings folder should be");
        var delay = GameStorage.RetryDelay;
        // With no delay the second Save tries again at once instead of waiting after the failure.
        GameStorage.RetryDelay = TimeSpan.Zero;
        try
        {
            GameStorage.UseStore(new SettingsStore(SettingsFile));
            GameStorage.SetString("Language", "fr");
            GameStorage.Save();
            Assert.True(GameStorage.IsChanged);

            File.Delete(blocker);
            GameStorage.Save();
            Assert.False(GameStorage.IsChanged);
            GameStorage.UseStore(new SettingsStore(SettingsFile));
            Assert.Equal("fr", GameStorage.GetString("Language"));
        }
        finally
        {
            GameStorage.RetryDelay = delay;
        }
    }

    /// <summary>
    /// The cases are a truncated object, a root that is not an object, text that is not JSON, a
    /// repeated key, and a lone surrogate in a value and in a key. Each must log one error.
    /// </summary>
    [Theory]
    [InlineData("{\"Language\": \"de\", \"winStr")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"email\": \"a\", \"email\": \"b\"}")]
    [InlineData("{\"email\": \"\\ud800\"}")]
    [InlineData("{\"\\udfff\": 1}")]
    public void A_corrupt_settings_file_is_kept_aside_and_defaults_are_used(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsFile)!);
        File.WriteAllText(SettingsFile, content);
        using var log = Logger.Capture();

        GameStorage.UseStore(new SettingsStore(SettingsFile));
        // The store stays usable after the damage: the old content moves to the .bak file
        // unchanged, and this value goes into a new settings file.
        GameStorage.SetString("email", "a@b.c");
        GameStorage.Save();

        Assert.Single(log.Errors);
        Assert.Equal(content, File.ReadAllText(SettingsFile + ".bak"));
        Assert.Equal("a@b.c", new SettingsStore(SettingsFile).GetString("email"));
    }

    [Fact]
    public void A_settings_file_too_large_for_one_is_set_aside_unread()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsFile)!);
        using (var file = File.Create(SettingsFile))
        {
            // Sparse: the size says gigabytes, the disk holds nothing, and reading it would exhaust memory.
            file.SetLength(4L * 1024 * 1024 * 1024);
        }

        using var log = Logger.Capture();
        var store = new SettingsStore(SettingsFile);

        Assert.False(store.HasKey("email"));
        Assert.Contains("more than", Assert.Single(log.Errors));
        Assert.True(File.Exists(SettingsFile + ".bak"));
    }

    [Fact]
    public void A_value_too_long_for_the_file_is_refused_and_a_failed_save_is_logged_once()
    {
        var blocker = Path.Combine(_folder, "config");
        var delay = GameStorage.RetryDelay;
        GameStorage.RetryDelay = TimeSpan.Zero;
        try
        {
            GameStorage.UseStore(new SettingsStore(SettingsFile));
            using var log = Logger.Capture();
            GameStorage.SetString("email", "a@b.c");
            // The refused value leaves the earlier one in place and logs the first of the two
            // errors counted below.
            GameStorage.SetString("email", new string('x', 2_000_000));
            Assert.Equal("a@b.c", GameStorage.GetString("email"));

            File.WriteAllText(blocker, "a file where the settings folder should be");
            // With a zero delay these 120 saves may all try to write and fail, yet together they
            // add only one error.
            for (var frame = 0; frame < 120; frame++)
            {
                GameStorage.Save();
            }

            Assert.Equal(2, log.Errors.Count());
            GameStorage.RetryDelay = TimeSpan.FromHours(1);
            // This save still meets the blocker. Once the blocker is deleted, the next Save has
            // the hour's delay to respect, so the change stays pending.
            GameStorage.Save();
            File.Delete(blocker);
            GameStorage.Save();
            Assert.True(GameStorage.IsChanged);

            // The retry waits, but the exit writes at once.
            GameStorage.SaveBeforeExit();
            Assert.False(GameStorage.IsChanged);
            Assert.Equal("a@b.c", new SettingsStore(SettingsFile).GetString("email"));
        }
        finally
        {
            GameStorage.RetryDelay = delay;
        }
    }

    [Fact]
    public void Files_live_under_the_data_folder()
    {
        var files = new FileSystemWrapper(Path.Combine(_folder, "data"));
        using var log = Logger.Capture();

        Assert.True(files.Save("nested/GameData.dat", [1, 2, 3]));
        Assert.True(files.FileExist("nested/GameData.dat"));
        Assert.Equal(new byte[] { 1, 2, 3 }, files.Load("nested/GameData.dat"));
        // A leading slash does not make the path absolute: the file lands in the data folder and
        // is found again without the slash.
        Assert.True(files.Save("/replay.dat", [4]));
        Assert.Equal(new byte[] { 4 }, files.Load("replay.dat"));
        files.FileDelete("nested/GameData.dat");
        Assert.False(files.FileExist("nested/GameData.dat"));
        Assert.Null(files.Load("missing.txt"));

        Assert.False(files.Save("../outside.txt", [9]));
        Assert.False(File.Exists(Path.Combine(_folder, "outside.txt")));
        // Only the refused path outside the folder logs an error, so loading the missing file
        // above was silent.
        Assert.Single(log.Errors);
    }
}
