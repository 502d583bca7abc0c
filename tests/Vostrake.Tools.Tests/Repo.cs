using System.Text.Json;

namespace Vostrake.Tools.Tests;

/// <summary>The committed content folder and the card set it describes.</summary>
internal static class Repo
{
    public static readonly string ROOT = FindRoot();
    public static readonly string CONTENT = Path.Combine(ROOT, "content");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vostrake.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (with Vostrake.slnx) is not above the test binaries.");
    }

    /// <summary>Every card of every deck preset of the built-in configuration, as its JSON object.</summary>
    public static IReadOnlyList<JsonElement> Cards()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(CONTENT, "GameData.json")));
        return doc.RootElement.GetProperty("decks").EnumerateArray()
            .SelectMany(d => d.GetProperty("cards").EnumerateArray())
            .Select(c => c.Clone())
            .ToList();
    }

    public static int Number(JsonElement card, string field) => card.TryGetProperty(field, out var v) ? v.GetInt32() : 0;

    /// <summary>Width and height from a PNG's header chunk.</summary>
    public static (int Width, int Height) PngSize(byte[] png)
    {
        Assert.True(png.Length > 24 && png[0] == 0x89 && png[1] == (byte)'P' && png[2] == (byte)'N' && png[3] == (byte)'G', "not a PNG");
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)),
                System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }
}
