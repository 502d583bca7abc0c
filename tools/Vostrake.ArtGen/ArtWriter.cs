/*
 * Lists the pictures to be made as pairs of relative path and render function, then either writes
 * them to disk or tiles them into sheets for review. Outputs is the single list that WriteAll and
 * ReviewSheet work from, so a picture added there reaches both. Rendering is deferred: listing
 * costs almost nothing, and the work happens when a Make function is called. ContactSheet bypasses
 * the list and asks CardArt for pictures and icons directly, while MockCard assembles sample cards
 * for ReviewSheet.
 */
using SkiaSharp;

namespace Vostrake.ArtGen;

/// <summary>Every picture the game ships, by its path under content/.</summary>
public static class ArtWriter
{
    /// <summary>
    /// An iterator that pairs each path with a function and draws nothing itself. The paths use
    /// forward slashes and are relative to the content folder; two entries with the same path would
    /// make WriteAll overwrite the first with the second.
    /// </summary>
    public static IEnumerable<(string Path, Func<byte[]> Make)> Outputs()
    {
        foreach (var d in CardArt.DESIGNS)
        {
            // Capturing d is fine here because a foreach variable is new on every pass, unlike the
            // counter of a for loop.
            yield return ($"Images/Cards/{d.Id}.png", () => CardArt.Picture(d.Id));
            yield return ($"Images/Cards/Icons/{d.Id}.png", () => CardArt.Icon(d.Id));
        }
        yield return ("Images/Cards/Frames/attack.png", () => FrameArt.Frame(FrameArt.Kind.Attack));
        yield return ("Images/Cards/Frames/defend.png", () => FrameArt.Frame(FrameArt.Kind.Defend));
        yield return ("Images/Cards/Frames/infrastructure.png", () => FrameArt.Frame(FrameArt.Kind.Infrastructure));
        yield return ("Images/Cards/Frames/glow_playable.png", () => FrameArt.Glow(new SKColor(0x7F, 0xE0, 0x6A)));
        yield return ("Images/Cards/Frames/glow_selected.png", () => FrameArt.Glow(new SKColor(0xFF, 0xD0, 0x4A)));
        yield return ("Images/Cards/Frames/disabled.png", FrameArt.Disabled);
        foreach (var (name, tint) in FrameArt.SOCKETS)
            yield return ($"Images/Cards/Frames/socket_{name}.png", () => FrameArt.SocketDisc(tint));
        yield return ("Images/Cards/back.png", FrameArt.Back);
        foreach (var name in IconArt.ICONS.Keys)
            yield return ($"Images/Icons/{name}.png", () => IconArt.Icon(name));
        yield return ("Images/Icons/pip_health.png", IconArt.HealthPip);
        yield return ("Images/Icons/pip_armour.png", IconArt.ArmourPip);
        for (int digit = 0; digit < 10; digit++)
        {
            // The lambda runs after the loop has moved on, and a for counter is one variable
            // shared by all passes. Without this copy, a caller that collects the list first, as
            // WriteAll does, would ask for digit 10 every time.
            int d = digit;
            yield return ($"Images/Timer/{d}.png", () => TimerArt.Digit(d));
        }
        yield return ("Images/Board/board.png", BoardArt.Board);
        yield return ("Images/Board/hand.png", BoardArt.Hand);
        yield return ("Images/Board/deck.png", BoardArt.Deck);
        yield return ("Images/Board/graveyard.png", BoardArt.Graveyard);
        yield return ("Images/Board/drop_board.png", () => BoardArt.DropZone(BoardArt.BOARD_WIDTH, BoardArt.BOARD_HEIGHT, new SKColor(0xFF, 0xD0, 0x4A)));
        yield return ("Images/Board/drop_graveyard.png", () => BoardArt.DropZone(BoardArt.PILE_WIDTH, BoardArt.PILE_HEIGHT, new SKColor(0xE0, 0x5A, 0x4A)));
        yield return ("Images/Banner/player_start.png", () => ScreenArt.Banner(true));
        yield return ("Images/Banner/opponent_start.png", () => ScreenArt.Banner(false));
        yield return ("Images/Result/win.png", ScreenArt.Win);
        yield return ("Images/Result/lose.png", ScreenArt.Lose);
        yield return ("Images/Result/draw.png", ScreenArt.Draw);
        yield return ("Images/Backgrounds/menu.png", ScreenArt.Menu);
        yield return ("Images/Backgrounds/battle.png", ScreenArt.Battle);
        // Avatar numbers count from 0, their files from 1.
        for (int i = 0; i < AvatarArt.COUNT; i++)
        {
            // Copied for the same reason as the digit above. The path adds 1 while the call does
            // not: k = 0 gives 1.png.
            int k = i;
            yield return ($"Images/Avatars/{k + 1}.png", () => AvatarArt.Avatar(k));
            yield return ($"Images/Avatars/small/{k + 1}.png", () => AvatarArt.Small(k));
        }
    }

