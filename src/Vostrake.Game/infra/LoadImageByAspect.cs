using System.Numerics;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>
/// Shows the variant of a picture that fits the window's shape, in Russian or English: the picture
/// "Images/{folder}/{shape}_{language}" (see <see cref="AspectImageChoice"/>). The variants are
/// drawn squashed to the height of a square, so the image is stretched back by the chosen ratio.
/// </summary>
public sealed class LoadImageByAspect : Behaviour
{
    public Image? _image;
    public string _resourceFolder = "";

    /// <summary>The path last loaded, or "" before the object woke with an image.</summary>
    public string LoadedPath { get; private set; } = "";

    protected override void Awake()
    {
        if (_image is null)
        {
            return;
        }

        var (name, ratio) = AspectImageChoice.Choose(Vostrake.Engine.Hosting.Screen.width, Math.Max(1, Vostrake.Engine.Hosting.Screen.height));
        LoadedPath = AspectImageChoice.ResourcePath(_resourceFolder, name, Localization.GetDetectLanguage());
        var picture = ResourceManager.Load<Sprite>(LoadedPath, ResourceManager.EXT_TEXTURE);
        if (picture is null)
        {
            Logger.LogWarning("LoadImageByAspect: no picture at " + LoadedPath);
        }
        else
        {
            _image.sprite = picture;
        }

        var scale = _image.transform.localScale;
        _image.transform.localScale = new Vector2(scale.X, scale.Y * ratio);
    }
}
