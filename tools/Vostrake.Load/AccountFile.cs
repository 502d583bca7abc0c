using System.Text.Json;

namespace Vostrake.Load;

/// <summary>
/// The prepared accounts of earlier runs, so that a run against the same database pings with
/// saved tokens instead of hashing every password again. The file holds passwords and tokens of
/// throw-away load accounts, so only its owner may read it.
/// </summary>
public static class AccountFile
{
    public static readonly long MAX_BYTES = 64L * 1024 * 1024;

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = false };

    /// <summary>The accounts of the file; none when it does not exist; an error text when it cannot be read.</summary>
    public static List<LoadAccount> Read(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return new List<LoadAccount>();
        }

        if (info.Length > MAX_BYTES)
        {
            throw new LoadException("the accounts file " + path + " is larger than " + (MAX_BYTES >> 20) + " MiB");
        }

        try
        {
            var accounts = JsonSerializer.Deserialize<List<LoadAccount>>(File.ReadAllText(path), Options) ?? new List<LoadAccount>();
            return accounts.Where(a => a is not null && a.Email.Length > 0 && a.Password.Length > 0).ToList();
        }
        catch (JsonException e)
        {
            throw new LoadException("the accounts file " + path + " cannot be read: " + e.Message);
        }
    }

    /// <summary>Writes through a new file that is then moved over the old one, so a stopped run leaves the old file whole.</summary>
    public static void Write(string path, IEnumerable<LoadAccount> accounts)
    {
        var full = Path.GetFullPath(path);
        var temporary = full + ".new";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var stream = new FileStream(temporary, options))
        {
            JsonSerializer.Serialize(stream, accounts.ToList(), Options);
        }

        File.Move(temporary, full, overwrite: true);
    }
}
