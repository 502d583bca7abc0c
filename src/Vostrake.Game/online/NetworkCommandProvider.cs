using Vostrake.Engine.Diagnostics;
using Vostrake.Protocol.Json;

namespace ZELK;

/// <summary>
/// The provider of the whole run: lobby and account requests go to the game service and every
/// answer lands in <see cref="AccountStorage"/>; in online battles the player's moves are also
/// sent to the service, one at a time, and the opponent's moves come back from the battle's
/// activity log. In the other modes its battle moves are the local ones of the base provider.
/// </summary>
public sealed partial class NetworkCommandProvider : Provider
{
    /// <summary>Longest stretch of an answer body that goes into a log line.</summary>
    public static readonly int MAX_LOGGED_TEXT = 2048;

    private readonly CloudAccountManager _cloud;

    public NetworkCommandProvider(CloudAccountManager cloud) => _cloud = cloud;

    private static AccountStorage Storage => Game.Storage;

    private bool IsLogged => _cloud.IsLogged;

    public override void AutoLogin(OnAutoLogin? callback) =>
        _cloud.AutoLogin((status, text) => OnLoginAnswer(status, text, callback is null ? null : callback.Invoke));

    public override void Login(string email, string password, OnLogin? callback) =>
        _cloud.Login(email, password, (status, text) => OnLoginAnswer(status, text, callback is null ? null : callback.Invoke));

    public override void GetGameConfig(OnGetGameConfig? callback) =>
        _cloud.GetGameConfig((status, text) =>
        {
            ReadGameConfigResponse(status, text);
            callback?.Invoke(status == CloudStatusCode.Ok, status.ToString());
        });

    /// <summary>The keep-alive, once a second: refreshes the full state and restarts battle commands held while logged out.</summary>
    public override void Ping()
    {
        if (!IsLogged || Game.Replay.IsPlaying())
        {
            return;
        }

        _cloud.Ping(ReadLiveResponse);
        ProcessNetworkCommand();
    }

    public override void GetShortLeaderboard()
    {
        if (IsLogged)
        {
            _cloud.GetShortLeaderboard((_, text) => ReadLeaderboardResponse(text));
        }
    }

    public override void GetLeaderboard()
    {
        if (IsLogged)
        {
            _cloud.GetLeaderboard((_, text) => ReadFullLeaderboardResponse(text));
        }
    }

    public override void ChangeNickname(string newNickname)
    {
        if (IsLogged)
        {
            _cloud.ChangeNickname(newNickname, ReadLiveResponse);
        }
    }

    public override void UpdateProfile(string newNickname, int newAvatarID)
    {
        if (IsLogged)
        {
            _cloud.UpdateProfile(newNickname, newAvatarID, ReadLiveResponse);
        }
    }

    public override void StartSearchOpponent() => _cloud.StartSearchOpponent(ReadLiveResponse);

    public override void StopSearchOpponent() => _cloud.StopSearchOpponent(ReadLiveResponse);

    /// <summary>
    /// The full-state reader. A refused move asks for a reload, a lost service reports the
    /// disconnection; any other answer with a body is applied whatever its status, unless it is
    /// older than the battle record held.
    /// </summary>
    public void ReadResponse(CloudStatusCode status, string jsonResponse)
    {
        if ((ushort)status >= (ushort)CloudStatusCode.QVInvalidMove && status != CloudStatusCode.QVBattleAlreadyFinished)
        {
            Logger.Log("ReadResponse: failed with status " + status);
            Storage.UpdateError();
            return;
        }

        if (status is CloudStatusCode.ServerIsBusy or CloudStatusCode.NetworkServicesError or CloudStatusCode.QVAccountInvalidate)
        {
            Storage.Disconnect();
            return;
        }

        if (string.IsNullOrEmpty(jsonResponse))
        {
            return;
        }

        var data = RecordJson.ParseObject(jsonResponse, out var problem);
        if (data is not null && !Game.Replay.IsPlaying() && Storage.IsOlderThanHeld(data))
        {
            // Not recorded either: a replay gives its answers in the order they were applied.
            Logger.Log("ReadResponse: an answer read before the battle record held is not applied");
            return;
        }

        Game.Replay.StoreServerResponse(jsonResponse);
        if (data is not null)
        {
            Storage.UpdateAll(data);
        }
        else if (LooksLikeJson(jsonResponse))
        {
            // Message keys of refusals and logins arrive here too; only text meant as JSON is worth a line.
            Logger.LogWarning("ReadResponse: ignored an answer that cannot be read: " + LogText.Escape(problem));
        }
    }

    public void ReadGameConfigResponse(CloudStatusCode status, string jsonResponse)
    {
        if (status != CloudStatusCode.Ok)
        {
            Logger.Log("ReadGameConfigResponse: " + Clip(jsonResponse));
            return;
        }

        if (jsonResponse.Length > 0)
        {
            Storage.UpdateGameConfig(jsonResponse);
        }
    }

    public void ReadLeaderboardResponse(string jsonResponse)
    {
        if (string.IsNullOrEmpty(jsonResponse))
        {
            return;
        }

        Logger.Log("ReadLeaderboardResponse: " + Clip(jsonResponse));
        Storage.UpdateLeaderboard(jsonResponse);
    }

    public void ReadFullLeaderboardResponse(string jsonResponse)
    {
        if (string.IsNullOrEmpty(jsonResponse))
        {
            Logger.Log("ReadFullLeaderboardResponse: empty");
            return;
        }

        Logger.Log("ReadFullLeaderboardResponse: " + Clip(jsonResponse));
        Storage.UpdateRatings(jsonResponse);
    }

    /// <summary>An answer body for a log line: escaped, so it cannot forge lines of its own, and cut, so one answer cannot flood the log.</summary>
    internal static string Clip(string text) => LogText.Escape(text, MAX_LOGGED_TEXT);

    private static bool LooksLikeJson(string text)
    {
        var start = text.AsSpan().TrimStart();
        return start.Length > 0 && start[0] is '{' or '[';
    }

    private void OnLoginAnswer(CloudStatusCode status, string text, System.Action<bool, string>? callback)
    {
        ReadLiveResponse(status, text);
        if (IsLogged)
        {
            ProcessNetworkCommand();
        }

        callback?.Invoke(status == CloudStatusCode.Ok, status.ToString());
    }

    /// <summary>An answer of the live service; while a replay plays, the recorded answers stand in for them.</summary>
    private void ReadLiveResponse(CloudStatusCode status, string text)
    {
        if (!Game.Replay.IsPlaying())
        {
            ReadResponse(status, text);
        }
    }
}
