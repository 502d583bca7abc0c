/*
 * Checks that a battle's moves and final values follow from its seed and not from the driver that
 * runs it. PlayHeadless and PlayOnScreen play the same battle, attach Watch to their boards and
 * return a Played record to compare. Another test sets the record file of a demo battle on the
 * screen against the line Simulated gets from the simulator, and the last keeps cosmetic draws
 * apart from the battle's random source. The BattleRoot settings are static, so they are set
 * before the battle state is created and cleared in a finally block.
 */
using Vostrake.Engine.Platform;
using Vostrake.Engine.Timing;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.App;

/// <summary>A battle's seed decides it: the same seed plays the same moves without a window and on the real battle screen.</summary>
[Collection("Static")]
public sealed class SeededBattleReplayTests
{
    private const int SEED = 7;

    [Fact]
    public void The_same_seed_plays_the_same_moves_and_result_headless_and_on_the_real_battle_screen()
    {
        var headless = PlayHeadless();
        var onScreen = PlayOnScreen();

        // Two empty lists would be equal too, so a minimum length keeps the comparison meaningful.
        Assert.True(headless.Moves.Count > 10, "the battle made too few moves to compare: " + headless.Moves.Count);
        Assert.Equal(headless.Moves, onScreen.Moves);
        Assert.Equal(headless.Winner, onScreen.Winner);
        Assert.Equal(headless.First, onScreen.First);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void The_window_s_record_of_a_seeded_demo_battle_is_the_simulator_s_line_for_that_seed(int seed)
    {
        // The wait below ends as soon as the file exists, so the name must be new for each run; a
        // leftover file would end it too early.
        var file = Path.Combine(Path.GetTempPath(), "vostrake-records-" + Guid.NewGuid().ToString("N") + ".txt");
        BattleRoot.Autoplay = true;
        BattleRoot.Seed = seed;
        BattleRoot.RecordFile = file;
        try
        {
            // The block ends the application once the first record appears; Assert.Single below
            // relies on no second battle having been recorded.
            using (var app = new AppFixture(start: () => new BattleState(GameMode.Bot, false, VGame.AiLevel.Easy), realScreen: true))
            {
                app.RunUntil(() => File.Exists(file), "the record of the first battle", 1f / 15f);
            }

            var window = File.ReadAllLines(file);
            var simulated = Simulated(seed);

            Assert.Single(window);
            Assert.Equal(WithoutFrames(simulated), WithoutFrames(window[0]));
        }
        finally
        {
            BattleRoot.Autoplay = false;
            BattleRoot.Seed = null;
            BattleRoot.RecordFile = null;
            File.Delete(file);
        }
    }

    [Fact]
    public void Cosmetic_draws_leave_the_battle_s_random_source_alone()
    {
        Rng.Current = new SeededRandom(SEED);
        // A twin of the seeded source tells what its first draw must be. Had the cosmetic draws
        // below consumed from Rng.Current, the final draw would come from a later place in the
        // sequence.
        var expected = new SeededRandom(SEED).Range(0, 1000);
        for (var i = 0; i < 10; i++)
        {
            Rng.Cosmetic.Range(0, 3);
        }

        Assert.Equal(expected, Rng.Range(0, 1000));
    }

    // On a thread of its own, as the simulator plays each battle with its own registry.
    private static string Simulated(int seed)
    {
        string? line = null;
        var thread = new Thread(() =>
        {
            Vostrake.Sim.BattleRunner.PrepareThread(Content.Root);
            line = new Vostrake.Sim.BattleRunner(Content.GameDataText).Run(seed, VGame.AiLevel.Easy, VGame.AiLevel.Easy).Line();
        });
        thread.Start();
        thread.Join();
        return line ?? throw new InvalidOperationException("the simulator wrote no line");
    }

    // The frames column counts each driver's own frames (the window's pace is not the simulator's).
    private static string WithoutFrames(string line)
    {
        var fields = line.Split(' ');
        // Drops the eighth of the space-separated fields: Take(7) keeps indexes 0 to 6 and Skip(8)
        // goes on from 8.
        return string.Join(' ', fields.Take(7).Concat(fields.Skip(8)));
    }

    private static Played PlayHeadless()
    {
        Time.Reset();
        Game.Reset();
        VGame.Reset();
        Content.UseBuiltInConfig();
        // Whatever the thread drew before must not matter: the configuration's seed decides.
        Rng.Current = new SeededRandom(12345);
        Played played;
        using (var root = new HeadlessBattleRoot())
        {
            // Listens before StartGame, so that moves made at the start of the game are recorded
            // as well.
            var moves = Watch(root.Board);
            var hero = new BattleAutoPlayer(() => root.Commands.Count);
            root.StartGame(new BattleConfig(GameMode.Bot, SEED));
            // The condition also plays: it lets the hero's auto player act before it looks for the
            // end of the game.
            Assert.True(root.RunUntil(() =>
            {
                hero.Update(null, 1f / 60f);
                return root.Board.GameOver;
            }, 1f / 60f, 400_000), "the headless battle did not end");
            played = new Played(moves, Winner(root.Board), root.Board.WhoGoesFirst);
        }

        Game.Reset();
        return played;
    }

    private static Played PlayOnScreen()
    {
        BattleRoot.Autoplay = true;
        BattleRoot.Seed = SEED;
        try
        {
            using var app = new AppFixture(start: () => new BattleState(GameMode.Bot, false), realScreen: true);
            app.RunUntilState(StateType.Battle);
            var board = Game.BattleScreenRoot!.Board;
            // Attached as soon as the battle state is reached; a move raised earlier would be
            // missing here but present in the headless list.
            var moves = Watch(board);
            Assert.IsType<ZELKGameHUD>(Game.BattleScreenRoot.HUD);
            // The limit is real time, checked before each frame, so a stuck battle fails after 120
            // seconds instead of hanging.
            var bound = DateTime.UtcNow + TimeSpan.FromSeconds(120);
            while (!board.GameOver)
            {
                Assert.True(DateTime.UtcNow < bound, "the battle on the screen did not end");
                app.Frame();
            }

            return new Played(moves, Winner(board), board.WhoGoesFirst);
        }
        finally
        {
            BattleRoot.Autoplay = false;
            BattleRoot.Seed = null;
        }
    }

    // Every card's every move (draws, plays, drops) and every turn, in order. The space between is
    // only the flight, which the screen paces and the headless root lands at once.
    private static List<string> Watch(Board board)
    {
        var moves = new List<string>();
        board.OnCardMoved += (card, location) =>
        {
            if (location != Board.LocationType.Space)
            {
                moves.Add(card + " to " + location);
            }
        };
        board.Log.EventRaised += (type, side, _) =>
        {
            if (type is Log.LogEventType.TURN)
            {
                moves.Add("turn of " + side);
            }
        };
        return moves;
    }

    // Every value of both sides at the end: the result and how it came about.
    private static string Winner(Board board) => string.Join(
        ' ',
        from side in new[] { Board.PlayerType.Hero, Board.PlayerType.Opposite }
        from type in Enum.GetValues<PlayerData.Type>()
        select side + "." + type + "=" + board.GetPlayerDataValue(side, type));

    /// <summary>
    /// The test compares the members one by one, because record equality would compare the two move
    /// lists by reference.
    /// </summary>
    private sealed record Played(List<string> Moves, string Winner, Board.PlayerType First);
}
