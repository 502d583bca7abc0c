/*
 * Checks how the service builds its options from defaults, a JSON settings file and the command
 * line, and that bad input ends in an OptionsException. Values are layered in that order, the
 * later source winning. Parsing and validation run without starting the service.
 */
namespace Vostrake.Server.Tests;

public sealed class ServiceProgramTests
{
    [Fact]
    public void The_command_line_lays_its_values_over_the_settings_file()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, """{ "urls": "http://127.0.0.1:6000", "pbkdf2Iterations": 700000, "devAccounts": ["a@example.com"] }""");
            var options = ServiceProgram.Parse(["--settings", file, "--urls", "http://127.0.0.1:7000", "--data", "rel"])!;

            // The address is in both places and the command line's port 7000 wins over the file's
            // 6000; the iteration count comes from the file, as no option names it; the relative
            // folder is made absolute.
            Assert.Equal(("http://127.0.0.1:7000", 700_000, Path.GetFullPath("rel")), (options.Urls, options.Pbkdf2Iterations, options.DataFolder));
            Assert.True(options.IsDeveloper("A@Example.com"));
            // 600,000 is the default without a file, so the 700,000 above can only have come from
            // the file.
            Assert.Equal(600_000, new ServiceOptions().Pbkdf2Iterations);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("--port", "1")]
    [InlineData("--data")]
    [InlineData("--settings", "/no/such/file.json")]
    public void A_bad_command_line_is_refused_with_a_reason(params string[] args) =>
        Assert.NotEmpty(Assert.Throws<OptionsException>(() => ServiceProgram.Parse(args)).Message);

    [Theory]
    [InlineData("/tmp/vostrake.db")]
    [InlineData("Host=127.0.0.1;Passwort=secret")]
    public void A_database_setting_that_is_no_connection_string_is_refused_without_echoing_it(string database)
    {
        // A connection string can carry a password, so the message must not repeat it. The
        // separate check for the password catches a message that quotes only part of the text.
        var e = Assert.Throws<OptionsException>(() => Vostrake.Server.Storage.GameStores.Open(database, Path.GetTempPath()));
        Assert.DoesNotContain(database, e.Message);
        Assert.DoesNotContain("secret", e.Message);
    }

    [Theory]
    [InlineData("""{ "pbkdf2Iteration": 5 }""")]
    [InlineData("""{ "tokenIdleDays": 0 }""")]
    [InlineData("""{ "tokenIdleDays": 30, "tokenAbsoluteDays": 10 }""")]
    [InlineData("not json")]
    public void A_settings_file_with_a_misspelt_key_or_an_unsafe_figure_is_refused(string text)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, text);
            // Load and Validate share one assertion, so it doesn't matter which refuses. The rows
            // are a misspelt key, an idle lifetime of zero, an idle lifetime of 30 days above an
            // absolute one of 10, and text that isn't JSON.
            Assert.Throws<OptionsException>(() => ServiceOptions.Load(file).Validate());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
