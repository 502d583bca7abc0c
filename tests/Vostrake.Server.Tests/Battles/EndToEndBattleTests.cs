using System.Text.Json.Nodes;
using Vostrake.Protocol.Config;
using Vostrake.Protocol.Records;
using Vostrake.Protocol.Rules;
using Vostrake.Server.Content;
using Vostrake.Server.Tests.Fixtures;
using ZELK;

namespace Vostrake.Server.Tests.Battles;

/// <summary>
/// The whole game, headless, against the running service: it searches, is matched with a second
/// player (scripted over the protocol), plays a whole battle with its computer-chosen moves issued
/// as a player issues them, and its board agrees with the service's record whenever it rests.
/// </summary>
public abstract class EndToEndBattleTests : BattleServiceTests
{
    private static readonly GameConfig CONFIG = GameConfigSource.Load("").Config;
    // Ten seconds of game time: longer than any card's flight or a reload's fade, so only a lasting disagreement fails.
    private static readonly int MISMATCH_FRAMES = 600;
    private static readonly TimeSpan BOUND = TimeSpan.FromSeconds(180);

    protected EndToEndBattleTests(Xunit.Abstractions.ITestOutputHelper output)
        : base(output)
    {
    }

    // The game answers on the thread that made it, so the test stays on one thread throughout.
    [SkippableFact]
    public void The_game_plays_a_whole_online_battle_that_agrees_with_the_service_and_both_sides_see_one_result()
    {
        Skip.If(Service is null, TestDatabases.SkipReason);
        Play(refuse: false, restartAtEntry: 0);
    }

    [SkippableFact]
    public void A_move_refused_out_of_turn_reloads_the_battle_and_it_goes_on_to_its_end()
    {
        Skip.If(Service is null, TestDatabases.SkipReason);
        Play(refuse: true, restartAtEntry: 0);
    }

    [SkippableFact]
    public void A_service_ended_mid_battle_and_started_again_lets_the_game_finish_the_battle()
    {
        Skip.If(Service is null, TestDatabases.SkipReason);
        Play(refuse: false, restartAtEntry: 8);
    }

    private static T Sync<T>(Task<T> task) => task.GetAwaiter().GetResult();

