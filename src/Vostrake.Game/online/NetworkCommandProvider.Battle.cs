using System.Globalization;
using System.Numerics;
using Vostrake.Engine.Diagnostics;

namespace ZELK;

// The battle protocol: the player's moves are played at once and sent one at a time; the
// service's activity log brings the opponent's moves and the turn changes.
public sealed partial class NetworkCommandProvider
{
    private static readonly Dictionary<string, System.Action<CloudAccountManager, Dictionary<string, string>?, CloudCallback>> Operations = new(StringComparer.Ordinal)
    {
        ["/play_card"] = (cloud, data, callback) => cloud.PlayCard(data, callback),
        ["/drop_card"] = (cloud, data, callback) => cloud.DropCard(data, callback),
        ["/add_ap"] = (cloud, data, callback) => cloud.AddAP(data, callback),
        ["/end_turn"] = (cloud, data, callback) => cloud.EndTurn(data, callback),
        ["/dev_end_battle"] = (cloud, data, callback) => cloud.DevEndBattle(data, callback),
        ["/dev_get_card"] = (cloud, data, callback) => cloud.DevGetCard(data, callback),
        ["/dev_drop_card"] = (cloud, data, callback) => cloud.DevDropCard(data, callback),
        ["/dev_set_resource"] = (cloud, data, callback) => cloud.DevSetResource(data, callback),
    };

    private readonly List<(string Cmd, Dictionary<string, string>? Data)> _commands = new();
    private int _lastActivityIndex;
    private bool _boardBuilt;
    private bool _commandInFlight;
    private AccountStorage? _subscribed;
    private string _battleRoomID = "";
    private string? _ignoredRoomID;

    /// <summary>Battle commands not yet answered, oldest first; the first may be in flight.</summary>
    internal IReadOnlyList<(string Cmd, Dictionary<string, string>? Data)> PendingCommands => _commands;

    internal int LastActivityIndex => _lastActivityIndex;

    private static bool IsOnline => Game.BattleRoot?.Board.Mode == GameMode.Regular;

    public override void PlayCard(Card card, Vector3? pos)
    {
        base.PlayCard(card, pos);
        if (!IsOnline)
        {
            return;
        }

        // Asked now, before the local play has run; the validator is left as it was found.
        var validator = Board.Validator;
        var previous = validator.Card;
        validator.SetCard(card);
        var result = validator.CanPlayCard();
        validator.SetCard(previous);
        if (result == (int)Validator.Result.SUCCESS)
        {
            SendNetworkCommand("/play_card", new() { ["action"] = "play_card", ["card-id"] = CardId(card) });
        }
    }

    public override void AddAP(Board.PlayerType playerType)
    {
        base.AddAP(playerType);
        if (IsOnline)
        {
            SendNetworkCommand("/add_ap", null);
        }
    }

    /// <summary>Starts applying the activity log; what the log holds already is on the board the battle is built from.</summary>
    public override void BattleStarted()
    {
        DropCommandsOfEndedBattle();
        Unsubscribe();
        _subscribed = Storage;
        _subscribed.OnBattleUpdate += OnBattleUpdate;
        _battleRoomID = _subscribed.Battle.BattleRoomID;
        _ignoredRoomID = null;
        _lastActivityIndex = _subscribed.Battle.Activities.Count;
        _boardBuilt = false;
    }

    /// <summary>
    /// The board is built from the record as it stands when the start action runs, which can be
    /// newer than the record seen at the start: entries are applied only from that record's end,
    /// or a move that came in between would be applied twice.
    /// </summary>
    public override void BoardBuiltFromRecord(int activityCount)
    {
        _lastActivityIndex = activityCount;
        _boardBuilt = true;
    }

    public override void BattleFinished()
    {
        Unsubscribe();
        DropCommandsOfEndedBattle();
    }

