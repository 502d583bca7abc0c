/*
 * Checks the generated card art in three ways: drawing is repeatable, the committed pictures exist
 * in the right size, and each card's design agrees with its numbers in the configuration. Repo
 * supplies the content folder, the cards and the size read from a PNG header. Committed files are
 * compared by size, not by pixels.
 */
using System.Text.Json;
using Vostrake.ArtGen;

namespace Vostrake.Tools.Tests;

public sealed class ArtTests
{
    [Fact]
    public void The_same_card_is_drawn_to_the_same_bytes_twice()
    {
        Assert.Equal(CardArt.Picture("k60"), CardArt.Picture("k60"));
        Assert.Equal(CardArt.Icon("k7"), CardArt.Icon("k7"));
        // Two different cards must differ, or a generator that drew one picture for all would pass
        // the checks above.
        Assert.NotEqual(CardArt.Picture("k25"), CardArt.Picture("k33"));
    }

    [Fact]
    public void Every_card_asset_names_a_committed_picture_and_icon_of_the_right_size()
    {
        var assets = Directory.GetFiles(Path.Combine(Repo.CONTENT, "Entities", "Cards"), "*.asset");
        Assert.NotEmpty(assets);
        var ids = Repo.Cards().Select(c => c.GetProperty("id").GetString()!).ToHashSet();
        foreach (var file in assets)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var id = Path.GetFileNameWithoutExtension(file);
            Assert.Contains(id, ids);
            foreach (var (field, size) in new[] { ("Face", CardArt.PICTURE_SIZE), ("Icon", CardArt.ICON_SIZE) })
            {
                // The asset holds a path relative to the content folder and without its extension,
                // so ".png" is added here.
                var png = Path.Combine(Repo.CONTENT, doc.RootElement.GetProperty(field).GetString()! + ".png");
                Assert.True(File.Exists(png), $"{id}: {field} {png} is missing");
                Assert.Equal((size, size), Repo.PngSize(File.ReadAllBytes(png)));
            }
        }
        // The loop above proves that no asset lacks a card; this proves the reverse, that no card
        // lacks an asset.
        foreach (var id in ids) Assert.Contains(assets, a => Path.GetFileNameWithoutExtension(a) == id);
    }

    /// <summary>A card's price marks and palette must follow its numbers, or the picture tells the player a lie.</summary>
    [Fact]
    public void Every_prototype_has_a_design_whose_marks_match_its_numbers()
    {
        foreach (var card in Repo.Cards())
        {
            var id = card.GetProperty("id").GetString()!;
            var d = CardArt.Design(id);
            // Repo.Number gives 0 for a field the card leaves out, so a card without any of these
            // fields counts as giving nothing.
            bool gives = Repo.Number(card, "AddOpponentFood") + Repo.Number(card, "AddOpponentHousing") + Repo.Number(card, "AddOpponentDefence") > 0;
            bool steals = Repo.Number(card, "StealOpponentFood") + Repo.Number(card, "StealOpponentHousing") > 0;
            Assert.True(d.Gift == gives, $"{id}: gift mark {d.Gift}, gives {gives}");
            Assert.True(d.SelfDamage == Repo.Number(card, "DamageSelf") > 0, $"{id}: self-damage mark {d.SelfDamage}");
            // The theft palette is tied to stealing both ways, while the attack rule below goes
            // one way: a card that attacks must have the attack palette, but a card with that
            // palette need not attack.
            Assert.True(steals == (d.Palette == Palette.THEFT), $"{id}: steals {steals}, palette {d.Palette.Name}");
            if (Repo.Number(card, "Attack") > 0) Assert.Equal(Palette.ATTACK, d.Palette);
        }
    }

    [Fact]
    public void Every_listed_picture_is_committed_with_the_size_the_tool_draws()
    {
        var outputs = ArtWriter.Outputs().ToList();
        // Two outputs with one path would overwrite each other when written.
        Assert.Equal(outputs.Count, outputs.Select(o => o.Path).Distinct().Count());
        // Card pictures and icons have their sizes checked through the assets above. Leaving them
        // out here also saves drawing them, since make() runs just for the entries that remain.
        foreach (var (path, make) in outputs.Where(o => !o.Path.StartsWith("Images/Cards/k") && !o.Path.StartsWith("Images/Cards/Icons/")))
        {
            var file = Path.Combine(Repo.CONTENT, path);
            Assert.True(File.Exists(file), $"{path} is not committed; run the art tool");
            Assert.Equal(Repo.PngSize(make()), Repo.PngSize(File.ReadAllBytes(file)));
        }
    }
}
