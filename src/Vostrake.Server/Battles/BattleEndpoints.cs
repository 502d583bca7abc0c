/*
 * Turns the game's matchmaking and battle requests into changes of player state and moves on a
 * battle. Every operation passes WithAccount, which authenticates the token and hands over the
 * account. Card moves, plain moves and developer moves then go through BattleService.MoveAsync,
 * which supplies the battle and seat for a referee call and returns its status. The full state is
 * read after the move and sent with that status. Searching and returning to idle instead write the
 * player's state row with a version check and retry when another writer was faster.
 */
using System.Globalization;
using Vostrake.Protocol.Cloud;
using Vostrake.Protocol.Records;
using Vostrake.Server.Accounts;
using Vostrake.Server.Http;
using Vostrake.Server.Lobby;
using Vostrake.Server.Storage;

namespace Vostrake.Server.Battles;

/// <summary>Matchmaking, the battle commands, the result and the developer tools; every answer but the result is the full state.</summary>
public sealed class BattleEndpoints(IGameStore store, ServiceOptions options, SessionAuthenticator sessions, LobbyEndpoints lobby, BattleService battles)
{
    private static readonly int MAX_CARD_ID = 64;
    private static readonly int MAX_ROOM_ID = 64;
    private static readonly int MAX_SMALL_HEADER = 16;
    /// <summary>
    /// Bounds the read-and-save loops below. When all attempts fail no error is raised; the caller
    /// answers with the state as it then stands.
    /// </summary>
    private static readonly int SAVE_ATTEMPTS = 8;

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.Operation(ApiPaths.START_SEARCH_OPPONENT, context => WithAccount(context, StartSearchAsync));
        routes.Operation(ApiPaths.STOP_SEARCH_OPPONENT, context => WithAccount(context, StopSearchAsync));
        routes.Operation(ApiPaths.PLAY_CARD, context => CardMove(context, (b, s, id, now) => battles.Referee.PlayCard(b, s, id, now)));
        routes.Operation(ApiPaths.DROP_CARD, context => CardMove(context, (b, s, id, now) => battles.Referee.DropCard(b, s, id, now)));
        routes.Operation(ApiPaths.ADD_AP, context => Move(context, (b, s, now) => battles.Referee.AddAP(b, s, now)));
        routes.Operation(ApiPaths.END_TURN, context => Move(context, (b, s, now) => battles.Referee.EndTurn(b, s, now)));
        routes.Operation(ApiPaths.EXIT, context => WithAccount(context, ExitAsync));
        routes.Operation(ApiPaths.GET_BATTLE_RESULT, context => WithAccount(context, ResultAsync));
        // A cast to an enum accepts any number, so IsDefined is needed to refuse values that
        // DevBattleResult does not have.
        routes.Operation(ApiPaths.DEV_END_BATTLE, context => DevMove(context, (request, b, s) =>
            Number(request, "battle-result") is { } r && Enum.IsDefined((DevBattleResult)r) ? battles.Referee.DevEndBattle(b, (DevBattleResult)r) : CloudStatusCode.QVInvalidMove));
        routes.Operation(ApiPaths.DEV_GET_CARD, context => DevMove(context, (request, b, s) =>
            CardId(request) is { } id ? battles.Referee.DevGetCard(b, s, id) : CloudStatusCode.QVNoSuchCardInDeck));
        routes.Operation(ApiPaths.DEV_DROP_CARD, context => DevMove(context, (request, b, s) =>
            CardId(request) is { } id ? battles.Referee.DevDropCard(b, s, id) : CloudStatusCode.QVNoSuchCardInDeck));
        routes.Operation(ApiPaths.DEV_SET_RESOURCE, context => DevMove(context, (request, b, s) =>
        {
            var resource = HeaderRules.Read(request, "resource", MAX_SMALL_HEADER);
            var amount = Number(request, "amount");
            var target = Number(request, "target");
            // The pattern also catches a target that is missing or no number, because null is
            // neither 0 nor 1. The amount may be negative, as Number accepts a sign.
            if (!resource.IsPresent || amount is null || target is not (0 or 1))
            {
                return CloudStatusCode.QVInvalidMove;
            }

            // Target 0 is the caller's own seat and 1 the opponent's. From seat 1, target 1 gives
            // 1 - 1 = seat 0.
            return Referee.DevSetResource(b, target == 0 ? s : 1 - s, resource.Value, amount.Value);
        }));
    }

    private async Task<CloudReply> WithAccount(HttpContext context, Func<HttpContext, StoredAccount, Task<CloudReply>> operation)
    {
        var session = await sessions.AuthenticateAsync(context.Request, context.RequestAborted);
        // The operation runs only with a valid session, so the handlers below can rely on the
        // account and don't check it again.
        return session.IsOk ? await operation(context, session.Session!.Account) : CloudReply.Of(session.Status);
    }

    private async Task<CloudReply> StartSearchAsync(HttpContext context, StoredAccount account)
    {
        var cancel = context.RequestAborted;
        var type = HeaderRules.Read(context.Request, "battle-type", MAX_SMALL_HEADER);
        if (!type.IsPresent || type.Value != BattleTypes.PVP)
        {
            return CloudReply.Of(CloudStatusCode.QVUnsupportedBattleType);
        }

        // An account without a PVP rating yet searches with the starting rating.
        var rating = (await store.GetRatingsAsync(account.Id, cancel)).FirstOrDefault(r => r.BattleType == BattleTypes.PVP)?.Rating ?? options.StartingRating;
        for (var attempt = 0; attempt < SAVE_ATTEMPTS; attempt++)
        {
            var state = await store.GetPlayerStateAsync(account.Id, cancel);
            // No row at all, idle and a finished battle all let a search begin.
            if (state?.State is (int)Account.AccountState.Search or (int)Account.AccountState.InBattle)
            {
                // Already searching, or in a battle the game will join: nothing to change.
                break;
            }

            // A complete new row, not a change to the old one: the battle id is cleared and the
            // waiting time starts now.
            var row = new PlayerStateRow
            {
                AccountId = account.Id,
                State = (int)Account.AccountState.Search,
                BattleType = BattleTypes.PVP,
                BattleId = null,
                SearchSince = battles.Now,
                SearchRating = rating,
            };
            // The save succeeds only if the row still has the version read above, with 0 standing
            // for no row yet. If it changed in between, the loop reads it again, so a battle that
            // began meanwhile is found and not overwritten.
            if (await store.SavePlayerStateAsync(row, state?.Version ?? 0, cancel))
            {
                break;
            }
        }

        return await lobby.FullStateAsync(account.Id, cancel);
    }

    private async Task<CloudReply> StopSearchAsync(HttpContext context, StoredAccount account)
    {
        var cancel = context.RequestAborted;
        // Only a searching account is set to idle. If a pairing came first, the account stays in
        // its battle and the full state shows it.
        await ReturnToIdleAsync(account.Id, Account.AccountState.Search, cancel);
        return await lobby.FullStateAsync(account.Id, cancel);
    }

    /// <summary>Leaving a running battle loses it; after the end it only returns the account to idle.</summary>
    private async Task<CloudReply> ExitAsync(HttpContext context, StoredAccount account)
    {
        var cancel = context.RequestAborted;
        var status = await battles.MoveAsync(account.Id, (b, s, _) => battles.Referee.Exit(b, s), cancel);
        // Both statuses mean there is no running battle left to lose. What remains is to clear a
        // finished one, so the exit counts as done and Ok is sent. Other statuses go out
        // unchanged.
        if (status is CloudStatusCode.QVBattleAlreadyFinished or CloudStatusCode.QVAccountNoInBattle)
        {
            await ReturnToIdleAsync(account.Id, Account.AccountState.BattleFinished, cancel);
            status = CloudStatusCode.Ok;
        }

        return WithStatus(await lobby.FullStateAsync(account.Id, cancel), status);
    }

    /// <summary>The account back to idle if it is still in the given state; a state changed meanwhile is read again.</summary>
    private async Task ReturnToIdleAsync(long accountId, Account.AccountState from, CancellationToken cancel)
    {
        for (var attempt = 0; attempt < SAVE_ATTEMPTS; attempt++)
        {
            var state = await store.GetPlayerStateAsync(accountId, cancel);
            // Read again on each attempt, so a state that moved on in the meantime is left alone.
            if (state is null || state.State != (int)from)
            {
                return;
            }

            // Kept from the row as it was read, so the save can tell whether someone else wrote it
            // since. Only State is changed here.
            var version = state.Version;
            state.State = (int)Account.AccountState.Idle;
            if (await store.SavePlayerStateAsync(state, version, cancel))
            {
                return;
            }
        }
    }

    private async Task<CloudReply> ResultAsync(HttpContext context, StoredAccount account)
    {
        var room = HeaderRules.Read(context.Request, "room-id", MAX_ROOM_ID);
        // A player who was not in the battle gets the same answer as for an unknown room, so the
        // reply does not tell outsiders that the room exists.
        if (!room.IsPresent || await store.FindBattleByRoomAsync(room.Value, context.RequestAborted) is not { } row
            || (row.Player1 != account.Id && row.Player2 != account.Id))
        {
            return CloudReply.Of(CloudStatusCode.QVWrongBattleRoom);
        }

        // A battle still running, or one without a stored result, is reported as having no result
        // yet.
        if (row.State != BattleRow.FINISHED || row.Result.Length == 0)
        {
            return CloudReply.Of(CloudStatusCode.QVCantFindBattleResultsInDB);
        }

        return CloudReply.Json(CloudStatusCode.Ok, BattleService.ResultFor(row, account.Email));
    }

    private Task<CloudReply> CardMove(HttpContext context, Func<Battles.BattleData, int, string, long, CloudStatusCode> move) =>
        WithAccount(context, async (ctx, account) =>
        {
            // Without a usable card id no move is tried, but the game still gets the full state
            // along with the refusal.
            if (CardId(ctx.Request) is not { } id)
            {
                return WithStatus(await lobby.FullStateAsync(account.Id, ctx.RequestAborted), CloudStatusCode.QVNoSuchCardInDeck);
            }

            var status = await battles.MoveAsync(account.Id, (b, s, now) => move(b, s, id, now), ctx.RequestAborted);
            return WithStatus(await lobby.FullStateAsync(account.Id, ctx.RequestAborted), status);
        });

    private Task<CloudReply> Move(HttpContext context, Func<Battles.BattleData, int, long, CloudStatusCode> move) =>
        WithAccount(context, async (ctx, account) =>
        {
            // The move must finish before the state is read; the other way round the game would
            // see the battle as it was before its own move.
            var status = await battles.MoveAsync(account.Id, move, ctx.RequestAborted);
            return WithStatus(await lobby.FullStateAsync(account.Id, ctx.RequestAborted), status);
        });

    /// <summary>Developer tools answer other accounts QVWrongAPIMethod and change nothing.</summary>
    private Task<CloudReply> DevMove(HttpContext context, Func<HttpRequest, Battles.BattleData, int, CloudStatusCode> move) =>
        WithAccount(context, async (ctx, account) =>
        {
            // Checked before the move is tried. The account's e-mail decides, not the account type
            // header that the login sent to the game.
            if (!options.IsDeveloper(account.Email))
            {
                return CloudReply.Of(CloudStatusCode.QVWrongAPIMethod);
            }

            var status = await battles.MoveAsync(account.Id, (b, s, _) => move(ctx.Request, b, s), ctx.RequestAborted);
            return WithStatus(await lobby.FullStateAsync(account.Id, ctx.RequestAborted), status);
        });

    private static string? CardId(HttpRequest request)
    {
        var card = HeaderRules.Read(request, "card-id", MAX_CARD_ID);
        // A missing, invalid or empty header all become null, so callers have one case to refuse.
        return card.IsPresent && card.Value.Length > 0 ? card.Value : null;
    }

    private static int? Number(HttpRequest request, string name)
    {
        var value = HeaderRules.Read(request, name, MAX_SMALL_HEADER);
        // Takes digits with an optional leading sign: "-5" gives -5, while " 5", "1.5" and a
        // number beyond the int range give null. Null, not 0, marks the failure, because 0 is a
        // valid target.
        return value.IsPresent && int.TryParse(value.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    /// <summary>The full state with the move's own status (a refusal still shows the battle as it is).</summary>
    private static CloudReply WithStatus(CloudReply state, CloudStatusCode status) =>
        status == CloudStatusCode.Ok ? state : state.Body is null ? CloudReply.Of(status) : state.WithStatus(status);
}
