/*
 * Keeps one static list of bundles that the lookups share, with the built-in assets behind it.
 * AddBundle appends and RemoveBundle takes out a single entry, so registration order is search
 * order. Load stops at the first bundle containing the name, whereas LoadAll starts from the
 * built-in assets and lets bundle assets replace them by name.
 */
using Vostrake.Engine.Assets;
using Vostrake.Engine.Diagnostics;

namespace ZELK;

/// <summary>
/// Loads assets by path: from the registered bundles first (earlier bundles win), then from the
/// assets built into the game.
/// </summary>
public static partial class ResourceManager
{
    public static readonly string EXT_ASSET = ".asset";
    public static readonly string EXT_SCRIPT = ".json";
    public static readonly string EXT_PREFAB = ".prefab";
    public static readonly string EXT_TEXTURE = ".png";
    public static readonly string EXT_MATERIAL = ".mat";
    public static readonly string EXT_AUDIO = ".ogg";

    public static bool DEBUG_MODE = false;

    private static readonly List<Bundle> bundles = new();

    static ResourceManager()
    {
        // Runs before the first use of a static member here, so ".asset" files have their decoder
        // before a load made through this class. Field initialisers run earlier still, so
        // EXT_ASSET is already set.
        BuiltinAssets.Register([EXT_ASSET], (name, bytes) => CardProto.FromJson(name, System.Text.Encoding.UTF8.GetString(bytes)));
    }

    public static IReadOnlyList<Bundle> Bundles => bundles;

    public static void AddBundle(string modName, Bundle? bundle)
    {
        // A null bundle is logged and left out, so the lookups can call each entry without a null
        // check.
        if (bundle is null)
        {
            Logger.LogError("Bundle load error, please update sdk and rebuild bundle:" + modName);
            return;
        }

        bundles.Add(bundle);
        Logger.Log("Asset bundle added:" + modName);
        if (DEBUG_MODE)
        {
            foreach (var name in bundle.GetAllAssetNames())
            {
                Logger.Log(name);
            }
        }
    }

    public static void AddBundle(string modName, AssetBundle? bundle) =>
        AddBundle(modName, bundle is null ? null : new EngineBundle(modName, bundle));

    public static void RemoveBundle(Bundle bundle, bool unload) =>
        RemoveFirst(b => ReferenceEquals(b, bundle), unload);

    /// <summary>
    /// Callers hold the engine's bundle, not the wrapper AddBundle made for it, so the match looks
    /// inside the wrapper.
    /// </summary>
    public static void RemoveBundle(AssetBundle bundle, bool unload) =>
        RemoveFirst(b => b is EngineBundle e && ReferenceEquals(e.bundle, bundle), unload);

    /// <summary>Unregisters every bundle without unloading it.</summary>
    public static void Reset() => bundles.Clear();

    public static object? Load(string path, string ext) => Load(path, null, ext);

    public static T? Load<T>(string path, string ext)
        where T : Asset => Load(path, typeof(T), ext) as T;

    /// <summary>
    /// Path is relative and has no extension: "Images/A" with ".png" is sought in bundles as
    /// "assets/resources/images/a.png". The first bundle containing that name settles the result,
    /// even when its LoadAsset returns null. The built-in assets get the path as given, without
    /// ext.
    /// </summary>
    public static object? Load(string path, Type? type, string ext)
    {
        if (bundles.Count > 0)
        {
            var name = RefUtils.PATH_TO_RES + path.ToLowerInvariant() + ext;
            foreach (var bundle in bundles)
            {
                if (bundle.Contains(name))
                {
                    return bundle.LoadAsset(name, type);
                }
            }
        }

        return BuiltinAssets.Load(path, type);
    }

    public static List<T> LoadAll<T>(string path, string ext)
        where T : Asset
    {
        var result = BuiltinAssets.LoadAll(path, typeof(T)).OfType<T>().ToList();
        if (bundles.Count == 0)
        {
            return result;
        }

        var prefix = RefUtils.PATH_TO_RES + path.ToLowerInvariant();
        foreach (var bundle in bundles)
        {
            foreach (var name in bundle.GetAllAssetNames())
            {
                if (!name.Contains(prefix, StringComparison.Ordinal) || !name.Contains(ext, StringComparison.Ordinal))
                {
                    continue;
                }

                if (bundle.LoadAsset(name, typeof(T)) is not T asset)
                {
                    continue;
                }

                // Names are compared without case. A match is replaced in place, keeping its
                // position, so the last bundle holding a name supplies the asset.
                var index = result.FindIndex(a => a.name.ToLowerInvariant() == asset.name.ToLowerInvariant());
                if (index >= 0)
                {
                    result[index] = asset;
                }
                else
                {
                    result.Add(asset);
                }
            }
        }

        return result;
    }

    /// <summary>Loads from the built-in assets only, off the caller's frame.</summary>
    public static Task<T?> LoadAsync<T>(string path, string ext)
        where T : Asset => Task.FromResult(BuiltinAssets.Load(path, typeof(T)) as T);

    private static void RemoveFirst(Predicate<Bundle> match, bool unload)
    {
        var index = bundles.FindIndex(match);
        if (index < 0)
        {
            return;
        }

        // Unloading comes before removal because the index is still needed to reach the bundle.
        if (unload)
        {
            bundles[index].Unload(false);
        }

        bundles.RemoveAt(index);
    }
}
