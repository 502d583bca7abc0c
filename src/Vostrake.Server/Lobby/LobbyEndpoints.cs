/*
 * Answers the lobby's requests from the store and from texts held by the injected licence and
 * configuration sources. Map ties five operations to their handlers. The ping and the two
 * leaderboards authenticate first and return the session's own status when that fails, before any
 * leaderboard query or state build; the licence and the configuration are answered without a
 * session. FullStateAsync builds the same kind of state as the ping, but for a caller that has
 * just an account id and so must read the snapshot first.
 */
using Vostrake.Protocol.Cloud;
using Vostrake.Protocol.Records;
using Vostrake.Server.Accounts;
using Vostrake.Server.Content;
using Vostrake.Server.Http;
using Vostrake.Server.Storage;

namespace Vostrake.Server.Lobby;

/// <summary>The keep-alive with the whole state, the leaderboards, the licence text and the game configuration.</summary>
public sealed class LobbyEndpoints(IGameStore store, SessionAuthenticator sessions, FullStateBuilder state, LicenceFiles licence, GameConfigSource config)
{
    /// <summary>
    /// How many of the best ratings the short leaderboard asks the store for.
    /// </summary>
    public static readonly int TOP_PLACES = 10;
    /// <summary>
    /// Passed as both counts of the neighbour query, so the asker's surroundings are requested
    /// evenly on the two sides.
    /// </summary>
    public static readonly int NEIGHBOURS = 2;
    /// <summary>
    /// How many best places the long list asks for; the asker's own line may come on top of these.
    /// </summary>
    public static readonly int RATING_LIST_PLACES = 100;

    /// <summary>
    /// The last two handlers take no request: they read the text on each call and wrap it in a
    /// reply. The licence's version travels in a header, so the body stays plain text.
    /// </summary>
    public void Map(IEndpointRouteBuilder routes)
    {
        routes.Operation(ApiPaths.PING, PingAsync);
        routes.Operation(ApiPaths.GET_SHORT_LEADERBOARD, ShortLeaderboardAsync);
        routes.Operation(ApiPaths.GET_LEADERBOARD, RatingsAsync);
        routes.Operation(ApiPaths.GET_EULA, () =>
            CloudReply.Text(CloudStatusCode.Ok, licence.Text, "text/plain; charset=utf-8").WithHeader(CloudHeaders.EULA_VERSION, licence.VersionText));
        routes.Operation(ApiPaths.GET_GAME_CONFIG, () => CloudReply.Text(CloudStatusCode.Ok, config.Text, "application/json"));
    }

    /// <summary>The whole state of the asking account, or the refusal of its credential.</summary>
    public async Task<CloudReply> FullStateAsync(long accountId, CancellationToken cancel) =>
        await store.GetAccountSnapshotAsync(accountId, cancel) is { } snapshot
            ? CloudReply.Json(CloudStatusCode.Ok, await state.BuildAsync(snapshot, cancel))
            : CloudReply.Of(CloudStatusCode.AccountNotFound);

    private async Task<CloudReply> PingAsync(HttpContext context)
    {
        var session = await sessions.AuthenticateAsync(context.Request, context.RequestAborted);
        // session.Session may be dereferenced with "!" only past this check; the other handlers
        // rely on the same order.
        if (!session.IsOk)
        {
            return CloudReply.Of(session.Status);
        }

        // The session's read brought the whole account; only a battle changed since this process
        // last read it costs a second query.
        return CloudReply.Json(CloudStatusCode.Ok, await state.BuildAsync(session.Session!.Snapshot, context.RequestAborted));
    }

    private async Task<CloudReply> ShortLeaderboardAsync(HttpContext context)
    {
        var cancel = context.RequestAborted;
        var session = await sessions.AuthenticateAsync(context.Request, cancel);
        if (!session.IsOk)
        {
            return CloudReply.Of(session.Status);
        }

        var top = await store.GetTopRatingsAsync(BattleTypes.PVP, TOP_PLACES, cancel);
        // The asker's place comes back beside the neighbouring lines, because the board shows it
        // in a field of its own.
        var (position, around) = await store.GetRatingsAroundAsync(BattleTypes.PVP, session.Session!.Account.Id, NEIGHBOURS, NEIGHBOURS, cancel);
        var board = new Leaderboard
        {
            player_position = (int)position,
            top = top.Select(Place).ToList(),
            player = around.Select(Place).ToList(),
        };
        return CloudReply.Json(CloudStatusCode.Ok, board);
    }

    /// <summary>The best places and the asker's own; only the asker's line carries an e-mail, its own.</summary>
    private async Task<CloudReply> RatingsAsync(HttpContext context)
    {
        var cancel = context.RequestAborted;
        var session = await sessions.AuthenticateAsync(context.Request, cancel);
        if (!session.IsOk)
        {
            return CloudReply.Of(session.Status);
        }

        var me = session.Session!.Account;
        var lines = (await store.GetTopRatingsAsync(BattleTypes.PVP, RATING_LIST_PLACES, cancel)).ToList();
        // An asker already among the best must not be listed twice. One at place 250 is missing
        // from the 100 lines, so the query below, with zero neighbours on both sides, supplies
        // that single line and it goes last.
        if (lines.All(l => l.Row.AccountId != me.Id))
        {
            var (_, own) = await store.GetRatingsAroundAsync(BattleTypes.PVP, me.Id, 0, 0, cancel);
            lines.AddRange(own);
        }

        // Every line passes through here, and the id comparison decides whose e-mail is filled in;
        // the others get an empty text, so no player sees another's address.
        var players = lines.Select(l => RatingLine(l, l.Row.AccountId == me.Id ? me.Email : "")).ToList();
        return CloudReply.Json(CloudStatusCode.Ok, players);
    }

    /// <summary>
    /// The winrate is a whole percentage, cut and not rounded: 2 wins in 3 battles give 200 / 3 =
    /// 66. Multiplying before dividing keeps the integer division from yielding 0, and an account
    /// without battles gets 0 instead of a division by zero.
    /// </summary>
    private static LeaderboardPosition Place(RankedRating line) => new()
    {
        position = (int)line.Position,
        nickname = line.Nickname,
        rating = (int)line.Row.Rating,
        battles = (int)line.Row.Battles,
        winrate = line.Row.Battles == 0 ? 0 : (int)(line.Row.Wins * 100 / line.Row.Battles),
    };

    /// <summary>
    /// Wins, draws and leaves are all divided by the same battle count, so 1 win in 4 battles
    /// becomes 0.25. Without battles the share is 0, since 0f / 0 would be NaN, which JSON numbers
    /// cannot express.
    /// </summary>
    private static RatingPosition RatingLine(RankedRating line, string email)
    {
        var row = line.Row;
        // The "percentages" are shares of 1: the game shows them times 100.
        float Percent(long count) => row.Battles == 0 ? 0f : (float)count / row.Battles;
        return new RatingPosition
        {
            position = (int)line.Position,
            email = email,
            nickname = line.Nickname,
            rating = (int)row.Rating,
            battles_count = (int)row.Battles,
            wins_percentage = Percent(row.Wins),
            draw_percentage = Percent(row.Draws),
            leave_percentage = Percent(row.Leaves),
            wins_count = (int)row.Wins,
            draw_count = (int)row.Draws,
            lose_count = (int)row.Losses,
            leave_count = (int)row.Leaves,
        };
    }
}
