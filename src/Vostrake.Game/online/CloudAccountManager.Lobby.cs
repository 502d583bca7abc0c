/*
 * Sends the account, profile, leaderboard and matchmaking requests and turns their answers into
 * callbacks. A refused call is answered at once through CallCallback; otherwise Send queues a
 * routine that goes out on a later frame and hands the answer to a handler here. Apart from
 * registration and password reset, the operations first pass IsCloudAvailableAndConnected, which
 * needs a saved token and e-mail, so a logged-out player hears ServerIsBusy.
 */
using System.Globalization;
using Vostrake.Engine.Diagnostics;

namespace ZELK;

// Registration, the account's profile, the keep-alive, leaderboards and matchmaking.
public sealed partial class CloudAccountManager
{
    public static readonly string BATTLE_TYPE = "PVP_TIER_0";

    /// <summary>Registers and, on success, logs in; refused while the service is busy or without an e-mail and a password.</summary>
    public void CreateAccount(string email, string password, CloudCallback? callback)
    {
        // Only the busy flag is checked, because a new player has no saved credentials and
        // IsCloudAvailableAndConnected would refuse them.
        if (!_cloudAvailable)
        {
            CallCallback(callback, CloudStatusCode.ServerIsBusy);
            return;
        }

        if (string.IsNullOrEmpty(email) || string.IsNullOrEmpty(password))
        {
            CallCallback(callback, CloudStatusCode.WrongCredentials);
            return;
        }

        email = email.ToLowerInvariant();
        // Saved before the answer because CreateAccountResponse stores only the token, and
        // LoggedToCloud needs both.
        _cloudConfig.Email(email);
        AddAuthToBaseHeader(email, password);
        Send(RequestType.Post, _api.CreateAccount, CreateAccountResponse, callback);
    }

    /// <summary>Asks the service to mail a new password.</summary>
    public void ResetAccount(string email, CloudCallback? callback)
    {
        // No availability check here: a player who lost the password may have no saved login to
        // pass it with.
        if (string.IsNullOrEmpty(email))
        {
            CallCallback(callback, CloudStatusCode.WrongCredentials);
            return;
        }

        var fields = new Dictionary<string, string> { ["email"] = email.ToLowerInvariant() };
        Send(RequestType.Post, _api.ResetAccountPassword, StatusResponse, callback, fields);
    }

    public void ChangeNickname(string nickname, CloudCallback? callback)
    {
        if (!IsCloudAvailableAndConnected())
        {
            CallCallback(callback, CloudStatusCode.ServerIsBusy);
            return;
        }

        // Checked after availability, so a bad nickname sent while offline gives ServerIsBusy, not
        // AccountWrongNewNickName.
        if (!ValidateNickname(nickname))
        {
            CallCallback(callback, CloudStatusCode.AccountWrongNewNickName);
            return;
        }

        var fields = new Dictionary<string, string> { ["nickname"] = nickname, ["email"] = _cloudConfig.Email() };
        Send(RequestType.Post, _api.ChangeNickname, DataResponse, callback, fields);
    }

    public void UpdateProfile(string nickname, int avatarID, CloudCallback? callback)
    {
        if (!IsCloudAvailableAndConnected())
        {
            CallCallback(callback, CloudStatusCode.ServerIsBusy);
            return;
        }

        var fields = new Dictionary<string, string>
        {
            ["nickname"] = nickname,
            ["avatar-id"] = avatarID.ToString(CultureInfo.InvariantCulture),
        };
        Send(RequestType.Post, _api.UpdateProfile, DataResponse, callback, fields);
    }

    /// <summary>The keep-alive: while logged in its answer is the full state.</summary>
    public void Ping(CloudCallback? callback) => SendIfAvailable(_api.Ping, callback, null, PingResponse);

    public void GetShortLeaderboard(CloudCallback? callback) => SendIfAvailable(_api.GetShortLeaderboard, callback);

    public void GetLeaderboard(CloudCallback? callback) => SendIfAvailable(_api.GetLeaderboard, callback);

    public void StartSearchOpponent(CloudCallback? callback) => SendIfAvailable(_api.StartSearchOpponent, callback, BattleTypeFields());

    public void StopSearchOpponent(CloudCallback? callback) => SendIfAvailable(_api.StopSearchOpponent, callback, BattleTypeFields());

    /// <summary>Sends with the data form, or refuses with ServerIsBusy while the service is not available.</summary>
    private void SendIfAvailable(string url, CloudCallback? callback, Dictionary<string, string>? fields = null, ResponseHandler? handler = null)
    {
        // Asking may itself start a Reconnect ping, which skips this check; that is how a lost
        // service can be found again while calls are still refused here.
        if (!IsCloudAvailableAndConnected())
        {
            CallCallback(callback, CloudStatusCode.ServerIsBusy);
            return;
        }

        Send(RequestType.Post, url, handler ?? DataResponse, callback, fields);
    }

    private void CreateAccountResponse(Dictionary<string, string> headers, byte[]? body, CloudCallback? callback)
    {
        var code = StatusOf(headers);
        var token = headers.TryGetValue(CloudHeaders.TOKEN, out var value) ? value : "";
        // An Ok without a token becomes Error and takes the failure branch below, since
        // LoggedToCloud would be false without a token.
        if (code == CloudStatusCode.Ok && token.Length == 0)
        {
            Logger.LogError("CreateAccount: the answer " + code + " carries no token");
            code = CloudStatusCode.Error;
        }

        if (code == CloudStatusCode.Ok)
        {
            _isLogged = true;
            _cloudConfig.AuthToken(token);
            // From here the token replaces the password in the shared header: with an empty user,
            // token "abc" is encoded as ":abc".
            AddAuthToBaseHeader("", token);
            SetAccountType(headers);
        }
        else
        {
            // Any status but Ok, a time-out included, clears the e-mail saved by CreateAccount
            // along with the token and the header credentials.
            DeleteAuthData();
        }

        CallCallback(callback, code);
    }

    /// <summary>
    /// The callback's text is the message key of the status; the body is ignored.
    /// </summary>
    private void StatusResponse(Dictionary<string, string> headers, byte[]? body, CloudCallback? callback) =>
        CallCallback(callback, StatusOf(headers));

    /// <summary>
    /// The callback's text is the body itself, or "" when the request failed or its answer had no
    /// valid status.
    /// </summary>
    private void DataResponse(Dictionary<string, string> headers, byte[]? body, CloudCallback? callback) =>
        CallCallback(callback, ResponseDataToString(StatusOf(headers), body));

    /// <summary>
    /// Shared by start and stop, so both name the same battle type.
    /// </summary>
    private static Dictionary<string, string> BattleTypeFields() => new() { ["battle-type"] = BATTLE_TYPE };
}
