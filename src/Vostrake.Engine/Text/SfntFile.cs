using System.Buffers.Binary;

namespace Vostrake.Engine.Text;

/// <summary>
/// Rewrites OpenType font files for rasterisers that read only plain single-face fonts through
/// their character map: takes one face out of a collection (.ttc), and can replace the character
/// map by one that maps GLYPH_BASE + glyph id to each glyph, so shaped glyphs (conjuncts and
/// marks that have no code point of their own) can be rasterised by "code point".
/// </summary>
public static class SfntFile
{
    /// <summary>First code point of the glyph-id map (plane 15, private use).</summary>
    public static readonly int GLYPH_BASE = 0xF0000;

    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const uint CmapTag = 0x636D6170; // "cmap"

    public static bool IsCollection(ReadOnlySpan<byte> file) => file.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(file) == CollectionTag;

    /// <summary>A standalone font of face index of file (the file itself when it is no collection and nothing changes).</summary>
    public static byte[] ExtractFace(byte[] file, int index) => Rewrite(file, index, null);

    /// <summary>The face with its character map replaced by the glyph-id map for glyphCount glyphs.</summary>
    public static byte[] WithGlyphIdMap(byte[] file, int index, int glyphCount) => Rewrite(file, index, GlyphIdCmap(glyphCount));

    /// <summary>The hhea ascender and descender and the head units per em of a face (ascender - descender is the span a rasteriser's pixel height covers).</summary>
    public static (int ascender, int descender, int unitsPerEm) ReadVerticalMetrics(byte[] file, int index)
    {
        var directory = IsCollection(file) ? (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12 + 4 * index)) : 0;
        var numTables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(directory + 4));
        int? hhea = null;
        int? head = null;
        for (var t = 0; t < numTables; t++)
        {
            var record = file.AsSpan(directory + 12 + 16 * t);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            if (tag == 0x68686561)
            {
                hhea = offset;
            }
            else if (tag == 0x68656164)
            {
                head = offset;
            }
        }

        if (hhea is null || head is null)
        {
            throw new InvalidDataException("The font has no hhea or head table.");
        }

        return (
            BinaryPrimitives.ReadInt16BigEndian(file.AsSpan(hhea.Value + 4)),
            BinaryPrimitives.ReadInt16BigEndian(file.AsSpan(hhea.Value + 6)),
            BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(head.Value + 18)));
    }

    private static byte[] Rewrite(byte[] file, int index, byte[]? cmap)
    {
        var directory = 0;
        if (IsCollection(file))
        {
            var count = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8));
            if (index < 0 || index >= count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), "The collection holds " + count + " faces.");
            }

            directory = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12 + 4 * index));
        }
        else if (cmap is null)
        {
            return file;
        }

        var flavour = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(directory));
        var numTables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(directory + 4));
        var tables = new List<(uint tag, byte[] data)>();
        for (var t = 0; t < numTables; t++)
        {
            var record = file.AsSpan(directory + 12 + 16 * t);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset < 0 || length < 0 || offset + length > file.Length)
            {
                throw new InvalidDataException("A table of the font lies outside the file.");
            }

            tables.Add((tag, tag == CmapTag && cmap is not null ? cmap : file.AsSpan(offset, length).ToArray()));
        }

        if (cmap is not null && tables.All(t => t.tag != CmapTag))
        {
            tables.Add((CmapTag, cmap));
        }

        tables.Sort((a, b) => a.tag.CompareTo(b.tag));
        return Write(flavour, tables);
    }

    private static byte[] Write(uint flavour, List<(uint tag, byte[] data)> tables)
    {
        var headerLength = 12 + 16 * tables.Count;
        var total = headerLength + tables.Sum(t => Pad(t.data.Length));
        var output = new byte[total];
        var span = output.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(span, flavour);
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], (ushort)tables.Count);
        var power = 1;
        var log = 0;
        while (power * 2 <= tables.Count)
        {
            power *= 2;
            log++;
        }

        BinaryPrimitives.WriteUInt16BigEndian(span[6..], (ushort)(power * 16));
        BinaryPrimitives.WriteUInt16BigEndian(span[8..], (ushort)log);
        BinaryPrimitives.WriteUInt16BigEndian(span[10..], (ushort)(tables.Count * 16 - power * 16));

        var offset = headerLength;
        for (var t = 0; t < tables.Count; t++)
        {
            var (tag, data) = tables[t];
            var record = span[(12 + 16 * t)..];
            BinaryPrimitives.WriteUInt32BigEndian(record, tag);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], Checksum(data));
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)data.Length);
            data.CopyTo(span[offset..]);
            offset += Pad(data.Length);
        }

        return output;
    }

    private static byte[] GlyphIdCmap(int glyphCount)
    {
        // One encoding record (Windows, full Unicode) pointing at a format 12 table with one group.
        var cmap = new byte[4 + 8 + 16 + 12];
        var span = cmap.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(span, 0);
        BinaryPrimitives.WriteUInt16BigEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], 3);
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], 10);
        BinaryPrimitives.WriteUInt32BigEndian(span[8..], 12);
        var table = span[12..];
        BinaryPrimitives.WriteUInt16BigEndian(table, 12);
        BinaryPrimitives.WriteUInt32BigEndian(table[4..], 28);
        BinaryPrimitives.WriteUInt32BigEndian(table[8..], 0);
        BinaryPrimitives.WriteUInt32BigEndian(table[12..], 1);
        BinaryPrimitives.WriteUInt32BigEndian(table[16..], (uint)GLYPH_BASE);
        BinaryPrimitives.WriteUInt32BigEndian(table[20..], (uint)(GLYPH_BASE + Math.Max(glyphCount, 1) - 1));
        BinaryPrimitives.WriteUInt32BigEndian(table[24..], 0);
        return cmap;
    }

    private static int Pad(int length) => (length + 3) & ~3;

    private static uint Checksum(byte[] data)
    {
        uint sum = 0;
        for (var i = 0; i < data.Length; i += 4)
        {
            uint word = 0;
            for (var b = 0; b < 4; b++)
            {
                word = (word << 8) | (i + b < data.Length ? data[i + b] : (byte)0);
            }

            sum += word;
        }

        return sum;
    }
}
