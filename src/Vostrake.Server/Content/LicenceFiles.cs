using System.Globalization;
using System.Text;

namespace Vostrake.Server.Content;

/// <summary>
/// The licence agreement: its text in "licence.txt" and its version (a whole number above 0) in
/// "licence-version.txt" in the data folder; both are written with a first text when absent.
/// Read once at start, so every answer of a process agrees; a new text needs a restart.
/// </summary>
public sealed class LicenceFiles
{
    public static readonly string TEXT_FILE = "licence.txt";
    public static readonly string VERSION_FILE = "licence-version.txt";

    private static readonly int MAX_BYTES = 1024 * 1024;

    private static readonly string FIRST_TEXT =
        "Vostrake licence agreement\n\n"
        + "You may play this game and its online service for free. Be fair to the other players: no cheating, "
        + "no abuse, no automated play against other people. Your account may be closed if you break these rules.\n\n"
        + "The service keeps your e-mail address, your nickname, your avatar and your battle results. Other players "
        + "see your nickname, avatar, rating and statistics, never your e-mail address.\n";

    private LicenceFiles(byte[] text, int version)
    {
        Text = text;
        Version = version;
    }

    public byte[] Text { get; }

    public int Version { get; }

    public string VersionText => Version.ToString(CultureInfo.InvariantCulture);

    public static LicenceFiles Load(string folder)
    {
        Directory.CreateDirectory(folder);
        var textPath = Path.Combine(folder, TEXT_FILE);
        var versionPath = Path.Combine(folder, VERSION_FILE);
        if (!File.Exists(textPath))
        {
            File.WriteAllText(textPath, FIRST_TEXT, Encoding.UTF8);
        }

        if (!File.Exists(versionPath))
        {
            File.WriteAllText(versionPath, "1\n");
        }

        if (new FileInfo(textPath).Length > MAX_BYTES)
        {
            throw new OptionsException(textPath + " is larger than 1 MiB");
        }

        var versionText = File.ReadAllText(versionPath).Trim();
        if (!int.TryParse(versionText, NumberStyles.None, CultureInfo.InvariantCulture, out var version) || version < 1)
        {
            throw new OptionsException(versionPath + " must hold a whole number above 0");
        }

        return new LicenceFiles(File.ReadAllBytes(textPath), version);
    }
}
