using System.Globalization;
using System.Text;
using System.Text.Json;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Diagnostics;
using Vostrake.Protocol.Json;

namespace ZELK;

// The licence agreement and the game configuration, the two answers kept in files.
public sealed partial class CloudAccountManager
{
    /// <summary>The built-in configuration, used while no configuration has been saved.</summary>
    public static readonly string BUILTIN_GAME_DATA = "GameData";

    public void GetEula(CloudCallback? callback) => Send(RequestType.Post, _api.GetEula, EulaResponse, callback);

    public void AcceptEula(CloudCallback? callback) => Send(RequestType.Post, _api.AcceptEula, AcceptEulaResponse, callback);

    /// <summary>
    /// Fetches the game configuration. An answer without a body (no network, time-out, HTTP error)
    /// reaches the caller as Ok with the saved configuration, else the built-in one.
    /// </summary>
    public void GetGameConfig(CloudCallback? callback) => Send(RequestType.Post, _api.GetGameConfig, GameConfigResponse, callback);

    /// <summary>The saved configuration text, or the built-in one when none is saved or the saved one cannot be read.</summary>
    public string GetLocalGameConfig()
    {
        if (FileSystemWrapper.Instance.Load(CloudAccountConfig.GAME_DATA_FILE_NAME) is { } saved)
        {
            var text = Encoding.UTF8.GetString(saved);
            if (ReadConfigVersion(text, out _))
            {
                return text;
            }

            Logger.LogError("GetLocalGameConfig: the saved configuration cannot be read; using the built-in one");
        }

        if (ResourceManager.Load<TextAsset>(BUILTIN_GAME_DATA, ResourceManager.EXT_SCRIPT) is { } builtIn)
        {
            return builtIn.text;
        }

        Logger.LogError("GetLocalGameConfig: the built-in configuration " + BUILTIN_GAME_DATA + " is missing");
        return "";
    }

    /// <summary>
    /// A configuration's "version" in its JSON text form (a string keeps its quotes; "" when absent);
    /// false when the text is not a configuration the battle rules can play with: not one at all, or
    /// one without rows in the base deck, with which every card would cost nothing and do nothing.
    /// </summary>
    internal static bool ReadConfigVersion(string text, out string version)
    {
        version = "";
        if (RecordJson.ParseObject(text, out _) is not { } data)
        {
            return false;
        }

        try
        {
            if (!GameConfig.Parse(text).decks.Any(d => d.preset == GameConfig.BASE_PRESET && d.cards.Count > 0))
            {
                return false;
            }
        }
        catch (JsonException)
        {
            return false;
        }

        version = data["version"]?.ToJsonString() ?? "";
        return true;
    }

    private void EulaResponse(Dictionary<string, string> headers, byte[]? body, CloudCallback? callback)
    {
        var code = StatusOf(headers);
        if (code == CloudStatusCode.Ok)
        {
            _cloudConfig.EulaVersion(0);
            if (!TryReadEulaVersion(headers, out var version))
            {
                Logger.LogWarning("GetEula: the answer carries no usable eula-version; the licence is not saved");
            }
            else if (body is { Length: > 0 } && version != _cloudConfig.EulaVersion())
            {
                // The text first: a version without its text would never be fetched again.
                if (FileSystemWrapper.Instance.Save(CloudAccountConfig.EULA_FILE_NAME, body))
                {
                    _cloudConfig.EulaNeedAccept(true);
                    _cloudConfig.EulaVersion(version);
                    _baseHeaderData[CloudHeaders.EULA_VERSION] = version.ToString(CultureInfo.InvariantCulture);
                }
            }
        }

        CallCallback(callback, code);
    }

    private void AcceptEulaResponse(Dictionary<string, string> headers, byte[]? body, CloudCallback? callback)
    {
        var code = StatusOf(headers);
        if (code == CloudStatusCode.Ok)
        {
            _cloudConfig.EulaNeedAccept(false);
            if (TryReadEulaVersion(headers, out var version))
            {
                _cloudConfig.EulaVersion(version);
                _baseHeaderData[CloudHeaders.EULA_VERSION] = version.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                Logger.LogWarning("AcceptEula: the answer carries no usable eula-version; the saved version is kept");
            }
        }

        CallCallback(callback, code);
    }

    private void GameConfigResponse(Dictionary<string, string> headers, byte[]? body, CloudCallback? callback)
    {
        var (code, text) = ResponseDataToString(StatusOf(headers), body);
        var fromService = text.Length > 0;
        string version;
        if (fromService && code == CloudStatusCode.Ok && !ReadConfigVersion(text, out version))
        {
            // Handing on text that no one can read would leave the game without cards; the last good one serves.
            Logger.LogError("GetGameConfig: the configuration answer cannot be read; using the saved one");
            fromService = false;
        }

        if (!fromService)
        {
            code = CloudStatusCode.Ok;
            text = GetLocalGameConfig();
        }

        ReadConfigVersion(text, out version);
        if (version != _cloudConfig.SavedVersion())
        {
            if (!fromService)
            {
                _cloudConfig.SavedVersion(version);
            }
            else if (code == CloudStatusCode.Ok && FileSystemWrapper.Instance.Save(CloudAccountConfig.GAME_DATA_FILE_NAME, body!))
            {
                // Only a good answer is kept, and the version only with its file, so the two never disagree.
                _cloudConfig.SavedVersion(version);
            }
        }

        CallCallback(callback, (code, text));
    }

    private static bool TryReadEulaVersion(Dictionary<string, string> headers, out int version)
    {
        version = 0;
        return headers.TryGetValue(CloudHeaders.EULA_VERSION, out var text)
            && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out version);
    }
}
