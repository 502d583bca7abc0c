namespace Vostrake.Sim.Tests;

public sealed class RunTimingTests
{
    public static TheoryData<long[], double, double> Runs => new()
    {
        // A second of warm-up that ends 10 battles, then 100 a second for three seconds: the second
        // half (2 to 4 s) holds 200 battles, and 310 battles at 100 a second would take 3.1 of the 4 s.
        { Ticks(Enumerable.Range(1, 10).Select(i => i * 100L).Concat(Enumerable.Range(1, 300).Select(i => 1000 + i * 10L))), 100, 0.9 },
        // An even run has no warm-up.
        { Ticks(Enumerable.Range(1, 400).Select(i => i * 10L)), 100, 0 },
        // The order the threads noted their battles in does not matter.
        { Ticks(Enumerable.Range(1, 400).Select(i => (401 - i) * 10L)), 100, 0 },
        // Too short to tell.
        { Ticks([500]), 0, 0 },
        { Ticks([]), 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_steady_rate_is_the_second_half_of_the_run_and_the_warm_up_what_the_run_took_beyond_it(long[] endedMs, double rate, double warmup)
    {
        var steady = SteadyRate.From(endedMs, 0, 1000);

        Assert.Equal(rate, steady.BattlesPerSecond, 6);
        Assert.Equal(warmup, steady.WarmupSeconds, 6);
    }

    [Fact]
    public void Every_job_runs_once_on_a_thread_of_its_own_and_a_failure_reaches_the_caller()
    {
        var threads = new int[4];
        Workers.Run(4, (job, _) => threads[job] = Environment.CurrentManagedThreadId);

        Assert.Equal(4, threads.Distinct().Count());
        var failure = Assert.Throws<InvalidOperationException>(() => Workers.Run(3, (job, _) =>
        {
            if (job == 2)
            {
                throw new InvalidOperationException("job 2");
            }
        }));
        Assert.Equal("job 2", failure.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(8192)]
    [InlineData(8193)]
    [InlineData(20_000)]
    public void A_time_log_gives_back_every_time_in_order_across_its_blocks(int count)
    {
        var log = new TimeLog();
        for (var i = 0; i < count; i++)
        {
            log.Add(i * 0.5);
        }

        Assert.Equal(count, log.Count);
        Assert.Equal(Enumerable.Range(0, count).Select(i => i * 0.5), log.Values());
    }

    private static long[] Ticks(IEnumerable<long> ms) => ms.ToArray();
}
