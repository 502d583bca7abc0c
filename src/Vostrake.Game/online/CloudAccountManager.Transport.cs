using System.Collections;
using System.Globalization;
using System.Text;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Net;

namespace ZELK;

// The sending machinery that every operation shares.
public sealed partial class CloudAccountManager
{
    /// <summary>What an operation does with an answer: its headers (with "status"), its body or null, and the caller's callback.</summary>
    internal delegate void ResponseHandler(Dictionary<string, string> headers, byte[]? body, CloudCallback? callback);

    /// <summary>Starts a send of an operation on the manager's routine owner.</summary>
    internal void Send(RequestType requestType, string cmdUrl, ResponseHandler requestCallback, CloudCallback? callback, Dictionary<string, string>? headerData = null, byte[]? putData = null) =>
        _runner.Start(_routineOwner, CheckNetworkAndSend(requestType, cmdUrl, requestCallback, callback, headerData, putData));

    /// <summary>Waits a frame, then sends unless the machine has no network, in which case the handler hears "Error" at once.</summary>
    internal IEnumerator CheckNetworkAndSend(RequestType requestType, string cmdUrl, ResponseHandler requestCallback, CloudCallback? callback, Dictionary<string, string>? headerData, byte[]? putData)
    {
        yield return null;

        if (!_reachability.IsNetworkReachable(cmdUrl))
        {
            NoteTransportFailure(cmdUrl, "the machine has no network");
            requestCallback(NewHeaders(CloudHeaders.STATUS, StatusText(CloudStatusCode.Error)), null, callback);
            yield break;
        }

        // The service counts as available again only once it answers (see SendRequest).
        _baseHeaderData[CloudHeaders.LANGUAGE] = Localization.Language;
        var send = requestType == RequestType.Put
            ? SendPutRequest(cmdUrl, requestCallback, callback, headerData, putData)
            : SendPostRequest(cmdUrl, requestCallback, callback, headerData);
        _runner.Start(_routineOwner, send);
    }

    internal IEnumerator SendPostRequest(string cmdUrl, ResponseHandler requestCallback, CloudCallback? callback, Dictionary<string, string>? headerData) =>
        SendRequest(HttpMethod.Post, cmdUrl, requestCallback, callback, headerData, null);

    /// <summary>No operation uploads yet; the path is here for those that will.</summary>
    internal IEnumerator SendPutRequest(string cmdUrl, ResponseHandler requestCallback, CloudCallback? callback, Dictionary<string, string>? headerData, byte[]? putData) =>
        SendRequest(HttpMethod.Put, cmdUrl, requestCallback, callback, headerData, putData ?? []);

    private IEnumerator SendRequest(HttpMethod method, string cmdUrl, ResponseHandler requestCallback, CloudCallback? callback, Dictionary<string, string>? headerData, byte[]? putData)
    {
        // Disposed when the routine ends, fails or is stopped, so the request is always released.
        using var request = new WebRequest(method, cmdUrl) { Body = putData, TimeoutSeconds = _cloudConfig.RequestTimeout };
        if (putData is not null)
        {
            request.SetRequestHeader("Content-Type", "multipart/form-data");
        }

        foreach (var (name, value) in _baseHeaderData)
        {
            if (value.Length > 0)
            {
                request.SetRequestHeader(name, value);
            }
        }

        if (headerData is not null)
        {
            foreach (var (name, value) in headerData)
            {
                request.SetRequestHeader(name, value);
            }
        }

        if (request.Headers.FirstOrDefault(h => HasControlCharacter(h.Key) || HasControlCharacter(h.Value)) is { Key: not null } broken)
        {
            // A line break in a value would end the header and start one of the caller's choosing.
            Logger.LogError("SendRequest: refused a request whose header " + broken.Key.ReplaceLineEndings(" ") + " holds a control character");
            requestCallback(NewHeaders(CloudHeaders.STATUS, nameof(CloudStatusCode.Error)), null, callback);
            yield break;
        }

        if (_credentialIsSet && !IsSafeToSendCredentials(cmdUrl))
        {
            Logger.LogError("SendRequest: refused to send credentials over plain http to " + LogText.Escape(HostOf(cmdUrl), 256) + "; use https or a loopback address");
            requestCallback(NewHeaders(CloudHeaders.STATUS, StatusText(CloudStatusCode.NetworkServicesError)), null, callback);
            yield break;
        }

        request.Send(_dispatcher);
        yield return request;

        var failed = request.result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError;

        // A body whose status is missing or garbled is not the service's answer to anything: it is dropped.
        var judged = request.responseHeaders is { } answered && answered.TryGetValue(CloudHeaders.STATUS, out var status)
            && ushort.TryParse(status, NumberStyles.None, CultureInfo.InvariantCulture, out _);
        if (judged)
        {
            NoteServiceAnswered(cmdUrl);
        }
        else
        {
            NoteTransportFailure(cmdUrl, request.result == WebRequestResult.ConnectionError
                ? DescribeFailure(request.failure)
                : "an answer without a status (HTTP " + request.responseCode + ")");
        }

        var headers = CheckResponseStatusCode(request.responseHeaders);
        requestCallback(headers, failed || !judged ? null : request.downloadedBytes, callback);
    }

    /// <summary>Whether a status says that the service was never heard (no connection, no answer in time, a refused plain-http send).</summary>
    public static bool IsTransportFailure(CloudStatusCode code) =>
        code is CloudStatusCode.NetworkServicesError or CloudStatusCode.ConnectionTimeoutError;

