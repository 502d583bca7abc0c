/*
 * Runs a CloudAccountManager against a local HTTP server and checks the requests it sends, the
 * status its callers hear and the login data it saves. A test scripts the server through Respond,
 * starts the manager, calls it, then pumps frames, because answers to requests are delivered
 * during a frame. The client's Record callback collects answers in Answers, and the server
 * collects what arrived in Requests. Saved credentials live in the static GameStorage and are put
 * there before Start. The later tests cover input rules, message keys and configuration without
 * waiting for an answer.
 */
using System.Text;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Platform;
using ZELK.Tests.Fixtures;
using static ZELK.Tests.Fixtures.LoopbackServer;

namespace ZELK.Tests.Online;

/// <summary>
/// Test classes in one collection do not run in parallel, which matters here because GameStorage,
/// Localization and Logger are used statically and would mix between tests.
/// </summary>
[Collection("Static")]
public sealed class CloudAccountManagerTests : IDisposable
{
    /// <summary>
    /// Serves to pick the client's own headers out of a request, which also holds those the HTTP
    /// library adds. The order checked in tests comes from the request, not from this list.
    /// </summary>
    private static readonly string[] BaseHeaderNames = ["Authorization", "game-name", "api-version", "platform", "eula-version", "language"];

    private readonly CloudClient _client = new();
    private readonly LoopbackServer _server = new(_ => Reply.Status("0", "{}"));

    public void Dispose()
    {
        _server.Dispose();
        _client.Dispose();
    }

    /// <summary>
    /// Builds the HTTP Basic value: user and secret joined by a colon, as UTF-8, in Base64. With an
    /// empty user the encoded text begins with the colon.
    /// </summary>
    private static string Basic(string user, string secret) => "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(user + ":" + secret));

    private static List<(string Name, string Value)> BaseHeadersOf(Received request) =>
        request.Headers.Where(h => BaseHeaderNames.Contains(h.Name, StringComparer.OrdinalIgnoreCase)).ToList();

    [Fact]
    public void A_fresh_installation_sends_the_base_headers_in_order_without_a_credential()
    {
        var manager = _client.Start(_server.Url);

        // The defaults passed here, "x" and 9, differ from the expected values, so the check fails
        // if Start did not create the keys.
        Assert.Equal(("", "", 0, 1), (GameStorage.GetString("auth_token", "x"), GameStorage.GetString("email", "x"), GameStorage.GetInt("eula_version", 9), GameStorage.GetInt("eula_need_accept", 9)));
        Assert.False(manager.IsLogged);

        // No language is loaded yet, so that header is empty and left out.
        manager.Reconnect(_client.Record);
        _client.PumpUntilAnswers(1);
        Localization.Setup("de", true);
        // Without a callback no answer is recorded, so the wait has to watch the server's request
        // count instead.
        manager.Reconnect(null);
        _client.PumpUntil(() => _server.Requests.Count == 2);

        var request = _server.Requests[0];
        Assert.Equal(("POST", "/api/v1/vostrake/ping"), (request.Method, request.Path));
        Assert.Equal(
            [("game-name", "vostrake"), ("api-version", "v1"), ("platform", PlatformInfo.Name), ("eula-version", "0")],
            BaseHeadersOf(request));
        Assert.Equal(("language", "de"), BaseHeadersOf(_server.Requests[1])[^1]);
        // The third value is the thread the callback ran on: answers must reach the caller on the
        // main thread.
        Assert.Equal((CloudStatusCode.Ok, "{}", _client.MainThread), Assert.Single(_client.Answers));
    }

    [Fact]
    public void Saved_credentials_are_sent_first_as_the_basic_form_of_email_and_token()
    {
        _client.SaveCredentials("player@example.com", "secret-token");
        // Set before Start, which leaves a key that already exists as it is.
        GameStorage.SetInt("eula_version", 4);
        var manager = _client.Start(_server.Url);
        Assert.True(manager.IsLogged);

        manager.Reconnect(_client.Record);
        _client.PumpUntilAnswers(1);

        var headers = BaseHeadersOf(Assert.Single(_server.Requests));
        // The credential moves the other headers down by one place, which puts eula-version at
        // index 4.
        Assert.Equal(("Authorization", Basic("player@example.com", "secret-token")), headers[0]);
        Assert.Equal(("eula-version", "4"), headers[4]);
    }

