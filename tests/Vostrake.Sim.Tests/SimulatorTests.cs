/*
 * Runs whole simulations on the content folder beside the test binaries and checks what a caller
 * relies on: records that follow from the seed and not from the number of threads, failures that
 * reach the caller, and bad input refused with exit code 1. Tests of records and timings call
 * Simulator.Play directly, while those of exit codes, reports and messages go through
 * Simulator.Run, mostly with the console captured by RunCaptured. The look-ahead flag test steps a
 * battle by hand instead, so it sets up the static game state itself before it creates the root.
 */
using System.Text.Json;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Timing;
using ZELK;

namespace Vostrake.Sim.Tests;

public sealed class SimulatorTests
{
    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    private static string Config => File.ReadAllText(Path.Combine(Content, "GameData.json"));

    // A whole run from its options, with what it wrote to the console.
    private static (int Code, string Output, string Error) RunCaptured(SimOptions options)
    {
        // The console writers belong to the whole process, so the current ones are kept and put
        // back in the finally block. Without that, a run that throws would leave later tests
        // writing into these string writers.
        var (output, error) = (Console.Out, Console.Error);
        var (capturedOutput, capturedError) = (new StringWriter(), new StringWriter());
        try
        {
            Console.SetOut(capturedOutput);
            Console.SetError(capturedError);
            var code = Simulator.Run(options);
            return (code, capturedOutput.ToString(), capturedError.ToString());
        }
        finally
        {
            Console.SetOut(output);
            Console.SetError(error);
        }
    }

    /// <summary>
    /// Plays Easy against Easy and hands back just the records, which hold no timings to differ
    /// between two runs of one seed.
    /// </summary>
    private static List<BattleRecord> Play(int jobs, int battles = 24, int seed = 40) =>
        Simulator.Play(new SimOptions(battles, VGame.AiLevel.Easy, VGame.AiLevel.Easy, seed, jobs, OutputFormat.Json, null), Config, Content, null).Records;

    [Fact]
    public void A_run_replays_from_its_seed_whatever_the_number_of_jobs()
    {
        var alone = Play(jobs: 1);
        var sideBySide = Play(jobs: 6);

        Assert.Equal(alone.Select(r => r.Line()), sideBySide.Select(r => r.Line()));
        // A run of three battles must equal the first three of the longer run, so a battle may
        // depend on its own seed but not on how many others are played.
        Assert.Equal(alone.Take(3).Select(r => r.Line()), Play(jobs: 8, battles: 3).Select(r => r.Line()));
        // Guards the comparisons above: if the battles were all alike, they would pass even with
        // the seed ignored.
        Assert.True(alone.Select(r => r.Rounds).Distinct().Count() > 1, "every battle looked the same");
    }

    [Fact]
    public void Expert_battles_replay_from_their_seed_and_time_every_decision()
    {
        var options = new SimOptions(12, VGame.AiLevel.Expert, VGame.AiLevel.Pro, 70, 1, OutputFormat.Json, null);
        var alone = Simulator.Play(options, Config, Content, null);
        var sideBySide = Simulator.Play(options with { Jobs = 4 }, Config, Content, null);
        var onePly = Simulator.Play(options with { Jobs = 4, HeroOnePly = true }, Config, Content, null);

        Assert.Equal(alone.Records.Select(r => r.Line()), sideBySide.Records.Select(r => r.Line()));
        // The same seeds with HeroOnePly must give other records, which proves that the option
        // reaches the play. Without this check an ignored option would go unnoticed.
        Assert.NotEqual(alone.Records.Select(r => r.Line()), onePly.Records.Select(r => r.Line()));
        Assert.All(alone.Records, r => Assert.True(r.Finished));
        Assert.All([alone, sideBySide], run =>
        {
            // Each decision counted in the records must have left one time, on the hero's or the
            // opponent's list. The times themselves change from run to run, so they are held to a
            // wide range and not compared between runs.
            Assert.Equal(run.Records.Sum(r => r.Decisions), run.HeroDecisionMs.Length + run.OpponentDecisionMs.Length);
            Assert.All(run.HeroDecisionMs.Concat(run.OpponentDecisionMs), ms => Assert.InRange(ms, 0, 60_000));
        });
    }

