/*
 * Sends requests that break one rule at a time and checks the status code the service answers
 * with. Each test gets a service of its own with one registered player, whose token accompanies
 * most of the requests. Status codes are compared as the text the protocol sends, beside the HTTP
 * status where that matters. After each test the player's record and the ratings list are compared
 * with their starting state, so a request that was refused but still took effect fails as well.
 */
using System.Text;
using Vostrake.Server.Tests.Fixtures;

namespace Vostrake.Server.Tests;

/// <summary>Missing, over-long, malformed and hostile requests: each answers a clear status and changes nothing.</summary>
public sealed class BadInputTests : IAsyncLifetime
{
    private const string EMAIL = "me@example.com";

    /// <summary>
    /// The operations that need a player's token. Both theories draw on this list, so an operation
    /// added here is tried with bad framing and with bad credentials.
    /// </summary>
    private static readonly string[] TOKEN_OPERATIONS =
    [
        ApiPaths.LOGOUT, ApiPaths.PING, ApiPaths.GET_SHORT_LEADERBOARD, ApiPaths.GET_LEADERBOARD, ApiPaths.CHANGE_NICKNAME,
        ApiPaths.UPDATE_PROFILE, ApiPaths.ACCEPT_EULA, ApiPaths.START_SEARCH_OPPONENT, ApiPaths.PLAY_CARD, ApiPaths.GET_BATTLE_RESULT,
    ];

    private RunningService _service = null!;
    private string _token = "";
    private string _nickname = "";

    /// <summary>
    /// Adds the operations that work without a token, because the checks on body and headers apply
    /// to those as well.
    /// </summary>
    public static TheoryData<string> EveryOperation() =>
        new(TOKEN_OPERATIONS.Concat([ApiPaths.LOGIN, ApiPaths.CREATE_ACCOUNT, ApiPaths.RESET_ACCOUNT_PASSWORD, ApiPaths.GET_EULA, ApiPaths.GET_GAME_CONFIG]));

    public static TheoryData<string> TokenOperations() => new(TOKEN_OPERATIONS);

    public async Task InitializeAsync()
    {
        _service = await RunningService.StartAsync();
        _token = await _service.RegisterAsync(EMAIL);
        // The name is generated at registration, so it is kept here for the comparison at the end.
        _nickname = (await _service.Store.FindAccountByEmailAsync(EMAIL))!.Nickname;
    }

    public async Task DisposeAsync()
    {
        // Runs after each test and before the service is stopped, since it reads the service's
        // store.
        await AssertNothingChangedAsync();
        await _service.DisposeAsync();
    }

