/*
 * Pairs each output path with a function that renders and encodes it, so listing the paths costs
 * no synthesis, and WriteAll runs those functions and saves their results in list order.
 */
namespace Vostrake.SoundGen;

/// <summary>Every sound the game ships, by its path under content/.</summary>
public static class SoundWriter
{
    public static IEnumerable<(string Path, Func<byte[]> Make)> Outputs()
    {
        foreach (var (name, make) in Clips.ALL)
            yield return ($"Sounds/{name}.wav", () => Wav.Encode(make(), Clips.RATE));
        yield return ("Sounds/Music/menu.wav", () => Wav.Encode(Music.Render(Music.MENU), Music.RATE));
        yield return ("Sounds/Music/battle.wav", () => Wav.Encode(Music.Render(Music.BATTLE), Music.RATE));
    }

    public static IReadOnlyList<string> WriteAll(string contentDir)
    {
        var items = Outputs().ToList();
        var results = new byte[items.Count][];
        // Each iteration fills just its own slot, so no lock is needed. Writing starts after the
        // loop, so a failed render throws before a file is touched.
        Parallel.For(0, items.Count, i => results[i] = items[i].Make());
        var written = new List<string>();
        for (int i = 0; i < items.Count; i++)
        {
            var file = Path.Combine(contentDir, items[i].Path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, results[i]);
            written.Add(file);
        }
        return written;
    }
}
