/*
 * Checks reading a process's CPU seconds from a Linux stat line and from the running process.
 */
namespace Vostrake.Load.Tests;

public sealed class ProcessCpuTests
{
    /// <summary>
    /// At 100 ticks a second, 250 + 50 gives 3.0; the second name itself holds spaces and
    /// parentheses.
    /// </summary>
    [Theory]
    [InlineData("4242 (dotnet) S 1 4242 4242 0 -1 4194560 100 0 0 0 250 50 0 0 20 0 30 0", 3.0)]
    [InlineData("4242 (a) b (c) S 1 4242 4242 0 -1 4194560 100 0 0 0 7 3 0 0 20 0 30 0", 0.1)]
    public void Cpu_time_is_user_plus_system_counted_from_the_end_of_the_name(string stat, double seconds) =>
        Assert.Equal(seconds, ProcessCpu.Parse(stat, 100)!.Value, 6);

    [Fact]
    public void A_running_process_has_a_cpu_time_and_a_cut_line_has_none()
    {
        Assert.True(ProcessCpu.Seconds(Environment.ProcessId) > 0);
        Assert.Null(ProcessCpu.Parse("4242 (truncated", 100));
    }
}
