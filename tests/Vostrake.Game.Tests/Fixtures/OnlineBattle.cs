using System.Text.Json.Nodes;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Timing;

namespace ZELK.Tests.Fixtures;

/// <summary>
/// The network provider installed over a logged-in cloud client that talks to a scripted loopback
/// service, with a fresh account storage and, once started, a headless online battle. One frame
/// runs the battle's queues and the client's dispatcher and routines, as the frame loop does.
/// </summary>
public sealed class OnlineBattle : IDisposable
{
    public const float FRAME = 1f / 60f;

    public OnlineBattle(Func<LoopbackServer.Received, LoopbackServer.Reply> respond, bool loggedIn = true, int requestTimeout = 30)
    {
        Client = new CloudClient();
        Server = new LoopbackServer(respond);
        Rng.Current = new SeededRandom(7);
        Game.Set.Storage(new AccountStorage());
        Game.Set.Replay(new ReplayManager());
        Content.UseBuiltInConfig();
        if (loggedIn)
        {
            Client.SaveCredentials("me@example.com", "tok-1");
        }

        Manager = Client.Start(Server.Url, requestTimeout);
        Provider = new NetworkCommandProvider(Manager);
        Game.Set.Provider(Provider);
    }

    public CloudClient Client { get; }

    public LoopbackServer Server { get; }

    public CloudAccountManager Manager { get; }

    public NetworkCommandProvider Provider { get; }

    public RecordingBattleRoot? Root { get; private set; }

    public Board Board => Root!.Board;

    /// <summary>Every battle action in the order it reached the head of the queue.</summary>
    public List<string> Started { get; } = new();

    /// <summary>Requests that reached the service, battle commands and pings alike, by path below the api version.</summary>
    public List<string> Paths => Server.Requests.Select(r => r.Path.Replace("/api/v1", "", StringComparison.Ordinal)).ToList();

    /// <summary>A battle answer: hero moves first, three action points, no food or housing, six cards each.</summary>
    public static JsonObject BattleAnswer(string room, string[] hand, params JsonObject[] activities)
    {
        JsonObject Resources() => new() { ["health"] = 10, ["shield"] = 0, ["action"] = 3, ["house"] = 0, ["food"] = 0, ["bonus_action"] = 1 };
        return new JsonObject
        {
            ["version"] = 1,
            ["account"] = new JsonObject { ["nickname"] = "me", ["account_state"] = 3 },
            ["battle"] = new JsonObject
            {
                ["battle_room_id"] = room,
                ["turn"] = 1,
                ["player_turn_order"] = 1,
                ["state"] = 1,
                ["turn_limit_sec"] = 60,
                ["player"] = new JsonObject
                {
                    ["resources"] = Resources(),
                    ["hand"] = new JsonArray(hand.Select(h => (JsonNode?)h).ToArray()),
                    ["drop_card_turn_limit"] = 1,
                    ["drop_card_first_turn_limit"] = 1,
                },
                ["enemy"] = new JsonObject { ["cards_in_hand"] = 6, ["resources"] = Resources() },
                ["activities"] = new JsonArray(activities.Select(a => (JsonNode?)a.DeepClone()).ToArray()),
            },
        };
    }

    /// <summary>A log entry; actor 1 is the local player (who moves first), 2 the opponent.</summary>
    public static JsonObject Entry(ServerActionType type, int actor, string? cardId = null) => Entry((int)type, actor, cardId);

    public static JsonObject Entry(int type, int actor, string? cardId = null) => new()
    {
        ["type"] = type,
        ["actor"] = actor,
        ["data"] = cardId is null ? "" : new JsonObject { ["card_id"] = cardId }.ToJsonString(),
    };

    /// <summary>Fills the storage from a battle answer and starts the online battle as the battle screen does.</summary>
    public void StartBattle(JsonObject answer, GameMode mode = GameMode.Regular)
    {
        Provider.ReadResponse(CloudStatusCode.Ok, answer.ToJsonString());
        Root = new RecordingBattleRoot();
        Board.GameActions.OnActionStarted += a => Started.Add(a.GetType().Name);
        Root.StartGame(mode);
    }

    /// <summary>Starts the online battle when the first answer with a battle arrives, as the application's flow does.</summary>
    public void StartOnFirstBattleAnswer()
    {
        Game.Storage.OnBattleUpdate += _ =>
        {
            if (Root is null)
            {
                Root = new RecordingBattleRoot();
                Board.GameActions.OnActionStarted += a => Started.Add(a.GetType().Name);
                Root.StartGame(GameMode.Regular);
            }
        };
    }

    /// <summary>One frame: the recorder's start, the battle, the answers that arrived, the routines, the recorder's end.</summary>
    public void Frame()
    {
        Game.Replay.UpdateBegin();
        if (Root is null)
        {
            Time.Advance(FRAME);
        }
        else
        {
            Root.Step(FRAME);
        }

        Client.Dispatcher.Drain();
        Client.Runner.Tick();
        Game.Replay.UpdateEnd();
    }

    /// <summary>Frames until the condition holds, with a generous real-time bound for the loopback service.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        var bound = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < bound, "never happened: " + what);
            Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Frames until no request is in flight and the battle queue is idle.</summary>
    public void Settle()
    {
        RunUntil(() => Client.Runner.Count == 0 && Client.Dispatcher.Pending == 0 && (Root is null || Board.GameActions.IsEmpty), "the battle settled");
        for (var i = 0; i < 5; i++)
        {
            Frame();
        }
    }

    public void RunUntilHeroTurn() =>
        RunUntil(() => Board.GameActions.IsEmpty && Board.ActiveInput == Board.INPUT_ENABLE_ALL, "the local player got the turn");

    public void Dispose()
    {
        Root?.Dispose();
        Game.Set.Provider(null);
        Game.Set.Storage(null);
        Game.Set.Replay(null);
        Game.Set.CommandRecorder(null);
        Server.Dispose();
        Client.Dispose();
    }
}
