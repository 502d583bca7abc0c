/*
 * Drives a cloud account manager against a loopback server and checks three things: what reaches
 * the server, what the caller's callback receives, and what is left in GameStorage and on disk.
 * The usual path is to save any starting state, call _client.Start to get the manager, run an
 * operation with _client.Record as its callback, pump until the answer arrives, then assert on
 * _client.Answers and _server.Requests. A test plays a different service by replacing
 * _server.Respond. Where the manager's later state matters, an extra Reconnect sends one more
 * request, whose headers show it.
 */
using System.Text;
using Vostrake.Engine.Diagnostics;
using ZELK.Tests.Fixtures;
using static ZELK.Tests.Fixtures.LoopbackServer;

namespace ZELK.Tests.Online;

/// <summary>
/// The tests write to static state (GameStorage, Content, the log capture, files under the shared
/// root). xUnit runs the tests of one collection one after another, which keeps them from
/// overwriting each other's values.
/// </summary>
[Collection("Static")]
public sealed class CloudLobbyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own client and server, and with empty Answers and Requests lists.
    /// </summary>
    private readonly CloudClient _client = new();
    /// <summary>
    /// Until a test replaces Respond, any path gets status 0 and this small JSON body; the theory
    /// on sent fields expects that same body back as the answer text.
    /// </summary>
    private readonly LoopbackServer _server = new(_ => Reply.Status("0", "{\"ok\": 1}"));

    public void Dispose()
    {
        _server.Dispose();
        _client.Dispose();
    }

    /// <summary>
    /// Builds the expected Authorization value. The colon is encoded even when a side is empty, so
    /// a token sent without a user name is the Base64 form of ":token".
    /// </summary>
    private static string Basic(string user, string secret) => "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(user + ":" + secret));

    private static readonly Dictionary<string, Action<CloudAccountManager, CloudCallback>> Operations = new()
    {
        ["CreateAccount"] = (m, cb) => m.CreateAccount("new@example.com", "Passw0rd", cb),
        ["CreateAccountNoPassword"] = (m, cb) => m.CreateAccount("new@example.com", "", cb),
        ["ResetAccount"] = (m, cb) => m.ResetAccount("Me@Example.com", cb),
        ["ResetAccountEmpty"] = (m, cb) => m.ResetAccount("", cb),
        ["ChangeNickname"] = (m, cb) => m.ChangeNickname("new-name", cb),
        ["ChangeNicknameDigit"] = (m, cb) => m.ChangeNickname("1abc", cb),
        ["UpdateProfile"] = (m, cb) => m.UpdateProfile("nick", 7, cb),
        ["Ping"] = (m, cb) => m.Ping(cb),
        ["GetShortLeaderboard"] = (m, cb) => m.GetShortLeaderboard(cb),
        ["GetLeaderboard"] = (m, cb) => m.GetLeaderboard(cb),
        ["StartSearchOpponent"] = (m, cb) => m.StartSearchOpponent(cb),
        ["StopSearchOpponent"] = (m, cb) => m.StopSearchOpponent(cb),
        ["PlayCard"] = (m, cb) => m.PlayCard(new() { ["action"] = "play_card", ["card-id"] = "k3" }, cb),
        ["EndTurn"] = (m, cb) => m.EndTurn(new() { ["card-id"] = "" }, cb),
        ["Exit"] = (m, cb) => m.Exit(cb),
        ["GetBattleResult"] = (m, cb) => m.GetBattleResult("room-9", cb),
        ["DevSetResource"] = (m, cb) => m.DevSetResource(new() { ["resource"] = "food" }, cb),
    };

    // loggedIn: saved credentials; busy: the service last answered ServerIsBusy.
    [Theory]
    [InlineData("CreateAccount", true, true, CloudStatusCode.ServerIsBusy, "/create_account")]
    [InlineData("CreateAccountNoPassword", false, false, CloudStatusCode.WrongCredentials, "/create_account")]
    [InlineData("ResetAccountEmpty", true, false, CloudStatusCode.WrongCredentials, "/reset_account_password")]
    [InlineData("ChangeNickname", false, false, CloudStatusCode.ServerIsBusy, "/change_nickname")]
    [InlineData("ChangeNicknameDigit", true, false, CloudStatusCode.AccountWrongNewNickName, "/change_nickname")]
    [InlineData("UpdateProfile", true, true, CloudStatusCode.ServerIsBusy, "/update_profile")]
    [InlineData("GetShortLeaderboard", false, false, CloudStatusCode.ServerIsBusy, "/get_short_leaderboard")]
    [InlineData("GetLeaderboard", true, true, CloudStatusCode.ServerIsBusy, "/get_leaderboard")]
    [InlineData("StartSearchOpponent", false, false, CloudStatusCode.ServerIsBusy, "/start_search_opponent")]
    [InlineData("StopSearchOpponent", false, false, CloudStatusCode.ServerIsBusy, "/stop_search_opponent")]
    [InlineData("PlayCard", false, false, CloudStatusCode.ServerIsBusy, "/play_card")]
    [InlineData("Exit", true, true, CloudStatusCode.ServerIsBusy, "/exit")]
    [InlineData("GetBattleResult", false, false, CloudStatusCode.ServerIsBusy, "/get_battle_result")]
    [InlineData("DevSetResource", false, false, CloudStatusCode.ServerIsBusy, "/set_resource")]
    public void A_refused_operation_answers_at_once_with_its_message_key_and_sends_nothing(string operation, bool loggedIn, bool busy, CloudStatusCode expected, string path)
    {
        // Credentials go into storage before Start, the order kept by each test here that begins
        // logged in.
        if (loggedIn)
        {
            _client.SaveCredentials("me@example.com", "tok");
        }

        var manager = _client.Start(_server.Url);
        if (busy)
        {
            // The busy state has to be learned from an answer: Reconnect sends a request, the
            // server replies 2, and the pump waits until CloudAvailable turns false. Without the
            // wait the operation could run while the manager still thinks the service is
            // available.
            _server.Respond = _ => Reply.Status("2");
            manager.Reconnect(null);
            _client.PumpUntil(() => !manager.CloudAvailable);
        }

        Operations[operation](manager, _client.Record);

        // No pumping happens between the call and this line, so the answer must have been recorded
        // during the call itself. Single also fails if the callback was called twice.
        Assert.Equal((expected, manager.GetLocalizationKey(expected)), (_client.Answers.Single().Status, _client.Answers.Single().Text));
        _client.PumpUntil(() => true);
        // Looks for the operation's own path and not for an empty list, because in the busy cases
        // the Reconnect above has already sent a request.
        Assert.DoesNotContain(_server.Requests, r => r.Path.EndsWith(path, StringComparison.Ordinal));
    }

    /// <summary>
    /// The last column lists expected request headers as name=value pairs split by semicolons. An
    /// empty column checks no fields, while "card-id=" demands that the header is present with an
    /// empty value.
    /// </summary>
    [Theory]
    [InlineData("ResetAccount", "/api/v1/reset_account_password", "email=me@example.com")]
    [InlineData("ChangeNickname", "/api/v1/change_nickname", "nickname=new-name;email=me@example.com")]
    [InlineData("UpdateProfile", "/api/v1/vostrake/update_profile", "nickname=nick;avatar-id=7")]
    [InlineData("StartSearchOpponent", "/api/v1/vostrake/matchmaker/start_search_opponent", "battle-type=PVP_TIER_0")]
    [InlineData("StopSearchOpponent", "/api/v1/vostrake/matchmaker/stop_search_opponent", "battle-type=PVP_TIER_0")]
    [InlineData("GetShortLeaderboard", "/api/v1/vostrake/get_short_leaderboard", "")]
    [InlineData("GetLeaderboard", "/api/v1/vostrake/get_leaderboard", "")]
    [InlineData("GetBattleResult", "/api/v1/vostrake/battle/get_battle_result", "room-id=room-9")]
    [InlineData("PlayCard", "/api/v1/vostrake/battle/play_card", "action=play_card;card-id=k3")]
    [InlineData("EndTurn", "/api/v1/vostrake/battle/end_turn", "card-id=")]
    [InlineData("Exit", "/api/v1/vostrake/battle/exit", "")]
    public void An_operation_sends_its_fields_with_the_credential_and_answers_with_the_body(string operation, string path, string fields)
    {
        _client.SaveCredentials("me@example.com", "tok");
        var manager = _client.Start(_server.Url);

        Operations[operation](manager, _client.Record);
        _client.PumpUntilAnswers(1);

        // Exactly one request may have this path; requests to other paths are ignored, so
        // background traffic does not break the test.
        var request = Assert.Single(_server.Requests, r => r.Path == path);
        Assert.Equal(Basic("me@example.com", "tok"), request.Header("Authorization"));
        foreach (var field in fields.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // Cuts at the first equals sign only: "nickname=nick" gives ("nickname", "nick") and
            // "card-id=" gives ("card-id", ""). An entry with no equals sign would throw here.
            var (name, value) = (field[..field.IndexOf('=')], field[(field.IndexOf('=') + 1)..]);
            Assert.Equal(value, request.Header(name));
        }

        // ResetAccount answers in the status form; every other in the data form.
        var expectedText = operation == "ResetAccount" ? "cloud.msg.ok" : "{\"ok\": 1}";
        Assert.Equal((CloudStatusCode.Ok, expectedText), (_client.Answers.Single().Status, _client.Answers.Single().Text));
    }

    /// <summary>
    /// The third row is the subtle one: status 0 with an empty token counts as a failure and is
    /// answered with Error, because there is nothing to log in with.
    /// </summary>
    [Theory]
    [InlineData("0", "tok-new", CloudStatusCode.Ok, true)]
    [InlineData("6", "tok-new", CloudStatusCode.AccountAlreadyExist, false)]
    [InlineData("0", "", CloudStatusCode.Error, false)]
    public void A_registration_is_a_login_when_it_succeeds_and_forgets_the_email_when_it_fails(string status, string token, CloudStatusCode expected, bool logged)
    {
        // The account type "dev" is sent in the failing rows too, so IsDevAccount being false
        // there shows that a failed registration's headers are not taken over.
        _server.Respond = r => r.Path == "/api/v1/create_account"
            ? new Reply(200, new() { ["status"] = status, ["token"] = token, ["account-type"] = "dev" })
            : Reply.Status("0");
        var manager = _client.Start(_server.Url);

        manager.CreateAccount("New@Example.COM", "Passw0rd", _client.Record);
        _client.PumpUntilAnswers(1);
        manager.Reconnect(null);
        // Waiting for a count of two relies on Start sending nothing by itself: request 0 is the
        // registration and request 1 comes from Reconnect.
        _client.PumpUntil(() => _server.Requests.Count == 2);

        Assert.Equal(expected, _client.Answers.Single().Status);
        Assert.Equal(Basic("new@example.com", "Passw0rd"), _server.Requests[0].Header("Authorization"));
        Assert.Equal((logged, logged), (manager.IsLogged, manager.IsDevAccount));
        Assert.Equal(logged ? ("new@example.com", token) : ("", ""), (GameStorage.GetString("email"), GameStorage.GetString("auth_token")));
        // After a successful registration the follow-up request carries the new token with an
        // empty user name, not the password. After a failure both parts are empty, so nothing of
        // the attempt is reused.
        Assert.Equal(logged ? Basic("", token) : Basic("", ""), _server.Requests[1].Header("Authorization"));
    }

    /// <summary>
    /// A text is kept only when the status is 0, the version parses to a number above 0 and the
    /// body is not empty. When status 0 comes with an unusable version or body, the stored version
    /// drops from 2 to 0, yet the next request still announces 2, so that header does not simply
    /// mirror storage. A failing status leaves the stored 2 alone. The first row shows that
    /// receiving the already saved version 3 still asks for acceptance.
    /// </summary>
    public static TheoryData<string, string?, string, int, string?, int, int, string> EulaCases => new()
    {
        // status, "eula-version", body, version saved before -> file afterwards, need-accept, saved version, next "eula-version" header
        { "0", "3", "Terms v3", 3, "Terms v3", 1, 3, "3" },
        { "0", "0", "Terms v0", 2, null, 0, 0, "2" },
        { "0", "3", "", 2, null, 0, 0, "2" },
        { "0", null, "Terms", 2, null, 0, 0, "2" },
        { "0", "three", "Terms", 2, null, 0, 0, "2" },
        { "1", "3", "Terms", 2, null, 0, 2, "2" },
    };

    [Theory]
    [MemberData(nameof(EulaCases))]
    public void The_licence_download_saves_a_new_text_with_its_version(string status, string? version, string body, int savedBefore, string? file, int needAccept, int savedAfter, string nextHeader)
    {
        var headers = new Dictionary<string, string> { ["status"] = status };
        // Null leaves the header out altogether, which is a different case from a header that is
        // present but not a number, such as "three".
        if (version is not null)
        {
            headers["eula-version"] = version;
        }

        _server.Respond = r => r.Path.EndsWith("/get_eula", StringComparison.Ordinal) ? new Reply(200, headers, body) : Reply.Status("0");
        GameStorage.SetInt("eula_version", savedBefore);
        // Starts from 0 so that a 1 at the end can only come from the download.
        GameStorage.SetInt("eula_need_accept", 0);
        var manager = _client.Start(_server.Url);

        manager.GetEula(_client.Record);
        _client.PumpUntilAnswers(1);
        manager.Reconnect(null);
        _client.PumpUntil(() => _server.Requests.Count == 2);

        Assert.Equal((CloudStatusCode)ushort.Parse(status), _client.Answers.Single().Status);
        // GetEulaText is expected to give an empty string, not null, when no licence text was
        // saved.
        Assert.Equal(file ?? "", manager.GetEulaText());
        Assert.Equal((needAccept, savedAfter), (GameStorage.GetInt("eula_need_accept"), GameStorage.GetInt("eula_version")));
        Assert.Equal(nextHeader, _server.Requests[1].Header("eula-version"));
    }

    /// <summary>
    /// Success clears the need to accept even when the answer names no version, in which case the
    /// saved 2 stays. A refused acceptance ignores the version 5 it was sent and must end with the
    /// flag at 1, a value this test does not set itself.
    /// </summary>
    [Theory]
    [InlineData("0", "5", 0, 5, "5")]
    [InlineData("0", null, 0, 2, "2")]
    [InlineData("3", "5", 1, 2, "2")]
    public void The_licence_acceptance_stores_the_accepted_version(string status, string? version, int needAccept, int saved, string nextHeader)
    {
        var headers = new Dictionary<string, string> { ["status"] = status };
        if (version is not null)
        {
            headers["eula-version"] = version;
        }

        _server.Respond = r => r.Path.EndsWith("/accept_eula", StringComparison.Ordinal) ? new Reply(200, headers) : Reply.Status("0");
        GameStorage.SetInt("eula_version", 2);
        var manager = _client.Start(_server.Url);

        manager.AcceptEula(_client.Record);
        _client.PumpUntilAnswers(1);
        manager.Reconnect(null);
        _client.PumpUntil(() => _server.Requests.Count == 2);

        Assert.Equal((needAccept, saved), (GameStorage.GetInt("eula_need_accept"), GameStorage.GetInt("eula_version")));
        Assert.Equal(nextHeader, _server.Requests[1].Header("eula-version"));
    }

    /// <summary>The smallest configuration the battle rules can play with: one row in the base deck.</summary>
    private static string Config(string version) => "{\"version\": " + version + ", \"decks\": [{\"preset\": \"base\", \"cards\": [{\"id\": \"k1\"}]}]}";

    /// <summary>
    /// The version is stored as raw JSON text, so the string "2" keeps its quotes while the number
    /// 2 has none. In the fourth row the answer's version equals the saved one, so the file is not
    /// rewritten and still holds Config("1"), though the caller gets the new text. Falling back to
    /// the built-in text clears the saved version but leaves a bad file in place. An error status
    /// such as 3001 hands its body to the caller and touches neither file nor version.
    /// </summary>
    public static TheoryData<string, string?, string?, string, string, string?, string> ConfigCases => new()
    {
        // status (null: no network), body, saved file before, saved version before ->
        // status and text to the caller ("builtin"/"file" for those texts), file afterwards, saved version afterwards
        { "", null, null, "", "0:builtin", null, "" },
        { "0", Config("2"), null, "", "0:" + Config("2"), Config("2"), "2" },
        { "0", Config("\"2\""), null, "", "0:" + Config("\"2\""), Config("\"2\""), "\"2\"" },
        { "0", Config("2"), Config("1"), "2", "0:" + Config("2"), Config("1"), "2" },
        { "", null, Config("4"), "4", "0:file", Config("4"), "4" },
        { "", null, "{broken", "4", "0:builtin", "{broken", "" },
        { "3001", """{"version": 9, "error": "x"}""", null, "1", "3001:" + """{"version": 9, "error": "x"}""", null, "1" },
        { "0", "<html>not a config</html>", Config("4"), "4", "0:file", Config("4"), "4" },
        { "0", """{"version": 5, "decks": 7}""", null, "4", "0:builtin", null, "" },

        // A configuration without rows in the base deck would make every card cost and do nothing:
        // from the service it is not kept, and a saved one is passed over for the built-in one.
        { "0", """{"version": 6, "decks": []}""", Config("4"), "4", "0:file", Config("4"), "4" },
        { "0", """{"version": 6, "account": {"nickname": "me"}}""", null, "4", "0:builtin", null, "" },
        { "", null, """{"version": 4, "decks": [{"preset": "base", "cards": []}]}""", "4", "0:builtin", """{"version": 4, "decks": [{"preset": "base", "cards": []}]}""", "" },
    };

    [Theory]
    [MemberData(nameof(ConfigCases))]
    public void The_configuration_answer_is_kept_with_its_version_and_replaced_by_the_saved_one_when_missing(
        string status, string? body, string? fileBefore, string savedBefore, string expected, string? fileAfter, string savedAfter)
    {
        // Content is static, so a configuration loaded by an earlier case would otherwise still be
        // in force here.
        Content.UseBuiltInConfig();
        _server.Respond = _ => Reply.Status(status, body ?? "");
        // A null body means no network; in those rows the empty status is never served.
        _client.Network.Up = body is not null;
        var path = Path.Combine(FileSystemWrapper.Instance.Root, "GameData.dat");
        if (fileBefore is not null)
        {
            File.WriteAllText(path, fileBefore);
        }

        GameStorage.SetString("saved_version", savedBefore);
        var manager = _client.Start(_server.Url);

        manager.GetGameConfig(_client.Record);
        _client.PumpUntilAnswers(1);

        var (code, text, _) = _client.Answers.Single();
        // Swaps the two long known texts for the short words used in the table; any other text is
        // compared in full.
        var shown = text == Content.GameDataText ? "builtin" : text == fileBefore ? "file" : text;
        Assert.Equal(expected, (ushort)code + ":" + shown);
        // A missing file reads as null, so a null in the table asserts that no file was created.
        Assert.Equal(fileAfter, File.Exists(path) ? File.ReadAllText(path) : null);
        Assert.Equal(savedAfter, GameStorage.GetString("saved_version"));
    }

    [Fact]
    public void A_ping_answered_with_no_access_to_the_game_logs_out_and_its_caller_hears_nothing()
    {
        // Only the ping is refused. The logout that follows is answered with 0, so the test covers
        // the forced logout on its own.
        _server.Respond = r => Reply.Status(r.Path.EndsWith("/ping", StringComparison.Ordinal) ? "3004" : "0");
        _client.SaveCredentials("me@example.com", "tok");
        var manager = _client.Start(_server.Url);

        manager.Reconnect(_client.Record);
        // Waits for both effects, since the local logout and the arrival of its request at the
        // server need not happen at the same moment.
        _client.PumpUntil(() => !manager.IsLogged && _server.Requests.Any(r => r.Path == "/api/v1/logout"));

        Assert.Empty(_client.Answers);
        Assert.Equal(("", ""), (GameStorage.GetString("email"), GameStorage.GetString("auth_token")));
        Assert.Single(_server.Requests, r => r.Path == "/api/v1/logout");
    }

    [Fact]
    public void A_logout_forgets_the_credentials_whatever_the_service_says()
    {
        _server.Respond = _ => Reply.Status("19");
        _client.SaveCredentials("me@example.com", "tok");
        var manager = _client.Start(_server.Url);
        // Capture begins after Start, so only lines written from the logout onwards are examined.
        using var log = Logger.Capture();

        manager.Logout(_client.Record);
        _client.PumpUntilAnswers(1);

        // The account corner writes "[CloudSave] Attempt to logout" itself; the client must not write it again.
        Assert.DoesNotContain(log.Texts, t => t.StartsWith("[CloudSave]", StringComparison.Ordinal));
        Assert.Equal(CloudStatusCode.AccountNotLoggedOut, _client.Answers.Single().Status);
        Assert.Contains(_server.Requests, r => r.Path == "/api/v1/logout");
        Assert.False(manager.IsLogged);
        Assert.Equal("", GameStorage.GetString("auth_token"));

        // Without saved credentials the service is not available: the logout answers Ok at once.
        manager.Logout(_client.Record);
        // The first logout's answer is still in the list, so the newest is read from the end; with
        // no pump before it, it must have been given during the call.
        Assert.Equal(CloudStatusCode.Ok, _client.Answers[^1].Status);
    }

    [Fact]
    public void Neither_the_password_nor_the_token_reaches_a_log_line_or_the_settings_file()
    {
        var settings = Path.Combine(FileSystemWrapper.Instance.Root, "settings.json");
        // Puts the settings in a real file, so that its content and its permissions can be
        // inspected afterwards. The store is set before Start, so the manager works with it from
        // the beginning.
        GameStorage.UseStore(new Vostrake.Engine.Storage.SettingsStore(settings));
        _server.Respond = r => r.Path.EndsWith("/login", StringComparison.Ordinal) || r.Path.EndsWith("/create_account", StringComparison.Ordinal)
            ? new Reply(200, new() { ["status"] = "0", ["token"] = "tok-SECRET-1" })
            : Reply.Status("18", "{}");
        // Capture starts before the manager does, so start-up lines are searched for secrets as
        // well.
        using var log = Logger.Capture();
        var manager = _client.Start(_server.Url);

        manager.CreateAccount("a@example.com", "Pa55wordX", _client.Record);
        _client.PumpUntilAnswers(1);
        manager.Login("a@example.com", "Pa55wordY", _client.Record);
        _client.PumpUntilAnswers(2);
        manager.Ping(_client.Record);
        _client.PumpUntilAnswers(3);

        var stored = File.ReadAllText(settings);
        // Finding the token first proves that the file was really written; otherwise the missing
        // password would prove nothing.
        Assert.Contains("tok-SECRET-1", stored);
        Assert.DoesNotContain("Pa55word", stored);
        // The shared prefix "Pa55word" matches both passwords used above. The Base64 entry catches
        // a logged Authorization header, in which the token would not be readable as plain text.
        var secrets = new[] { "Pa55word", "tok-SECRET", Convert.ToBase64String(Encoding.UTF8.GetBytes(":tok-SECRET-1")) };
        Assert.DoesNotContain(log.Texts, t => secrets.Any(t.Contains));
        // Accepts owner read, or owner read and write, and nothing else; one group or other bit
        // fails the test.
        Assert.True(new FileInfo(settings).UnixFileMode is UnixFileMode.UserRead or (UnixFileMode.UserRead | UnixFileMode.UserWrite));
    }

    [Fact]
    public void A_registration_over_plain_http_to_another_machine_is_refused_and_forgotten()
    {
        // The address is from a range reserved for documentation, so no real machine stands behind
        // it; the loopback server takes no part in this test.
        var manager = _client.Start("http://198.51.100.7:5080");

        manager.CreateAccount("a@example.com", "Passw0rd", _client.Record);
        _client.PumpUntilAnswers(1);

        Assert.Equal(CloudStatusCode.NetworkServicesError, _client.Answers.Single().Status);
        Assert.Equal("", GameStorage.GetString("email"));
        Assert.False(manager.IsLogged);
    }

    [Fact]
    public void A_field_with_a_line_break_cannot_smuggle_a_header_into_the_request()
    {
        _client.SaveCredentials("me@example.com", "tok");
        var manager = _client.Start(_server.Url);

        manager.UpdateProfile("nick\r\nX-Injected: 1", 2, _client.Record);
        _client.PumpUntilAnswers(1);

        // Checks two things: no request carries the injected header, and no profile update was
        // sent at all. The whole operation is refused, not sent with a cleaned nickname.
        Assert.DoesNotContain(_server.Requests, r => r.Header("X-Injected") is not null || r.Path.EndsWith("/update_profile", StringComparison.Ordinal));
        Assert.Equal(CloudStatusCode.Error, _client.Answers.Single().Status);
    }
}
