/*
 * Runs the login, registration and password reset form inside the whole app against a local server
 * whose replies each test scripts. LoginScreen brings the app to the form and Answer gives the
 * usual replies; a test then fills the fields, calls a form method or presses a key, and waits
 * until the form stops waiting or the app changes state. Whether this is the first run decides
 * where a success or a closed form leads: to the tutorial battle or to the landing screen. The
 * form and the account manager are reached through static Game members, so these tests share the
 * "Static" collection.
 */
using Vostrake.Engine.Events;
using Vostrake.Engine.Input;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.App;

/// <summary>The login and registration form against a scripted service.</summary>
[Collection("Static")]
public sealed class CloudAuthFormTests
{
    /// <summary>
    /// Meets the form's password rule; its first six letters alone do not, which the repeat field
    /// test relies on.
    /// </summary>
    private const string GOOD_PASSWORD = "Secret123";

    /// <summary>
    /// The usual service: it picks a reply by path once the "/api/v1" prefix is removed. The two
    /// status arguments let a test refuse a login or a registration without scripting the rest.
    /// </summary>
    private static LoopbackServer.Reply Answer(LoopbackServer.Received request, string loginStatus = "0", string createStatus = "0")
    {
        var path = request.Path.Replace("/api/v1", "", StringComparison.Ordinal);
        // A login request whose authorization header is missing, has six characters or fewer, or
        // ends in a colon does not match and falls through to status 1 at the end.
        if (path == ApiPaths.LOGIN && request.Header("authorization") is { Length: > 6 } auth && !auth.EndsWith(":", StringComparison.Ordinal))
        {
            return new LoopbackServer.Reply(200, new Dictionary<string, string> { ["status"] = loginStatus, ["token"] = "tok-9" }, "{\"account\":{\"account_state\":1}}");
        }

        if (path == ApiPaths.CREATE_ACCOUNT)
        {
            return new LoopbackServer.Reply(200, new Dictionary<string, string> { ["status"] = createStatus, ["token"] = "tok-9" }, "{}");
        }

        if (path == ApiPaths.GET_EULA)
        {
            // The version travels in a header and the body is the plain licence text, line break
            // included, which the viewer test expects unchanged.
            return new LoopbackServer.Reply(200, new Dictionary<string, string> { ["status"] = "0", ["eula-version"] = "3" }, "Licence text\nline two");
        }

        return LoopbackServer.Reply.Status("1");
    }

    /// <summary>
    /// Opens the app on the login form. A firstTimePlay of 0 means a first run, so success or
    /// closing leads to the tutorial; 1 leads to the landing screen. The caller must dispose of the
    /// app.
    /// </summary>
    private static (AppFixture App, CloudAuthForm Form) LoginScreen(Func<LoopbackServer.Received, LoopbackServer.Reply>? respond = null, int firstTimePlay = 0)
    {
        // The lambda is needed because a method with optional parameters cannot be converted
        // directly to a one-argument delegate.
        var app = new AppFixture(respond ?? (r => Answer(r)), firstTimePlay: firstTimePlay);
        app.RunUntilState(StateType.Login);
        app.Frames(30);
        return (app, Game.LoginRoot!.Form!);
    }

    /// <summary>
    /// Counts login requests that carry credentials, by the same header length as in Answer. A
    /// missing header gives null, and null &gt; 6 is false, so such a request is not counted.
    /// </summary>
    private static int Logins(AppFixture app) => app.Server.Requests.Count(r => r.Path.EndsWith(ApiPaths.LOGIN, StringComparison.Ordinal) && r.Header("authorization")?.Length > 6);

