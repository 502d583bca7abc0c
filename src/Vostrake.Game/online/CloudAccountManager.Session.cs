using Vostrake.Engine.Diagnostics;

namespace ZELK;

// Logging in and out, and the re-check ping: the transport itself relies on them.
public sealed partial class CloudAccountManager
{
    // One background login at a time: a burst of "not logged" answers must not become a burst of logins.
    private bool _backgroundLoginInFlight;

    /// <summary>Logs in again from the saved token; refused with NetworkServicesError while the service is not available.</summary>
    public void AutoLogin(CloudCallback? callback)
    {
        if (!IsCloudAvailableAndConnected())
        {
            CallCallback(callback, CloudStatusCode.NetworkServicesError);
            return;
        }

        Login("", "", callback);
    }

    /// <summary>
    /// With an e-mail and a password, a fresh login that first forgets the saved credentials;
    /// with neither, a login from the saved token.
    /// </summary>
    public void Login(string email, string password, CloudCallback? callback)
    {
        if (!string.IsNullOrEmpty(email) && !string.IsNullOrEmpty(password))
        {
            DeleteAuthData();
            email = email.ToLowerInvariant();
            _cloudConfig.Email(email);
            AddAuthToBaseHeader(email, password);
        }
        else if (LoggedToCloud())
        {
            AddAuthToBaseHeader("", _cloudConfig.AuthToken());
        }
        else
        {
            CallCallback(callback, CloudStatusCode.LocalCredentialsError);
            return;
        }

        Send(RequestType.Post, _api.Login, LoginResponse, callback);
    }

    /// <summary>Logs out on the service when it is available; the local credentials go in any case.</summary>
    public void Logout(CloudCallback? callback)
    {
        // No log line here: the account corner logs its own attempt, and a second line would double it.
        if (!IsCloudAvailableAndConnected())
        {
            DeleteAuthData();
            CallCallback(callback, CloudStatusCode.Ok);
            return;
        }

        Send(RequestType.Post, _api.Logout, (headers, _, cb) =>
        {
            DeleteAuthData();
            CallCallback(cb, StatusOf(headers));
        }, callback);
    }

    /// <summary>A ping whose answer only restores the flags and reaches the caller; the re-check after a loss.</summary>
    public void Reconnect(CloudCallback? callback) => Send(RequestType.Post, _api.Ping, PingResponse, callback);

    /// <summary>The handler of every ping: an account barred from the game is logged out and the caller hears nothing.</summary>
    internal void PingResponse(Dictionary<string, string> headers, byte[]? body, CloudCallback? callback)
    {
        var code = StatusOf(headers);
        if (code == CloudStatusCode.QVAccountCannotAccessTheGame)
        {
            // The logout's own availability query starts another ping, which is barred too: only the
            // first barred answer logs out, or the two would chase each other for ever.
            if (_isLogged)
            {
                _isLogged = false;
                Logout(null);
            }

            return;
        }

        CallCallback(callback, ResponseDataToString(code, body));
    }

    private void LoginResponse(Dictionary<string, string> headers, byte[]? body, CloudCallback? callback)
    {
        var code = StatusOf(headers);
        _isLogged = code is CloudStatusCode.Ok or CloudStatusCode.AccountAlreadyLogged;
        var token = headers.TryGetValue(CloudHeaders.TOKEN, out var value) ? value : "";
        var withoutToken = _isLogged && token.Length == 0;
        if (withoutToken)
        {
            // Without a token the next start could not log in again, so this is no login at all.
            Logger.LogError("Login: the answer " + code + " carries no token");
            _isLogged = false;
            code = CloudStatusCode.Error;
        }

        if (_isLogged)
        {
            _cloudConfig.AuthToken(token);
            AddAuthToBaseHeader("", token);
            SetAccountType(headers);
        }
        else if (withoutToken || RefusesLogin(code))
        {
            DeleteAuthData();
        }
        else
        {
            // The service did not refuse this login, it was not heard: the saved login stays for when it answers again.
            Logger.Log("Login: no answer from the game service (" + code + "); the saved login is kept");
        }

        CallCallback(callback, code);
    }

    private void StartBackgroundAutoLogin()
    {
        if (_backgroundLoginInFlight)
        {
            return;
        }

        _backgroundLoginInFlight = true;
        AutoLogin((_, _) => _backgroundLoginInFlight = false);
    }
}
