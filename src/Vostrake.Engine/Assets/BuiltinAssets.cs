using Vostrake.Engine.Diagnostics;

namespace Vostrake.Engine.Assets;

/// <summary>
/// The assets built into the game: files under the content folder, addressed by a path relative
/// to it without extension. A kind of asset is made from a file by a registered loader, which
/// names the file extensions it reads. Loaded assets are kept, so one path gives one object;
/// the cache is per thread so that parallel simulator battles never share a mutable asset.
/// </summary>
public static class BuiltinAssets
{
    private static readonly Dictionary<Type, AssetLoader> Loaders = new();
    private static readonly object LoadersLock = new();
    private static string _root = Path.Combine(AppContext.BaseDirectory, "content");

    // Readers take the loaders from this copy, replaced whole on each registration, so lookups
    // on parallel threads never wait on one another.
    private static volatile (Type, AssetLoader)[] _loaders = [];

    [ThreadStatic]
    private static Dictionary<(string, Type), Asset>? _cache;

    // What Load answered per path and requested kind on this thread, valid for one set of loaders.
    [ThreadStatic]
    private static Dictionary<(string, Type), Asset>? _answers;

    [ThreadStatic]
    private static (Type, AssetLoader)[]? _answersLoaders;

    static BuiltinAssets()
    {
        Register([".json", ".txt", ".bytes", ".dat"], (name, bytes) => new TextAsset(name, bytes));
        Register([".png"], (name, bytes) => new Sprite(name, bytes));
    }

    /// <summary>The content folder.</summary>
    public static string Root
    {
        get => _root;
        set
        {
            _root = value;
            _cache = null;
            _answers = null;
        }
    }

    public static void Register<T>(string[] extensions, Func<string, byte[], T?> load)
        where T : Asset
    {
        lock (LoadersLock)
        {
            Loaders[typeof(T)] = new AssetLoader(extensions, (name, bytes) => load(name, bytes));
            _loaders = Loaders.Select(p => (p.Key, p.Value)).ToArray();
        }
    }

    /// <summary>Forgets the loaded assets of this thread (tests and a reload of the content).</summary>
    public static void ClearCache()
    {
        _cache = null;
        _answers = null;
    }

    /// <summary>The asset at path of kind type (any kind when null), or null when there is none.</summary>
    public static Asset? Load(string path, Type? type)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var loaders = _loaders;
        if (_answers is null || !ReferenceEquals(_answersLoaders, loaders))
        {
            _answers = new Dictionary<(string, Type), Asset>();
            _answersLoaders = loaders;
        }

        var answerKey = (path, type ?? typeof(Asset));
        if (_answers.TryGetValue(answerKey, out var answer))
        {
            return answer;
        }

        if (LoadUncached(path, type) is { } found)
        {
            _answers[answerKey] = found;
            return found;
        }

        return null;
    }

    private static Asset? LoadUncached(string path, Type? type)
    {
        if (!IsSafeRelativePath(path))
        {
            return null;
        }

        foreach (var (kind, loader) in LoadersFor(type))
        {
            var key = (path, kind);
            var cache = _cache ??= new Dictionary<(string, Type), Asset>();
            if (cache.TryGetValue(key, out var cached))
            {
                return cached;
            }

            foreach (var extension in loader.Extensions)
            {
                var file = Path.Combine(_root, path + extension);
                if (!File.Exists(file))
                {
                    continue;
                }

                var asset = Read(file, loader);
                if (asset is not null)
                {
                    cache[key] = asset;
                    return asset;
                }
            }
        }

        return null;
    }

    /// <summary>All assets of kind type directly or deeper under folder, in file-name order.</summary>
    public static List<Asset> LoadAll(string folder, Type type)
    {
        var result = new List<Asset>();
        if (!IsSafeRelativePath(folder))
        {
            return result;
        }

        var directory = Path.Combine(_root, folder);
        if (!Directory.Exists(directory))
        {
            return result;
        }

        foreach (var (_, loader) in LoadersFor(type))
        {
            var files = Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories)
                .Where(f => loader.Extensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
                .OrderBy(f => f, StringComparer.Ordinal);
            foreach (var file in files)
            {
                var relative = Path.GetRelativePath(_root, file);
                relative = Path.ChangeExtension(relative, null).Replace('\\', '/');
                if (Load(relative, type) is { } asset)
                {
                    result.Add(asset);
                }
            }
        }

        return result;
    }

    /// <summary>
    /// Reads one file as an asset: with the loader of type when that loader reads the file's
    /// extension, otherwise as whatever kind the extension belongs to (so a caller that asked for
    /// another kind can tell the mismatch).
    /// </summary>
    public static Asset? LoadFile(string file, Type? type)
    {
        var extension = Path.GetExtension(file);
        var candidates = LoadersFor(type).Concat(LoadersFor(null))
            .Where(p => p.Item2.Extensions.Contains(extension, StringComparer.OrdinalIgnoreCase));
        foreach (var (_, loader) in candidates)
        {
            if (Read(file, loader) is { } asset)
            {
                return asset;
            }
        }

        return null;
    }

    private static IEnumerable<(Type, AssetLoader)> LoadersFor(Type? type)
    {
        var loaders = _loaders;
        if (type is null || type == typeof(Asset) || type == typeof(object))
        {
            return loaders;
        }

        return loaders.Where(p => type.IsAssignableFrom(p.Item1)).ToList();
    }

    private static Asset? Read(string file, AssetLoader loader)
    {
        try
        {
            var asset = loader.Load(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
            if (asset is not null && string.IsNullOrEmpty(asset.name))
            {
                asset.name = Path.GetFileNameWithoutExtension(file);
            }

            return asset;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("Assets: could not read " + file + ": " + e.Message);
            return null;
        }
    }

    // Paths come from code and content, but a path that climbs out of the content folder is never followed.
    private static bool IsSafeRelativePath(string path) =>
        !Path.IsPathRooted(path) && !path.Replace('\\', '/').Split('/').Contains("..");

    private sealed record AssetLoader(string[] Extensions, Func<string, byte[], Asset?> Load);
}
