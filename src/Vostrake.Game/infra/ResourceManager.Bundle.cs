using Vostrake.Engine.Assets;

namespace ZELK;

public static partial class ResourceManager
{
    /// <summary>A package of assets named by full lower-case project paths ("assets/resources/...").</summary>
    public abstract class Bundle
    {
        public abstract object? LoadAsset(string name, Type? type);

        public abstract void Unload(bool unloadAllLoadedObjects);

        public abstract bool Contains(string name);

        public abstract IReadOnlyList<string> GetAllAssetNames();

        public object? LoadAsset(string name) => LoadAsset(name, null);

        /// <summary>Loads with the requested kind; an asset of another kind is an invalid cast.</summary>
        public T? LoadAsset<T>(string name)
            where T : class
        {
            var asset = LoadAsset(name, typeof(T));
            return asset is null ? null : (T)asset;
        }
    }

    /// <summary>Wraps one of the engine's asset bundles.</summary>
    public sealed class EngineBundle : Bundle
    {
        public readonly string modName;
        public readonly AssetBundle bundle;

        public EngineBundle(string modName, AssetBundle bundle)
        {
            this.modName = modName;
            this.bundle = bundle;
        }

        public override object? LoadAsset(string name, Type? type) => bundle.LoadAsset(name, type);

        public override void Unload(bool unloadAllLoadedObjects) => bundle.Unload(unloadAllLoadedObjects);

        public override bool Contains(string name) => bundle.Contains(name);

        public override IReadOnlyList<string> GetAllAssetNames() => bundle.GetAllAssetNames();
    }
}
