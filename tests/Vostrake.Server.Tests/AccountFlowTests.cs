/*
 * Drives the game's client through registration, login, password reset, licence, profile and ban
 * against a service started for each test. A test acts through the client's manager, then compares
 * the status it gets with the client's saved values, the service's store, its log or its mail
 * folder. Direct requests to the service set up accounts behind the client's back, or send a token
 * the client has already dropped. The client's saved values sit behind static members, so the
 * class shares a collection with other tests that use them, and xUnit runs a collection's tests
 * one after another.
 */
using Vostrake.Server.Tests.Fixtures;
using ZELK;

namespace Vostrake.Server.Tests;

/// <summary>The game's own client against the running service: what a player does with an account.</summary>
[Collection("Static")]
public sealed class AccountFlowTests : IAsyncLifetime
{
    private const string PASSWORD = "Passw0rdX";

    /// <summary>
    /// Set by InitializeAsync before the test body runs. xUnit makes a new instance of the class
    /// for each test, so accounts and failure counts do not carry over.
    /// </summary>
    private RunningService _service = null!;
    /// <summary>
    /// Stays null in a test that never touches the game, such as the one that counts avatar files,
    /// so disposal has to allow for that.
    /// </summary>
    private GameClient? _client;

    // Made on the test's own thread, where the game keeps its registries.
    private GameClient _game => _client ??= new GameClient(_service.Url);

    /// <summary>
    /// The one address the service is told to treat as a developer's; the other addresses in these
    /// tests must come out as ordinary players.
    /// </summary>
    public async Task InitializeAsync() => _service = await RunningService.StartAsync(o => o.DevAccounts = ["dev@example.com"]);

    public async Task DisposeAsync()
    {
        // The client goes first, while the service it talks to is still running.
        _client?.Dispose();
        await _service.DisposeAsync();
    }

    [Fact]
    public void A_registration_logs_in_and_the_ping_brings_the_new_account()
    {
        // Registered in mixed case on purpose: the address is expected back in lower case below.
        Assert.Equal(CloudStatusCode.Ok, _game.Call((m, cb) => m.CreateAccount("New.Player@Example.com", PASSWORD, cb)).Status);
        Assert.True(_game.Manager.IsLogged);
        Assert.False(_game.Manager.IsDevAccount);

        // The account's details are read only after a ping, which brings them into the client's
        // storage.
        Assert.Equal(CloudStatusCode.Ok, _game.Ping());
        var account = _game.Account;
        Assert.Equal("new.player@example.com", account.Email);
        Assert.True(_game.Manager.ValidateNickname(account.NickName), account.NickName);
        // The generated nickname is shown to other players, so it must not carry the e-mail
        // address.
        Assert.DoesNotContain("player@", account.NickName, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(Vostrake.Protocol.Records.Account.AccountState.Idle, account.State);
        Assert.Equal(1000, account.Ratings.Pvp);
        Assert.Equal(16, account.Profile.Inventory.Avatars.Count);
        // Both times are in milliseconds; a minute's difference is allowed between them.
        Assert.True(Math.Abs(_game.Storage.ServerTime - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()) < 60_000);

        // A second registration of the same address, in any case, is refused and logs the client out.
        _game.Restart();
        Assert.Equal(CloudStatusCode.AccountAlreadyExist, _game.Call((m, cb) => m.CreateAccount("NEW.player@example.com", PASSWORD, cb)).Status);
        Assert.False(_game.Manager.IsLogged);
    }

    [Fact]
    public void A_saved_token_logs_in_again_after_a_restart_and_a_logout_revokes_it()
    {
        _game.Call((m, cb) => m.CreateAccount("me@example.com", PASSWORD, cb));
        var token = GameStorage.GetString(CloudAccountConfig.AUTH_TOKEN_KEY);
        Assert.Equal(43, token.Length);

        _game.Restart();
        // Checked before AutoLogin is called, so the client counts as logged in from what it kept
        // over the restart.
        Assert.True(_game.Manager.IsLogged);
        Assert.Equal(CloudStatusCode.Ok, _game.Call((m, cb) => m.AutoLogin(cb)).Status);
        // An automatic login goes on with the same token and does not replace it.
        Assert.Equal(token, GameStorage.GetString(CloudAccountConfig.AUTH_TOKEN_KEY));
        Assert.Equal(CloudStatusCode.Ok, _game.Ping());
        Assert.Equal("me@example.com", _game.Account.Email);

        Assert.Equal(CloudStatusCode.Ok, _game.Call((m, cb) => m.Logout(cb)).Status);
        Assert.False(_game.Manager.IsLogged);
        // Sent past the client, which has logged out by now. Only a direct request with the old
        // token shows that the service itself has stopped accepting it.
        var stale = Sync.Run(() => _service.PostAsync(ApiPaths.PING, RunningService.Basic("", token)));
        Assert.Equal("5", stale.Status);
    }

    [Fact]
    public void A_wrong_password_fails_and_five_in_a_row_lock_the_account_out_even_for_the_right_one()
    {
        // Registered directly with the service, so that the game's client starts with no login of
        // its own.
        Sync.Run(() => _service.RegisterAsync("me@example.com", PASSWORD));

        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(CloudStatusCode.WrongCredentials, _game.Call((m, cb) => m.Login("me@example.com", "Wrong0pass", cb)).Status);
            Assert.False(_game.Manager.IsLogged);
            // A failed login must leave no saved e-mail behind.
            Assert.Equal("", GameStorage.GetString(CloudAccountConfig.EMAIL_KEY));
        }

        // The sixth try has the right password, so this refusal can come only from the five
        // failures before it.
        var locked = _game.Call((m, cb) => m.Login("me@example.com", PASSWORD, cb));
        Assert.Equal(CloudStatusCode.QVAccountError, locked.Status);
        Assert.Equal("cloud.account.qv_account_error", locked.Text);
        Assert.Contains(_service.Log.Lines, l => l.Contains("locked out", StringComparison.Ordinal));

        // Another account from the same address still logs in: the address allows ten.
        Sync.Run(() => _service.RegisterAsync("other@example.com", PASSWORD));
        Assert.Equal(CloudStatusCode.Ok, _game.Call((m, cb) => m.Login("other@example.com", PASSWORD, cb)).Status);
    }

