using Vostrake.Engine.Assets;
using Vostrake.Engine.Storage;
using ZELK;

namespace ZELK.Tests.Infra;

/// <summary>
/// A clean localisation for one test: no table, an in-memory settings store, no culture
/// override, and a content folder of the test's own when it writes tables. Everything is put
/// back when disposed.
/// </summary>
public sealed class LocalizationScope : IDisposable
{
    private readonly string _savedRoot = BuiltinAssets.Root;
    private readonly string? _savedCulture = Environment.GetEnvironmentVariable(Localization.CULTURE_ENVIRONMENT_VARIABLE);
    private string? _tempRoot;

    public LocalizationScope()
    {
        Localization.Reset();
        ResourceManager.Reset();
        GameStorage.UseStore(new SettingsStore(null));
        Environment.SetEnvironmentVariable(Localization.CULTURE_ENVIRONMENT_VARIABLE, null);
    }

    /// <summary>Switches the built-in assets to an empty folder of this test; returns its path.</summary>
    public string UseEmptyContent()
    {
        _tempRoot ??= Directory.CreateTempSubdirectory("vostrake-loc-").FullName;
        BuiltinAssets.Root = _tempRoot;
        return _tempRoot;
    }

    /// <summary>Writes a built-in string table into this test's content folder.</summary>
    public void WriteTable(string code, string json)
    {
        var root = UseEmptyContent();
        Directory.CreateDirectory(Path.Combine(root, "Localization"));
        File.WriteAllText(Path.Combine(root, "Localization", "strings_" + code + ".json"), json);
        BuiltinAssets.ClearCache();
    }

    public void Dispose()
    {
        Localization.Reset();
        GameStorage.UseStore(new SettingsStore(null));
        Environment.SetEnvironmentVariable(Localization.CULTURE_ENVIRONMENT_VARIABLE, _savedCulture);
        BuiltinAssets.Root = _savedRoot;
        if (_tempRoot is not null)
        {
            Directory.Delete(_tempRoot, true);
        }
    }
}