    [Theory]
    [InlineData("not-an-email", GOOD_PASSWORD, "", true, "email")]
    [InlineData("Me@Example.COM", "short", "", true, "password")]
    [InlineData("me@example.com", GOOD_PASSWORD, "Secret124", false, "repeat")]
    public void A_bad_field_shows_its_message_under_it_and_nothing_is_sent(string email, string password, string repeat, bool loginTab, string where)
    {
        // Each row breaks one field and leaves valid what is checked with it. The mixed-case
        // address in the second row also shows that the field is lower-cased although the login is
        // refused.
        var (app, form) = LoginScreen();
        using var _ = app;
        form.SwitchTabs(loginTab);
        // Switching to the registration tab opens the licence popup, which has to be out of the
        // way before the form is used.
        form._infoPopup!.Hide();
        form._email!.text = email;
        form._password!.text = password;
        form._passwordConfirm!.text = repeat;
        app.Frame();
        // The app has already talked to the server during start-up, so only requests after this
        // point count.
        var before = app.Server.Requests.Count;

        if (loginTab)
        {
            form.Login();
        }
        else
        {
            form.Register();
        }

        app.Frames(10);
        var messages = new Dictionary<string, string>
        {
            ["email"] = form._emailMsg!.text,
            ["password"] = form._passwordMsg!.text,
            ["repeat"] = form._repeatPasswordMsg!.text,
        };
        var expected = where switch
        {
            "email" => LocalizationKeys.Cloud.MSG_EMAIL_WRONG,
            "password" => LocalizationKeys.Cloud.MSG_PASSWORD_WRONG,
            _ => LocalizationKeys.Cloud.MSG_PWD_MISMATCH,
        };
        Assert.Equal(Localization.Localize(expected), messages[where]);
        // The other two messages must be empty, so an error under the wrong field or under several
        // fields fails the test.
        Assert.All(messages.Where(m => m.Key != where), m => Assert.Equal("", m.Value));
        Assert.Equal(email.ToLowerInvariant(), form._email.text);
        Assert.False(form.IsWaitingForServer);
        // Other requests may still arrive; what must not be sent is a login or an account
        // creation.
        Assert.DoesNotContain(app.Server.Requests.Skip(before), r => r.Path.EndsWith(ApiPaths.LOGIN, StringComparison.Ordinal) || r.Path.EndsWith(ApiPaths.CREATE_ACCOUNT, StringComparison.Ordinal));
    }

    [Fact]
    public void Login_pressed_twice_sends_one_request_and_a_success_on_the_first_run_starts_the_tutorial_once()
    {
        var (app, form) = LoginScreen();
        using var _ = app;
        form._email!.text = "me@example.com";
        form._password!.text = GOOD_PASSWORD;

        form.Login();
        // The first call has already set the waiting state, so this one must do nothing. The count
        // of one login below proves it.
        form.Login();

        Assert.True(form.IsWaitingForServer);
        Assert.True(form._waitServerResponseForm!.activeSelf);
        Assert.Equal(Localization.Localize(LocalizationKeys.Cloud.MSG_WAIT_SERVER_RESPONSE), form._msg!.text);
        app.RunUntilState(StateType.Battle);
        Assert.Equal(1, Logins(app));
        Assert.Equal(GameMode.Tutorial, Assert.IsType<BattleState>(app.State).Mode);
        // The first-run mark is stored with the success, so a later login no longer leads to the
        // tutorial.
        Assert.Equal(1, GameStorage.GetInt(CloudAuthForm.FirstTimePlayTag));
        Assert.True(Game.CloudAccountManager!.IsLogged);
    }

    [Theory]
    [InlineData("4", LocalizationKeys_Cloud.WRONG)]
    [InlineData("3004", LocalizationKeys_Cloud.BLOCKED)]
    [InlineData("2", LocalizationKeys_Cloud.BUSY)]
    [InlineData("reset", LocalizationKeys_Cloud.UNREACHABLE)]
    [InlineData("no status", LocalizationKeys_Cloud.UNREACHABLE)]
    public void A_refused_login_shows_the_one_error_that_fits_and_frees_the_form(string status, string key)
    {
        // The two broken cases apply to the login path alone; other requests still get the usual
        // answers, so the app can reach the form. The remaining rows pass their status to Answer
        // as the login status.
        var (app, form) = LoginScreen(r => status switch
        {
            // The service is gone: a dropped connection, or something that answers without the service's status.
            "reset" when r.Path.EndsWith(ApiPaths.LOGIN, StringComparison.Ordinal) => new LoopbackServer.Reply(200, new(), Reset: true),
            "no status" when r.Path.EndsWith(ApiPaths.LOGIN, StringComparison.Ordinal) => new LoopbackServer.Reply(502, new(), "Bad gateway"),
            _ => Answer(r, loginStatus: status),
        });
        using var _ = app;
        form._email!.text = "me@example.com";
        form._password!.text = GOOD_PASSWORD;

        form.Login();
        app.RunUntil(() => !form.IsWaitingForServer, "the answer");

        Assert.Equal(Localization.Localize(key), form._errorMsg!.text);
        // The waiting panel is gone and the app has not left the login state, so the player can
        // try again at once.
        Assert.False(form._waitServerResponseForm!.activeSelf);
        Assert.Equal(StateType.Login, app.State.Type);
    }

