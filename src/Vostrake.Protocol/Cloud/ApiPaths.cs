/*
 * Supplies the route text of the cloud service as fixed strings, with no logic of its own. A full
 * path is API_PREFIX, API_VERSION and one operation joined in that order, so LOGIN becomes
 * "/api/v1/login". A changed value breaks calls between a client and a service built with
 * different ones.
 */
namespace Vostrake.Protocol.Cloud;

/// <summary>
/// The paths of the service's operations below "/api/" + version; client and service build
/// their routes from the same strings.
/// </summary>
public static class ApiPaths
{
    /// <summary>
    /// Ends in a slash because API_VERSION has none, while every operation path starts with its
    /// own; plain joining then needs no separator.
    /// </summary>
    public static readonly string API_PREFIX = "/api/";
    public static readonly string API_VERSION = "v1";

    public static readonly string LOGIN = "/login";
    public static readonly string LOGOUT = "/logout";
    public static readonly string GET_EULA = "/get_eula";
    public static readonly string ACCEPT_EULA = "/accept_eula";
    public static readonly string CREATE_ACCOUNT = "/create_account";
    public static readonly string RESET_ACCOUNT_PASSWORD = "/reset_account_password";
    public static readonly string CHANGE_NICKNAME = "/change_nickname";
    /// <summary>
    /// From here down the paths carry a "/vostrake" segment; the account operations above sit
    /// directly under the version.
    /// </summary>
    public static readonly string UPDATE_PROFILE = "/vostrake/update_profile";
    public static readonly string PING = "/vostrake/ping";
    public static readonly string GET_SHORT_LEADERBOARD = "/vostrake/get_short_leaderboard";
    public static readonly string GET_LEADERBOARD = "/vostrake/get_leaderboard";
    public static readonly string GET_GAME_CONFIG = "/vostrake/get_game_config";
    public static readonly string START_SEARCH_OPPONENT = "/vostrake/matchmaker/start_search_opponent";
    public static readonly string STOP_SEARCH_OPPONENT = "/vostrake/matchmaker/stop_search_opponent";
    public static readonly string PLAY_CARD = "/vostrake/battle/play_card";
    public static readonly string DROP_CARD = "/vostrake/battle/drop_card";
    public static readonly string ADD_AP = "/vostrake/battle/add_ap";
    public static readonly string END_TURN = "/vostrake/battle/end_turn";
    public static readonly string EXIT = "/vostrake/battle/exit";
    public static readonly string GET_BATTLE_RESULT = "/vostrake/battle/get_battle_result";
    /// <summary>
    /// The "dev" segment keeps these routes apart: DEV_DROP_CARD and DROP_CARD differ only by it.
    /// </summary>
    public static readonly string DEV_END_BATTLE = "/vostrake/battle/dev/end_battle";
    public static readonly string DEV_GET_CARD = "/vostrake/battle/dev/get_card";
    public static readonly string DEV_DROP_CARD = "/vostrake/battle/dev/drop_card";
    public static readonly string DEV_SET_RESOURCE = "/vostrake/battle/dev/set_resource";
}
