using Vostrake.Engine.Diagnostics;

namespace Vostrake.Engine.Tests.Diagnostics;

[Collection("Static")]
public sealed class LoggerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vostrake-log").FullName;

    private string LogFile => Path.Combine(_folder, "state", "vostrake.log");

    public void Dispose()
    {
        Logger.CloseFile();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Each_run_starts_a_private_file_and_only_the_last_few_runs_are_kept()
    {
        var consoleWas = Logger.ConsoleEnabled;
        Logger.ConsoleEnabled = false;
        try
        {
            for (var run = 1; run <= Logger.KEPT_RUNS + 3; run++)
            {
                Logger.OpenFile(LogFile);
                Logger.Log("run " + run);
                Logger.CloseFile();
            }
        }
        finally
        {
            Logger.ConsoleEnabled = consoleWas;
        }

        var last = Logger.KEPT_RUNS + 3;
        Assert.EndsWith("run " + last, File.ReadAllText(LogFile).TrimEnd());
        Assert.EndsWith("run " + (last - 1), File.ReadAllText(LogFile + ".1").TrimEnd());
        Assert.EndsWith("run " + (last - Logger.KEPT_RUNS), File.ReadAllText(LogFile + "." + Logger.KEPT_RUNS).TrimEnd());
        Assert.Equal(Logger.KEPT_RUNS + 1, Directory.GetFiles(Path.GetDirectoryName(LogFile)!).Length);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LogFile));
        }
    }

    [Fact]
    public void An_existing_file_readable_by_others_becomes_private()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(LogFile)!);
        File.WriteAllText(LogFile, "");
        File.SetUnixFileMode(LogFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        Logger.OpenFile(LogFile);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LogFile));
    }

    [Fact]
    public void Text_inside_a_message_cannot_pass_for_an_entry_of_its_own()
    {
        var consoleWas = Logger.ConsoleEnabled;
        Logger.ConsoleEnabled = false;
        try
        {
            Logger.OpenFile(LogFile);
            Logger.Log("answer: ok\r\n2026-01-01T00:00:00.0000000Z [error] forged\u001b[31m\u0000");
            Logger.Log("next");
            Logger.CloseFile();
        }
        finally
        {
            Logger.ConsoleEnabled = consoleWas;
        }

        var lines = File.ReadAllLines(LogFile);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("    2026-01-01T00:00:00.0000000Z [error] forged\\u001b[31m\\u0000", lines[1]);
        Assert.All(lines.Where((_, i) => i != 1), line => Assert.Matches(@"^\d{4}-\d\d-\d\dT", line));
    }

    [Theory]
    [InlineData("line\r\nbreak\u0085\u2028", 100, "line\\r\\nbreak\\u0085\\u2028")]
    [InlineData("LONE lone and a pair \ud83d\ude00", 100, "\\ud800 lone and a pair \ud83d\ude00")]
    [InlineData("abcdef", 3, "abc... (6 characters)")]
    [InlineData("ab\ud83d\ude00", 3, "ab... (4 characters)")]
    public void Outside_text_is_escaped_and_cut(string text, int max, string expected) =>
        // A lone surrogate does not survive the test runner's own encoding of the case, so it is put in here.
        Assert.Equal(expected, LogText.Escape(text.Replace("LONE", "\ud800", StringComparison.Ordinal), max));

    [Theory]
    [InlineData("https://player:secret@host.example:8443", "https://host.example:8443/")]
    [InlineData("https://player@host.example", "https://host.example/")]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080")]
    [InlineData("not a url:secret@host", "***@host")]
    [InlineData("ftp://user:pa ss@host", "ftp://host/")]
    public void An_address_is_logged_without_its_user_name_and_password(string url, string expected) =>
        Assert.Equal(expected, LogText.Address(url));
}
