/*
 * Command line entry that writes all pictures below the output directory, then the optional
 * contact and review sheets. It returns 0 when done and 2 for bad arguments.
 */
using Vostrake.ArtGen;

string outDir = "content";
string? sheet = null;
string? review = null;
for (int i = 0; i < args.Length; i++)
{
    // A flag given last without its value falls through to the usage message, before any file is
    // written.
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i] == "--sheet" && i + 1 < args.Length) sheet = args[++i];
    else if (args[i] == "--review" && i + 1 < args.Length) review = args[++i];
    else
    {
        Console.Error.WriteLine($"Unknown argument {args[i]}. Usage: Vostrake.ArtGen [--out DIR] [--sheet FILE.png] [--review FILE.png]");
        return 2;
    }
}
var written = ArtWriter.WriteAll(outDir);
long total = written.Sum(f => new FileInfo(f).Length);
Console.WriteLine($"Wrote {written.Count} pictures under {Path.GetFullPath(Path.Combine(outDir, "Images"))} ({total / 1024} KiB).");
if (sheet != null)
{
    File.WriteAllBytes(sheet, ArtWriter.ContactSheet());
    Console.WriteLine($"Wrote the contact sheet {sheet}.");
}
if (review != null)
{
    File.WriteAllBytes(review, ArtWriter.ReviewSheet());
    Console.WriteLine($"Wrote the review sheet {review}.");
}
return 0;