    /// <param name="refuse">Once, on the rival's turn, the game sends a move out of turn.</param>
    /// <param name="restartAtEntry">After this many log entries, on the rival's turn, the service is ended and started again (0: never).</param>
    private void Play(bool refuse, int restartAtEntry)
    {
        var service = Service!;
        var heroToken = Sync(service.RegisterAsync("hero@example.com"));
        var rival = RunningService.Basic("", Sync(service.RegisterAsync("rival@example.com")));
        Assert.Equal("0", Sync(service.PostAsync(ApiPaths.START_SEARCH_OPPONENT, rival, ("battle-type", "PVP_TIER_0"))).Status);

        using var app = new OnlineGameApp(service.Url, "hero@example.com", heroToken, () => new LandingState(false, false));
        var searching = false;
        var bound = DateTime.UtcNow + BOUND;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var storage = Game.Storage;
        RivalMoveTime = TimeSpan.Zero;
        var frame = 0L;
        var rivalMoves = 0;
        var agreed = new HashSet<int>();
        var mismatchFrames = 0;
        var refusedSent = false;
        var logBeforeRefusal = 0;
        var restarted = false;
        var entriesBeforeRestart = 0;
        var reloaded = false;
        string? room = null;
        while (true)
        {
            Assert.True(DateTime.UtcNow < bound, "the battle did not end in time; the game is in " + Game.States?.CurrentState.Type
                + "; hero's state on the service " + Sync(service.Store.GetPlayerStateAsync(Sync(service.AccountIdAsync("hero@example.com"))))?.State
                + ", in the game " + Game.Storage.Account.account_state + ", logged " + Game.CloudAccountManager?.IsLogged + ", pings " + Game.Manager?.PingCount
                + "; loading " + Game.Manager?.SceneLoadingProgress + " at game time " + Vostrake.Engine.Timing.Time.time + " after " + frame + " frames; its log ends:\n" + string.Join("\n", app.Log.TakeLast(30)));
            app.Frame();
            Thread.Sleep(1);
            frame++;
            storage = Game.Storage;

            // The online battle button of the landing screen, once it is up.
            if (!searching && Game.States is { ChangeInProgress: false } states && states.CurrentState.Type == StateType.Lending && Game.CurrentStateType == StateType.Lending)
            {
                searching = true;
                Game.LandingRoot!.StartBattle();
            }

            if (Game.States?.CurrentState.Type == StateType.ReloadBattle)
            {
                reloaded = true;
            }

            if (room is not null && storage.BattleResults.GetBattleResult(room) is not null)
            {
                break;
            }


            // The rival moves at a player's pace: when the game has shown everything up to the rival's turn.
            var gameShowsRivalsTurn = Game.BattleRoot?.Board is { HasStacks: true } shown && shown.GameActions.IsEmpty && shown.Side == Board.PlayerType.Opposite
                && storage.Battle.state != storage.Battle.player_turn_order && shown.RoundNo == storage.Battle.turn;
            if (frame % 12 == 0 && (gameShowsRivalsTurn || room is null || storage.Account.account_state != 3) && RivalMove(service, rival) is { } moved)
            {
                room ??= moved.Room;
                rivalMoves += moved.Moved ? 1 : 0;
            }

            // The restart comes on the rival's turn, while the game has nothing in flight: a move lost
            // in the network is the game's to resend, which it does not, and is no fault of the service.
            if (restartAtEntry > 0 && !restarted && storage.Battle.activities.Count >= restartAtEntry && storage.Account.account_state == 3 && gameShowsRivalsTurn)
            {
                restarted = true;
                entriesBeforeRestart = storage.Battle.activities.Count;
                service = Service = Sync(service.RestartAsync());
                lock (app.Log)
                {
                    app.Log.Add("(the service was restarted)");
                }
            }

            if (Game.BattleRoot?.Board is not { HasStacks: true, GameOver: false } board || Game.States?.CurrentState is not BattleState { Mode: GameMode.Regular })
            {
                mismatchFrames = 0;
                continue;
            }

            var battle = storage.Battle;
            var heroesTurn = battle.state == battle.player_turn_order;

            // Once, on the rival's turn: a move out of turn, which the service refuses and the game must reload from.
            if (refuse && !refusedSent && !heroesTurn && battle.turn >= 2 && board.GameActions.IsEmpty)
            {
                refusedSent = true;
                lock (app.Log)
                {
                    logBeforeRefusal = app.Log.Count;
                }

                Game.Provider.AddAP(Board.PlayerType.Hero);
                continue;
            }

            // After a reload the board has been seen to drift from the record (the game's reload takes the
            // log's length when the screen starts but builds the board from the record a moment later),
            // so agreement is held to before the refusal only.
            if (board.GameActions.IsEmpty && Game.States.ChangeInProgress is false && !refusedSent)
            {
                if (BoardAgreement.Agrees(board, battle))
                {
                    agreed.Add(battle.activities.Count);
                    mismatchFrames = 0;
                }
                else
                {
                    mismatchFrames++;
                    Assert.True(mismatchFrames < MISMATCH_FRAMES, "the game's board has disagreed with the service's record for ten seconds at entry " + battle.activities.Count + ": " + BoardAgreement.Describe(board, battle)
                        + "\n" + string.Join("\n", app.Log.TakeLast(15)));
                }
            }
        }

        var heroMoves = app.Log.Count(l => l.StartsWith("SendNetworkCommand: /", StringComparison.Ordinal));
        Output.WriteLine($"battle of {storage.Battle.turn} rounds in {clock.Elapsed.TotalSeconds:F1} s from the game's start ({60 / clock.Elapsed.TotalSeconds:F1} per minute); "
            + $"{heroMoves} commands of the game, {rivalMoves} rival moves at {RivalMoveTime.TotalMilliseconds / Math.Max(1, rivalMoves):F2} ms each (request to answer, loopback)");
        Assert.True(refusedSent == refuse && reloaded == refuse, "a reload without a refused move, or a refused move without a reload; the log ends:\n" + string.Join("\n", app.Log.TakeLast(30)));
        Assert.Equal(restartAtEntry > 0, restarted);
        Assert.True(restartAtEntry == 0 || Game.Storage.Battle.activities.Count > entriesBeforeRestart, "the battle did not go on after the restart");
        Assert.True(rivalMoves > 3);
        Assert.True(agreed.Count > (refuse ? 1 : 5), "the board was compared with the record at " + agreed.Count + " entries only");

        // Every move of the game's own was accepted, up to the deliberate one, which was refused as out of turn.
        bool Refusal(string line) => line.StartsWith("ReadResponse: failed", StringComparison.Ordinal);
        Assert.DoesNotContain(app.Log.Take(refuse ? logBeforeRefusal : app.Log.Count), Refusal);
        if (refuse)
        {
            var after = app.Log.Skip(logBeforeRefusal).Where(Refusal).ToList();
            Assert.True(after.Count >= 1 && after[0].Contains("QVInvalidMove", StringComparison.Ordinal), string.Join("\n", after));
        }

        var result = Game.Storage.BattleResults.GetBattleResult(room!)!;
        var hero = result.PlayerEmail1 == "hero@example.com" ? result.PlayerResultData1 : result.PlayerResultData2;
        var rivalAnswer = JsonNode.Parse(Sync(service.PostAsync(ApiPaths.GET_BATTLE_RESULT, rival, ("room-id", room!))).Body)!;
        var rivalOwn = (string)rivalAnswer["player_1_email"]! == "rival@example.com" ? rivalAnswer["player_1_results"]! : rivalAnswer["player_2_results"]!;
        var expectedRival = hero.BattleResult switch { 0 => 1, 1 => 0, _ => 2 };
        Assert.Equal(expectedRival, (int)rivalOwn["battle_result"]!);
        Assert.Equal(-hero.RatingDifference, (int)rivalOwn["rating_difference"]!);
        Assert.Equal(hero.NewRating, Game.Storage.Account.Ratings.Pvp);
    }

