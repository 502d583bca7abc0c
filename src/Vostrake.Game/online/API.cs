/*
 * Builds the request addresses once, in the constructor, from a base address, a version and the
 * path constants of ApiPaths, and afterwards only hands them out. The properties have no setters,
 * so an instance stays tied to one server and one version, and changing either takes a new
 * instance. CloudAccountManager picks the address for a call from here and passes it to its send
 * methods.
 */
namespace ZELK;

/// <summary>The full address of every operation of the game service.</summary>
public sealed class API
{
    public API(string cloudServerUrl, string apiVersion)
    {
        CloudUrl = cloudServerUrl;
        // The pieces are joined as they stand, with no slash added or removed, so the separators
        // must already be in them. CloudAccountConfig trims trailing slashes from its CloudUrl; a
        // base passed in with one would keep it in front of the prefix.
        string Url(string path) => cloudServerUrl + ApiPaths.API_PREFIX + apiVersion + path;

        Login = Url(ApiPaths.LOGIN);
        Logout = Url(ApiPaths.LOGOUT);
        GetEula = Url(ApiPaths.GET_EULA);
        AcceptEula = Url(ApiPaths.ACCEPT_EULA);
        CreateAccount = Url(ApiPaths.CREATE_ACCOUNT);
        ResetAccountPassword = Url(ApiPaths.RESET_ACCOUNT_PASSWORD);
        ChangeNickname = Url(ApiPaths.CHANGE_NICKNAME);
        UpdateProfile = Url(ApiPaths.UPDATE_PROFILE);
        Ping = Url(ApiPaths.PING);
        GetShortLeaderboard = Url(ApiPaths.GET_SHORT_LEADERBOARD);
        GetLeaderboard = Url(ApiPaths.GET_LEADERBOARD);
        GetGameConfig = Url(ApiPaths.GET_GAME_CONFIG);
        StartSearchOpponent = Url(ApiPaths.START_SEARCH_OPPONENT);
        StopSearchOpponent = Url(ApiPaths.STOP_SEARCH_OPPONENT);
        PlayCard = Url(ApiPaths.PLAY_CARD);
        DropCard = Url(ApiPaths.DROP_CARD);
        AddAP = Url(ApiPaths.ADD_AP);
        EndTurn = Url(ApiPaths.END_TURN);
        Exit = Url(ApiPaths.EXIT);
        GetBattleResult = Url(ApiPaths.GET_BATTLE_RESULT);
        DevEndBattle = Url(ApiPaths.DEV_END_BATTLE);
        DevGetCard = Url(ApiPaths.DEV_GET_CARD);
        DevDropCard = Url(ApiPaths.DEV_DROP_CARD);
        DevSetResource = Url(ApiPaths.DEV_SET_RESOURCE);
    }

    /// <summary>
    /// The base exactly as passed in, without the prefix and version that the operation addresses
    /// carry.
    /// </summary>
    public string CloudUrl { get; }

    public string Login { get; }

    public string Logout { get; }

    public string GetEula { get; }

    public string AcceptEula { get; }

    public string CreateAccount { get; }

    public string ResetAccountPassword { get; }

    public string ChangeNickname { get; }

    public string UpdateProfile { get; }

    public string Ping { get; }

    public string GetShortLeaderboard { get; }

    public string GetLeaderboard { get; }

    public string GetGameConfig { get; }

    public string StartSearchOpponent { get; }

    public string StopSearchOpponent { get; }

    public string PlayCard { get; }

    public string DropCard { get; }

    public string AddAP { get; }

    public string EndTurn { get; }

    public string Exit { get; }

    public string GetBattleResult { get; }

    public string DevEndBattle { get; }

    public string DevGetCard { get; }

    public string DevDropCard { get; }

    public string DevSetResource { get; }
}
