/*
 * Checks the order and pace at which ActionManager and CommandManager work off what is added to
 * them. Step is a scripted action that counts its runs and ends after a set number of frames or
 * when its callback says so. Recorded pairs a queue with a log of its start and end events, so a
 * test can call Update by hand and then compare the log. Probe does the like for commands by
 * writing each hook call into a shared list.
 */
namespace ZELK.Tests.Actions;

public sealed class QueueTests
{
    private sealed class Step : Action
    {
        private readonly int _frames;

        public Step(string name, int frames = 1)
        {
            Name = name;
            _frames = frames;
        }

        public string Name { get; }

        public int Processed { get; private set; }

        public Func<Step, bool>? OnRun { get; init; }

        public override bool OnProcess(float ms)
        {
            // Counted before the check below, so a step with frames 1 ends on its first run. When
            // OnRun is set its answer decides and the frame count is ignored; without it the null
            // result falls through to the count.
            Processed++;
            return OnRun?.Invoke(this) ?? Processed >= _frames;
        }

        public override string ToString() => Name;
    }

    private static (ActionManager Queue, List<string> Log) Recorded()
    {
        var queue = new ActionManager();
        var log = new List<string>();
        queue.OnActionStarted += a => log.Add("start " + a);
        queue.OnActionFinished += a => log.Add("end " + a);
        return (queue, log);
    }

    [Fact]
    public void One_action_a_frame_and_follow_ups_come_before_later_actions()
    {
        var (queue, log) = Recorded();
        var late = new Step("late");
        Step? first = null;
        // The follow-up goes in while first is still running, when slow and late are already
        // waiting, so it has to land ahead of both.
        first = new Step("first") { OnRun = s => { queue.InsertAfter(s, new Step("follow-up")); return true; } };
        queue.Add(first);
        queue.Add(new Step("slow", frames: 2));
        queue.Add(late);

        var frames = 0;
        while (queue.Count > 0)
        {
            queue.Update(0.1f);
            frames++;
        }

        // One frame each for first, follow-up and late plus two for slow make 5. If an action
        // could start in the frame that ended the one before, the count would be lower.
        Assert.Equal(5, frames);
        Assert.Equal(
            new[] { "start first", "end first", "start follow-up", "end follow-up", "start slow", "end slow", "start late", "end late" },
            log);
        // late sat in the queue through four updates, yet its time holds just the one frame it
        // ran.
        Assert.Equal(0.1f, late.time, 3);
    }

    [Fact]
    public void The_queue_keeps_the_order_of_a_plain_list_through_any_mix_of_adds_inserts_and_steps()
    {
        // The queue moves its window on and back in one array; a plain list is the order it must keep.
        var random = new Random(5);
        var queue = new ActionManager();
        var model = new List<Step>();
        var made = new List<Step>();
        for (var op = 0; op < 3000; op++)
        {
            // Rolls 0 to 3 add, 4 to 6 insert and 7 to 9 step. An insert needs an earlier step as
            // its origin, so it becomes an add until one has been made.
            var roll = random.Next(10);
            if (roll < 4 || (roll < 7 && made.Count == 0))
            {
                var step = new Step("s" + op);
                queue.Add(step);
                model.Add(step);
                made.Add(step);
            }
            else if (roll < 7)
            {
                // Mostly right after the head, as the battle's actions insert; now and then anywhere or after one gone.
                var origin = random.Next(3) == 0 || model.Count == 0 ? made[random.Next(made.Count)] : model[0];
                var step = new Step("s" + op);
                queue.InsertAfter(origin, step);
                // An origin that has left gives -1, and the new step then goes to the end, which
                // is the rule InsertAfter must match.
                var index = model.IndexOf(origin);
                model.Insert(index < 0 ? model.Count : index + 1, step);
                made.Add(step);
            }
            else
            {
                // These steps last one frame, so one update takes off exactly the head, even with
                // no time passed. On an empty queue it must change nothing.
                queue.Update(0f);
                if (model.Count > 0)
                {
                    model.RemoveAt(0);
                }
            }

            Assert.Equal(model.Select(s => s.Name), queue.Actions.Select(a => a.ToString()));
            Assert.Same(model.FirstOrDefault(), queue.Current());
        }
    }

    [Fact]
    public void InsertAfter_an_action_that_left_the_queue_appends()
    {
        var queue = new ActionManager();
        var gone = new Step("gone");
        queue.Add(gone);
        queue.Update(0f);
        queue.Add(new Step("a"));
        queue.Add(new Step("b"));

        queue.InsertAfter(gone, new Step("c"));

        Assert.Equal(new[] { "a", "b", "c" }, queue.Actions.Select(a => a.ToString()));
    }

    [Fact]
    public void Cancelled_actions_leave_one_a_frame_without_running()
    {
        var (queue, log) = Recorded();
        var steps = Enumerable.Range(0, 5).Select(i => new Step("s" + i, frames: 10)).ToList();
        steps.ForEach(queue.Add);
        queue.Update(0f);

        queue.CancelAll();
        for (var i = 0; i < 5; i++)
        {
            queue.Update(0f);
        }

        Assert.Equal(0, queue.Count);
        // The single run is the one from before CancelAll; cancelling must not give the head
        // another.
        Assert.Equal(1, steps[0].Processed);
        Assert.All(steps.Skip(1), s => Assert.Equal(0, s.Processed));
        // Ten entries fit a start and an end for each of the five steps, so listeners hear of the
        // four that never ran as well.
        Assert.Equal(10, log.Count);
    }

    [Fact]
    public void Commands_run_one_a_frame_and_a_cancelled_one_is_only_dropped()
    {
        var runs = new List<string>();
        var commands = new CommandManager();
        var a = new Probe("a", runs);
        var b = new Probe("b", runs);
        commands.Add(a);
        commands.Add(b);
        a.Cancel();

        commands.Update();
        // Dropping a used up the whole first update: b has been initialised but waits for the next
        // one to be processed.
        Assert.Equal(new[] { "init a", "init b", "cancel a" }, runs);
        commands.Update();
        Assert.Equal("process b", runs[^1]);
        Assert.Equal(0, commands.Count);
    }

    private sealed class Probe : Command
    {
        private readonly string _name;
        private readonly List<string> _runs;

        public Probe(string name, List<string> runs)
        {
            _name = name;
            _runs = runs;
        }

        public override void OnInit() => _runs.Add("init " + _name);

        public override void OnProcess() => _runs.Add("process " + _name);

        public override void OnCancel() => _runs.Add("cancel " + _name);
    }
}
