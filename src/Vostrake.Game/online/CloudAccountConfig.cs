using System.Text.RegularExpressions;
using Vostrake.Engine.Diagnostics;

namespace ZELK;

/// <summary>
/// The fixed settings of the account client, the message key of every status, and the
/// credentials saved in <see cref="GameStorage"/>. The credential setters write the settings file
/// at once, so a crash right after a login cannot lose the token.
/// </summary>
public sealed class CloudAccountConfig
{
    public static readonly string AUTH_TOKEN_KEY = "auth_token";
    public static readonly string EMAIL_KEY = "email";
    public static readonly string EULA_VERSION_KEY = "eula_version";
    public static readonly string EULA_NEED_ACCEPT_KEY = "eula_need_accept";
    public static readonly string SAVED_VERSION_KEY = "saved_version";

    /// <summary>The service's base address: command-line option, then this environment variable, then the settings file, then the default.</summary>
    public static readonly string CLOUD_URL_OPTION = "--cloud-url";
    public static readonly string CLOUD_URL_VARIABLE = "VOSTRAKE_CLOUD_URL";
    public static readonly string CLOUD_URL_KEY = "cloud_url";
    public static readonly string DEFAULT_CLOUD_URL = "http://127.0.0.1:5080";

    public static readonly string DEFAULT_MESSAGE_KEY = "cloud.msg.error";

    /// <summary>Files under the data folder, named for <see cref="FileSystemWrapper"/>.</summary>
    public static readonly string EULA_FILE_NAME = "EULA.txt";
    public static readonly string GAME_DATA_FILE_NAME = "GameData.dat";

    // ECMAScript keeps \d to ASCII digits, as the rules mean; IsFullMatch keeps '$' from accepting a trailing newline.
    private static readonly Regex PasswordPattern = new(@"^(?=.*[a-z])(?=.*[A-Z])(?=.*\d)[a-zA-Z\d]{8,}$", RegexOptions.ECMAScript);
    private static readonly Regex NicknamePattern = new(@"^[a-zA-Z][a-zA-Z0-9-_\.]{2,21}$", RegexOptions.ECMAScript);

    private readonly Dictionary<CloudStatusCode, string> _statusLocKeys = new()
    {
        [CloudStatusCode.Ok] = "cloud.msg.ok",
        [CloudStatusCode.Error] = "cloud.msg.error",
        [CloudStatusCode.ServerIsBusy] = "cloud.msg.server_is_busy",
        [CloudStatusCode.CannotEulaAccept] = "cloud.eula.cannot_accept",
        [CloudStatusCode.WrongCredentials] = "cloud.account.wrong_credentials",
        [CloudStatusCode.InvalidAuthToken] = "cloud.account.invalid_auth_token",
        [CloudStatusCode.AccountAlreadyExist] = "cloud.account.already_exist",
        [CloudStatusCode.AccountAlreadyLogged] = "cloud.account.already_logged",
        [CloudStatusCode.AccountNotFound] = "cloud.account.not_found",
        [CloudStatusCode.AccountNotCreated] = "cloud.account.not_created",
        [CloudStatusCode.CannotResetPassword] = "cloud.account.cannot_reset_password",
        [CloudStatusCode.AccountWrongNewNickName] = "cloud.account.wrong_new_nickname",
        [CloudStatusCode.LocalCredentialsError] = "cloud.account.login_credentials_error",
        [CloudStatusCode.NetworkServicesError] = "cloud.msg.network_services_error",
        [CloudStatusCode.ConnectionTimeoutError] = "cloud.msg.connection_timeout",
        [CloudStatusCode.QVAccountError] = "cloud.account.qv_account_error",
        [CloudStatusCode.QVAccountCannotAccessTheGame] = "cloud.account.cannot_access_the_game",
    };

    /// <summary>Reads the base address from the usual places; requestTimeout in seconds.</summary>
    public CloudAccountConfig()
        : this(ResolveCloudUrl(CommandLineCloudUrl, Environment.GetEnvironmentVariable(CLOUD_URL_VARIABLE), GameStorage.GetString(CLOUD_URL_KEY)))
    {
    }

