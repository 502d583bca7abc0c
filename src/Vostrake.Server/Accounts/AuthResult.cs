using Vostrake.Protocol.Cloud;
using Vostrake.Server.Storage;

namespace Vostrake.Server.Accounts;

/// <summary>Who sent a request: the session, or the status that refuses it.</summary>
public sealed record AuthResult(CloudStatusCode Status, SessionView? Session, string Token)
{
    public bool IsOk => Status == CloudStatusCode.Ok && Session is not null;

    public static AuthResult Refused(CloudStatusCode status) => new(status, null, "");
}
