using Vostrake.Protocol.Cloud;
using Vostrake.Protocol.Records;

namespace Vostrake.Load;

/// <summary>
/// One simulated player over the real protocol. A pinger asks for its full state once a
/// second (and, in a login burst, logs in with its password once). A battler searches, plays
/// the battle it is paired into with quick legal moves, checks its accepted moves against the
/// battle's last log, and searches again, until the run ends; a running battle is played to
/// its end in the drain.
/// </summary>
public sealed class SimulatedClient
{
    private static readonly string PING_IN_BURST = "vostrake/ping during login burst";
    private static readonly int BURST_ATTEMPTS = 60;
    private static readonly int BUSY_BACKOFF_MS = 1000;

    private readonly LoadContext _run;
    private readonly LoadAccount _account;
    private readonly ServiceCaller _caller;
    private readonly Random _random;
    private readonly double _startAt;
    private readonly List<AcceptedMove> _moves = new();
    private volatile string _authorization;
    private string _room = "";

    public SimulatedClient(LoadContext run, LoadAccount account, ServiceCaller caller, Random random, double startAt)
    {
        _run = run;
        _account = account;
        _caller = caller;
        _random = random;
        _startAt = startAt;
        _authorization = ServiceCaller.Basic("", account.Token);
    }

    public int AddressMoves => _caller.Moves;

    public async Task PingAsync(bool inBurst)
    {
        var burst = inBurst ? BurstLoginAsync() : Task.CompletedTask;
        if (!await _run.WaitUntilAsync(_startAt))
        {
            await burst;
            return;
        }

        var interval = _run.Options.PingIntervalMs / 1000.0;
        var next = _run.Seconds;
        while (!_run.Ending && !_run.Abort.IsCancellationRequested)
        {
            var answer = await _caller.PostAsync(ApiPaths.PING, _authorization, _run.Abort, alsoAs: _run.BurstActive ? PING_IN_BURST : null);
            if (answer is null)
            {
                break;
            }

            if (answer.Value.Status == (int)CloudStatusCode.InvalidAuthToken && !await LogInAsync())
            {
                break;
            }

            // A late answer does not make up for the missed seconds, as the game's own timer does not.
            next = Math.Max(next + interval, _run.Seconds);
            if (!await _run.WaitUntilAsync(next))
            {
                break;
            }
        }

        await burst;
    }

    public async Task BattleAsync()
    {
        if (!await _run.WaitUntilAsync(_startAt))
        {
            return;
        }

        var state = await PingStateAsync();
        while (state is not null && !_run.Abort.IsCancellationRequested)
        {
            var next = state.State switch
            {
                Account.AccountState.InBattle when state.battle is { } battle => await PlayAsync(battle),
                Account.AccountState.BattleFinished when state.battle is { } battle => await FinishAsync(battle),
                Account.AccountState.Search when _run.Ending => await CallStateAsync(ApiPaths.STOP_SEARCH_OPPONENT, null),
                Account.AccountState.Search => await PauseThenPingAsync(_run.Options.PingIntervalMs),
                _ when _run.Ending => null,
                _ => await CallStateAsync(ApiPaths.START_SEARCH_OPPONENT, [("battle-type", "PVP_TIER_0")]),
            };
            state = next;
        }

        if (_moves.Count > 0)
        {
            _run.Ledger.NotChecked(_moves.Count);
        }
    }

    private async Task<FullState?> PlayAsync(Battle battle)
    {
        if (battle.battle_room_id != _room)
        {
            _room = battle.battle_room_id;
            _moves.Clear();
            _run.Ledger.Started(_room);
        }

        if (battle.state != battle.player_turn_order)
        {
            return await PauseThenPingAsync(_run.Options.BattlePollMs);
        }

        if (!await PauseAsync(_run.Options.MoveDelayMs))
        {
            return null;
        }

        var move = _run.Chooser.Choose(battle, _random);
        (string, string)[]? headers = move.CardId.Length > 0 ? [("card-id", move.CardId)] : null;
        var answer = await _caller.PostAsync(move.Path, _authorization, _run.Abort, headers);
        if (answer is not { } result)
        {
            return null;
        }

        var state = FullState.Read(result.Body);
        if (result.IsOk)
        {
            _run.Ledger.Accept();
            Remember(move, state?.battle);
        }

        return state ?? await AfterTroubleAsync(result);
    }

