namespace Vostrake.Desktop.Tests;

public sealed class CommandLineTests
{
    private static (int code, DesktopOptions? options) Parse(params string[] args)
    {
        DesktopOptions? seen = null;
        var code = CommandLine.Build(o =>
        {
            seen = o;
            return 0;
        }).Parse(args).Invoke(new System.CommandLine.InvocationConfiguration { Output = TextWriter.Null, Error = TextWriter.Null });
        return (code, seen);
    }

    [Fact]
    public void Every_option_reaches_the_program_and_defaults_fill_the_rest()
    {
        var (code, defaults) = Parse();
        Assert.Equal(0, code);
        Assert.Equal(new DesktopOptions(null, null, 1280, 720, false, "landing", null, 30, false), defaults);

        var (_, all) = Parse("--cloud-url", "https://play.example", "--language", "th", "--width", "1920", "--height", "1080",
            "--fullscreen", "--start", "tutorial", "--screenshot", "out.png", "--frames", "5", "--stats");
        Assert.Equal(new DesktopOptions("https://play.example", "th", 1920, 1080, true, "tutorial", "out.png", 5, true), all);
    }

    [Theory]
    [InlineData("--start", "battle")]
    [InlineData("--width", "100")]
    [InlineData("--height", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--unknown")]
    public void A_wrong_command_line_is_refused_before_anything_starts(params string[] args)
    {
        var (code, options) = Parse(args);

        Assert.NotEqual(0, code);
        Assert.Null(options);
    }
}
