using ZELK;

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
        Assert.Equal(new DesktopOptions(null, null, 1280, 720, false, null, null, 30, false), defaults);

        var (_, all) = Parse("--cloud-url", "https://play.example", "--language", "th", "--width", "1920", "--height", "1080",
            "--fullscreen", "--start", "tutorial", "--screenshot", "out.png", "--frames", "5", "--stats", "--record-replay", "--play-replay", "r.dat");
        Assert.Equal(new DesktopOptions("https://play.example", "th", 1920, 1080, true, "tutorial", "out.png", 5, true, true, "r.dat", sizeGiven: true), all);

        var (_, demo) = Parse("--start", "bot", "--autoplay", "--seed", "5", "--records", "battles.txt");
        Assert.Equal(new DesktopOptions(null, null, 1280, 720, false, "bot", null, 30, false, autoplay: true, seed: 5, records: "battles.txt"), demo);
    }

    [Fact]
    public void The_options_line_of_the_log_shows_no_password_of_the_service_address()
    {
        var (_, options) = Parse("--cloud-url", "https://player:secret@play.example:8443", "--language", "de\n[error] forged");

        var text = options!.ToString();

        Assert.Contains("cloudUrl = https://play.example:8443/", text);
        Assert.DoesNotContain("secret", text);
        Assert.DoesNotContain("player", text);
        Assert.DoesNotContain("\n", text);
    }

    [Theory]
    [InlineData("--start", "battle")]
    [InlineData("--width", "100")]
    [InlineData("--height", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--opponent-level", "Hard")]
    [InlineData("--open", "profile")]
    [InlineData("--unknown")]
    public void A_wrong_command_line_is_refused_before_anything_starts(params string[] args)
    {
        var (code, options) = Parse(args);

        Assert.NotEqual(0, code);
        Assert.Null(options);
    }

    [Fact]
    public void The_settings_options_say_what_the_command_line_named_and_what_it_left_to_the_settings()
    {
        var (_, named) = Parse("--opponent-level", "Expert", "--anim-speed", "1", "--height", "800", "--open", "settings-screen");
        Assert.Equal(("Expert", true, true, "settings-screen"), (named!.opponentLevel, named.sizeGiven, named.animSpeedGiven, named.open));
        Assert.Equal(VGame.AiLevel.Expert, DesktopApp.OpponentLevel(named.opponentLevel));

        var (_, left) = Parse();
        Assert.Equal((null, false, false, null), (left!.opponentLevel, left.sizeGiven, left.animSpeedGiven, left.open));
        Assert.Null(DesktopApp.OpponentLevel(left.opponentLevel));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("th", "th")]
    [InlineData("ptbr", "ptbr")]
    [InlineData("ja", "jp")]
    [InlineData("he", "iw")]
    [InlineData("pt-BR", "ptbr")]
    [InlineData("en-GB", "en")]
    [InlineData("klingon", null)]
    public void An_unknown_language_falls_back_to_the_saved_or_system_one(string? asked, string? used) =>
        Assert.Equal(used, DesktopApp.KnownLanguage(asked));

    [Theory]
    [InlineData(null, null)]
    [InlineData("landing", StateType.Lending)]
    [InlineData("bot", StateType.Battle)]
    [InlineData("tutorial", StateType.Battle)]
    [InlineData("ratings", StateType.Lending, LandingRoot.SubState.Rating)]
    [InlineData("profile", StateType.Lending, LandingRoot.SubState.Profile)]
    public void The_demo_starts_name_their_first_state(string? start, StateType? first, LandingRoot.SubState panel = LandingRoot.SubState.None)
    {
        var state = DesktopApp.StartState(start)?.Invoke();
        Assert.Equal(first, state?.Type);
        Assert.Equal(panel, DesktopApp.StartPanel(start));
        if (state is BattleState battle)
        {
            Assert.Equal(start == "bot" ? GameMode.Bot : GameMode.Tutorial, battle.Mode);
        }
    }
}
