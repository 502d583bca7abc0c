/*
 * Tests how a request for an asset is answered from registered bundles first and from the built-in
 * content otherwise, and how asset paths, extensions and lazy references feed that lookup. Most
 * tests write small files under a temporary folder laid out as assets/resources, load the folder
 * as a bundle, register it and then ask for assets by resource path. The registrations are static,
 * so the constructor and Dispose both reset them, and the shared "Static" collection keeps these
 * tests from running in parallel with others that touch the same state.
 */
using Vostrake.Engine.Assets;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.Infra;

[Collection("Static")]
public sealed class ResourceManagerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vostrake-bundle").FullName;

    public ResourceManagerTests()
    {
        BuiltinAssets.Root = Content.Root;
        ResourceManager.Reset();
    }

    public void Dispose()
    {
        ResourceManager.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Bundles_win_over_built_in_assets_by_lower_cased_full_path()
    {
        // Kept so that later loads can be compared with this very instance.
        var builtIn = ResourceManager.Load<TextAsset>("GameData", ".json");
        Assert.NotNull(builtIn);

        // The request for "GameData" with ".json" has to find this file, whose path is all lower
        // case.
        var file = Path.Combine(_folder, "assets", "resources", "gamedata.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "{\"from\":\"bundle\"}");
        ResourceManager.AddBundle("mod", AssetBundle.LoadFromFolder(_folder));

        Assert.Equal("{\"from\":\"bundle\"}", ResourceManager.Load<TextAsset>("GameData", ".json")!.text);
        // The bundle holds no gamedata.txt, so this request falls back to the built-in asset and
        // returns the same instance as the first load.
        Assert.Same(builtIn, ResourceManager.Load<TextAsset>("GameData", ".txt"));
    }

    [Fact]
    public void Loading_a_folder_lets_bundle_assets_replace_built_in_ones_of_the_same_name()
    {
        var builtIn = ResourceManager.LoadAll<TextAsset>("Localization", ".json");
        Assert.Contains(builtIn, a => a.name == "strings_en");
        Write(_folder, "assets/resources/localization/strings_en.json", "{\"from\":\"bundle\"}");
        // Of the next three files only this one adds an entry: notes.txt has the wrong extension
        // and strings_yy.json lies in another folder. With strings_en replaced rather than added,
        // the count grows by exactly one.
        Write(_folder, "assets/resources/localization/strings_zz.json", "{}");
        Write(_folder, "assets/resources/localization/notes.txt", "not a table");
        Write(_folder, "assets/resources/images/strings_yy.json", "{}");
        ResourceManager.AddBundle("mod", AssetBundle.LoadFromFolder(_folder));

        var all = ResourceManager.LoadAll<TextAsset>("Localization", ".json");

        Assert.Equal(builtIn.Count + 1, all.Count);
        // A replacement takes over the position of the asset it replaces, while a new name goes to
        // the end.
        Assert.Equal(builtIn.FindIndex(a => a.name == "strings_en"), all.FindIndex(a => a.name == "strings_en"));
        Assert.Equal("{\"from\":\"bundle\"}", all.Single(a => a.name == "strings_en").text);
        Assert.Equal("strings_zz", all[^1].name);
    }

    [Fact]
    public void Removing_a_bundle_takes_only_the_first_registration_and_reset_drops_them_all()
    {
        var first = Path.Combine(_folder, "first");
        var second = Path.Combine(_folder, "second");
        Write(first, "assets/resources/gamedata.json", "1");
        Write(second, "assets/resources/gamedata.json", "2");
        var firstBundle = AssetBundle.LoadFromFolder(first)!;
        ResourceManager.AddBundle("first", firstBundle);
        ResourceManager.AddBundle("second", AssetBundle.LoadFromFolder(second));
        // The same bundle is now registered twice, around the second one. Removing it once leaves
        // "second" and "first again", and the earlier of those two answers with "2".
        ResourceManager.AddBundle("first again", firstBundle);
        Assert.Equal("1", ResourceManager.Load<TextAsset>("GameData", ".json")!.text);

        ResourceManager.RemoveBundle(firstBundle, unload: false);

        Assert.Equal(2, ResourceManager.Bundles.Count);
        Assert.Equal("2", ResourceManager.Load<TextAsset>("GameData", ".json")!.text);

        ResourceManager.Reset();

        Assert.Empty(ResourceManager.Bundles);
        Assert.NotEqual("2", ResourceManager.Load<TextAsset>("GameData", ".json")!.text);
    }

    [Fact]
    public void A_reference_to_a_missing_asset_looks_again_on_the_next_use()
    {
        var reference = new RefResource<TextAsset>("Mods/Extra");
        Assert.Null(reference.Get());

        Write(_folder, "assets/resources/mods/extra.json", "late");
        ResourceManager.AddBundle("mod", AssetBundle.LoadFromFolder(_folder));

        // The null from the first Get was not remembered, so the same reference finds the asset
        // once a bundle supplies it.
        Assert.Equal("late", reference.Get()!.text);
    }

    private static void Write(string folder, string relative, string text)
    {
        var file = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    [Fact]
    public void A_typed_bundle_load_of_another_kind_is_an_invalid_cast()
    {
        var file = Path.Combine(_folder, "assets", "resources", "notes.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "[]");
        // Built directly, without registering it, so the typed load is tested apart from the
        // lookup order.
        var bundle = new ResourceManager.EngineBundle("mod", AssetBundle.LoadFromFolder(_folder)!);

        Assert.NotNull(bundle.LoadAsset<TextAsset>("assets/resources/notes.json"));
        Assert.Throws<InvalidCastException>(() => bundle.LoadAsset<CardProto>("assets/resources/notes.json"));
    }

    [Fact]
    public void A_missing_bundle_is_logged_and_not_registered()
    {
        using var log = Vostrake.Engine.Diagnostics.Logger.Capture();

        ResourceManager.AddBundle("ghost", (AssetBundle?)null);

        Assert.Empty(ResourceManager.Bundles);
        Assert.Equal(new[] { "Bundle load error, please update sdk and rebuild bundle:ghost" }, log.Errors);
    }

    [Fact]
    public void Paths_that_leave_the_content_folder_load_nothing()
    {
        // Even a path that steps out and back into a folder named content gives null.
        Assert.Null(ResourceManager.Load<TextAsset>("../content/GameData", ".json"));
        Assert.Null(ResourceManager.Load<TextAsset>("/etc/hostname", ".json"));
    }

    /// <summary>
    /// The assets/resources/ prefix is found in any letter case and anywhere in the path, then cut
    /// out together with the last extension. So "x/ASSETS/RESOURCES/a.b/c.json" gives "x/a.b/c",
    /// keeping the dot in the folder name. Without the prefix or without an extension the previous
    /// value comes back.
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/Images/Icon.png", "prev", "Images/Icon")]
    [InlineData("Images/Icon.png", "prev", "prev")]
    [InlineData("assets/resources/Localization/strings_en", "prev", "prev")]
    [InlineData("x/ASSETS/RESOURCES/a.b/c.json", "prev", "x/a.b/c")]
    public void Asset_paths_become_resource_paths(string path, string prev, string expected) =>
        Assert.Equal(expected, RefUtils.ConvertAssetPathToResPath(path, prev));

    [Fact]
    public void Extensions_follow_the_kind_of_asset()
    {
        Assert.Equal(".json", RefUtils.GetExt(typeof(TextAsset)));
        Assert.Equal(".png", RefUtils.GetExt(typeof(Sprite)));
        Assert.Equal(".asset", RefUtils.GetExt(typeof(CardProto)));
        Assert.Equal(".asset", RefUtils.GetExt(null));
    }

    [Fact]
    public void References_resolve_once_and_an_empty_path_never_loads()
    {
        var empty = new RefResource<TextAsset>();
        var data = new RefResource<TextAsset>("GameData");

        Assert.False(empty.IsValid());
        Assert.Null(empty.Get());
        Assert.Same(data.Get(), data.Get());
        // Two nulls would also pass the Same check above, so this proves that something was
        // loaded.
        Assert.NotNull(data.Get());
    }
}