    [Fact]
    public void Ten_failures_from_one_address_lock_it_out_whatever_the_accounts()
    {
        Sync.Run(() => _service.RegisterAsync("me@example.com", PASSWORD));
        for (var i = 0; i < 10; i++)
        {
            // Each try names a different account, so none comes near five failures of its own and
            // only the count for the address can lock. An unknown account gets the same status as
            // a wrong password.
            Assert.Equal(CloudStatusCode.WrongCredentials, _game.Call((m, cb) => m.Login("nobody" + i + "@example.com", PASSWORD, cb)).Status);
        }

        Assert.Equal(CloudStatusCode.QVAccountError, _game.Call((m, cb) => m.Login("me@example.com", PASSWORD, cb)).Status);
    }

    [Fact]
    public void A_reset_link_sets_a_new_password_once_and_the_old_one_stops_working()
    {
        Sync.Run(() => _service.RegisterAsync("me@example.com", PASSWORD));
        // Taken before the reset, so that the test can show further down that changing the
        // password also ends sessions already open.
        var oldToken = Sync.Run(() => _service.PostAsync(ApiPaths.LOGIN, RunningService.Basic("me@example.com", PASSWORD))).Header("token")!;

        // An unknown address hears the same answer and gets no mail.
        Assert.Equal(CloudStatusCode.Ok, _game.Call((m, cb) => m.ResetAccount("nobody@example.com", cb)).Status);
        // The missing folder is the proof that no mail was written, so this check has to come
        // before the request for the known address.
        Assert.False(Directory.Exists(_service.OutboxFolder));

        Assert.Equal(CloudStatusCode.Ok, _game.Call((m, cb) => m.ResetAccount("Me@Example.com", cb)).Status);
        var mail = File.ReadAllText(Assert.Single(Directory.GetFiles(_service.OutboxFolder)));
        Assert.Contains("To: me@example.com", mail, StringComparison.Ordinal);
        // The link must stand on a line of its own; Single fails if there is no such line or more
        // than one.
        var link = mail.Split('\n').Select(l => l.Trim()).Single(l => l.StartsWith(_service.Url, StringComparison.Ordinal));
        // Skips the 6 characters of "token=" and takes the rest of the line, so the token has to
        // be the last thing in the link.
        var token = link[(link.IndexOf("token=", StringComparison.Ordinal) + 6)..];

        // Opening the page must not use the token up, since the changes below still need it.
        var page = Sync.Run(() => _service.Http.GetStringAsync(link));
        Assert.Contains("name=\"password\"", page, StringComparison.Ordinal);

        // The order matters: two refused forms come first and must leave the token usable, the
        // third spends it, and the fourth finds it spent.
        Assert.Contains("differ", Change(token, "NewPassw0rd", "Other0pass"), StringComparison.Ordinal);
        Assert.Contains("8 or more", Change(token, "short", "short"), StringComparison.Ordinal);
        Assert.Contains("has been changed", Change(token, "NewPassw0rd", "NewPassw0rd"), StringComparison.Ordinal);
        Assert.Contains("expired or has been used", Change(token, "Again0pass", "Again0pass"), StringComparison.Ordinal);

        Assert.Equal("5", Sync.Run(() => _service.PostAsync(ApiPaths.PING, RunningService.Basic("", oldToken))).Status);
        Assert.Equal(CloudStatusCode.WrongCredentials, _game.Call((m, cb) => m.Login("me@example.com", PASSWORD, cb)).Status);
        Assert.Equal(CloudStatusCode.Ok, _game.Call((m, cb) => m.Login("me@example.com", "NewPassw0rd", cb)).Status);

        // Nothing that logs in, neither password nor token nor link, is in any log line.
        foreach (var secret in new[] { PASSWORD, "NewPassw0rd", oldToken, token, GameStorage.GetString(CloudAccountConfig.AUTH_TOKEN_KEY) })
        {
            Assert.DoesNotContain(_service.Log.Lines, l => l.Contains(secret, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_licence_is_fetched_with_its_version_and_accepted_for_the_account()
    {
        // Fetched before there is an account: reading the licence needs no login, accepting it
        // does.
        Assert.Equal(CloudStatusCode.Ok, _game.Call((m, cb) => m.GetEula(cb)).Status);
        Assert.Contains("licence agreement", _game.Manager.GetEulaText(), StringComparison.Ordinal);
        Assert.Equal(1, GameStorage.GetInt(CloudAccountConfig.EULA_VERSION_KEY));
        Assert.True(_game.Manager.EulaNeedAccept());

        // Accepting needs an account.
        Assert.NotEqual(CloudStatusCode.Ok, _game.Call((m, cb) => m.AcceptEula(cb)).Status);
        _game.Call((m, cb) => m.CreateAccount("me@example.com", PASSWORD, cb));
        Assert.Equal(CloudStatusCode.Ok, _game.Call((m, cb) => m.AcceptEula(cb)).Status);
        Assert.False(_game.Manager.EulaNeedAccept());
        // Read from the store, since the client's own flag would not show that the service
        // recorded the acceptance.
        Assert.Equal(1, Sync.Run(() => _service.Store.FindAccountByEmailAsync("me@example.com"))!.EulaVersion);
    }

    [Fact]
    public void A_nickname_change_and_an_avatar_choice_come_back_in_the_full_state()
    {
        Sync.Run(() => _service.RegisterAsync("first@example.com"));
        // The name the service gave the other account, used below to try for a name already taken.
        var theirs = Sync.Run(() => _service.Store.FindAccountByEmailAsync("first@example.com"))!.Nickname;
        _game.Call((m, cb) => m.CreateAccount("me@example.com", PASSWORD, cb));

        var renamed = _game.Call((m, cb) => m.ChangeNickname("Night-Owl_1", cb));
        Assert.Equal(CloudStatusCode.Ok, renamed.Status);
        // The test hands the answer to the provider itself, and the new name is then read from the
        // account in storage.
        _game.Provider.ReadResponse(renamed.Status, renamed.Text);
        Assert.Equal("Night-Owl_1", _game.Account.NickName);

        // Names are unique without regard to case, since the ratings list finds a player by name.
        Assert.Equal(CloudStatusCode.AccountWrongNewNickName, _game.Call((m, cb) => m.ChangeNickname(theirs.ToUpperInvariant(), cb)).Status);

        var chosen = _game.Call((m, cb) => m.UpdateProfile("Night-Owl_1", 7, cb));
        Assert.Equal(CloudStatusCode.Ok, chosen.Status);
        _game.Provider.ReadResponse(chosen.Status, chosen.Text);
        Assert.Equal(7, _game.Account.Profile.ActiveAvatar);
        // With 16 avatars the ids run from 0 to 15, so 16 and -1 are the nearest values outside
        // the range.
        Assert.Equal(CloudStatusCode.Error, _game.Call((m, cb) => m.UpdateProfile("Night-Owl_1", 16, cb)).Status);
        Assert.Equal(CloudStatusCode.Error, _game.Call((m, cb) => m.UpdateProfile("Night-Owl_1", -1, cb)).Status);
        // A fresh ping shows that the two refused choices left avatar 7 and the name in place on
        // the service.
        Assert.Equal(CloudStatusCode.Ok, _game.Ping());
        Assert.Equal((7, "Night-Owl_1"), (_game.Account.Profile.ActiveAvatar, _game.Account.NickName));
    }

    [Fact]
    public void The_service_offers_exactly_the_avatars_the_game_ships_in_both_sizes()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Images", "Avatars");
        // Counts from 1.png up and stops at the first gap: files 1, 2 and 4 give 2, so a missing
        // picture in the middle fails the test as well as one missing at the end.
        static int Count(string folder)
        {
            var n = 0;
            while (File.Exists(Path.Combine(folder, (n + 1) + ".png")))
            {
                n++;
            }

            return n;
        }

        Assert.Equal(new ServiceOptions().AvatarCount, Count(folder));
        Assert.Equal(Count(folder), Count(Path.Combine(folder, "small")));
        Assert.False(File.Exists(Path.Combine(folder, "0.png")), "avatar files are numbered from 1");
    }

    [Fact]
    public void The_game_configuration_is_the_built_in_one_with_its_version()
    {
        var (status, text) = _game.Call((m, cb) => m.GetGameConfig(cb));

        Assert.Equal(CloudStatusCode.Ok, status);
        // Compared as whole text, so a difference in white space alone would fail too.
        Assert.Equal(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "GameData.json")), text);
        _game.Provider.ReadGameConfigResponse(status, text);
        Assert.NotEmpty(_game.Storage.GameConfig.getDeck("base")!.cards);
    }

    [Fact]
    public void Only_the_service_settings_make_a_developer_account()
    {
        _game.Call((m, cb) => m.CreateAccount("dev@example.com", PASSWORD, cb));
        Assert.True(_game.Manager.IsDevAccount);
        _game.Ping();
        Assert.Equal(Vostrake.Protocol.Records.Account.AccountType.Dev, _game.Account.Type);

        // The developer mark must come with a login as well as with a registration, and must go
        // again when the same client registers an ordinary player.
        _game.Call((m, cb) => m.Login("dev@example.com", PASSWORD, cb));
        Assert.True(_game.Manager.IsDevAccount);
        _game.Call((m, cb) => m.CreateAccount("player@example.com", PASSWORD, cb));
        Assert.False(_game.Manager.IsDevAccount);
    }

    [Fact]
    public void A_banned_account_is_logged_out_by_its_ping_and_cannot_log_in()
    {
        _game.Call((m, cb) => m.CreateAccount("me@example.com", PASSWORD, cb));
        // Set directly in the store while the client still holds a working token, so the client
        // can learn of it only from the service's next answer.
        Sync.Run(async () => await _service.Store.SetStatusAsync(await _service.AccountIdAsync("me@example.com"), 1));

        _game.Manager.Ping(null);
        // The ping was sent without a callback, so the test pumps the client until the answer has
        // logged it out.
        _game.PumpUntil(() => !_game.Manager.IsLogged);
        Assert.Equal("", GameStorage.GetString(CloudAccountConfig.AUTH_TOKEN_KEY));

        Assert.Equal(CloudStatusCode.QVAccountCannotAccessTheGame, _game.Call((m, cb) => m.Login("me@example.com", PASSWORD, cb)).Status);
        // A wrong password still gets the ordinary refusal, so only someone who knows the password
        // learns of the ban.
        Assert.Equal(CloudStatusCode.WrongCredentials, _game.Call((m, cb) => m.Login("me@example.com", "Wrong0pass", cb)).Status);
    }

    /// <summary>
    /// Sends the reset page's form and returns the text of the answer whatever its HTTP status,
    /// because the callers recognise the outcome by its wording. The password is sent twice, as the
    /// page asks, so that a mismatch can be tried.
    /// </summary>
    private string Change(string token, string password, string repeat) => Sync.Run(async () =>
    {
        using var form = new FormUrlEncodedContent(new Dictionary<string, string> { ["token"] = token, ["password"] = password, ["repeat"] = repeat });
        using var answer = await _service.Http.PostAsync("/account/reset_password", form);
        return await answer.Content.ReadAsStringAsync();
    });
}