    [Fact]
    public void A_run_writes_one_record_line_per_battle_in_seed_order()
    {
        var file = Path.Combine(Path.GetTempPath(), "vostrake-records-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            // Three threads can end their battles in any order, yet the file must match a run on
            // one thread line by line.
            var code = Simulator.Run(new SimOptions(8, VGame.AiLevel.Easy, VGame.AiLevel.Easy, 300, 3, OutputFormat.Json, null, new FileInfo(file)));

            var lines = File.ReadAllLines(file);
            Assert.Equal(0, code);
            Assert.Equal(Play(jobs: 1, battles: 8, seed: 300).Select(r => r.Line()), lines);
            // Each line opens with its battle's seed, so these eight start with "300 " up to "307
            // ".
            Assert.All(lines.Select((line, i) => (line, i)), l => Assert.StartsWith((300 + l.i) + " ", l.line));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_failure_on_one_thread_stops_the_others_and_reaches_the_caller()
    {
        var options = new SimOptions(2000, VGame.AiLevel.Easy, VGame.AiLevel.Easy, 1, 4, OutputFormat.Json, null);
        var ended = 0;
        // The callback can run on several threads at once, hence the interlocked count. Just the
        // first call throws, so one known failure has to travel from a playing thread to the
        // caller.
        var failure = Assert.Throws<InvalidOperationException>(() => Simulator.Play(options, Config, Content, () =>
        {
            if (Interlocked.Increment(ref ended) == 1)
            {
                throw new InvalidOperationException("the first battle's end");
            }
        }));

        Assert.Equal("the first battle's end", failure.Message);

        // The others end the battle they are playing; the rest of the run is not played for nothing.
        Assert.InRange(ended, 1, 100);
    }

    [Fact]
    public void The_report_counts_the_threads_that_played_not_the_jobs_asked_for()
    {
        // Three battles give work to three threads, however many jobs were asked for.
        var (code, output, _) = RunCaptured(new SimOptions(3, VGame.AiLevel.Easy, VGame.AiLevel.Easy, 1, 8, OutputFormat.Json, null));

        Assert.Equal(0, code);
        var report = JsonSerializer.Deserialize<SimReport>(output)!;
        Assert.Equal(3, report.Jobs);
        // The rate per job must divide by the three threads that played: 300 battles a second
        // would give 100 each, where dividing by the eight jobs asked for would give 37.5.
        Assert.Equal(report.BattlesPerSecond / 3, report.BattlesPerSecondPerJob, 6);
        Assert.Equal(report.SteadyBattlesPerSecond / 3, report.SteadyBattlesPerSecondPerJob, 6);
    }

    [Fact]
    public void A_number_of_battles_beyond_what_a_run_can_hold_is_refused_before_anything_is_played()
    {
        var (code, _, error) = RunCaptured(new SimOptions(int.MaxValue, VGame.AiLevel.Easy, VGame.AiLevel.Easy, 1, 2, OutputFormat.Json, null));

        Assert.Equal(1, code);
        Assert.Contains("at most " + Simulator.MAX_BATTLES, error);
    }

    [Theory]
    [InlineData("truncated", "is not a game configuration")]
    [InlineData("", "is not a game configuration")]
    [InlineData("[1, 2]", "is not a JSON object")]
    [InlineData("{\"decks\": \"all\"}", "is not a game configuration")]
    [InlineData("{\"decks\": [{\"preset\": \"base\", \"cards\": []}]}", "deck with cards")]
    [InlineData("{\"decks\": [{\"preset\": \"base\", \"cards\": [{\"id\": \"k\\ud800\"}]}]}", "is not a game configuration")]
    [InlineData("huge", "more than")]
    public void A_configuration_the_rules_cannot_play_is_refused_with_the_file_and_the_reason(string content, string reason)
    {
        var file = Path.Combine(Path.GetTempPath(), "vostrake-config-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            if (content == "huge")
            {
                // "huge" is a marker and not the file's content: setting the length makes a file
                // 256 times the limit without building that text in memory.
                using var stream = File.Create(file);
                stream.SetLength(Simulator.MAX_CONFIG_BYTES * 256);
            }
            else
            {
                // "truncated" is a marker too. Half of the real configuration breaks off inside
                // the JSON object, so it cannot parse.
                File.WriteAllText(file, content == "truncated" ? Config[..(Config.Length / 2)] : content);
            }

            var (code, _, error) = RunCaptured(new SimOptions(4, VGame.AiLevel.Easy, VGame.AiLevel.Easy, 1, 1, OutputFormat.Json, new FileInfo(file)));

            Assert.Equal(1, code);
            Assert.Contains(file, error);
            Assert.Contains(reason, error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Every_battle_ends_with_a_winning_condition_or_a_draw()
    {
        var records = Play(jobs: 4, battles: 60, seed: 900);

        Assert.All(records, r =>
        {
            Assert.True(r.Finished, $"battle {r.Seed} did not finish");
            // The two must agree both ways: a draw has no winning condition, and a battle with a
            // winner has to name one.
            Assert.Equal(r.Winner == Board.PlayerType.None, r.Way == WinWay.None);
            Assert.True(r.Decisions >= r.Rounds, $"battle {r.Seed}: {r.Decisions} decisions in {r.Rounds} rounds");
            // The first argument is the expected subset, so this demands that every card played is
            // also among those reached.
            Assert.Superset(new HashSet<string>(r.Played), new HashSet<string>(r.Reached));
        });
    }

    [Fact]
    public void The_local_side_decides_without_touching_the_opponents_look_ahead_flag()
    {
        // Both sides share the thread's search object. An Easy decision clears the flag it finds,
        // so a local side that used the opponent's flag would make a Pro opponent look ahead again
        // on the turn after it had planned.
        BuiltinAssets.Root = Content;
        // The battle runs on static state, so assets, clock, random source and configuration are
        // put in place before the root and the hero are created.
        Time.Reset();
        Rng.Current = new SeededRandom(5);
        VGame.Reset();
        Game.Set.Provider(null);
        Game.Storage.UpdateGameConfig(Config);
        using var root = new SimBattleRoot();
        var hero = new HeroPlayer(root, VGame.AiLevel.Easy);
        root.StartGame(GameMode.Bot, VGame.AiLevel.Pro);

        // The frame limit ends the loop even if the battle stalls, and five decisions are enough
        // for the check.
        for (var frame = 0; frame < 20_000 && root.Result is null && hero.Decisions < 5; frame++)
        {
            var decisions = hero.Decisions;
            // The flag is raised anew before each update and checked before root.Step runs, so if
            // it is found cleared, hero.Update did it and not the opponent's turn.
            VGame.instance.checkNextTurn = true;
            hero.Update();
            if (hero.Decisions > decisions)
            {
                Assert.True(VGame.instance.checkNextTurn, $"decision {hero.Decisions} cleared the opponent's flag");
            }

            root.Step(BattleRunner.FRAME_SECONDS);
        }

        // The flag is checked just on frames with a decision, so a hero that never decided would
        // otherwise pass untested.
        Assert.True(hero.Decisions >= 3, "the local side hardly decided");
    }

    /// <summary>
    /// The nearest rank is p times the count, rounded up and counted from one: 0.9 of ten values is
    /// the 9th, and 0.9 of a single value rounds up to the 1st. An empty list has no rank and gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 0.5, 5)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 0.9, 9)]
    [InlineData(new double[] { 7 }, 0.9, 7)]
    [InlineData(new double[0], 0.5, 0)]
    public void Percentiles_use_the_nearest_rank(double[] sorted, double p, double expected) =>
        Assert.Equal(expected, SimReport.Percentile(sorted, p));
}