    /// <summary>
    /// Renders everything in parallel, then writes one file after another and returns the full
    /// paths in the order of Outputs. An exception in any Make surfaces from Parallel.For before
    /// the first write, so a failed render leaves the existing files untouched. All encoded
    /// pictures are held in memory until the end.
    /// </summary>
    public static IReadOnlyList<string> WriteAll(string contentDir)
    {
        var written = new List<string>();
        // Fixing the list once gives every picture a stable index, which ties its result to its
        // path.
        var items = Outputs().ToList();
        var results = new byte[items.Count][];
        // Each pass writes only its own slot, so no lock is needed and finishing order does not
        // matter. The Make functions run at the same time, so they must not share changing state
        // such as a Pen or canvas.
        Parallel.For(0, items.Count, i => results[i] = items[i].Make());
        for (int i = 0; i < items.Count; i++)
        {
            var file = System.IO.Path.Combine(contentDir, items[i].Path);
            // Creates missing parent folders and does nothing if they exist, so an empty content
            // folder will do.
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, results[i]);
            written.Add(file);
        }
        return written;
    }

    /// <summary>All card pictures side by side with their icons, for reviewing the set at a glance.</summary>
    public static byte[] ContactSheet()
    {
        const int cols = 8, cell = 200, pad = 8;
        // Rounds up so that a part-filled last row still gets space: 17 designs give (17 + 7) / 8
        // = 3 rows.
        int rows = (CardArt.DESIGNS.Count + cols - 1) / cols;
        return Png.Render(cols * (cell + pad) + pad, rows * (cell + 56 + pad) + pad, c =>
        {
            c.Clear(new SKColor(0x2A, 0x24, 0x20));
            using var paint = new SKPaint { IsAntialias = true };
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
            for (int i = 0; i < CardArt.DESIGNS.Count; i++)
            {
                var d = CardArt.DESIGNS[i];
                // Column is i % cols and row is i / cols in whole numbers. Design 9 is in column 1
                // of row 1, at x = 8 + 208 = 216 and y = 8 + 264 = 272. The extra 56 per row holds
                // the icons under the picture.
                float x = pad + i % cols * (cell + pad), y = pad + i / cols * (cell + 56 + pad);
                using var pic = SKImage.FromEncodedData(CardArt.Picture(d.Id));
                using var icon = SKImage.FromEncodedData(CardArt.Icon(d.Id));
                c.DrawImage(pic, new SKRect(x, y, x + cell, y + cell), sampling, paint);
                c.DrawImage(icon, new SKRect(x, y + cell + 4, x + 48, y + cell + 52), sampling, paint);
                // The same icon again at 32 units beside the 48 one, to judge how it reads when
                // smaller.
                c.DrawImage(icon, new SKRect(x + 56, y + cell + 4, x + 56 + 32, y + cell + 36), sampling, paint);
            }
        });
    }

    /// <summary>
    /// Stacks a card from the finished PNGs: frame at its own size, picture scaled into
    /// FrameArt.PICTURE, badges on top. Badge X and Y are the centre and R half the side, in frame
    /// pixels, so ("ap", 22, 22, 16) fills 6 to 38 both ways.
    /// </summary>
    private static byte[] MockCard(FrameArt.Kind kind, string id, (string Icon, float X, float Y, float R)[] badges) =>
        Png.Render(FrameArt.WIDTH, FrameArt.HEIGHT, c =>
        {
            using var paint = new SKPaint { IsAntialias = true };
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
            using var frame = SKImage.FromEncodedData(FrameArt.Frame(kind));
            using var picture = SKImage.FromEncodedData(CardArt.Picture(id));
            c.DrawImage(frame, 0, 0);
            c.DrawImage(picture, FrameArt.PICTURE, sampling, paint);
            foreach (var (icon, x, y, r) in badges)
            {
                using var img = SKImage.FromEncodedData(IconArt.Icon(icon));
                c.DrawImage(img, new SKRect(x - r, y - r, x + r, y + r), sampling, paint);
            }
        });

    /// <summary>Every picture other than the card pictures, each fitted into a cell on a checked backdrop.</summary>
    public static byte[] ReviewSheet()
    {
        // Card pictures are recognised by the k that starts their id, as in k60; frames and
        // back.png pass the filter. An id with another first letter would show up on this sheet.
        var items = Outputs().Where(o => !o.Path.StartsWith("Images/Cards/k") && !o.Path.StartsWith("Images/Cards/Icons/")).ToList();
        // Three assembled cards, to see the frames with a picture and badges in place as the battle shows them.
        items.Add(("mock", () => MockCard(FrameArt.Kind.Attack, "k60", [("ap", 22, 22, 16), ("food", 16, 64, 12), ("housing", 16, 98, 12), ("attack", 178, 22, 18)])));
        items.Add(("mock", () => MockCard(FrameArt.Kind.Defend, "k53", [("ap", 22, 22, 16), ("armour", 178, 22, 18)])));
        items.Add(("mock", () => MockCard(FrameArt.Kind.Infrastructure, "k17", [("ap", 22, 22, 16), ("food", 16, 64, 12), ("food", 184, 64, 14), ("housing", 184, 98, 14)])));
        const int cols = 8, cell = 220, pad = 6;
        int rows = (items.Count + cols - 1) / cols;
        return Png.Render(cols * (cell + pad) + pad, rows * (cell + pad) + pad, c =>
        {
            c.Clear(new SKColor(0x60, 0x60, 0x68));
            using var paint = new SKPaint { IsAntialias = true };
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
            for (int i = 0; i < items.Count; i++)
            {
                float x = pad + i % cols * (cell + pad), y = pad + i / cols * (cell + pad);
                using var img = SKImage.FromEncodedData(items[i].Make());
                // The smaller ratio makes the whole picture fit, enlarging small ones too. A 440
                // by 110 image gets min(0.5, 2) = 0.5, becomes 220 by 55 and is centred with 82.5
                // above and below. The float casts matter, since whole-number division would turn
                // 220 / 440 into 0.
                float k = Math.Min(cell / (float)img.Width, cell / (float)img.Height);
                float w = img.Width * k, h = img.Height * k;
                c.DrawImage(img, new SKRect(x + (cell - w) / 2, y + (cell - h) / 2, x + (cell + w) / 2, y + (cell + h) / 2), sampling, paint);
            }
        });
    }
}
