using Vostrake.Protocol.Cloud;
using Vostrake.Server.Accounts;

namespace Vostrake.Server.Http;

/// <summary>
/// Matchmaking and battles are not served by this version: after the credential check their
/// operations answer ServiceNotFound, and so does any path the service does not know.
/// </summary>
public sealed class UnservedEndpoints(SessionAuthenticator sessions)
{
    private static readonly string[] PATHS =
    [
        ApiPaths.START_SEARCH_OPPONENT, ApiPaths.STOP_SEARCH_OPPONENT, ApiPaths.PLAY_CARD, ApiPaths.DROP_CARD, ApiPaths.ADD_AP,
        ApiPaths.END_TURN, ApiPaths.EXIT, ApiPaths.GET_BATTLE_RESULT, ApiPaths.DEV_END_BATTLE, ApiPaths.DEV_GET_CARD,
        ApiPaths.DEV_DROP_CARD, ApiPaths.DEV_SET_RESOURCE,
    ];

    public void Map(IEndpointRouteBuilder routes)
    {
        foreach (var path in PATHS)
        {
            routes.Operation(path, async context =>
            {
                var session = await sessions.AuthenticateAsync(context.Request, context.RequestAborted);
                return CloudReply.Of(session.IsOk ? CloudStatusCode.ServiceNotFound : session.Status);
            });
        }

        routes.MapFallback(context => CloudReply.Of(CloudStatusCode.ServiceNotFound, StatusCodes.Status404NotFound).WriteAsync(context.Response));
    }
}
