/*
 * Sends damaged, oversized, late or refused answers through the online client and checks what the
 * caller hears, what the stored account keeps and what is logged. An OnlineBattle joins a scripted
 * local server, the account manager and the command provider. A test issues a command, calls
 * Settle to let the exchange finish, then looks at Game.Storage, the requests received and the
 * log. Game.Storage is reached statically, so the starting account is written explicitly where a
 * test depends on it.
 */
using Vostrake.Engine.Diagnostics;
using ZELK.Tests.Fixtures;
using static ZELK.Tests.Fixtures.LoopbackServer;

namespace ZELK.Tests.Online;

/// <summary>What a broken or hostile service can send: none of it may crash the client or change what it stored.</summary>
[Collection("Static")]
public sealed class BadAnswerTests
{
    /// <summary>
    /// The nickname "changed" is a marker: if it turns up in the stored account, a body that had to
    /// be dropped was applied.
    /// </summary>
    private const string Changing = """{"version": 9, "account": {"nickname": "changed"}}""";

    /// <summary>
    /// Each row gives the kind of reply, the status the caller must hear and the text it must hear.
    /// In the rows with status Ok the text is also the body sent, so the caller gets it unaltered
    /// and the storage has to refuse it. In the others the server sends Changing and the caller
    /// must hear an empty text.
    /// </summary>
    public static TheoryData<string, CloudStatusCode, string> Replies => new()
    {
        { "not json", CloudStatusCode.Ok, "<html>oops</html>" },
        { "wrong shape", CloudStatusCode.Ok, """{"account": [1], "battle": "x"}""" },
        { "wrong kinds", CloudStatusCode.Ok, """{"account": {"nickname": 5, "account_state": "busy"}}""" },
        { "array", CloudStatusCode.Ok, "[{\"account\": {\"nickname\": \"changed\"}}]" },
        { "repeated key", CloudStatusCode.Ok, """{"account": {"nickname": "changed"}, "account": {}}""" },
        { "no status", CloudStatusCode.ConnectionTimeoutError, "" },
        { "status abc", CloudStatusCode.Error, "" },
        { "status 99999", CloudStatusCode.Error, "" },
        { "http 500 with status", CloudStatusCode.QVCantPlayCard, "" },
        { "huge", CloudStatusCode.ConnectionTimeoutError, "" },
        { "reset", CloudStatusCode.ConnectionTimeoutError, "" },
        { "late", CloudStatusCode.ConnectionTimeoutError, "" },
    };

