/*
 * Gives client and service one spelling of each header name; HTTP ignores the case of these names,
 * but the hyphens must match.
 */
namespace Vostrake.Protocol.Cloud;

/// <summary>Names of the headers that carry requests' arguments and answers' metadata.</summary>
public static class CloudHeaders
{
    public static readonly string AUTHORIZATION = "Authorization";
    public static readonly string GAME_NAME = "game-name";
    /// <summary>
    /// The name of a header, not a version: the "v1" used in routes is ApiPaths.API_VERSION.
    /// </summary>
    public static readonly string API_VERSION = "api-version";
    public static readonly string PLATFORM = "platform";
    public static readonly string EULA_VERSION = "eula-version";
    public static readonly string LANGUAGE = "language";

    public static readonly string STATUS = "status";
    public static readonly string TOKEN = "token";
    public static readonly string ACCOUNT_TYPE = "account-type";
}