    [Theory]
    [MemberData(nameof(EveryOperation))]
    public async Task A_body_a_foreign_game_or_version_and_oversized_headers_are_refused_before_the_operation(string path)
    {
        // The 2048 bytes go with a valid token, so it is the body that is refused.
        using (var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1" + path) { Content = new ByteArrayContent(new byte[2048]) })
        {
            request.Headers.TryAddWithoutValidation("Authorization", RunningService.Basic("", _token).Item2);
            var answer = await RawAnswer.ReadAsync(await _service.Http.SendAsync(request));
            Assert.Equal((413, "1"), (answer.HttpStatus, answer.Status));
        }

        // Each request departs from an acceptable one in a single header. A wrong name or version
        // gives 16, while a 65-character name gives 1: its length is refused before its value is
        // compared.
        Assert.Equal("16", (await _service.PostAsync(path, ("game-name", "another-game"), Auth())).Status);
        Assert.Equal("16", (await _service.PostAsync(path, ("api-version", "v2"), Auth())).Status);
        Assert.Equal("1", (await _service.PostAsync(path, ("game-name", new string('v', 65)), Auth())).Status);

        // Past Kestrel's own bound the connection's answer is HTTP's "headers too large".
        Assert.Equal(431, (await _service.PostAsync(path, ("x-filler", new string('x', 20_000)), Auth())).HttpStatus);
    }

    [Theory]
    [MemberData(nameof(TokenOperations))]
    public async Task An_operation_for_players_refuses_every_credential_but_a_live_token(string path)
    {
        // Credentials that can be read but are not accepted give 5: none, an empty token, an
        // unknown one, one of a real token's length (43), an e-mail with a password, and a live
        // token under another player's e-mail. A header that cannot be read gives 1 instead.
        Assert.Equal("5", (await _service.PostAsync(path)).Status);
        Assert.Equal("5", (await _service.PostAsync(path, RunningService.Basic("", ""))).Status);
        Assert.Equal("5", (await _service.PostAsync(path, RunningService.Basic("", "not-a-token"))).Status);
        Assert.Equal("5", (await _service.PostAsync(path, RunningService.Basic("", new string('A', 43)))).Status);
        Assert.Equal("5", (await _service.PostAsync(path, RunningService.Basic(EMAIL, "Passw0rdX"))).Status);
        Assert.Equal("5", (await _service.PostAsync(path, RunningService.Basic("other@example.com", _token))).Status);
        foreach (var header in MalformedAuthorizations())
        {
            Assert.Equal("1", (await _service.PostAsync(path, ("Authorization", header))).Status);
        }

        // The game's first requests after a start name the saved e-mail with the token: that is accepted.
        Assert.NotEqual("5", (await _service.PostAsync(path, RunningService.Basic(EMAIL, _token))).Status);
    }

    [Fact]
    public async Task Login_and_registration_refuse_malformed_credentials_as_wrong()
    {
        foreach (var path in new[] { ApiPaths.LOGIN, ApiPaths.CREATE_ACCOUNT })
        {
            // These two answer 4 for missing and unreadable credentials alike, where the
            // operations for players tell them apart as 5 and 1.
            Assert.Equal("4", (await _service.PostAsync(path)).Status);
            foreach (var header in MalformedAuthorizations())
            {
                Assert.Equal("4", (await _service.PostAsync(path, ("Authorization", header))).Status);
            }

            // In turn: no at sign, two of them, a display name, a leading space, 262 characters,
            // and a letter outside ASCII at the end.
            foreach (var email in new[] { "plain", "a@b@c", "Name <x@example.com>", " x@example.com", new string('a', 250) + "@example.com", "x'--@example.com\u00e9" })
            {
                Assert.Equal("4", (await _service.PostAsync(path, RunningService.Basic(email, "Passw0rdX"))).Status);
            }
        }

        // Registration holds the game's password rule too.
        foreach (var password in new[] { "short1A", "alllower1", "NoDigitsHere", "Has space 1A", new string('a', 126) + "A1B" })
        {
            Assert.Equal("4", (await _service.PostAsync(ApiPaths.CREATE_ACCOUNT, RunningService.Basic("new@example.com", password))).Status);
        }

        // A refusal must leave no account behind.
        Assert.Null(await _service.Store.FindAccountByEmailAsync("new@example.com"));
    }

    /// <summary>
    /// Two letters are too few and 23 too many; a leading digit, spaces, quotes and angle brackets
    /// are refused too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ab")]
    [InlineData("1abc")]
    [InlineData("name with space")]
    [InlineData("a'; DROP TABLE accounts;--")]
    [InlineData("<script>x</script>")]
    [InlineData("abcdefghijklmnopqrstuvw")]
    public async Task A_nickname_outside_the_rule_is_refused(string nickname)
    {
        Assert.Equal("21", (await _service.PostAsync(ApiPaths.CHANGE_NICKNAME, Auth(), ("nickname", nickname))).Status);
        if (nickname.Length > 0)
        {
            // An empty nickname with an avatar keeps the name.
            Assert.Equal("21", (await _service.PostAsync(ApiPaths.UPDATE_PROFILE, Auth(), ("nickname", nickname), ("avatar-id", "3"))).Status);
        }
    }

    [Fact]
    public async Task Profile_licence_and_reset_fields_are_checked_before_use()
    {
        Assert.Equal("21", (await _service.PostAsync(ApiPaths.CHANGE_NICKNAME, Auth(), ("nickname", new string('a', 100)))).Status);
        // The name itself is fine; the request fails because its e-mail is not that of the token's
        // account.
        Assert.Equal("4", (await _service.PostAsync(ApiPaths.CHANGE_NICKNAME, Auth(), ("nickname", "Fine-Name"), ("email", "other@example.com"))).Status);
        // Only plain digits from 0 to 15 count: a sign, an exponent or a fraction is refused, 16
        // is one past the end, and the last value does not fit an int. The current nickname goes
        // along so that the avatar alone is at fault.
        foreach (var avatar in new[] { "", "abc", "-1", "+1", "1e3", "3.5", "16", "99999999999" })
        {
            Assert.Equal("1", (await _service.PostAsync(ApiPaths.UPDATE_PROFILE, Auth(), ("nickname", _nickname), ("avatar-id", avatar))).Status);
        }

        Assert.Equal("1", (await _service.PostAsync(ApiPaths.UPDATE_PROFILE, Auth(), ("nickname", _nickname))).Status);
        // The licence's version is 1, so both the one before and the one after are refused.
        foreach (var version in new[] { "", "abc", "0", "2", "-1" })
        {
            Assert.Equal("3", (await _service.PostAsync(ApiPaths.ACCEPT_EULA, Auth(), ("eula-version", version))).Status);
        }

        // A malformed address gets an error, unlike a well-formed unknown one, which is answered
        // as if mail had been sent. The last value holds two addresses in one field.
        foreach (var email in new[] { "", "x", new string('a', 300), "a@b.c, d@e.f" })
        {
            Assert.Equal("11", (await _service.PostAsync(ApiPaths.RESET_ACCOUNT_PASSWORD, ("email", email))).Status);
        }

        Assert.Equal("11", (await _service.PostAsync(ApiPaths.RESET_ACCOUNT_PASSWORD)).Status);
        Assert.False(Directory.Exists(_service.OutboxFolder));

        // Unknown paths and a reset page without a good token.
        Assert.Equal((404, "17"), ((await _service.PostAsync("/../../etc/passwd")).HttpStatus, (await _service.PostAsync("/no_such_operation")).Status));
        // The token decodes to a quote, a closing bracket and an opening script tag, which the
        // page must not repeat as markup.
        using var page = await _service.Http.GetAsync("/account/reset_password?token=%22%3E%3Cscript%3E");
        Assert.Equal(400, (int)page.StatusCode);
        Assert.DoesNotContain("<script>", await page.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task One_token_past_its_burst_is_answered_busy_at_once()
    {
        var answers = new List<RawAnswer>();
        // Five requests more than the burst allows. The test asks for at least one busy answer and
        // not for an exact number.
        for (var i = 0; i < _service.Options.TokenRequestBurst + 5; i++)
        {
            answers.Add(await _service.PostAsync(ApiPaths.PING, Auth()));
        }

        var busy = answers.Where(a => a.Status == "2").ToList();
        Assert.NotEmpty(busy);
        Assert.All(busy, a => Assert.Equal(503, a.HttpStatus));
        Assert.Equal("0", answers[0].Status);
    }

    /// <summary>
    /// Each value fails in its own way: another scheme, text that is not Base64, no colon, bytes
    /// that are not UTF-8 (0xC3 needs a continuation byte and 0x28 is none), a 300-character name,
    /// a control character, and an over-long value.
    /// </summary>
    private static IEnumerable<string> MalformedAuthorizations() =>
    [
        "Bearer abc",
        "Basic !!!not base64!!!",
        "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes("no colon at all")),
        "Basic " + Convert.ToBase64String([0xC3, 0x28, (byte)':', 0xFF, 0xFE]),
        "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(new string('u', 300) + ":" + "secret")),
        "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes("user:sec\u0001ret")),
        "Basic " + new string('A', 2000),
    ];

    /// <summary>
    /// The token travels as the password of a Basic header with an empty user name.
    /// </summary>
    private (string, string) Auth() => RunningService.Basic("", _token);

    /// <summary>
    /// Avatar, licence version and status are all 0 after registration, and the one player is the
    /// only row in the ratings; a second row would mean that a refused registration got through.
    /// </summary>
    private async Task AssertNothingChangedAsync()
    {
        var account = (await _service.Store.FindAccountByEmailAsync(EMAIL))!;
        Assert.Equal((_nickname, 0L, 0L, 0L), (account.Nickname, account.Avatar, account.EulaVersion, account.Status));
        Assert.Single((await _service.Store.GetTopRatingsAsync("PVP_TIER_0", 10)).ToList());
    }
}
