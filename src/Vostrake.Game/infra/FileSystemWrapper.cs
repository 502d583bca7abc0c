using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Storage;

namespace ZELK;

/// <summary>Whole files under the user's data folder (the current client's). Failures are logged and answered with a neutral value.</summary>
public sealed class FileSystemWrapper
{
    /// <summary>The game's own files (a recording, the configuration, the licence) stay far below this; a larger one is not read.</summary>
    public static readonly long MAX_FILE_BYTES = 64 * 1024 * 1024;

    private static State S => Game.Client.files;

    public FileSystemWrapper(string root) => Root = root;

    public static FileSystemWrapper Instance
    {
        get => S.instance ??= new FileSystemWrapper(S.defaultRoot ?? Path.Combine(Path.GetTempPath(), "vostrake-unhosted-" + Environment.ProcessId));
        set => S.instance = value;
    }

    /// <summary>The data folder of the program's host, used when no instance was installed.</summary>
    public static void UseDefaultRoot(string? root) => S.defaultRoot = root;

    public string Root { get; }

    /// <summary>Writes the whole file, creating its folder; false when the write failed.</summary>
    public bool Save(string fileName, byte[] bytes)
    {
        if (Resolve(fileName) is not { } path)
        {
            return false;
        }

        try
        {
            AtomicFile.Write(path, bytes, privateToUser: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("FileSystemWrapper: could not write " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The whole file, or null when it is missing or cannot be read.</summary>
    public byte[]? Load(string fileName)
    {
        if (Resolve(fileName) is not { } path || !File.Exists(path))
        {
            return null;
        }

        try
        {
            return AtomicFile.ReadBounded(path, MAX_FILE_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Logger.LogError("FileSystemWrapper: could not read " + path + ": " + e.Message);
            return null;
        }
    }

    public bool FileExist(string fileName) => Resolve(fileName) is { } path && File.Exists(path);

    public void FileDelete(string fileName)
    {
        if (Resolve(fileName) is not { } path)
        {
            return;
        }

        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("FileSystemWrapper: could not delete " + path + ": " + e.Message);
        }
    }

    /// <summary>The full path of a file name under the root; a name that would leave the root is refused.</summary>
    public string? Resolve(string fileName)
    {
        var root = Path.GetFullPath(Root);
        var full = Path.GetFullPath(Path.Combine(root, fileName.TrimStart('/', '\\')));
        if (!full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Logger.LogError("FileSystemWrapper: refused a path outside the data folder: " + fileName);
            return null;
        }

        return full;
    }

    /// <summary>One client's data folder.</summary>
    public sealed class State
    {
        internal FileSystemWrapper? instance;
        internal string? defaultRoot;
    }
}