    [Fact]
    public void The_registration_tab_asks_for_the_licence_once_and_closing_its_popup_with_the_back_key_accepts_it()
    {
        var (app, form) = LoginScreen();
        using var _ = app;

        form.SwitchTabs(false);
        Assert.True(form._infoPopup!.IsShown);
        // The key must go to the popup and not to the form: the popup closes and the licence
        // counts as accepted, while the registration tab stays open.
        app.PressKey(KeyCode.Escape);

        Assert.False(form._infoPopup.IsShown);
        Assert.False(Game.CloudAccountManager!.EulaNeedAccept());
        Assert.False(form.LoginTabShown);
        form.SwitchTabs(true);
        // Coming back to the tab is the second chance for the popup to open; the stored acceptance
        // keeps it closed.
        form.SwitchTabs(false);
        Assert.False(form._infoPopup.IsShown);
    }

    [Fact]
    public void A_password_that_keeps_the_rule_brings_the_repeat_field_and_its_check()
    {
        var (app, form) = LoginScreen();
        using var _ = app;
        // Accepting the licence beforehand keeps the popup from opening over the tab and taking
        // the typed text.
        Game.CloudAccountManager!.EulaNeedAccept(false);
        form.SwitchTabs(false);

        form._password!.ActivateInputField();
        // Six letters without a digit break the rule, so the rule text is shown in place of the
        // repeat field.
        app.Input.Type("Secret");
        app.Frame();
        Assert.False(form._repeatRow!.activeSelf);
        Assert.True(form._msg!.sceneObject.activeSelf);
        Assert.Equal(Localization.Localize(LocalizationKeys.Login.PASSWORD_RULE), form._msg.text);

        // Typing goes on in the same field and makes "Secret123", which keeps the rule: the two
        // swap places.
        app.Input.Type("123");
        app.Frame();
        Assert.True(form._repeatRow.activeSelf);
        Assert.False(form._msg.sceneObject.activeSelf);

        form.SwitchTabs(true);
        Assert.False(form._repeatRow.activeSelf);
    }

    [Fact]
    public void A_refused_registration_shows_the_status_in_a_popup_and_a_good_one_closes_the_form()
    {
        // Status 6 is the service's code for an account that already exists, as the popup text
        // checked below shows. With firstTimePlay at 1 the later success ends on the landing
        // screen.
        var (app, form) = LoginScreen(r => Answer(r, createStatus: "6"), firstTimePlay: 1);
        using var _ = app;
        Game.CloudAccountManager!.EulaNeedAccept(false);
        form.SwitchTabs(false);
        form._email!.text = "new@example.com";
        form._password!.text = GOOD_PASSWORD;
        form._passwordConfirm!.text = GOOD_PASSWORD;

        form.Register();
        app.RunUntil(() => !form.IsWaitingForServer, "the answer");

        Assert.True(form._infoPopup!.IsShown);
        Assert.Equal(Localization.Localize(LocalizationKeys.Cloud.MSG_REGISTRATION_ERROR), form._infoPopup._title!.text);
        Assert.Equal(Localization.Localize(Game.CloudAccountManager.GetLocalizationKey(CloudStatusCode.AccountAlreadyExist)), form._infoPopup._description!.text);
        form._infoPopup.Hide();

        // The replies are exchanged while the app runs. The fields still hold their text, so the
        // second attempt needs no new input.
        app.Respond = r => Answer(r);
        form.Register();
        app.RunUntilState(StateType.Lending);
    }

    [Fact]
    public void Closing_the_form_starts_the_tutorial_on_the_first_run_and_the_landing_screen_afterwards()
    {
        var (app, form) = LoginScreen();
        // The first app has to be disposed of before the second one is made, because both work
        // through the same static Game members; hence the blocks instead of a using for the whole
        // method.
        using (app)
        {
            form.Close();
            app.RunUntilState(StateType.Battle);
            Assert.Equal(GameMode.Tutorial, Assert.IsType<BattleState>(app.State).Mode);
        }

        var (again, secondForm) = LoginScreen(firstTimePlay: 1);
        using (again)
        {
            secondForm.Close();
            again.RunUntilState(StateType.Lending);
        }
    }

