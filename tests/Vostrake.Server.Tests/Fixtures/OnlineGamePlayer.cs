using Vostrake.Protocol.Records;
using ZELK;

namespace Vostrake.Server.Tests.Fixtures;

/// <summary>
/// One whole game on a thread of its own: from the landing screen it searches, plays the battle
/// it is matched into to the end and keeps what it saw. It holds its board to the service's
/// record whenever the board rests; a lasting disagreement, or the deadline, ends it with a
/// failure that names what it last saw.
/// </summary>
public sealed class OnlineGamePlayer(string url, string email, string token, DateTime deadline)
{
    // Ten seconds of game time: longer than any card's flight, so only a lasting disagreement fails.
    private static readonly int MISMATCH_FRAMES = 600;

    public string Email => email;

    public Exception? Failure { get; private set; }

    /// <summary>A line on where the game was when it last looked: its screen, account state, round and log's end.</summary>
    public string LastSeen { get; private set; } = "not started";

    public string? Room { get; private set; }

    /// <summary>The game's last copy of the service's record of the battle.</summary>
    public Battle? Record { get; private set; }

    public BattleResult? Result { get; private set; }

    public int Rating { get; private set; }

    /// <summary>Battle commands the game sent.</summary>
    public int Commands { get; private set; }

    /// <summary>Answers that refused one of the game's commands.</summary>
    public List<string> Refusals { get; } = new();

    public bool Reloaded { get; private set; }

    /// <summary>Log lengths, and rounds, at which the resting board agreed with the record.</summary>
    public HashSet<int> AgreedEntries { get; } = new();

    public HashSet<int> AgreedRounds { get; } = new();

    /// <summary>By round, the last disagreement of the resting board with the record, as board and record.</summary>
    public Dictionary<int, string> Disagreements { get; } = new();

    public PlayerResultData OwnResult() => Result!.player_1_email == email ? Result.player_1_results : Result.player_2_results;

    public PlayerResultData OpponentResult() => Result!.player_1_email == email ? Result.player_2_results : Result.player_1_results;

    public void Run()
    {
        try
        {
            using var app = new OnlineGameApp(url, email, token, () => new LandingState(false, false));
            Play(app);
            Commands = app.Log.Count(l => l.StartsWith("SendNetworkCommand: /", StringComparison.Ordinal));
            Refusals.AddRange(app.Log.Where(l => l.StartsWith("ReadResponse: failed", StringComparison.Ordinal)));
        }
        catch (Exception e)
        {
            Failure = e;
        }
    }

    private void Play(OnlineGameApp app)
    {
        var searching = false;
        var mismatchFrames = 0;
        for (var frame = 0L; ; frame++)
        {
            var storage = Game.Storage;
            if (frame % 60 == 0)
            {
                LastSeen = "screen " + Game.States?.CurrentState.Type + ", account state " + storage.Account.account_state + ", round " + storage.Battle.turn
                    + ", " + storage.Battle.activities.Count + " log entries, room " + Room + " after " + frame + " frames; the log ends:\n" + Tail(app);
            }

            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("the battle did not end in time");
            }

            app.Frame();
            Thread.Sleep(1);
            storage = Game.Storage;

            if (!searching && Game.States is { ChangeInProgress: false } states && states.CurrentState.Type == StateType.Lending && Game.CurrentStateType == StateType.Lending)
            {
                searching = true;
                Game.LandingRoot!.StartBattle();
            }

            Reloaded |= Game.States?.CurrentState.Type == StateType.ReloadBattle;
            if (storage.Battle.battle_room_id.Length > 0)
            {
                Room = storage.Battle.battle_room_id;
                Record = storage.Battle;
            }

            if (Room is not null && storage.BattleResults.GetBattleResult(Room) is { } result)
            {
                Result = result;
                Rating = storage.Account.Ratings.Pvp;
                return;
            }

            if (Game.BattleRoot?.Board is not { HasStacks: true, GameOver: false } board || Game.States?.CurrentState is not BattleState { Mode: GameMode.Regular }
                || !board.GameActions.IsEmpty || Game.States.ChangeInProgress)
            {
                mismatchFrames = 0;
                continue;
            }

            var battle = storage.Battle;
            if (BoardAgreement.Agrees(board, battle))
            {
                AgreedEntries.Add(battle.activities.Count);
                AgreedRounds.Add(battle.turn);
                mismatchFrames = 0;
            }
            else
            {
                mismatchFrames++;
                Disagreements[battle.turn] = "entry " + battle.activities.Count + ": " + BoardAgreement.Describe(board, battle);
            }

            if (mismatchFrames >= MISMATCH_FRAMES)
            {
                throw new InvalidOperationException("the board has disagreed with the service's record for ten seconds at entry " + battle.activities.Count
                    + (Reloaded ? " (after a reload)" : "") + ": " + BoardAgreement.Describe(board, battle));
            }
        }
    }

    private static string Tail(OnlineGameApp app)
    {
        lock (app.Log)
        {
            return string.Join("\n", app.Log.TakeLast(15));
        }
    }
}
