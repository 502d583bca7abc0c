using Vostrake.Protocol.Cloud;

namespace Vostrake.Server.Http;

/// <summary>Any path the service does not know answers ServiceNotFound.</summary>
public sealed class UnservedEndpoints
{
    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapFallback(context => CloudReply.Of(CloudStatusCode.ServiceNotFound, StatusCodes.Status404NotFound).WriteAsync(context.Response));
    }
}
