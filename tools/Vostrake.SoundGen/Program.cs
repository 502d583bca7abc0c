/*
 * Renders the sounds under the --out folder, or content by default, and prints their count and
 * total size; an unknown argument or a valueless --out returns 2.
 */
using Vostrake.SoundGen;

string outDir = "content";
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else
    {
        Console.Error.WriteLine($"Unknown argument {args[i]}. Usage: Vostrake.SoundGen [--out DIR]");
        return 2;
    }
}
var written = SoundWriter.WriteAll(outDir);
long total = written.Sum(f => new FileInfo(f).Length);
Console.WriteLine($"Wrote {written.Count} sounds under {Path.GetFullPath(Path.Combine(outDir, "Sounds"))} ({total / 1024} KiB).");
return 0;
