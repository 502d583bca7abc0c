/*
 * Supplies the two things an asset lookup needs: the file extension for a kind of asset, and a
 * resource path cut out of a project path.
 */
using Vostrake.Engine.Assets;

namespace ZELK;

public static class RefUtils
{
    public static readonly string PATH_TO_RES = "assets/resources/";

    /// <summary>The file extension of a kind of asset, recognised by the kind's name.</summary>
    public static string GetExt(Type? type) => type?.Name switch
    {
        "AudioClip" => ResourceManager.EXT_AUDIO,
        "GameObject" or "Prefab" => ResourceManager.EXT_PREFAB,
        nameof(TextAsset) => ResourceManager.EXT_SCRIPT,
        "Material" => ResourceManager.EXT_MATERIAL,
        "Sprite" or "Texture" or "Texture2D" => ResourceManager.EXT_TEXTURE,
        _ => ResourceManager.EXT_ASSET,
    };

    /// <summary>
    /// Removes the marker folder, matched in any case, and the extension:
    /// "Assets/Resources/Images/A.png" gives "Images/A". Without the marker or a dot, prev comes
    /// back.
    /// </summary>
    public static string ConvertAssetPathToResPath(string path, string prev)
    {
        var at = path.ToLowerInvariant().IndexOf(PATH_TO_RES, StringComparison.Ordinal);
        if (at < 0)
        {
            return prev;
        }

        var rest = path.Remove(at, PATH_TO_RES.Length);
        var dot = rest.LastIndexOf('.');
        return dot < 0 ? prev : rest[..dot];
    }
}