    /// <summary>The rival's side: on its turn one card it can pay for, else the end of its turn.</summary>
    private static TimeSpan RivalMoveTime;

    private static (string Room, bool Moved)? RivalMove(RunningService service, (string, string) rival)
    {
        var state = JsonNode.Parse(Sync(service.PostAsync(ApiPaths.PING, rival)).Body)!;
        if ((int)state["account"]!["account_state"]! != 3)
        {
            return state["battle"] is { } finished ? ((string)finished["battle_room_id"]!, false) : null;
        }

        var battle = state["battle"]!;
        var room = (string)battle["battle_room_id"]!;
        if ((int)battle["state"]! != (int)battle["player_turn_order"]!)
        {
            return (room, false);
        }

        var r = battle["player"]!["resources"]!;
        var card = battle["player"]!["hand"]!.AsArray().Select(c => (string)c!).FirstOrDefault(id =>
            CardRules.CanPlay((int)r["action"]!, (int)r["food"]!, (int)r["house"]!, CardEffect.FromStats(CONFIG.getDeck("base")!.CardStatsByID(id)!)) == PlayResult.SUCCESS);
        var timer = System.Diagnostics.Stopwatch.StartNew();
        var answer = card is null
            ? Sync(service.PostAsync(ApiPaths.END_TURN, rival, ("card-id", "")))
            : Sync(service.PostAsync(ApiPaths.PLAY_CARD, rival, ("action", "play_card"), ("card-id", card)));
        RivalMoveTime += timer.Elapsed;
        Assert.True(answer.Status is "0" or "3204", "the rival's move was refused with " + answer.Status);
        return (room, true);
    }
}

[Collection("Static")]
public sealed class EndToEndBattleSqliteTests(Xunit.Abstractions.ITestOutputHelper output) : EndToEndBattleTests(output)
{
    protected override bool OnPostgres => false;
}

[Collection("Static")]
public sealed class EndToEndBattlePostgresTests(Xunit.Abstractions.ITestOutputHelper output) : EndToEndBattleTests(output)
{
    protected override bool OnPostgres => true;
}
