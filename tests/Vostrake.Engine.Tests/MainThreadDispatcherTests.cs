/*
 * Checks the queue that carries work from other threads to the main one. The thread that creates
 * the dispatcher counts as the main thread, here the one running the test. Post only stores an
 * action, from whichever thread calls it, and Drain on the main thread runs what was stored. Each
 * test posts or drains from a worker, or from inside a drain, and then looks at what ran.
 */
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Threading;

namespace Vostrake.Engine.Tests;

public sealed class MainThreadDispatcherTests
{
    [Fact]
    public void Work_posted_from_workers_runs_on_the_main_thread_in_posting_order()
    {
        var dispatcher = new MainThreadDispatcher();
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Item, int Thread)>();

        var worker = new Thread(() =>
        {
            for (var i = 0; i < 5; i++)
            {
                // A for loop has one variable for all its rounds, so without this copy the actions
                // would all read 5 when they run after the loop.
                var item = i;
                dispatcher.Post(() => ran.Add((item, Environment.CurrentManagedThreadId)));
            }
        });
        worker.Start();
        // Joining first means that all five items are posted before the checks, and that an empty
        // list proves Post ran nothing itself.
        worker.Join();

        Assert.Empty(ran);
        Assert.Equal(5, dispatcher.Drain());
        Assert.Equal([0, 1, 2, 3, 4], ran.Select(r => r.Item));
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_drain_and_a_failure_spares_the_rest()
    {
        var dispatcher = new MainThreadDispatcher();
        var ran = new List<string>();
        using var log = Logger.Capture();

        dispatcher.Post(() => ran.Add("first"));
        dispatcher.Post(() => throw new InvalidOperationException("bad item"));
        // The outer action runs in the first drain and only then posts the inner one, which must
        // wait for the second.
        dispatcher.Post(() => dispatcher.Post(() => ran.Add("posted while draining")));
        dispatcher.Post(() => ran.Add("last"));

        dispatcher.Drain();
        Assert.Equal(["first", "last"], ran);
        Assert.Contains(log.Errors, e => e.Contains("bad item"));

        dispatcher.Drain();
        Assert.Equal(["first", "last", "posted while draining"], ran);
    }

    [Fact]
    public void Only_the_main_thread_may_drain()
    {
        var dispatcher = new MainThreadDispatcher();
        Exception? failure = null;
        var onWorker = true;
        var worker = new Thread(() =>
        {
            onWorker = dispatcher.IsMainThread;
            // Caught on the worker itself, because an unhandled exception there would end the test
            // process instead of failing the test.
            failure = Record.Exception(() => dispatcher.Drain());
        });
        worker.Start();
        worker.Join();

        Assert.IsType<InvalidOperationException>(failure);
        Assert.False(onWorker);
        Assert.True(dispatcher.IsMainThread);
    }
}
