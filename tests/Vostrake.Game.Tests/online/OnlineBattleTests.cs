/*
 * Plays one scripted online battle against a loopback service, live and then from its recording,
 * and checks that each logged activity reaches the board once. State builds the service's answer
 * for a phase of the battle, and ScriptedService moves from phase to phase as play_card, end_turn
 * and ping requests come in. PlayTheBattle drives the local side frame by frame and keeps pinging,
 * so the same growing log is read several times. The playback test records such a battle, replays
 * the file against a service that offers no moves, and compares the two boards through Describe.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Vostrake.Engine.Diagnostics;
using ZELK.Tests.Fixtures;
using static ZELK.Tests.Fixtures.LoopbackServer;
using static ZELK.Tests.Fixtures.OnlineBattle;

namespace ZELK.Tests.Online;

/// <summary>
/// One online battle from scripted service answers: the local player plays k1 and ends the turn;
/// the opponent's k2, a drop and the end of the round come with the keep-alive, which repeats the
/// same log several times.
/// </summary>
[Collection("Static")]
public sealed class OnlineBattleTests
{
    /// <summary>
    /// These two entries head the log in every phase, so they count towards LastActivityIndex
    /// although no player made them.
    /// </summary>
    private static readonly JsonObject[] Opening = [Entry(ServerActionType.DeckShuffle, 0), Entry(ServerActionType.DealCard, 0)];

    // 0: the battle starts; 1: k1 accepted; 2: the turn passed; 3: the opponent played, dropped and the round ended.
    private static JsonObject State(int phase)
    {
        // The log only grows: a later phase keeps the earlier entries in the same places and adds
        // its own at the end. The reader has to tell new entries from old by position, so an entry
        // put in the middle would shift the ones already applied.
        var log = Opening.ToList();
        string[] hand = ["k1", "k3", "k4", "k2", "k7", "k8"];
        if (phase >= 1)
        {
            log.Add(Entry(ServerActionType.PlayCard, 1, "k1"));
            hand = ["k3", "k4", "k2", "k7", "k8"];
        }

        if (phase >= 2)
        {
            log.Add(Entry(ServerActionType.EndTurn, 1));
            log.Add(Entry(ServerActionType.NextTurn, 0));
        }

        if (phase >= 3)
        {
            log.Add(Entry(ServerActionType.PlayCard, 2, "k2"));
            log.Add(Entry(ServerActionType.DropCard, 2));
            log.Add(Entry(ServerActionType.NextRound, 0));
            hand = ["k3", "k4", "k2", "k7", "k8", "k9"];
        }

        var answer = BattleAnswer("room-7", hand, log.ToArray());
        var battle = answer["battle"]!.AsObject();
        // Phase 2 alone reports state 2 while still in turn 1; phase 3 goes back to state 1 with
        // turn 2, in step with the NextRound entry.
        battle["turn"] = phase >= 3 ? 2 : 1;
        battle["state"] = phase == 2 ? 2 : 1;
        return answer;
    }

    /// <summary>
    /// The phase lives in the returned delegate, so each call starts a script of its own.
    /// Interlocked and Volatile keep it consistent if requests are handled on threads other than
    /// the test's.
    /// </summary>
    private static Func<Received, Reply> ScriptedService()
    {
        var phase = 0;
        return r =>
        {
            if (r.Path.EndsWith("/play_card", StringComparison.Ordinal))
            {
                Interlocked.Exchange(ref phase, 1);
            }
            else if (r.Path.EndsWith("/end_turn", StringComparison.Ordinal))
            {
                Interlocked.Exchange(ref phase, 2);
            }
            else if (!r.Path.EndsWith("/ping", StringComparison.Ordinal))
            {
                // Paths outside the script get a bare status without a body and leave the phase
                // alone.
                return Reply.Status("0");
            }
            else if (Volatile.Read(ref phase) == 2)
            {
                // Only the first ping after the end of the turn moves the battle on. Pings in
                // phases 0, 1 and 3 repeat the current answer, which is how the same log arrives
                // again and again.
                Interlocked.Exchange(ref phase, 3);
            }

            return Reply.Status("0", State(Volatile.Read(ref phase)).ToJsonString());
        };
    }

    /// <summary>
    /// The second answer already holds k12 on the table and five cards in the opponent's hand, and
    /// its log holds the move that led there. A board built from that record must not play the move
    /// again, so one card on the board and five in the hand are expected.
    /// </summary>
    [Fact]
    public void A_move_that_arrives_before_the_board_is_built_is_not_applied_again_on_the_record_that_holds_it()
    {
        using var online = new OnlineBattle(_ => Reply.Status("0"));
        string[] hand = ["k1", "k3", "k4", "k2", "k7", "k8"];
        var later = BattleAnswer("room-3", hand, [.. Opening, Entry(ServerActionType.PlayCard, 2, "k12")]);
        later["battle"]!["enemy"]!["cards_in_hand"] = 5;
        later["battle"]!["cards_on_table"] = new JsonArray(new JsonObject { ["player"] = 2, ["card_id"] = "k12" });

        online.StartBattle(BattleAnswer("room-3", hand, Opening));
        // The opponent's move comes with the next answer, before the start action has built the board.
        online.Provider.ReadResponse(CloudStatusCode.Ok, later.ToJsonString());
        // The frame limit turns a start that never finishes into a failed assertion instead of a
        // hanging test.
        for (var frame = 0; frame < 5_000 && !online.Board.GameActions.IsEmpty; frame++)
        {
            online.Frame();
        }

        Assert.True(online.Board.GameActions.IsEmpty, "the start never ended");
        Assert.Single(online.Board.GetCards(Board.LocationType.Board));
        Assert.Equal(5, online.Board.GetCards(Board.LocationType.OpponentHand).Count);
    }

    /// <summary>
    /// Looks the card up at the moment of the call and throws if the hand doesn't hold it, so call
    /// it only once the cards are dealt.
    /// </summary>
    private static Card HandCard(OnlineBattle online, string name) => online.Board.GetCards(Board.LocationType.PlayerHand).First(c => c.ToString() == name);

    private static int Count(OnlineBattle online, string action) => online.Started.Count(a => a == action);

    // The local moves of the battle, then the keep-alive until the opponent's round is over and a few pings more.
    private static void PlayTheBattle(OnlineBattle online, Action<string>? check = null)
    {
        online.RunUntilHeroTurn();

        // One frame is enough for the command to be taken up and its action queued, but the
        // request is still pending then. The check has to run here, before RunUntil lets the
        // request go out.
        online.Root!.AddCommand(new PlayCardCommand(HandCard(online, "k1"), new Vector3(0.5f, -1.25f, 0)));
        online.Frame();
        check?.Invoke("k1 queued");
        // Waits for both the service's answer and the end of the local animation queue; ending the
        // turn earlier would mix the two moves.
        online.RunUntil(() => online.Provider.PendingCommands.Count == 0 && online.Board.GameActions.IsEmpty, "k1 was played and answered");

        online.Root.AddCommand(new NextTurnCommand());
        online.Frame();
        check?.Invoke("turn ended");
        online.RunUntil(() => online.Board.Side == Board.PlayerType.Opposite && online.Board.GameActions.IsEmpty, "the turn passed");

        // Once a second of game time, as the start-up sequence does; three more after the round is over.
        var pings = 0;
        online.RunUntil(
            () =>
            {
                // Tested before a new ping is sent, so the loop stops only when the third ping
                // counted in round 2 has left no actions behind.
                if (online.Board.RoundNo == 2 && online.Board.GameActions.IsEmpty && pings >= 3)
                {
                    return true;
                }

                // Pings only while the client has nothing running, so keep-alive requests don't
                // pile up behind a slow answer.
                if (Vostrake.Engine.Timing.Time.frameCount % 60 == 0 && online.Client.Runner.Count == 0)
                {
                    online.Provider.Ping();
                    // Pings sent during round 1 are not counted, among them the one that brings
                    // the opponent's moves.
                    pings += online.Board.RoundNo == 2 ? 1 : 0;
                }

                return false;
            },
            "the opponent's round was applied");
        online.Settle();
    }

    // Playback: the recorder queues the commands and hands out the answers by itself.
    private static void PlayBack(OnlineBattle online)
    {
        var replay = Game.Replay;
        // Root is tested before Board because the battle comes into being only when a recorded
        // answer is played. Empty record lists alone are not enough, since the last records may
        // still have actions queued.
        online.RunUntil(
            () => replay.PlayerCommands.Count == 0 && replay.ServerResponses.Count == 0 && online.Root is not null && online.Board.GameActions.IsEmpty,
            "every record was played");
        online.Settle();
    }

    [Fact]
    public void The_local_move_is_played_at_once_and_the_opponents_moves_come_from_the_log_exactly_once()
    {
        using var online = new OnlineBattle(ScriptedService());
        using var log = Logger.Capture();
        online.StartBattle(State(0));

        PlayTheBattle(online, stage =>
        {
            if (stage == "k1 queued")
            {
                // The local play is queued before anything goes to the service.
                Assert.IsType<PlayCardAction>(online.Board.GameActions.Actions[0]);
                Assert.Equal("/play_card", Assert.Single(online.Provider.PendingCommands).Cmd);
                Assert.DoesNotContain(online.Server.Requests, r => r.Path.EndsWith("/play_card", StringComparison.Ordinal));
            }
            else
            {
                // Ending the turn changes nothing on the board until the service's NextTurn entry.
                Assert.Equal(Board.PlayerType.Hero, online.Board.Side);
                Assert.DoesNotContain(online.Board.GameActions.Actions, a => a is NextSideAction or NextSideWithBotAction);
            }
        });

        // Single also proves that the move was sent once, however many answers came back.
        var play = Assert.Single(online.Server.Requests, r => r.Path == "/api/v1/vostrake/battle/play_card");
        Assert.Equal(
            ("play_card", "k1", "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes("me@example.com:tok-1")), "vostrake", "v1", "0"),
            (play.Header("action"), play.Header("card-id"), play.Header("Authorization"), play.Header("game-name"), play.Header("api-version"), play.Header("eula-version")));
        Assert.Equal("", Assert.Single(online.Server.Requests, r => r.Path == "/api/v1/vostrake/battle/end_turn").Header("card-id"));
        // One ping makes the script play the opponent's round and three more are counted after it,
        // which gives at least four.
        Assert.True(online.Server.Requests.Count(r => r.Path.EndsWith("/ping", StringComparison.Ordinal)) >= 4);

        // The full log was read at least three times after the opponent's round, so a count of two
        // here would mean that a repeated entry was applied again.
        Assert.Equal((1, 1, 1, 1, 1), (Count(online, "PlayOpponentCardByIdAction"), Count(online, "DropOpponentCardAction"), Count(online, "NextSideAction"), Count(online, "NextRoundAction"), Count(online, "BoardToGraveyardEffectAction")));
        // The EndTurn entry does nothing but log this line, and it too is handled once although
        // the later answers repeat it.
        Assert.Single(log.Texts, t => t == "Unsupported activity id: EndTurn");

        // Each card's damage once: k1 hits the opponent and its player, k2 the other way round (no armour on either side).
        var board = online.Board;
        var cards = Game.Storage.GameConfig.getDeck("base")!.cards;
        var (k1, k2) = (cards.First(c => c.id == "k1"), cards.First(c => c.id == "k2"));
        // Both players start from 10. The hero loses k1's damage to its own player and k2's
        // attack; the opponent loses k1's attack and k2's damage to its own player.
        Assert.Equal(
            (10 - k1.DamageSelf - k2.Attack, 10 - k1.Attack - k2.DamageSelf),
            (board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.HP), board.GetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.HP)));
        // With both attacks at zero, the sums above could hold without any hit having landed.
        Assert.True(k1.Attack + k2.Attack > 0);
        // Sorted, so the order of the hand doesn't matter: k1 is gone and k9 came with the new
        // round.
        Assert.Equal(["k2", "k3", "k4", "k7", "k8", "k9"], board.GetCards(Board.LocationType.PlayerHand).Select(c => c.ToString()).Order());
        Assert.Equal(6, board.GetCards(Board.LocationType.OpponentHand).Count);
        // The two played cards, swept at the end of the round, and the opponent's dropped card.
        Assert.Equal(3, board.GetCards(Board.LocationType.Graveyard).Count);
        Assert.Equal((2, Board.PlayerType.Hero), (board.RoundNo, board.Side));
        // Two opening entries and six from the phases make 8. The repeated answers must not push
        // the index past the length of the log.
        Assert.Equal(Opening.Length + 6, online.Provider.LastActivityIndex);
    }

    [Fact]
    public void A_recorded_battle_plays_back_the_same_moves_without_reaching_the_service()
    {
        byte[] recording;
        string recordedBoard;
        using (var online = new OnlineBattle(ScriptedService()))
        {
            // Recording is armed before the first battle answer is read, so that this answer,
            // which creates the battle, is in the file as well.
            ReplayManager.RecordNextOnlineBattle();
            online.StartOnFirstBattleAnswer();
            online.Provider.ReadResponse(CloudStatusCode.Ok, State(0).ToJsonString());
            PlayTheBattle(online);
            // Finish writes replay.dat, so the file can be read only after this call.
            Game.Replay.Finish();
            // The bytes are kept in memory so that they can be written under the root in use
            // during the second battle.
            recording = File.ReadAllBytes(Path.Combine(FileSystemWrapper.Instance.Root, "replay.dat"));
            recordedBoard = Describe(online.Board);
        }

        // This service answers with an empty object, so moves seen during playback can only come
        // from the file.
        using var replay = new OnlineBattle(_ => Reply.Status("0", "{}"));
        var path = Path.Combine(FileSystemWrapper.Instance.Root, "copied.replay");
        File.WriteAllBytes(path, recording);
        replay.StartOnFirstBattleAnswer();
        Assert.True(ReplayManager.PlayReplayFile(path));

        PlayBack(replay);

        Assert.Equal(recordedBoard, Describe(replay.Board));
        Assert.DoesNotContain(replay.Server.Requests, r => r.Path.Contains("/battle/", StringComparison.Ordinal));
        Assert.Equal((1, 1), (Count(replay, "PlayOpponentCardByIdAction"), Count(replay, "NextRoundAction")));
    }

    /// <summary>
    /// Turns a board into one comparable line. The player's hand is listed card by card in order,
    /// the opponent's hand and the graveyard only by count, and each player value as hero/opponent.
    /// </summary>
    private static string Describe(Board board)
    {
        string Cards(Board.LocationType location) => string.Join(",", board.GetCards(location).Select(c => c.ToString()));
        var values = string.Join(",", Enum.GetValues<PlayerData.Type>().Select(t => board.GetPlayerDataValue(Board.PlayerType.Hero, t) + "/" + board.GetPlayerDataValue(Board.PlayerType.Opposite, t)));
        return $"round {board.RoundNo} side {board.Side} hand {Cards(Board.LocationType.PlayerHand)} opponent {board.GetCards(Board.LocationType.OpponentHand).Count} graveyard {board.GetCards(Board.LocationType.Graveyard).Count} values {values}";
    }
}
