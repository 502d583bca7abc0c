/*
 * Runs LoadImageByAspect in a scene with a 2000 by 1000 window and a temporary content folder that
 * holds a single picture. Activating the object triggers the load, after which the path, sprite
 * and scale are checked.
 */
using System.Numerics;
using Vostrake.Engine.Assets;
using Vostrake.Engine.UI;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.Infra;

[Collection("Static")]
public sealed class LoadImageByAspectTests
{
    [Fact]
    public void A_two_to_one_window_loads_the_wide_picture_and_stretches_it_by_its_ratio()
    {
        Game.Reset();
        var folder = Directory.CreateTempSubdirectory("vostrake-aspect").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Images", "Test"));
            File.WriteAllBytes(Path.Combine(folder, "Images", "Test", "21_9_en.png"), PngWriter.Encode(2, 2, (_, _) => (255, 255, 255, 255)));
            BuiltinAssets.Root = folder;
            using var host = new SceneHost();
            host.Backend.headlessWindow.size = new Vector2(2000, 1000);
            var obj = new Vostrake.Engine.Scene.SceneObject("Picture");
            // Kept inactive until the image and folder are assigned, since the load happens on
            // activation and reads both.
            obj.SetActive(false);
            obj.SetParent(host.Scene.Create("Root"));
            var image = obj.AddComponent<Image>();
            var load = obj.AddComponent<LoadImageByAspect>();
            load._image = image;
            load._resourceFolder = "Test";

            obj.SetActive(true);

            Assert.Equal("Images/Test/21_9_en", load.LoadedPath);
            Assert.NotNull(image.sprite);
            // Only the height is stretched, by 21/9; the width keeps its scale of 1.
            Assert.Equal(21f / 9f, image.transform.localScale.Y, 5);
            Assert.Equal(1f, image.transform.localScale.X);
        }
        finally
        {
            // The root and the resource manager are static, so both are put back before the folder
            // they pointed to is deleted.
            BuiltinAssets.Root = Content.Root;
            ResourceManager.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }
}