    /// <summary>
    /// The service's own refusals of a login, the only answers that make the saved login worthless;
    /// anything else (no answer, a busy or garbled one) keeps it for the next try.
    /// </summary>
    public static bool RefusesLogin(CloudStatusCode code) => code is CloudStatusCode.WrongCredentials or CloudStatusCode.InvalidAuthToken
        or CloudStatusCode.AccountNotFound or CloudStatusCode.QVAccountError or CloudStatusCode.QVAccountCannotAccessTheGame;

    // Each endpoint and kind of failure is logged once while the service stays away, so the
    // keep-alive of a player who lost the network writes one line, not one a second.
    private void NoteTransportFailure(string cmdUrl, string kind)
    {
        var what = EndpointOf(cmdUrl) + ": " + kind;
        if (_loggedFailures.Count < MAX_LOGGED_FAILURES && _loggedFailures.Add(what))
        {
            Logger.LogWarning("SendRequest: " + what + "; the game service is offline");
        }

        if (_networkServicesAvailable)
        {
            _lostConnectionTime = _cloudConfig.GetUtcNowTimeInSec();
        }

        _networkServicesAvailable = false;
    }

    private void NoteServiceAnswered(string cmdUrl)
    {
        if (_networkServicesAvailable)
        {
            return;
        }

        Logger.Log("SendRequest: the game service answers again (" + EndpointOf(cmdUrl) + ")");
        _networkServicesAvailable = true;
        _lostConnectionTime = 0;
        _loggedFailures.Clear();

        // A login that could not reach the service left the saved credentials in place for this moment.
        if (!_isLogged && LoggedToCloud() && EndpointOf(cmdUrl) != EndpointOf(_api.Login))
        {
            StartBackgroundAutoLogin();
        }
    }

    private static string DescribeFailure(WebRequestFailure failure) => failure switch
    {
        WebRequestFailure.Refused => "no connection (refused or unreachable)",
        WebRequestFailure.NameLookup => "the host name is unknown",
        WebRequestFailure.TimedOut => "no answer in time",
        WebRequestFailure.ConnectionLost => "the connection broke",
        WebRequestFailure.NotHttp => "the answer is not HTTP",
        WebRequestFailure.TooLarge => "the answer is too large",
        WebRequestFailure.Secure => "the secure connection failed",
        WebRequestFailure.Invalid => "the request is invalid",
        _ => "the request failed",
    };

    private static string EndpointOf(string url) => Uri.TryCreate(url, UriKind.Absolute, out var uri)
        ? LogText.Escape(uri.Host + ":" + uri.Port + uri.AbsolutePath, 256)
        : "an invalid address";

    private static string StatusText(CloudStatusCode code) => ((ushort)code).ToString(CultureInfo.InvariantCulture);

    /// <summary>Judges an answer: a missing status counts as a time-out, and a few statuses act on the login state.</summary>
    internal Dictionary<string, string> CheckResponseStatusCode(Dictionary<string, string>? responseHeaders)
    {
        var headers = responseHeaders ?? new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (!headers.ContainsKey(CloudHeaders.STATUS))
        {
            headers[CloudHeaders.STATUS] = ConnectionTimeoutError;
        }

        var code = ConvertResponseStatusCode(headers[CloudHeaders.STATUS]);
        if (code == CloudStatusCode.InvalidAuthToken)
        {
            DeleteAuthData();
        }

        // Without saved credentials a background login cannot succeed, and its availability check
        // pings again: the next "not logged" answer would start the same round, without end.
        if ((code is CloudStatusCode.AccountWasNotLogged or CloudStatusCode.QVAccountInvalidate) && LoggedToCloud())
        {
            StartBackgroundAutoLogin();
        }

        _cloudAvailable = code != CloudStatusCode.ServerIsBusy;
        return headers;
    }

    /// <summary>The status text as an unsigned 16-bit decimal number; anything else is logged and gives Error.</summary>
    internal static CloudStatusCode ConvertResponseStatusCode(string? status)
    {
        if (ushort.TryParse(status, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
        {
            return (CloudStatusCode)value;
        }

        Logger.LogError("ConvertResponseStatusCode: cannot parse the status \"" + LogText.Escape(status, 64) + "\"");
        return CloudStatusCode.Error;
    }

    /// <summary>The answer marks a developer account.</summary>
    internal void SetAccountType(Dictionary<string, string> responseHeaders) =>
        _isDevAccount = responseHeaders.TryGetValue(CloudHeaders.ACCOUNT_TYPE, out var type) && type == DevAccountType;

    /// <summary>Status form: the code and its message key. A failing callback is logged and goes no further.</summary>
    internal void CallCallback(CloudCallback? callback, CloudStatusCode code)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback(code, GetLocalizationKey(code));
        }
        catch (Exception e)
        {
            Logger.LogError("CallCallback: the callback failed: " + e);
        }
    }

    /// <summary>Data form: the code and the body text.</summary>
    internal static void CallCallback(CloudCallback? callback, (CloudStatusCode Status, string Text) pair) => callback?.Invoke(pair.Status, pair.Text);

    internal static (CloudStatusCode Status, string Text) ResponseDataToString(CloudStatusCode code, byte[]? body) =>
        (code, body is null ? "" : Encoding.UTF8.GetString(body));

    internal static CloudStatusCode StatusOf(Dictionary<string, string> headers) =>
        ConvertResponseStatusCode(headers.TryGetValue(CloudHeaders.STATUS, out var status) ? status : ConnectionTimeoutError);

    private static Dictionary<string, string> NewHeaders(string name, string value) =>
        new(StringComparer.OrdinalIgnoreCase) { [name] = value };

    private static bool HasControlCharacter(string text) => text.Any(c => char.IsControl(c) && c != '\t');

    private static string HostOf(string url) => Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.Host : "an invalid address";
}
