using Vostrake.Protocol.Cloud;

namespace Vostrake.Server.Http;

public static class ServiceRoutes
{
    /// <summary>"/api/v1": every operation's path follows it, as the game builds its addresses.</summary>
    public static readonly string API_BASE = ApiPaths.API_PREFIX + ApiPaths.API_VERSION;

    /// <summary>The page that a password reset mail links to.</summary>
    public static readonly string RESET_PAGE = "/account/reset_password";

    public static string Api(string path) => API_BASE + path;

    /// <summary>An operation of the game: a POST below the API base, answered with a reply.</summary>
    public static void Operation(this IEndpointRouteBuilder routes, string path, Func<HttpContext, Task<CloudReply>> handler) =>
        routes.MapPost(Api(path), async context => await (await handler(context)).WriteAsync(context.Response));

    public static void Operation(this IEndpointRouteBuilder routes, string path, Func<CloudReply> handler) =>
        routes.MapPost(Api(path), context => handler().WriteAsync(context.Response));
}