    [Fact]
    public void Tab_moves_between_the_shown_fields_and_Enter_submits_the_form()
    {
        var (app, form) = LoginScreen();
        using var _ = app;

        app.PressKey(KeyCode.Tab);
        Assert.True(form._email!.isFocused);
        app.Input.Type("me@example.com");
        app.Frame();
        app.PressKey(KeyCode.Tab);
        Assert.True(form._password!.isFocused);
        // The login tab shows two fields, so the third Tab goes round to the address again and
        // skips the hidden repeat and reset fields.
        app.PressKey(KeyCode.Tab);
        // On a failure the message lists the four fields with their focus and visibility, which
        // tells where the focus went.
        Assert.True(form._email.isFocused, string.Join(",", new[] { form._email, form._password, form._passwordConfirm, form._emailForgot }.Select(f => f!.sceneObject.name + ":" + f.isFocused + ":" + f.sceneObject.activeInHierarchy)));
        // One more Tab returns to the password, which has to hold the focus before the text is
        // typed.
        app.PressKey(KeyCode.Tab);
        app.Input.Type(GOOD_PASSWORD);
        app.Frame();

        app.PressKey(KeyCode.Return);

        Assert.True(form.IsWaitingForServer);
        app.RunUntilState(StateType.Battle);
        Assert.Equal(1, Logins(app));
    }

    [Fact]
    public void The_reset_panel_sends_the_lower_cased_address_and_shows_the_confirmation()
    {
        // The reset succeeds while the login is refused with status 4, so one app can show both
        // panels' results.
        var (app, form) = LoginScreen(r => r.Path.EndsWith(ApiPaths.RESET_ACCOUNT_PASSWORD, StringComparison.Ordinal) ? LoopbackServer.Reply.Status("0") : Answer(r, loginStatus: "4"));
        using var _ = app;

        // The login panel's refusal does not follow the player to the reset panel.
        form._email!.text = "me@example.com";
        form._password!.text = GOOD_PASSWORD;
        form.Login();
        app.RunUntil(() => !form.IsWaitingForServer, "the answer");
        Assert.NotEqual("", form._errorMsg!.text);
        form.RestorePassword(true);
        // Opening the reset panel must clear both the error and the message line, or the refused
        // login would seem to belong to the reset.
        Assert.Equal(("", ""), (form._errorMsg.text, form._msg!.text));
        Assert.False(form._passwordRow!.activeSelf);
        form._emailForgot!.text = "Me@Example.com";

        form.Forgot();
        app.RunUntil(() => !form.IsWaitingForServer, "the answer");

        // The field itself is rewritten in lower case, as on the login panel.
        Assert.Equal("me@example.com", form._emailForgot.text);
        Assert.True(form._confirmRestoreMsg!.sceneObject.activeSelf);
        Assert.Equal(Localization.Localize(LocalizationKeys.Cloud.MSG_RESET_PASSWORD_MSG), form._msg!.text);
        // On the reset panel the back key goes one step back to the login panel and its password
        // row; it does not close the form.
        app.PressKey(KeyCode.Escape);
        Assert.False(form.RestoreShown);
        Assert.True(form._passwordRow.activeSelf);
    }

    [Fact]
    public void The_licence_link_opens_the_viewer_with_the_downloaded_text()
    {
        var (app, form) = LoginScreen();
        using var _ = app;

        form.RequestEULA();
        app.RunUntil(() => !form.IsWaitingForServer, "the licence");

        Assert.True(form._eula!.IsShown);
        // The body of the reply reaches the viewer unchanged, with its line break.
        Assert.Equal("Licence text\nline two", form._eula._msg!.text);
        form.GotoElua();
        // The launcher records what would be opened outside the game, so the link can be checked
        // without starting a browser.
        Assert.Contains(app.Launcher.Opened, o => o.Contains(Localization.Localize(LocalizationKeys.Cloud.EULA_LINK), StringComparison.Ordinal));
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, so the keys used in InlineData stand
    /// here as const strings. The test localizes them and compares texts, so they have to match the
    /// keys in the string table.
    /// </summary>
    private static class LocalizationKeys_Cloud
    {
        public const string WRONG = "cloud.account.wrong_credentials";
        public const string BLOCKED = "cloud.account.cannot_access_the_game";
        public const string BUSY = "cloud.msg.server_is_busy";
        public const string UNREACHABLE = "cloud.msg.service_unreachable";
    }
}
