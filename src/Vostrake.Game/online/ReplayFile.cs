using System.Buffers.Binary;
using System.Text;

namespace ZELK;

/// <summary>
/// The replay file: little-endian version (1), the answer records, then the command records,
/// each list preceded by its count; a string is its UTF-8 length as a 7-bit variable-length
/// integer followed by the bytes. Reading checks every count and length against what is left,
/// so a truncated or damaged file is reported instead of half-read.
/// </summary>
public static class ReplayFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Write(int version, IReadOnlyList<ReplayManager.ServerResponseReplay> responses, IReadOnlyList<ReplayManager.PlayerCommandReplay> commands)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, new UTF8Encoding(false), leaveOpen: true))
        {
            writer.Write(version);
            writer.Write(responses.Count);
            foreach (var response in responses)
            {
                writer.Write(response.frame);
                writer.Write(response.json);
            }

            writer.Write(commands.Count);
            foreach (var command in commands)
            {
                writer.Write(command.frame);
                writer.Write(command.classID);
                writer.Write(command.json);
            }
        }

        return buffer.ToArray();
    }

    /// <summary>The version at the head of the file; null when there are not even four bytes.</summary>
    public static int? ReadVersion(byte[] data) => data.Length >= 4 ? BinaryPrimitives.ReadInt32LittleEndian(data) : null;

    /// <summary>Reads the records after the version; false with a reason when the data is damaged (the lists are then empty).</summary>
    public static bool TryReadRecords(byte[] data, List<ReplayManager.ServerResponseReplay> responses, List<ReplayManager.PlayerCommandReplay> commands, out string error)
    {
        responses.Clear();
        commands.Clear();
        try
        {
            using var reader = new BinaryReader(new MemoryStream(data, writable: false), Utf8);
            reader.ReadInt32();
            var responseCount = ReadCount(reader, 5);
            for (var i = 0; i < responseCount; i++)
            {
                responses.Add(new ReplayManager.ServerResponseReplay(reader.ReadUInt32(), ReadText(reader)));
            }

            var commandCount = ReadCount(reader, 6);
            for (var i = 0; i < commandCount; i++)
            {
                commands.Add(new ReplayManager.PlayerCommandReplay(reader.ReadUInt32(), ReadText(reader), ReadText(reader)));
            }

            if (reader.BaseStream.Position != reader.BaseStream.Length)
            {
                throw new InvalidDataException((reader.BaseStream.Length - reader.BaseStream.Position) + " bytes follow the last record");
            }

            error = "";
            return true;
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or IOException or DecoderFallbackException or InvalidDataException)
        {
            responses.Clear();
            commands.Clear();
            error = e.Message;
            return false;
        }
    }

    // A count that the rest of the file cannot hold (each record takes at least minimumRecordBytes) is damage, not a reason to allocate.
    private static int ReadCount(BinaryReader reader, int minimumRecordBytes)
    {
        var count = reader.ReadInt32();
        var left = reader.BaseStream.Length - reader.BaseStream.Position;
        if (count < 0 || (long)count * minimumRecordBytes > left)
        {
            throw new InvalidDataException("a record count of " + count + " does not fit the file");
        }

        return count;
    }

    private static string ReadText(BinaryReader reader)
    {
        var length = reader.Read7BitEncodedInt();
        var left = reader.BaseStream.Length - reader.BaseStream.Position;
        if (length < 0 || length > left)
        {
            throw new InvalidDataException("a text of " + length + " bytes does not fit the file");
        }

        return Utf8.GetString(reader.ReadBytes(length));
    }
}
