using System.Net.Mail;
using System.Text;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Net;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Routines;
using Vostrake.Engine.Threading;

namespace ZELK;

/// <summary>
/// The client of the account and game service. Every operation is one POST whose arguments are
/// request headers; the outcome comes back in the "status" answer header. Requests run as
/// routines on the frame loop and their answers arrive through the main-thread dispatcher, so
/// every handler and callback runs on the main thread.
/// </summary>
public sealed partial class CloudAccountManager
{
    public static readonly string DevAccountType = "dev";
    public static readonly string ConnectionTimeoutError = "103";

    /// <summary>Distinct failures logged during one loss of the service; endpoints and kinds are few, so this only guards the log.</summary>
    public static readonly int MAX_LOGGED_FAILURES = 32;

    private readonly RoutineRunner _runner;
    private readonly MainThreadDispatcher _dispatcher;
    private readonly INetworkReachability _reachability;
    private readonly object _routineOwner;
    private readonly OrderedDictionary<string, string> _baseHeaderData = new(StringComparer.Ordinal);

    private API _api = null!;
    private CloudAccountConfig _cloudConfig = null!;
    private bool _isLogged;
    private bool _isDevAccount;
    private bool _cloudAvailable = true;
    private bool _networkServicesAvailable = true;
    private long _lostConnectionTime;
    private readonly HashSet<string> _loggedFailures = new(StringComparer.Ordinal);

    // Whether the Authorization header names a user or a secret; such a header never travels in the clear.
    private bool _credentialIsSet;

    /// <param name="runner">Runs the send routines (the persistent scene manager's).</param>
    /// <param name="dispatcher">Brings the HTTP completions to the main thread.</param>
    /// <param name="routineOwner">Owner of the send routines; the manager itself when null.</param>
    public CloudAccountManager(RoutineRunner runner, MainThreadDispatcher dispatcher, INetworkReachability? reachability = null, object? routineOwner = null)
    {
        _runner = runner;
        _dispatcher = dispatcher;
        _reachability = reachability ?? SystemNetworkReachability.Instance;
        _routineOwner = routineOwner ?? this;
    }

    public bool IsLogged => _isLogged;

    public bool IsDevAccount => _isDevAccount;

    internal CloudAccountConfig Config => _cloudConfig;

    internal API Api => _api;

    internal bool CloudAvailable => _cloudAvailable;

    internal bool NetworkServicesAvailable => _networkServicesAvailable;

    internal long LostConnectionTime => _lostConnectionTime;

    internal IReadOnlyDictionary<string, string> BaseHeaders => _baseHeaderData;

    /// <summary>Starts with the service address from the command line, environment or settings.</summary>
    public void Init() => Init(null);

    /// <summary>Starts with the given configuration (a host with its own address or time-out); null reads the usual one.</summary>
    public void Init(CloudAccountConfig? config)
    {
        _isDevAccount = false;
        _cloudConfig = config ?? new CloudAccountConfig();
        _api = new API(_cloudConfig.CloudUrl, _cloudConfig.ApiVersion);
        _cloudAvailable = true;
        _networkServicesAvailable = true;
        _isLogged = LoggedToCloud();

        _baseHeaderData.Clear();
        _baseHeaderData[CloudHeaders.AUTHORIZATION] = "";
        _baseHeaderData[CloudHeaders.GAME_NAME] = _cloudConfig.GameName;
        _baseHeaderData[CloudHeaders.API_VERSION] = _cloudConfig.ApiVersion;
        _baseHeaderData[CloudHeaders.PLATFORM] = PlatformInfo.Name;
        _baseHeaderData[CloudHeaders.EULA_VERSION] = _cloudConfig.EulaVersion().ToString(System.Globalization.CultureInfo.InvariantCulture);
        _baseHeaderData[CloudHeaders.LANGUAGE] = Localization.Language;
        _credentialIsSet = false;

        var email = _cloudConfig.Email();
        if (_isLogged && email.Length > 0)
        {
            AddAuthToBaseHeader(email, _cloudConfig.AuthToken());
        }

        if (!IsSafeToSendCredentials(_cloudConfig.CloudUrl))
        {
            Logger.LogWarning("CloudAccountManager: the service address " + LogText.Address(_cloudConfig.CloudUrl) + " is plain http to another machine; "
                + "requests that carry credentials will not be sent to it");
        }
    }

    /// <summary>
    /// The network was reachable at the last send, the service did not last answer busy, and
    /// credentials are saved. Asking may start a re-check ping.
    /// </summary>
    public bool IsCloudAvailableAndConnected()
    {
        if (_cloudConfig.IsNeedReCheckNetworkConnection(_lostConnectionTime))
        {
            Reconnect(null);
        }

        return _networkServicesAvailable && _cloudAvailable && LoggedToCloud();
    }

    public string GetLocalizationKey(CloudStatusCode code) => _cloudConfig.GetLocalizationKeyFromStatusCode(code);

    /// <summary>A plain address: what the standard parser reads back must be the whole lower-cased text.</summary>
    public bool ValidateEmail(string email)
    {
        if (string.IsNullOrEmpty(email))
        {
            return false;
        }

        var lower = email.ToLowerInvariant();
        try
        {
            return new MailAddress(lower).Address == lower;
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            return false;
        }
    }

    public bool ValidatePassword(string password) => CloudAccountConfig.IsFullMatch(_cloudConfig.PasswordRule, password);

    public bool ValidateNickname(string nickname) => CloudAccountConfig.IsFullMatch(_cloudConfig.NicknameRule, nickname);

    /// <summary>The saved e-mail up to its first at sign.</summary>
    public string GetNickname()
    {
        var email = _cloudConfig.Email();
        var at = email.IndexOf('@');
        return at < 0 ? email : email[..at];
    }

    public bool EulaNeedAccept() => _cloudConfig.EulaNeedAccept() != 0;

    public void EulaNeedAccept(bool value) => _cloudConfig.EulaNeedAccept(value);

    /// <summary>The saved licence text; "" when there is none or it cannot be read.</summary>
    public string GetEulaText()
    {
        try
        {
            return File.Exists(_cloudConfig.EulaFile) ? File.ReadAllText(_cloudConfig.EulaFile, Encoding.UTF8) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("GetEulaText: " + e.Message);
            return "";
        }
    }

    /// <summary>Both the auth token and the e-mail are saved.</summary>
    private bool LoggedToCloud() => _cloudConfig.AuthToken().Length > 0 && _cloudConfig.Email().Length > 0;

    /// <summary>The credential header in the Basic form of user and secret, whatever they hold.</summary>
    private void AddAuthToBaseHeader(string email, string password)
    {
        // UTF-8 rather than ASCII: ASCII would turn every other character into '?', so distinct e-mails could collide.
        var pair = Encoding.UTF8.GetBytes(email + ":" + password);
        _baseHeaderData[CloudHeaders.AUTHORIZATION] = "Basic " + Convert.ToBase64String(pair);
        _credentialIsSet = email.Length > 0 || password.Length > 0;
    }

    private void DeleteAuthData()
    {
        _isLogged = false;
        _cloudConfig.Email("");
        _cloudConfig.AuthToken("");
        _cloudConfig.EulaVersion(0);
        AddAuthToBaseHeader("", "");
    }

    private static bool IsSafeToSendCredentials(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.IsLoopback);
}
