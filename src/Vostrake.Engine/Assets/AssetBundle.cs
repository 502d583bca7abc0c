namespace Vostrake.Engine.Assets;

/// <summary>
/// A package of assets addressed by full lower-case project paths such as
/// "assets/resources/localization/strings_en.json". This one is backed by a folder whose files
/// sit at those paths; the kinds of asset are made by the loaders of <see cref="BuiltinAssets"/>.
/// </summary>
public sealed class AssetBundle
{
    private readonly Dictionary<string, string> _files;
    private readonly Dictionary<(string, Type), Asset> _loaded = new();

    private AssetBundle(string folder, Dictionary<string, string> files)
    {
        Folder = folder;
        _files = files;
    }

    public string Folder { get; }

    /// <summary>Opens the bundle in folder; null when the folder does not exist.</summary>
    public static AssetBundle? LoadFromFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return null;
        }

        var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f).Replace('\\', '/').ToLowerInvariant(), f => f);
        return new AssetBundle(folder, files);
    }

    public bool Contains(string name) => _files.ContainsKey(name);

    public IReadOnlyList<string> GetAllAssetNames() => _files.Keys.Order(StringComparer.Ordinal).ToList();

    public Asset? LoadAsset(string name, Type? type)
    {
        if (!_files.TryGetValue(name, out var file))
        {
            return null;
        }

        var kind = type ?? typeof(Asset);
        if (_loaded.TryGetValue((name, kind), out var cached))
        {
            return cached;
        }

        var asset = BuiltinAssets.LoadFile(file, type);
        if (asset is not null)
        {
            _loaded[(name, kind)] = asset;
        }

        return asset;
    }

    /// <summary>Closes the bundle; with unloadAllLoadedObjects the assets already handed out are forgotten too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (unloadAllLoadedObjects)
        {
            _loaded.Clear();
        }

        _files.Clear();
    }
}