    public override void DropCards(List<Card> cards, Vector3? pos)
    {
        if (!IsOnline)
        {
            base.DropCards(cards, pos);
            return;
        }

        if (cards.Count == 0)
        {
            Logger.LogWarning("DropCards: no card to drop");
            return;
        }

        // The service takes one card per drop; the replacement comes with its own DropCard entry.
        var card = cards[0];
        Board.GameActions.Add(new DropCardsAction(card));
        SendNetworkCommand("/drop_card", new() { ["action"] = "drop_card", ["card-id"] = CardId(card) });
    }

    /// <summary>Online the turn passes only when the service's NextTurn or NextRound entry arrives.</summary>
    public override void NextTurn()
    {
        if (!IsOnline)
        {
            base.NextTurn();
            return;
        }

        SendNetworkCommand("/end_turn", new() { ["card-id"] = "" });
    }

    public override void NextRound()
    {
        if (!IsOnline)
        {
            base.NextRound();
            return;
        }

        NextTurn();
    }

    public override void GetBattleResult(string battleRoomID)
    {
        if (IsLogged)
        {
            _cloud.GetBattleResult(battleRoomID, (_, text) => ReadBattleResultResponse(text));
        }
    }

    public override void DevEndBattle(DevBattleResult battleResult) =>
        SendNetworkCommand("/dev_end_battle", new() { ["battle-result"] = ((ushort)battleResult).ToString(CultureInfo.InvariantCulture) });

    public override void DevGetCard(string cardID) => SendNetworkCommand("/dev_get_card", new() { ["card-id"] = cardID });

    public override void DevDropCard(string cardID) => SendNetworkCommand("/dev_drop_card", new() { ["card-id"] = cardID });

    public override void DevSetResource(string resource, int amount, bool forSelf) =>
        SendNetworkCommand("/dev_set_resource", new()
        {
            ["resource"] = resource,
            ["amount"] = amount.ToString(CultureInfo.InvariantCulture),
            ["target"] = forSelf ? "0" : "1",
        });

    public override void ExitBattle() => _cloud.Exit(ReadLiveResponse);

    /// <summary>Queues a battle command; the queue sends one at a time, in the order issued.</summary>
    private void SendNetworkCommand(string cmd, Dictionary<string, string>? data)
    {
        if (Game.Replay.IsPlaying())
        {
            // The recorded answers stand in for the service; a replayed move must not reach a live battle.
            Logger.Log("SendNetworkCommand: replay playing, " + cmd + " is not sent");
            return;
        }

        var wasEmpty = _commands.Count == 0;
        _commands.Add((cmd, data));
        if (wasEmpty)
        {
            ProcessNetworkCommand();
        }
    }

    /// <summary>Sends the first pending command unless one is in flight; held while no account is logged in.</summary>
    private void ProcessNetworkCommand()
    {
        while (!_commandInFlight && _commands.Count > 0)
        {
            var (cmd, data) = _commands[0];
            if (!Operations.TryGetValue(cmd, out var operation))
            {
                Logger.LogError("SendNetworkCommand unsupported cmd: " + cmd);
                _commands.RemoveAt(0);
                continue;
            }

            if (!IsLogged)
            {
                Logger.Log("SendNetworkCommand: not logged to cloud!");
                return;
            }

            Logger.Log("SendNetworkCommand: " + cmd);
            _commandInFlight = true;
            operation(_cloud, data, ReadCommandResponse);
            return;
        }
    }

    /// <summary>The answer of the command in flight.</summary>
    private void ReadCommandResponse(CloudStatusCode status, string jsonResponse)
    {
        _commandInFlight = false;
        if (_commands.Count > 0)
        {
            var cmd = _commands[0].Cmd;
            _commands.RemoveAt(0);
            if (status is CloudStatusCode.Error or CloudStatusCode.ServerIsBusy or CloudStatusCode.NetworkServicesError or CloudStatusCode.ConnectionTimeoutError)
            {
                Logger.LogWarning("ReadCommandResponse: " + cmd + " got no answer from the service (" + status + ")");
            }
        }

        if (Game.Replay.IsPlaying())
        {
            return;
        }

        ReadResponse(status, jsonResponse);
        ProcessNetworkCommand();
    }

