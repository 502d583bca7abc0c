using Vostrake.Engine.Diagnostics;

namespace Vostrake.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the bytes go to a temporary
/// file beside the target, which then replaces it in one rename.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool privateToUser)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temporary = Path.Combine(directory, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (privateToUser && !OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// The whole content of a file of at most maxBytes; a larger one (or a device that never ends,
    /// such as /dev/zero) is refused with an <see cref="InvalidDataException"/> before it fills memory.
    /// </summary>
    public static byte[] ReadBounded(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.CanSeek && stream.Length > maxBytes)
        {
            throw new InvalidDataException("the file holds " + stream.Length + " bytes, more than " + maxBytes);
        }

        using var content = new MemoryStream();
        var buffer = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (content.Length + read > maxBytes)
            {
                throw new InvalidDataException("the file holds more than " + maxBytes + " bytes");
            }

            content.Write(buffer, 0, read);
        }

        return content.ToArray();
    }

    /// <summary>
    /// Sets a file that could not be read aside as path.bak, so that a later write does not destroy
    /// it; moved rather than copied, since a damaged file may be huge.
    /// </summary>
    public static void KeepBackup(string path)
    {
        try
        {
            File.Move(path, path + ".bak", overwrite: true);
            Logger.LogWarning("Storage: kept the unreadable file as " + path + ".bak");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("Storage: could not back up " + path + ": " + e.Message);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogWarning("Storage: could not remove " + path + ": " + e.Message);
        }
    }
}