    /// <summary>
    /// The columns are HTTP status, service status header (null for none), body, expected status
    /// and expected text. A missing header means the service was not heard and gives a time-out. A
    /// header that is no number, or one such as 70000 or -1 that does not fit 16 unsigned bits,
    /// gives Error.
    /// </summary>
    public static TheoryData<int, string?, string, CloudStatusCode, string> Answers => new()
    {
        { 200, "0", "{\"version\": 1}", CloudStatusCode.Ok, "{\"version\": 1}" },
        { 200, "3204", "{}", CloudStatusCode.QVBattleAlreadyFinished, "{}" },
        // An HTTP error keeps the service's status but drops the body.
        { 500, "3202", "oops", CloudStatusCode.QVMakeTurnNotInSelfOrder, "" },
        { 404, null, "not here", CloudStatusCode.ConnectionTimeoutError, "" },
        { 200, null, "", CloudStatusCode.ConnectionTimeoutError, "" },
        { 200, "abc", "", CloudStatusCode.Error, "" },
        { 200, "70000", "", CloudStatusCode.Error, "" },
        { 200, "-1", "", CloudStatusCode.Error, "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_status_header_decides_the_outcome(int httpStatus, string? status, string body, CloudStatusCode expected, string expectedText)
    {
        var headers = status is null ? new Dictionary<string, string>() : new Dictionary<string, string> { ["status"] = status };
        _server.Respond = _ => new Reply(httpStatus, headers, body);
        _client.SaveCredentials("a@b.c", "tok");
        var manager = _client.Start(_server.Url);
        using var log = Logger.Capture();

        manager.Reconnect(_client.Record);
        _client.PumpUntilAnswers(1);

        Assert.Equal((expected, expectedText), (_client.Answers[0].Status, _client.Answers[0].Text));
        Assert.Single(_client.Answers);
        // The comparison works both ways: an unreadable status must be logged as an error, and the
        // other outcomes, a missing header included, must not be.
        Assert.Equal(expected == CloudStatusCode.Error, log.Errors.Any(e => e.StartsWith("ConvertResponseStatusCode", StringComparison.Ordinal)));
        // Only "not logged" answers start a new login; none of these does.
        Assert.Single(_server.Requests);
        Assert.True(manager.IsLogged);
    }

    [Fact]
    public void An_invalid_token_answer_deletes_the_credentials_but_still_reaches_the_caller()
    {
        // The body is not empty, so the test can tell that status 5 clears the login without
        // swallowing the text.
        _server.Respond = _ => Reply.Status("5", "[1]");
        _client.SaveCredentials("a@b.c", "tok");
        GameStorage.SetInt("eula_version", 3);
        var manager = _client.Start(_server.Url);

        manager.Reconnect(_client.Record);
        _client.PumpUntilAnswers(1);

        Assert.Equal((CloudStatusCode.InvalidAuthToken, "[1]"), (_client.Answers[0].Status, _client.Answers[0].Text));
        Assert.False(manager.IsLogged);
        Assert.Equal(("", "", 0), (GameStorage.GetString("email"), GameStorage.GetString("auth_token"), GameStorage.GetInt("eula_version")));

        // The next request carries the credential of an empty user and secret, and the old "eula-version".
        _server.Respond = _ => Reply.Status("0");
        manager.Reconnect(null);
        _client.PumpUntil(() => _server.Requests.Count == 2);
        var headers = BaseHeadersOf(_server.Requests[1]);
        // An emptied credential is still sent as a header, whereas a fresh installation sends no
        // Authorization at all.
        Assert.Equal(("Authorization", Basic("", "")), headers[0]);
        Assert.Contains(("eula-version", "3"), headers);
    }

    [Theory]
    [InlineData("18")]
    [InlineData("3002")]
    public void A_not_logged_answer_starts_one_automatic_login_from_the_saved_token(string status)
    {
        // Only the first ping finds the session gone; the re-check ping of the automatic login finds it back.
        var pings = 0;
        // The counter advances only for requests other than the login, so the first ping is
        // refused and the later ones succeed.
        _server.Respond = r => r.Path.EndsWith("/login", StringComparison.Ordinal)
            ? new Reply(200, new() { ["status"] = "0", ["token"] = "fresh-token" })
            : Reply.Status(Interlocked.Increment(ref pings) == 1 ? status : "0");
        _client.SaveCredentials("a@b.c", "old-token");
        var manager = _client.Start(_server.Url);

        manager.Reconnect(_client.Record);
        // The caller's answer and the login run independently, so the wait covers both before
        // anything is checked.
        _client.PumpUntil(() => _client.Answers.Count == 1 && _server.Requests.Any(r => r.Path == "/api/v1/login"));

        // The caller hears the status of its own request, not the outcome of the login that
        // follows.
        Assert.Equal((CloudStatusCode)ushort.Parse(status), Assert.Single(_client.Answers).Status);
        var login = Assert.Single(_server.Requests, r => r.Path == "/api/v1/login");
        // The login sends the saved token with an empty user, unlike the pings, which pair it with
        // the email.
        Assert.Equal(Basic("", "old-token"), login.Header("Authorization"));
        Assert.Equal("fresh-token", GameStorage.GetString("auth_token"));
        Assert.True(manager.IsLogged);
    }

    [Fact]
    public void A_not_logged_answer_without_saved_credentials_starts_no_login_and_no_chain_of_pings()
    {
        // A service that answers "not logged" to everything: each answer used to start a background
        // login whose availability check pinged again, so the client pinged at frame rate for ever.
        _server.Respond = _ => Reply.Status("18");
        var manager = _client.Start(_server.Url);

        manager.Reconnect(_client.Record);
        _client.PumpUntil(() => _client.Answers.Count == 1);
        // That something does not happen cannot be waited for, so a fixed 200 frames are run, with
        // a short sleep to give replies time to arrive.
        for (var i = 0; i < 200; i++)
        {
            _client.Frame();
            Thread.Sleep(1);
        }

        Assert.Equal(CloudStatusCode.AccountWasNotLogged, Assert.Single(_client.Answers).Status);
        Assert.DoesNotContain(_server.Requests, r => r.Path == "/api/v1/login");
        // The caller's ping is the only request: with no saved token there is nothing to log in
        // with, so no re-check follows.
        Assert.Single(_server.Requests);
    }

    [Fact]
    public void A_request_that_outlasts_its_time_out_ends_as_a_connection_time_out()
    {
        // The reply takes 10 seconds while the request may last 1, so the time-out must come
        // first.
        _server.Respond = _ => new Reply(200, new() { ["status"] = "0" }, "late", TimeSpan.FromSeconds(10));
        var manager = _client.Start(_server.Url, requestTimeout: 1);

        manager.Reconnect(_client.Record);
        _client.PumpUntilAnswers(1);

        Assert.Equal((CloudStatusCode.ConnectionTimeoutError, ""), (_client.Answers[0].Status, _client.Answers[0].Text));
        Assert.Single(_client.Answers);
    }

    [Fact]
    public void Stopping_the_owner_releases_a_request_in_flight_and_its_answer_is_never_handled()
    {
        _server.Respond = _ => new Reply(200, new() { ["status"] = "0" }, "late", TimeSpan.FromMilliseconds(300));
        var manager = _client.Start(_server.Url);

        manager.Reconnect(_client.Record);
        // An upper limit for the wait, so that a request which never leaves fails the test instead
        // of hanging it.
        var bound = DateTime.UtcNow.AddSeconds(20);
        while (_server.Requests.Count == 0)
        {
            Assert.True(DateTime.UtcNow < bound, "the request never reached the server");
            _client.Frame();
            Thread.Sleep(1);
        }

        Assert.Equal(1, _client.Runner.Count);
        // Stops what runs under the manager as owner while the server still holds back its reply.
        _client.Runner.StopAll(manager);
        // Longer than the 300 milliseconds of the reply, so a late answer would have arrived by
        // now. Emptying the dispatcher afterwards gives it its last chance to be handled.
        Thread.Sleep(500);
        _client.PumpUntil(() => _client.Dispatcher.Pending == 0);

        Assert.Empty(_client.Answers);
        // The count fell from 1 to 0, so the stopped request no longer occupies the runner.
        Assert.Equal(0, _client.Runner.Count);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("ftp://127.0.0.1")]
    [InlineData("not an address")]
    public void A_request_that_cannot_connect_ends_as_a_connection_time_out(string url)
    {
        // "refused" stands for a free local port with no listener; the other two fail by their
        // scheme or by not being an address.
        var manager = _client.Start(url == "refused" ? "http://127.0.0.1:" + LoopbackServer.FreePort() : url);

        manager.Reconnect(_client.Record);
        _client.PumpUntilAnswers(1);

        Assert.Equal((CloudStatusCode.ConnectionTimeoutError, "", _client.MainThread), Assert.Single(_client.Answers));
        // Failing to connect does not mark the service as busy: this flag follows the status the
        // service sends.
        Assert.True(manager.CloudAvailable);
    }

    [Fact]
    public void Without_network_nothing_is_sent_and_the_handler_hears_error_on_the_next_frame()
    {
        var manager = _client.Start(_server.Url);
        _client.Network.Up = false;
        // Taken before the call, in whole seconds, as the lower bound for the recorded moment of
        // loss.
        var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        manager.Reconnect(_client.Record);
        // Even a failure known at once is not reported from inside the call, so a caller never has
        // its callback run before Reconnect returns.
        Assert.Empty(_client.Answers);
        _client.Frame();

        Assert.Equal((CloudStatusCode.Error, ""), (_client.Answers.Single().Status, _client.Answers.Single().Text));
        Assert.Empty(_server.Requests);
        Assert.False(manager.NetworkServicesAvailable);
        Assert.InRange(manager.LostConnectionTime, before, DateTimeOffset.UtcNow.ToUnixTimeSeconds());

        // Back online, the next send restores the flags.
        _client.Network.Up = true;
        manager.Reconnect(null);
        _client.PumpUntil(() => _server.Requests.Count == 1);
        Assert.True(manager.NetworkServicesAvailable);
        // Zero means that the connection is not lost; the next successful send must put it back.
        Assert.Equal(0, manager.LostConnectionTime);
    }

    [Fact]
    public void Availability_follows_the_busy_answer_and_every_query_starts_a_re_check_while_connected()
    {
        _client.SaveCredentials("a@b.c", "tok");
        _server.Respond = _ => Reply.Status("2");
        var manager = _client.Start(_server.Url);

        Assert.True(manager.IsCloudAvailableAndConnected());
        // Both queries answer from the last known state and only start a ping, so they return true
        // although the service is busy. Two queries make two requests.
        Assert.True(manager.IsCloudAvailableAndConnected());
        _client.PumpUntil(() => _server.Requests.Count == 2);
        Assert.False(manager.CloudAvailable);

        _server.Respond = _ => Reply.Status("0");
        // Still the old state: this query returns false, and its own ping brings the answer that
        // turns the next one true.
        Assert.False(manager.IsCloudAvailableAndConnected());
        _client.PumpUntil(() => _server.Requests.Count == 3);
        Assert.True(manager.IsCloudAvailableAndConnected());
        // The last query started another ping that may or may not have arrived, so the paths are
        // checked and not the count.
        Assert.All(_server.Requests, r => Assert.Equal("/api/v1/vostrake/ping", r.Path));
    }

    [Fact]
    public void Operation_fields_follow_the_base_headers_and_put_carries_its_body()
    {
        var manager = _client.Start(_server.Url);
        // The empty "action" must still be sent as a header, unlike an empty base header, which is
        // left out.
        var fields = new Dictionary<string, string> { ["card-id"] = "k12", ["action"] = "" };
        var heard = new List<string>();

        // Send gives its handler the raw headers and body bytes, and the handler joins them into
        // one text, so a single comparison covers both.
        manager.Send(RequestType.Put, manager.Api.PlayCard, (headers, body, _) => heard.Add(headers["status"] + ":" + Encoding.UTF8.GetString(body ?? [])), null, fields, [1, 2, 3]);
        _client.PumpUntil(() => heard.Count == 1);

        var request = Assert.Single(_server.Requests);
        Assert.Equal(("PUT", "/api/v1/vostrake/battle/play_card"), (request.Method, request.Path));
        // The body goes out byte for byte, although the content type names a multipart form.
        Assert.Equal(new byte[] { 1, 2, 3 }, request.Body);
        Assert.StartsWith("multipart/form-data", request.Header("Content-Type"));
        var names = request.Headers.Select(h => h.Name.ToLowerInvariant()).ToList();
        Assert.True(names.IndexOf("language") < names.IndexOf("card-id"));
        Assert.Equal(("k12", ""), (request.Header("card-id"), request.Header("action")));
        Assert.Equal(["0:{}"], heard);
    }

    [Fact]
    public void A_failing_handler_ends_its_send_without_answering_and_later_sends_still_work()
    {
        var manager = _client.Start(_server.Url);
        using var log = Logger.Capture();

        manager.Send(RequestType.Post, manager.Api.Ping, (_, _, _) => throw new InvalidOperationException("handler broke"), _client.Record);
        // The failing send never calls Record, so waiting for an answer here would not end; the
        // request count is the only sign of it.
        _client.PumpUntil(() => _server.Requests.Count == 1);
        manager.Reconnect(_client.Record);
        _client.PumpUntilAnswers(1);

        Assert.Contains(log.Errors, e => e.Contains("handler broke"));
        // The one answer belongs to the second send. The broken handler neither reported a status
        // nor stopped the later request.
        Assert.Single(_client.Answers);
    }

    [Fact]
    public void A_login_sends_the_lower_cased_email_and_password_then_uses_the_answered_token()
    {
        _server.Respond = r => r.Path == "/api/v1/login"
            ? new Reply(200, new() { ["status"] = "0", ["token"] = "t-1", ["account-type"] = "dev" })
            : Reply.Status("0");
        var manager = _client.Start(_server.Url);

        manager.Login("Player@Example.COM", "Passw0rd", _client.Record);
        _client.PumpUntilAnswers(1);
        manager.Reconnect(null);
        _client.PumpUntil(() => _server.Requests.Count == 2);

        // A login reports a message key as its text, not the body of the answer.
        Assert.Equal((CloudStatusCode.Ok, "cloud.msg.ok", _client.MainThread), Assert.Single(_client.Answers));
        // Only the email is lower-cased; the password keeps its capitals, as changing them would
        // make it a different one.
        Assert.Equal(Basic("player@example.com", "Passw0rd"), _server.Requests[0].Header("Authorization"));
        Assert.Equal(Basic("", "t-1"), _server.Requests[1].Header("Authorization"));
        Assert.Equal(("player@example.com", "t-1"), (GameStorage.GetString("email"), GameStorage.GetString("auth_token")));
        // Nothing is left unsaved, so the new token would survive a crash right after the login.
        Assert.False(GameStorage.IsChanged);
        Assert.True(manager.IsLogged && manager.IsDevAccount);
    }

    /// <summary>
    /// Status 7 counts as a success and keeps the token. Status 4 clears the login even though the
    /// reply carries a token, and status 0 without a token is turned into Error, since no later
    /// request could be signed.
    /// </summary>
    [Theory]
    [InlineData("4", "t-1", CloudStatusCode.WrongCredentials, false)]
    [InlineData("7", "t-1", CloudStatusCode.AccountAlreadyLogged, true)]
    [InlineData("0", "", CloudStatusCode.Error, false)]
    public void A_login_answer_sets_or_clears_the_credentials(string status, string token, CloudStatusCode expected, bool logged)
    {
        _server.Respond = _ => new Reply(200, new() { ["status"] = status, ["token"] = token });
        var manager = _client.Start(_server.Url);

        manager.Login("p@example.com", "Passw0rd", _client.Record);
        _client.PumpUntilAnswers(1);

        Assert.Equal(expected, Assert.Single(_client.Answers).Status);
        Assert.Equal(logged, manager.IsLogged);
        Assert.Equal(logged ? ("p@example.com", "t-1") : ("", ""), (GameStorage.GetString("email"), GameStorage.GetString("auth_token")));
    }

    [Fact]
    public void A_login_that_reaches_no_service_keeps_the_saved_login_and_logs_in_once_the_service_answers()
    {
        // The reply function reads this variable on each request, so setting it to false later
        // brings the service back without changing the script.
        var down = true;
        _server.Respond = r => down
            ? new Reply(200, new(), Reset: true)
            : r.Path == "/api/v1/login" ? new Reply(200, new() { ["status"] = "0", ["token"] = "t-2" }) : Reply.Status("0", "{}");
        _client.SaveCredentials("p@example.com", "t-1");
        var manager = _client.Start(_server.Url);
        using var log = Logger.Capture();

        // Asking whether the service is available sends a re-check ping beside the login.
        manager.AutoLogin(_client.Record);
        _client.PumpUntil(() => _client.Answers.Count == 1 && _server.Requests.Count == 2);

        Assert.Equal(CloudStatusCode.ConnectionTimeoutError, _client.Answers[0].Status);
        // A service that cannot be reached says nothing about the credentials, so they stay saved,
        // while IsLogged is false until a login has succeeded.
        Assert.Equal(("p@example.com", "t-1"), (GameStorage.GetString("email"), GameStorage.GetString("auth_token")));
        Assert.False(manager.IsLogged || manager.NetworkServicesAvailable);
        // One line for the failed login, one for the failed ping: each names its endpoint and the kind of failure, never the secret.
        var failures = log.Texts.Where(l => l.Contains("offline", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, failures.Count);
        Assert.Contains(failures, l => l.Contains("/api/v1/login: ", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Texts, l => l.Contains("t-1", StringComparison.Ordinal));

        down = false;
        // A plain ping is enough: once it is answered, the pending login is sent without another
        // call to AutoLogin.
        manager.Reconnect(null);
        _client.PumpUntil(() => manager.IsLogged);
        Assert.True(manager.NetworkServicesAvailable);
        Assert.Equal("t-2", GameStorage.GetString("auth_token"));
        // The second login uses the saved old token, which is why the failure before must not have
        // deleted it.
        Assert.Equal(Basic("", "t-1"), _server.Requests.Last(r => r.Path == "/api/v1/login").Header("Authorization"));
    }

    [Fact]
    public void A_login_without_credentials_is_refused_at_once()
    {
        var manager = _client.Start(_server.Url);

        manager.Login("", "", _client.Record);
        manager.AutoLogin(_client.Record);

        // No frame has been pumped yet, so both refusals came from inside the calls. Empty input
        // gives LocalCredentialsError; an automatic login with nothing saved gives
        // NetworkServicesError.
        Assert.Equal(
            [(CloudStatusCode.LocalCredentialsError, "cloud.account.login_credentials_error"), (CloudStatusCode.NetworkServicesError, "cloud.msg.network_services_error")],
            _client.Answers.Select(a => (a.Status, a.Text)));
        _client.PumpUntil(() => _server.Requests.Count == 1);
        // Asking whether the service is available started its re-check ping; no login went out.
        Assert.Equal("/api/v1/vostrake/ping", Assert.Single(_server.Requests).Path);
    }

    /// <summary>
    /// Both addresses lie beyond this machine. The other tests do send credentials over plain http,
    /// but to the local server.
    /// </summary>
    [Theory]
    [InlineData("http://192.0.2.10:5080")]
    [InlineData("http://games.example.com")]
    public void Credentials_never_travel_over_plain_http_to_another_machine(string url)
    {
        using var log = Logger.Capture();
        _client.SaveCredentials("a@b.c", "saved-token");
        var manager = _client.Start(url);

        manager.Reconnect(_client.Record);
        manager.Login("p@example.com", "Passw0rd", _client.Record);
        // The ping would carry the saved token and the login the password, so both have to be
        // refused, each with its own answer.
        _client.PumpUntilAnswers(2);

        Assert.All(_client.Answers, a => Assert.Equal(CloudStatusCode.NetworkServicesError, a.Status));
        Assert.Contains(log.Errors, e => e.Contains("refused to send credentials over plain http to " + new Uri(url).Host));
        Assert.DoesNotContain(log.Texts, t => t.Contains("saved-token") || t.Contains("Passw0rd"));
    }

    [Fact]
    public void A_status_callback_that_throws_is_logged_and_contained()
    {
        var manager = _client.Start(_server.Url);
        using var log = Logger.Capture();

        // Empty credentials are answered inside Login itself, so without a guard the exception
        // would come straight out of this call and fail the test.
        manager.Login("", "", (_, _) => throw new InvalidOperationException("caller broke"));

        Assert.Contains(log.Errors, e => e.Contains("caller broke"));
    }

    /// <summary>
    /// Forms with a display name or angle brackets are refused although common mail parsers accept
    /// them, and so are leading or trailing spaces: the whole text must be the address. Capitals
    /// are allowed.
    /// </summary>
    public static TheoryData<string, bool> Emails => new()
    {
        { "player@example.com", true },
        { "Player@Example.COM", true },
        { "first.last+tag@mail.example.org", true },
        { "John Smith <john@example.com>", false },
        { "<john@example.com>", false },
        { " john@example.com", false },
        { "john@example.com ", false },
        { "john", false },
        { "john@", false },
        { "@example.com", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Emails))]
    public void Email_must_be_a_plain_address(string email, bool valid) =>
        Assert.Equal(valid, _client.Start(_server.Url).ValidateEmail(email));

    /// <summary>
    /// A password needs an upper-case letter, a lower-case letter and a digit, with at least eight
    /// characters: "Abcdef1" has seven and fails. Only ASCII letters and digits count, so the
    /// Arabic digit, the umlaut and the exclamation mark fail. The trailing line break guards
    /// against a pattern whose end anchor would let it through.
    /// </summary>
    [Theory]
    [InlineData("Abcdefg1", true)]
    [InlineData("abcdefg1", false)]
    [InlineData("ABCDEFG1", false)]
    [InlineData("Abcdefgh", false)]
    [InlineData("Abcdef1", false)]
    [InlineData("Abcdefg1!", false)]
    [InlineData("Abcdefg\u0661", false)]
    [InlineData("Abcdefg1\n", false)]
    [InlineData("Äbcdefg1", false)]
    public void Password_rule(string password, bool valid) =>
        Assert.Equal(valid, _client.Start(_server.Url).ValidatePassword(password));

    /// <summary>
    /// Two characters are too few and three enough; 22 are allowed and 23 are not. The name may not
    /// begin with a digit, but a hyphen, underscore or dot may stand inside it. Spaces and a
    /// trailing line break are refused.
    /// </summary>
    [Theory]
    [InlineData("ab", false)]
    [InlineData("a-b", true)]
    [InlineData("a_b.c", true)]
    [InlineData("1abc", false)]
    [InlineData("abcdefghijklmnopqrstuv", true)]
    [InlineData("abcdefghijklmnopqrstuvw", false)]
    [InlineData("ab c", false)]
    [InlineData("abc\n", false)]
    public void Nickname_rule(string nickname, bool valid) =>
        Assert.Equal(valid, _client.Start(_server.Url).ValidateNickname(nickname));

    /// <summary>
    /// The name is the text before the first at sign, so "a@b@c" gives "a", and a text without one
    /// is returned whole.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("player@example.com", "player")]
    [InlineData("no-at-sign", "no-at-sign")]
    [InlineData("a@b@c", "a")]
    public void Nickname_comes_from_the_saved_email(string email, string nickname)
    {
        GameStorage.SetString("email", email);
        Assert.Equal(nickname, _client.Start(_server.Url).GetNickname());
    }

    /// <summary>
    /// A number the enum does not define, like 4242, gets the general error key instead of failing,
    /// as do defined codes without a message of their own.
    /// </summary>
    [Theory]
    [InlineData(CloudStatusCode.Ok, "cloud.msg.ok")]
    [InlineData(CloudStatusCode.QVAccountCannotAccessTheGame, "cloud.account.cannot_access_the_game")]
    [InlineData(CloudStatusCode.QVInvalidMove, "cloud.msg.error")]
    [InlineData(CloudStatusCode.AccountNotDeleted, "cloud.msg.error")]
    [InlineData(CloudStatusCode.ConnectionTimeoutError, "cloud.msg.connection_timeout")]
    [InlineData((CloudStatusCode)4242, "cloud.msg.error")]
    public void Message_keys_of_statuses(CloudStatusCode code, string key) =>
        Assert.Equal(key, _client.Start(_server.Url).GetLocalizationKey(code));

    [Fact]
    public void Saved_values_read_their_defaults_and_credential_setters_flush_at_once()
    {
        var config = new CloudAccountConfig(_server.Url + "/");
        Assert.Equal(_server.Url, config.CloudUrl);
        // Writes what the constructor stored, so that IsChanged starts out false and reflects only
        // the setter called next.
        GameStorage.Save();

        // This setter leaves its change waiting for a later save, while EulaNeedAccept writes at
        // once, as the two IsChanged checks show.
        config.SavedVersion("7");
        Assert.True(GameStorage.IsChanged);
        GameStorage.Save();
        config.EulaNeedAccept(false);
        Assert.False(GameStorage.IsChanged);

        GameStorage.DeleteKey("eula_version");
        // With its key deleted the version reads as the default 1, which differs from the 0 that a
        // new configuration stores.
        Assert.Equal((1, 0, "7"), (config.EulaVersion(), config.EulaNeedAccept(), config.SavedVersion()));

        // A later start creates only the keys that are absent.
        var again = new CloudAccountConfig(_server.Url);
        // The missing version was created again as 0, while the acceptance flag kept the 0 set
        // above instead of going back to 1.
        Assert.Equal((0, 0), (again.EulaVersion(), again.EulaNeedAccept()));
    }

    [Fact]
    public void The_licence_text_is_read_from_the_data_folder()
    {
        var manager = _client.Start(_server.Url);
        Assert.Equal("", manager.GetEulaText());

        // Encoding.UTF8 puts a byte order mark at the start of the file, so the comparison also
        // shows that the mark is not part of the text returned. The second call sees a file that
        // did not exist at the first, so a missing file is not remembered.
        File.WriteAllText(manager.Config.EulaFile, "Terms — ü", Encoding.UTF8);
        Assert.Equal("Terms — ü", manager.GetEulaText());
    }

    /// <summary>
    /// The order is option, environment, stored value. An address is passed over if it has another
    /// scheme than http or https, contains a user and password, or has a path such as /api. A
    /// trailing slash alone is accepted and removed.
    /// </summary>
    [Theory]
    [InlineData("https://cli.example.com", "http://127.0.0.1:9000", "https://cli.example.com")]
    [InlineData(null, "http://127.0.0.1:9000/", "http://127.0.0.1:9000")]
    [InlineData("ftp://x", "not a url", "http://stored:1")]
    [InlineData("http://user:pw@host", "https://host/api", "http://stored:1")]
    public void The_service_address_comes_from_the_first_usable_setting(string? option, string environment, string expected)
    {
        using var log = Logger.Capture();
        Assert.Equal(expected, CloudAccountConfig.ResolveCloudUrl(option, environment, "http://stored:1"));
        // The refused address contains a password, so a log line about it must not repeat the
        // address in full.
        Assert.DoesNotContain(log.Texts, t => t.Contains("pw"));
        // With no setting at all, an empty environment value included, the address falls back to a
        // local one.
        Assert.Equal("http://127.0.0.1:5080", CloudAccountConfig.ResolveCloudUrl(null, "", null));
    }
}