    public CloudAccountConfig(string cloudUrl, int requestTimeout = 30)
    {
        CloudUrl = cloudUrl.TrimEnd('/');
        RequestTimeout = requestTimeout;
        var dataFolder = FileSystemWrapper.Instance.Root;
        EulaFile = Path.Combine(dataFolder, EULA_FILE_NAME);
        GameDataFile = Path.Combine(dataFolder, GAME_DATA_FILE_NAME);

        if (!GameStorage.HasKey(AUTH_TOKEN_KEY))
        {
            GameStorage.SetString(AUTH_TOKEN_KEY, "");
        }

        if (!GameStorage.HasKey(EMAIL_KEY))
        {
            GameStorage.SetString(EMAIL_KEY, "");
        }

        if (!GameStorage.HasKey(EULA_VERSION_KEY))
        {
            GameStorage.SetInt(EULA_VERSION_KEY, 0);
        }

        if (!GameStorage.HasKey(EULA_NEED_ACCEPT_KEY))
        {
            GameStorage.SetInt(EULA_NEED_ACCEPT_KEY, 1);
        }
    }

    /// <summary>The value of <see cref="CLOUD_URL_OPTION"/> on the command line, set by the program's entry point.</summary>
    public static string? CommandLineCloudUrl
    {
        get => Game.Client.commandLineCloudUrl;
        set => Game.Client.commandLineCloudUrl = value;
    }

    /// <summary>Scheme and host (and port), no trailing slash.</summary>
    public string CloudUrl { get; }

    public string ApiVersion => ApiPaths.API_VERSION;

    public string GameName => "vostrake";

    public string EulaFile { get; }

    public string GameDataFile { get; }

    public Regex PasswordRule => PasswordPattern;

    public Regex NicknameRule => NicknamePattern;

    /// <summary>Seconds a request may take before it counts as timed out.</summary>
    public int RequestTimeout { get; }

    /// <summary>Seconds after a lost network before the next re-check.</summary>
    public int CheckNetworkTimeout => 5;

    /// <summary>
    /// The first usable base address of the candidates, in order; an address that is not absolute
    /// http(s), or that carries a user name or password, is skipped with a log line that does not echo it.
    /// </summary>
    public static string ResolveCloudUrl(params string?[] candidates)
    {
        foreach (var candidate in candidates)
        {
            if (string.IsNullOrWhiteSpace(candidate))
            {
                continue;
            }

            var text = candidate.Trim().TrimEnd('/');
            if (Uri.TryCreate(text, UriKind.Absolute, out var uri)
                && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
                && uri.UserInfo.Length == 0
                && uri.AbsolutePath == "/" && uri.Query.Length == 0 && uri.Fragment.Length == 0)
            {
                return text;
            }

            Logger.LogWarning("CloudAccountConfig: ignored a service address that is not http(s)://host[:port]");
        }

        return DEFAULT_CLOUD_URL;
    }

    /// <summary>Whether text matches rule as a whole.</summary>
    public static bool IsFullMatch(Regex rule, string? text) =>
        text is not null && rule.Match(text) is { Success: true } match && match.Index == 0 && match.Length == text.Length;

    public string AuthToken() => GameStorage.GetString(AUTH_TOKEN_KEY, "");

    public void AuthToken(string value)
    {
        GameStorage.SetString(AUTH_TOKEN_KEY, value);
        GameStorage.Save();
    }

    public string Email() => GameStorage.GetString(EMAIL_KEY, "");

    public void Email(string value)
    {
        GameStorage.SetString(EMAIL_KEY, value);
        GameStorage.Save();
    }

    public int EulaVersion() => GameStorage.GetInt(EULA_VERSION_KEY, 1);

    public void EulaVersion(int value)
    {
        GameStorage.SetInt(EULA_VERSION_KEY, value);
        GameStorage.Save();
    }

    public int EulaNeedAccept() => GameStorage.GetInt(EULA_NEED_ACCEPT_KEY, 1);

    public void EulaNeedAccept(bool value)
    {
        GameStorage.SetInt(EULA_NEED_ACCEPT_KEY, value ? 1 : 0);
        GameStorage.Save();
    }

    public string SavedVersion() => GameStorage.GetString(SAVED_VERSION_KEY, "");

    /// <summary>Written with the next per-frame flush, together with the configuration file.</summary>
    public void SavedVersion(string value) => GameStorage.SetString(SAVED_VERSION_KEY, value);

    public string GetLocalizationKeyFromStatusCode(CloudStatusCode code) =>
        _statusLocKeys.TryGetValue(code, out var key) ? key : DEFAULT_MESSAGE_KEY;

    public long GetUtcNowTimeInSec() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public bool IsNeedReCheckNetworkConnection(long lostConnectionTime) => GetUtcNowTimeInSec() - lostConnectionTime > CheckNetworkTimeout;
}
