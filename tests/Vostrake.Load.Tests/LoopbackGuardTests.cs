/*
 * Checks that the load tool accepts only plain http addresses of this machine, first through
 * LoopbackGuard.Check and then through the whole command. Check answers in two ways that must
 * agree: a value with an empty problem, or null with a problem that quotes the address.
 */
namespace Vostrake.Load.Tests;

public sealed class LoopbackGuardTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5080")]
    [InlineData("http://127.45.0.9:80/")]
    [InlineData("http://[::1]:5080")]
    [InlineData("http://localhost:5080")]
    public void Addresses_on_this_machine_are_taken(string url)
    {
        Assert.NotNull(LoopbackGuard.Check(url, out var problem));
        Assert.Equal("", problem);
    }

    /// <summary>
    /// Besides remote hosts, the cases cover the any-address, an IPv6-mapped remote address, a host
    /// name that merely begins like a loopback address, https, an added path and a missing scheme.
    /// </summary>
    [Theory]
    [InlineData("http://10.0.0.1:5080")]
    [InlineData("http://0.0.0.0:5080")]
    [InlineData("http://192.168.1.20")]
    [InlineData("http://[::ffff:10.0.0.1]:5080")]
    [InlineData("http://[2001:db8::1]:5080")]
    [InlineData("http://example.com:5080")]
    [InlineData("http://127.0.0.1.example.com")]
    [InlineData("https://127.0.0.1:5080")]
    [InlineData("http://127.0.0.1:5080/api/v1")]
    [InlineData("127.0.0.1:5080")]
    public void Other_addresses_are_refused(string url)
    {
        Assert.Null(LoopbackGuard.Check(url, out var problem));
        Assert.Contains(url, problem);
    }

    [Fact]
    public async Task The_command_refuses_a_remote_address_with_exit_code_2_before_sending_anything()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        // The first address is acceptable, so this shows that one bad address refuses the whole
        // run.
        var code = await LoadCommand.RunAsync(["--url", "http://127.0.0.1:5080", "--url", "http://10.20.30.40:5080", "--duration", "1"], output, errors);

        Assert.Equal(2, code);
        Assert.Contains("\"http://10.20.30.40:5080\" is not on this machine", errors.ToString());
        Assert.DoesNotContain("accounts:", output.ToString());
    }
}
