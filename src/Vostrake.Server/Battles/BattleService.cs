/*
 * Carries a battle from its deal to its stored result, keeping no battle in memory between calls.
 * Moves and time-outs both parse the row's JSON, let the referee change that copy, let the
 * computer answer, and go through the same save, which adds results and ratings once the battle
 * has finished. A save that loses to another writer reports false: a move then starts again from a
 * fresh read, while a time-out is left for a later pass. The row version is what keeps concurrent
 * writers apart.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Vostrake.Protocol.Cloud;
using Vostrake.Protocol.Json;
using Vostrake.Protocol.Records;
using Vostrake.Server.Content;
using Vostrake.Server.Storage;

namespace Vostrake.Server.Battles;

/// <summary>
/// Runs moves against stored battles: read, referee, write with the version read. A move that
/// loses the race to another (another request, another process, the clock) is tried again on the
/// newer battle, so every accepted move is exactly one write and none is lost.
/// </summary>
public sealed class BattleService(IGameStore store, ServiceOptions options, GameConfigSource config, TimeProvider clock, ServiceMetrics metrics, ILogger<BattleService> log)
{
    public static readonly int MOVE_ATTEMPTS = 8;

    /// <summary>The e-mail shown in a result for the other player: never an address, never the asker's own.</summary>
    public static readonly string HIDDEN_EMAIL = "opponent";

    public Referee Referee { get; } = new(config.Config);

    public long Now => clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>A player's move in the battle they are in; the refusal changes nothing.</summary>
    public async Task<CloudStatusCode> MoveAsync(long accountId, Func<BattleData, int, long, CloudStatusCode> move, CancellationToken cancel)
    {
        // Each attempt reads the player state and the battle afresh, so move can be called up to
        // eight times, each time on a newly parsed battle; it should do nothing beyond changing
        // the data it is given.
        for (var attempt = 0; attempt < MOVE_ATTEMPTS; attempt++)
        {
            var state = await store.GetPlayerStateAsync(accountId, cancel);
            if (state?.BattleId is not { } battleId || state.State < (int)Account.AccountState.InBattle)
            {
                return CloudStatusCode.QVAccountNoInBattle;
            }

            if (await store.GetBattleAsync(battleId, cancel) is not { } row)
            {
                return CloudStatusCode.QVBattleRoomNotFound;
            }

            if (row.State == BattleRow.FINISHED)
            {
                return CloudStatusCode.QVBattleAlreadyFinished;
            }

            var data = BattleData.FromJson(row.Data);
            var seat = data.SeatOf(accountId);
            var now = Now;
            var status = move(data, seat, now);
            if (status != CloudStatusCode.Ok)
            {
                return status;
            }

            // The computer answers within the same write, so a stored battle does not wait for its
            // turn.
            PlayComputer(data, now);
            if (await SaveAsync(row, data, now, cancel))
            {
                return CloudStatusCode.Ok;
            }
        }

        log.LogWarning("a move of account {Account} lost {Attempts} races for its battle", accountId, MOVE_ATTEMPTS);
        metrics.Busy("races");
        return CloudStatusCode.ServerIsBusy;
    }

    /// <summary>
    /// Passes every turn that is due. Two processes may find the same battle: the write with the
    /// version read succeeds for one of them only, so a time-out is applied exactly once.
    /// </summary>
    public async Task<int> PassDueTurnsAsync(CancellationToken cancel)
    {
        var passed = 0;
        // At most 100 battles a call; the others stay due for a later one. Only ids come back, so
        // each battle is read again and may have finished since.
        foreach (var id in await store.GetDueBattlesAsync(Now, 100, cancel))
        {
            if (await store.GetBattleAsync(id, cancel) is not { } row || row.State != BattleRow.RUNNING)
            {
                continue;
            }

            var data = BattleData.FromJson(row.Data);
            var now = Now;
            // Read before TimeOut, which restarts the turn clock; afterwards the lateness given to
            // the metric would be measured from the new deadline.
            var deadline = data.TurnDeadline;
            if (!Referee.TimeOut(data, now, options.MissedTurnsToLose))
            {
                continue;
            }

            PlayComputer(data, now);
            if (await SaveAsync(row, data, now, cancel))
            {
                metrics.TurnPassed(now - deadline);
                passed++;
            }
        }

        return passed;
    }

    /// <summary>Deals a new battle between two searching accounts (or one and the computer, b null).</summary>
    public async Task<long?> StartBattleAsync(PlayerStateRow a, PlayerStateRow? b, string battleType, CancellationToken cancel)
    {
        var seatA = await SeatAsync(a.AccountId, battleType, cancel);
        var seatB = b is null ? ComputerSeat() : await SeatAsync(b.AccountId, battleType, cancel);
        if (seatA is null || seatB is null)
        {
            return null;
        }

        var now = Now;
        var settings = new BattleSettings(options.TurnLimitSec, options.BattleStartDelaySec * 1000L, options.DropCardTurnLimit, options.DropCardFirstTurnLimit);
        var data = Referee.Deal(seatA, seatB, settings, now);
        // The seat order is random, so the computer may open; its turn is played before the row
        // takes its deadline and data.
        PlayComputer(data, now);
        // Player1 is the first seat with an account, Player2 the second or null. Accounts 7 and 42
        // seated in that order give 7 and 42; the computer and 42 give 42 and null in either
        // order.
        var row = new BattleRow
        {
            RoomId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)),
            BattleType = battleType,
            State = BattleRow.RUNNING,
            Player1 = data.seats[0].account_id != 0 ? data.seats[0].account_id : data.seats[1].account_id,
            Player2 = data.seats[0].account_id != 0 && data.seats[1].account_id != 0 ? data.seats[1].account_id : null,
            TurnDeadline = data.TurnDeadline,
            Data = data.ToJson(),
            CreatedAt = now,
        };
        return await store.CreateBattleAsync(row, [a, b], cancel);
    }

    /// <summary>A finished battle's result as the asker may see it: the other player's e-mail hidden.</summary>
    public static BattleResult ResultFor(BattleRow row, string askerEmail)
    {
        var result = JsonSerializer.Deserialize<BattleResult>(row.Result, RecordJson.Options) ?? new BattleResult();
        // Each address stands twice in the result, at the top and inside the player's entry, so
        // both places are masked. The computer's stored e-mail is empty and becomes the
        // placeholder too for an asker with an address.
        string Mask(string email) => email == askerEmail ? email : HIDDEN_EMAIL;
        result.player_1_email = Mask(result.player_1_email);
        result.player_2_email = Mask(result.player_2_email);
        result.player_1_results.email = Mask(result.player_1_results.email);
        result.player_2_results.email = Mask(result.player_2_results.email);
        return result;
    }

    /// <summary>
    /// Writes data back into row and saves it against the version read; false means another write
    /// came first. Results are computed only for a finished battle and go into the same save.
    /// </summary>
    private async Task<bool> SaveAsync(BattleRow row, BattleData data, long now, CancellationToken cancel)
    {
        row.Data = data.ToJson();
        row.TurnDeadline = data.TurnDeadline;
        BattleEnd? end = null;
        if (data.Finished)
        {
            row.State = BattleRow.FINISHED;
            end = await EndAsync(row, data, now, cancel);
        }

        var saved = await store.SaveBattleAsync(row, row.Version, end, cancel);
        if (!saved)
        {
            // The finish was not stored. Only the state is put back: Data and TurnDeadline still
            // hold the lost move, so a retry must start from a new row, as MoveAsync does.
            row.State = BattleRow.RUNNING;
        }

        return saved;
    }

    /// <summary>Results, Elo ratings and counts of both players, written with the battle's last move.</summary>
    private async Task<BattleEnd> EndAsync(BattleRow row, BattleData data, long now, CancellationToken cancel)
    {
        var result = new BattleResult { battle_room_id = row.RoomId };
        var rows = new List<RatingRow>();
        var emails = new string[2];
        var ratings = new RatingRow?[2];
        for (var i = 0; i < 2; i++)
        {
            var seat = data.seats[i];
            if (seat.IsComputer)
            {
                emails[i] = "";
                continue;
            }

            var view = await store.GetAccountViewAsync(seat.account_id, cancel);
            emails[i] = view?.Account.Email ?? "";
            ratings[i] = view?.Ratings.FirstOrDefault(r => r.BattleType == row.BattleType);
        }

        // Both changes from the ratings before the battle.
        var before = new[] { ratings[0]?.Rating ?? data.seats[0].rating, ratings[1]?.Rating ?? data.seats[1].rating };
        for (var i = 0; i < 2; i++)
        {
            var order = i + 1;
            // The winner is 0 for a draw, else the seat number from 1: with winner 2, player 1
            // scores 0.0 and player 2 scores 1.0.
            var score = data.winner == 0 ? 0.5 : data.winner == order ? 1.0 : 0.0;
            var own = before[i];
            var other = before[1 - i];
            var after = Math.Max(0, own + EloRating.Change((int)own, (int)other, score, options.EloK));
            // The difference is taken after the floor at zero. Two players at 5 with K 32: the
            // change is -16, the loser ends at 0 and is shown -5, not -16.
            var entry = new PlayerResultData
            {
                email = emails[i],
                player_order = order,
                battle_result = data.winner == 0 ? 2 : data.winner == order ? 0 : 1,
                new_rating = (int)after,
                rating_difference = (int)(after - own),
            };
            // Without a rating row, as for the computer, the result entry is still written but no
            // counts are kept. A leaver gets both a loss and a leave, since leaving gives the win
            // to the other side.
            if (ratings[i] is { } r)
            {
                r.Rating = entry.new_rating;
                r.Battles += 1;
                r.Wins += score == 1.0 ? 1 : 0;
                r.Draws += score == 0.5 ? 1 : 0;
                r.Losses += score == 0.0 ? 1 : 0;
                r.Leaves += data.leaver == order ? 1 : 0;
                rows.Add(r);
            }

            if (i == 0)
            {
                result.player_1_email = emails[i];
                result.player_1_results = entry;
            }
            else
            {
                result.player_2_email = emails[i];
                result.player_2_results = entry;
            }
        }

        return new BattleEnd(JsonSerializer.Serialize(result, RecordJson.Options), rows, now);
    }

    /// <summary>
    /// Two passes cover the computer in either seat; a pass that finds a person to move does
    /// nothing. The Finished check comes before the index because an ended battle has turn 0, which
    /// would give seat -1.
    /// </summary>
    private void PlayComputer(BattleData data, long now)
    {
        for (var i = 0; i < 2 && !data.Finished; i++)
        {
            var seat = data.turn - 1;
            if (data.seats[seat].IsComputer)
            {
                Referee.PlayComputerTurn(data, seat, now);
            }
        }
    }

    /// <summary>
    /// Null when the account is not found. A player with no rating row for this battle type starts
    /// at StartingRating with zero counts.
    /// </summary>
    private async Task<SeatData?> SeatAsync(long accountId, string battleType, CancellationToken cancel)
    {
        if (await store.GetAccountViewAsync(accountId, cancel) is not { } view)
        {
            return null;
        }

        var rating = view.Ratings.FirstOrDefault(r => r.BattleType == battleType);
        return new SeatData
        {
            account_id = accountId,
            nickname = view.Account.Nickname,
            avatar = (int)view.Account.Avatar,
            rating = (int)(rating?.Rating ?? options.StartingRating),
            battles = (int)(rating?.Battles ?? 0),
            wins = (int)(rating?.Wins ?? 0),
            draws = (int)(rating?.Draws ?? 0),
            leaves = (int)(rating?.Leaves ?? 0),
        };
    }

    private SeatData ComputerSeat() => new() { account_id = 0, nickname = "Vostrake", rating = options.StartingRating };
}