    /// <summary>Commands of a battle that has ended or is being rebuilt would act on a board that no longer shows their move.</summary>
    private void DropCommandsOfEndedBattle()
    {
        var keep = _commandInFlight ? 1 : 0;
        for (var i = _commands.Count - 1; i >= keep; i--)
        {
            Logger.LogWarning("SendNetworkCommand: dropped " + _commands[i].Cmd + ", which belongs to a battle that has ended or been reloaded");
            _commands.RemoveAt(i);
        }
    }

    private void Unsubscribe()
    {
        if (_subscribed is not null)
        {
            _subscribed.OnBattleUpdate -= OnBattleUpdate;
            _subscribed = null;
        }
    }

    /// <summary>Applies the log entries not applied yet, each exactly once, in log order.</summary>
    private void OnBattleUpdate(Battle? battle)
    {
        if (battle is null || !IsOnline)
        {
            return;
        }

        if (battle.BattleRoomID != _battleRoomID)
        {
            if (_ignoredRoomID != battle.BattleRoomID)
            {
                _ignoredRoomID = battle.BattleRoomID;
                Logger.LogWarning("OnBattleUpdate: the log of another battle room is not applied to this battle");
            }

            return;
        }

        if (!_boardBuilt)
        {
            return;
        }

        var activities = battle.Activities;
        while (_lastActivityIndex < activities.Count)
        {
            var activity = activities[_lastActivityIndex];
            _lastActivityIndex++;
            if (activity is not null)
            {
                ApplyActivity(battle, activity);
            }
        }
    }

    private void ApplyActivity(Battle battle, Activity activity)
    {
        var own = activity.Actor == battle.PlayerTurnOrder;
        var type = activity.type is >= 0 and <= ushort.MaxValue ? (ServerActionType)activity.type : (ServerActionType?)null;
        switch (type)
        {
            case ServerActionType.NextTurn:
                OnNextTurn(battle);
                break;
            case ServerActionType.NextRound:
                OnNextRound(battle);
                break;
            case ServerActionType.PlayCard:
                if (own)
                {
                    break;
                }

                if (activity.Data.TryGetValue("card_id", out var cardId) && cardId.Length > 0)
                {
                    Board.GameActions.Add(new PlayOpponentCardByIdAction(cardId));
                }
                else
                {
                    Logger.LogError("ApplyActivity: the service's PlayCard entry names no card_id");
                }

                break;
            case ServerActionType.DropCard:
                OnDropCard(!own);
                break;
            case ServerActionType.AddAP:
                if (!own)
                {
                    Board.GameActions.Add(new ActivateBonusAPAction(Board.PlayerType.Opposite));
                }

                break;
            default:
                var name = type is { } known && Enum.IsDefined(known) ? known.ToString() : activity.type.ToString(CultureInfo.InvariantCulture);
                Logger.Log("Unsupported activity id: " + LogText.Escape(name, 64));
                break;
        }
    }

    private static void OnNextTurn(Battle battle) => Board.GameActions.Add(new NextSideAction());

    private static void OnNextRound(Battle battle) => Board.GameActions.Add(new NextRoundAction());

    private static void OnDropCard(bool isOpponent)
    {
        if (isOpponent)
        {
            Board.GameActions.Add(new DropOpponentCardAction());
        }

        Board.GameActions.Add(new DrawCardsAction());
    }

    /// <summary>The result of a finished battle; the status is not looked at, only the body.</summary>
    private void ReadBattleResultResponse(string jsonResponse)
    {
        if (string.IsNullOrEmpty(jsonResponse))
        {
            Logger.Log("ReadBattleResultResponse: empty");
            return;
        }

        Logger.Log("ReadBattleResultResponse: " + Clip(jsonResponse));
        if (Vostrake.Protocol.Json.RecordJson.ParseObject(jsonResponse, out _) is { } data)
        {
            Storage.UpdateBattleResults(data);
        }
    }

    private static string CardId(Card card) => card.Prototype?.name ?? "";
}