    private void Remember(PlannedMove move, Battle? answer)
    {
        var order = answer?.player_turn_order ?? 0;
        var after = _moves.Count > 0 ? _moves[^1].Number : 0;
        var log = answer?.activities ?? [];
        for (var i = log.Count - 1; i >= 0 && log[i].number > after; i--)
        {
            var entry = log[i];
            var card = entry.Data.GetValueOrDefault("card_id", "");
            if (entry.Type == move.LogType && entry.actor == order && card == move.CardId)
            {
                _moves.Add(new AcceptedMove(entry.number, move.LogType, order, move.CardId));
                return;
            }
        }

        _run.Ledger.LostInAnswer(_room, move.Path + " " + move.CardId);
    }

    /// <summary>The battle is over: the service's own last log is read once more and held against every accepted move.</summary>
    private async Task<FullState?> FinishAsync(Battle shown)
    {
        if (shown.battle_room_id == _room)
        {
            var state = await PingStateAsync();
            if (state is null)
            {
                return null;
            }

            if (state.battle is { } final && final.battle_room_id == _room && state.State == Account.AccountState.BattleFinished)
            {
                _run.Ledger.Check(final, _moves);
                _moves.Clear();
                _room = "";
            }

            return state;
        }

        // A battle that ended before this client saw it running (or one of an earlier run): nothing to check.
        if (_run.Ending)
        {
            return null;
        }

        return await CallStateAsync(ApiPaths.START_SEARCH_OPPONENT, [("battle-type", "PVP_TIER_0")]);
    }

    private async Task<FullState?> PauseThenPingAsync(int milliseconds) =>
        await PauseAsync(milliseconds) ? await PingStateAsync() : null;

    private Task<FullState?> PingStateAsync() => CallStateAsync(ApiPaths.PING, null);

    private async Task<FullState?> CallStateAsync(string path, (string, string)[]? headers)
    {
        var answer = await _caller.PostAsync(path, _authorization, _run.Abort, headers);
        if (answer is not { } result)
        {
            return null;
        }

        if (result.IsOk && FullState.Read(result.Body) is { } state)
        {
            return state;
        }

        return await AfterTroubleAsync(result);
    }

    /// <summary>No answer, busy or a lost token: wait (the caller has moved to another address if none came), then look again.</summary>
    private async Task<FullState?> AfterTroubleAsync(CallResult result)
    {
        if (result.Status == (int)CloudStatusCode.InvalidAuthToken && !await LogInAsync())
        {
            return null;
        }

        if (result.Answered && result.Status != (int)CloudStatusCode.ServerIsBusy && FullState.Read(result.Body) is { } carried)
        {
            return carried;
        }

        return await PauseThenPingAsync(result.Answered ? BUSY_BACKOFF_MS : 200);
    }

    private async Task<bool> PauseAsync(int milliseconds)
    {
        if (milliseconds <= 0)
        {
            return !_run.Abort.IsCancellationRequested;
        }

        // A quarter more or less at random, so that thousands of clients do not move in step.
        var wait = milliseconds * (0.75 + (_random.NextDouble() / 2));
        return await _run.WaitUntilAsync(_run.Seconds + (wait / 1000));
    }

    /// <summary>A password login, retried while the service's hashing queue is full; the new token replaces the old.</summary>
    private async Task<bool> LogInAsync()
    {
        for (var attempt = 0; attempt < BURST_ATTEMPTS && !_run.Abort.IsCancellationRequested; attempt++)
        {
            var answer = await _caller.PostAsync(ApiPaths.LOGIN, ServiceCaller.Basic(_account.Email, _account.Password), _run.Abort, expected: [0]);
            if (answer is not { } result)
            {
                return false;
            }

            if (result.IsOk && result.Token is { Length: > 0 } token)
            {
                _account.Token = token;
                _authorization = ServiceCaller.Basic("", token);
                return true;
            }

            if (result.Answered && result.Status != (int)CloudStatusCode.ServerIsBusy)
            {
                return false;
            }

            if (!await PauseAsync(BUSY_BACKOFF_MS))
            {
                return false;
            }
        }

        return false;
    }

    private async Task BurstLoginAsync()
    {
        try
        {
            await _run.BurstBegins.WaitAsync(_run.Abort);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        var loggedIn = await LogInAsync();
        if (!_run.Abort.IsCancellationRequested)
        {
            _run.BurstLoginDone(loggedIn);
        }
    }
}