    /// <summary>
    /// For "huge" the closing brace of Changing is cut off and a pad as long as the response limit
    /// is added, so the body is well-formed JSON and fails by size alone. "late" waits 10 seconds,
    /// far beyond the 1 second the test allows a request.
    /// </summary>
    private static Reply Script(string kind, string body) => kind switch
    {
        "no status" => new Reply(200, new(), Changing),
        "status abc" => Reply.Status("abc", Changing),
        "status 99999" => Reply.Status("99999", Changing),
        "http 500 with status" => Reply.Status("3206", Changing, httpStatus: 500),
        "huge" => Reply.Status("0", Changing[..^1] + ", \"pad\": \"" + new string('x', Vostrake.Engine.Net.WebRequest.MAX_RESPONSE_BYTES) + "\"}"),
        "reset" => new Reply(200, new() { ["status"] = "0" }, Changing, Reset: true),
        "late" => new Reply(200, new() { ["status"] = "0" }, Changing, TimeSpan.FromSeconds(10)),
        _ => Reply.Status("0", body),
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_bad_answer_reaches_the_caller_once_and_leaves_the_stored_account_as_it_was(string kind, CloudStatusCode status, string text)
    {
        using var online = new OnlineBattle(_ => Script(kind, text), requestTimeout: 1);
        // Stores the account to be kept without a request, so the scripted reply is the only thing
        // that could alter it.
        online.Provider.ReadResponse(CloudStatusCode.Ok, """{"account": {"nickname": "kept", "account_state": 1}}""");
        var heard = new List<(CloudStatusCode, string)>();
        using var log = Logger.Capture();

        // The callback hands each answer on to the provider, so a body that gets this far is
        // really offered to the storage.
        online.Manager.Ping((s, t) =>
        {
            heard.Add((s, t));
            online.Provider.ReadResponse(s, t);
        });
        online.Settle();

        // Comparing the whole list also proves that the callback ran once and not twice.
        Assert.Equal([(status, text)], heard);
        Assert.Equal(("kept", Account.AccountState.Idle), (Game.Storage.Account.NickName, Game.Storage.Account.State));

        // Without the service's own status nothing was heard from it: one line for this and the re-check, and the indicator goes offline.
        online.Manager.Reconnect(null);
        online.Settle();
        // For example, HTTP 500 with status 3206 counts as heard, so no warning is logged and the
        // services stay available, while "abc" arrives as Error and counts as unheard.
        var unheard = status is CloudStatusCode.ConnectionTimeoutError or CloudStatusCode.Error;
        Assert.Equal(unheard ? 1 : 0, log.Warnings.Count(w => w.Contains("/api/v1/vostrake/ping: ", StringComparison.Ordinal)));
        Assert.Equal(!unheard, online.Manager.NetworkServicesAvailable);
    }

    [Fact]
    public void An_answer_body_reaches_the_log_on_one_line_and_cut()
    {
        using var online = new OnlineBattle(_ => Reply.Status("0"));
        using var log = Logger.Capture();

        // The line break, the made-up log entry after it and the escape character would forge a
        // second line if the text were logged raw; the 100,000 letters test the cut.
        online.Provider.ReadLeaderboardResponse("{}\r\n2026-01-01T00:00:00Z [error] forged\u001b" + new string('x', 100_000));

        var line = Assert.Single(log.Texts, t => t.Contains("forged", StringComparison.Ordinal));
        Assert.DoesNotContain(line, c => char.IsControl(c));
        // The extra 100 characters leave room for what the log line puts around the logged text.
        Assert.InRange(line.Length, 1, NetworkCommandProvider.MAX_LOGGED_TEXT + 100);
    }

    [Fact]
    public void The_keep_alive_sees_the_network_go_and_reports_the_disconnection_on_the_next_ping()
    {
        using var online = new OnlineBattle(_ => Reply.Status("0", """{"account": {"nickname": "alive"}}"""));
        var disconnections = 0;
        Game.Storage.OnDisconnected += _ => disconnections++;

        online.Provider.Ping();
        online.Settle();
        Assert.Equal("alive", Game.Storage.Account.NickName);
        var sent = online.Server.Requests.Count;

        // The ping that finds no network changes nothing; the next is refused before sending.
        online.Client.Network.Up = false;
        online.Provider.Ping();
        online.Settle();
        // The first ping without network only lowers the availability flag; the disconnection is
        // reported by the next ping, which finds the flag already down.
        Assert.Equal((0, false), (disconnections, online.Manager.NetworkServicesAvailable));
        online.Provider.Ping();
        online.Settle();
        Assert.Equal(1, disconnections);
        // The server has seen no new request, so both pings ended on the client's side.
        Assert.Equal(sent, online.Server.Requests.Count);

        // Logged out, the keep-alive sends nothing at all.
        online.Client.Network.Up = true;
        online.Manager.Logout(null);
        online.Settle();
        // Counted again after the logout, so that anything the logout itself sent is not mistaken
        // for a ping.
        sent = online.Server.Requests.Count;
        online.Provider.Ping();
        online.Settle();
        Assert.Equal(sent, online.Server.Requests.Count);
    }

    /// <summary>
    /// Status 5 deletes the credentials, so the test has to log in itself. With 18 the saved token
    /// is still there and the client logs in on its own.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("18")]
    public void A_command_answered_not_logged_holds_the_next_ones_until_a_login_succeeds(string status)
    {
        var answered = 0;
        using var online = new OnlineBattle(r =>
        {
            if (r.Path == "/api/v1/login")
            {
                return new Reply(200, new() { ["status"] = "0", ["token"] = "tok-9" });
            }

            // Only the first battle request gets the bad status: the path is tested first, so
            // logins and pings do not advance the counter. Interlocked keeps the count right if
            // replies are built on several threads.
            return r.Path.Contains("/battle/", StringComparison.Ordinal) && Interlocked.Increment(ref answered) == 1 ? Reply.Status(status) : Reply.Status("0", "{}");
        });

        online.Provider.DevGetCard("k9");
        online.Provider.DevDropCard("k2");
        online.Settle();
        if (status == "5")
        {
            // The token was refused: the credentials are gone and the second command waits for a login.
            Assert.False(online.Manager.IsLogged);
            Assert.Single(online.Provider.PendingCommands);
            online.Provider.Login("me@example.com", "Passw0rd", null);
            online.Settle();
        }

        Assert.Empty(online.Provider.PendingCommands);
        // Each command appears once and in the order given: the refused first command is not sent
        // again, and the second goes out after the login.
        Assert.Equal(
            ["/vostrake/battle/dev/get_card", "/vostrake/battle/dev/drop_card"],
            online.Paths.Where(p => p.Contains("/battle/", StringComparison.Ordinal)));
        Assert.Contains("/login", online.Paths);
    }
}
