/*
 * Turns pixels into the bytes of an RGBA PNG, all in memory. The overload with a callback collects
 * the pixels row by row and hands them to the byte array overload, which compresses the rows and
 * writes the signature and three chunks. Chunk frames each one with its length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ZELK;

/// <summary>Encodes RGBA pixels as a PNG, for the plain shapes the menus and the battle screen draw in code.</summary>
public static class PngWriter
{
    public static byte[] Encode(int width, int height, Func<int, int, (byte r, byte g, byte b, byte a)> pixel)
    {
        var rgba = new byte[width * height * 4];
        var i = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                rgba[i++] = r;
                rgba[i++] = g;
                rgba[i++] = b;
                rgba[i++] = a;
            }
        }

        return Encode(width, height, rgba);
    }

    /// <summary>Encodes rows of RGBA bytes, top row first.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        var raw = new byte[height * (1 + width * 4)];
        var i = 0;
        for (var y = 0; y < height; y++)
        {
            // Each row starts with filter type 0 (unfiltered), hence the extra byte per row: a 2
            // by 2 image takes 2 * (1 + 8) = 18 bytes.
            raw[i++] = 0;
            Array.Copy(rgba, y * width * 4, raw, i, width * 4);
            i += width * 4;
        }

        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so this scope must end
        // before ToArray; leaveOpen keeps the memory stream readable.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // 8 bits per channel, colour type 6 (RGBA). The last three bytes stay 0: deflate, standard
        // filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        Span<byte> sum = stackalloc byte[4];
        // The checksum covers type and data but not the length. The starting value and final
        // inversion sit here, so that Crc can run over the two arrays in turn.
        BinaryPrimitives.WriteUInt32BigEndian(sum, ~Crc(Crc(0xFFFFFFFFu, typeBytes), data));
        png.Write(sum);
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++)
        {
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }

        return c;
    }).ToArray();

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }
}
