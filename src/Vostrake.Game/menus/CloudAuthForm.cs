/*
 * Turns key presses, field events and button actions into account requests, and the replies into a
 * message or the next screen. Login, registration and password reset refuse to run while a request
 * is pending, then check the input, raise the wait state and send; the reply callbacks drop the
 * wait state before anything else. What is shown follows from _loginOn, which remembers the tab,
 * and from the reset panel's own active state. Enabling the form subscribes to its fields and
 * opens the login tab; disabling it unsubscribes.
 */
using System.Globalization;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Events;
using Vostrake.Engine.Input;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;
using Vostrake.Engine.UI;
using EngineInput = Vostrake.Engine.Input.Input;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>
/// The login and registration form: two tabs, a password-reset panel and the licence. Input is
/// checked before anything is sent, one message shows under each field, and while a request is
/// pending no other is sent. Closing the form goes on without an account.
/// </summary>
public sealed class CloudAuthForm : Behaviour
{
    /// <summary>
    /// Chooses the label DoMsg writes to; Info is the general line, which ResetMsg leaves alone.
    /// </summary>
    public enum MsgType
    {
        Info = 0,
        Error = 1,
        Email = 2,
        Password = 3,
        Repeat = 4,
    }

    /// <summary>
    /// Storage key of the first-run flag: 0 or absent makes Close start the tutorial. Renaming it
    /// would send players who already have the flag through the tutorial again.
    /// </summary>
    public static readonly string FirstTimePlayTag = "FirstTimePlay";
    // The text engine takes colours as hex values; a colour name would show as plain text.
    public static readonly string EULA_FORMAT = "{0}<color=#6fb6ff>{1}</color>";
    /// <summary>
    /// Compared exactly with the error text of a failed login, before that text is parsed as a
    /// status code.
    /// </summary>
    public static readonly string LOGIN_BLOCKED = "QVAccountCannotAccessTheGame";

    public SceneObject? _loginForm;
    public SceneObject? _registerForm;
    public SceneObject? _restoreForm;
    public InfoPopup? _infoPopup;
    public UIText? _msg;
    public UIText? _errorMsg;
    public UIText? _emailMsg;
    public UIText? _passwordMsg;
    public UIText? _repeatPasswordMsg;
    public UIText? _confirmRestoreMsg;
    public InputField? _emailForgot;
    public InputField? _email;
    public InputField? _password;
    public InputField? _passwordConfirm;
    public CloudEulaForm? _eula;
    public SceneObject? _waitServerResponseForm;

    /// <summary>The rows holding the e-mail field, the password and the repeated password (field and message).</summary>
    public SceneObject? _emailRow;
    public SceneObject? _passwordRow;
    public SceneObject? _repeatRow;

    /// <summary>The tab buttons, lit by the tab shown.</summary>
    public Button? _loginTab;
    public Button? _registerTab;

    /// <summary>
    /// The lock shared by the requests: set by WaitServerResponse, cleared by
    /// OnReciveServerResponse and tested by IsPending. A callback that left it set would block even
    /// Close.
    /// </summary>
    private bool _waitServerResponse;
    private bool _loginOn = true;
    /// <summary>
    /// Frame of the last accepted Submit; -1 matches no frame count, so the first Enter goes
    /// through.
    /// </summary>
    private int _submitFrame = -1;

    public bool IsWaitingForServer => _waitServerResponse;

    public bool LoginTabShown => _loginOn;

    public bool RestoreShown => _restoreForm?.activeSelf == true;

    /// <summary>
    /// _loginOn is set and the reset panel hidden before LightTabs and OnPasswordChange run,
    /// because they read that state. With the reset panel still active, OnPasswordChange would hide
    /// the repeat row and skip the password rule.
    /// </summary>
    public void SwitchTabs(bool loginOn)
    {
        if (!loginOn && Cloud?.EulaNeedAccept() == true)
        {
            // The popup reports acceptance through its callback; the switch to the registration
            // tab goes on in the same call.
            _infoPopup?.Show(
                Localization.Localize(LocalizationKeys.Cloud.EULA_TITLE),
                string.Format(CultureInfo.InvariantCulture, EULA_FORMAT, Localization.Localize(LocalizationKeys.Cloud.EULA_DESCRIPTION), Localization.Localize(LocalizationKeys.Cloud.EULA_LINK)),
                Localization.Localize(LocalizationKeys.Cloud.EULA_APPLY),
                OnAcceptElua);
        }

        ClearAll();
        _loginOn = loginOn;
        _loginForm?.SetActive(loginOn);
        _registerForm?.SetActive(!loginOn);
        _restoreForm?.SetActive(false);
        _confirmRestoreMsg?.sceneObject.SetActive(false);
        _msg?.sceneObject.SetActive(loginOn);
        _passwordRow?.SetActive(true);
        _emailRow?.SetActive(true);
        LightTabs();
        OnPasswordChange();
    }

    public void Login()
    {
        if (IsPending())
        {
            return;
        }

        if (!CheckInputFields())
        {
            return;
        }

        // Read after the check, because CheckInputFields has written the address back to the field
        // in lower case.
        var email = _email?.text ?? "";
        Logger.Log("[CloudSave] Attempt to login by email: " + email);
        DoMsg(LocalizationKeys.Cloud.MSG_WAIT_SERVER_RESPONSE, MsgType.Info);
        // Raised before the request, so that a callback running before the call returns finds the
        // wait state to clear; raised afterwards, it would stay up with no reply left to come.
        WaitServerResponse();
        Game.Provider.Login(email, _password?.text ?? "", OnLogin);
    }

    public void Register()
    {
        if (IsPending())
        {
            return;
        }

        if (!CheckInputFields())
        {
            return;
        }

        var email = _email?.text ?? "";
        Logger.Log("[CloudSave] Attempt to register by email: " + email);
        DoMsg(LocalizationKeys.Cloud.MSG_WAIT_SERVER_RESPONSE, MsgType.Info);
        WaitServerResponse();
        // The check above fails when there is no account manager, so the wait state is not raised
        // without someone to answer it.
        Cloud?.CreateAccount(email, _password?.text ?? "", (status, text) => OnRegister((status, text)));
    }

    /// <summary>
    /// Validates only the reset panel's own e-mail field. CheckInputFields would not do here, since
    /// it reads the rows that RestorePassword has hidden.
    /// </summary>
    public void Forgot()
    {
        if (IsPending())
        {
            return;
        }

        ResetMsg();
        var email = (_emailForgot?.text ?? "").ToLowerInvariant();
        if (_emailForgot is not null)
        {
            _emailForgot.text = email;
        }

        Logger.Log("[CloudSave] Attempt to forgot password via email: " + email);
        var valid = Cloud?.ValidateEmail(email) == true;
        Logger.Log("Validate email " + (valid ? "True" : "False"));
        if (valid)
        {
            WaitServerResponse();
            DoMsg(LocalizationKeys.Cloud.MSG_WAIT_SERVER_RESPONSE, MsgType.Info);
            Cloud!.ResetAccount(email, (status, text) => OnForgot((status, text)));
        }
        else
        {
            DoMsg(LocalizationKeys.Cloud.MSG_EMAIL_WRONG, MsgType.Email);
        }
    }

    /// <summary>
    /// Opening the panel leaves _loginOn as it was, so closing it can bring back the tab the player
    /// came from.
    /// </summary>
    public void RestorePassword(bool on)
    {
        // A message belongs to the panel that showed it.
        ClearAll();
        // The reset panel has an e-mail field of its own.
        _passwordRow?.SetActive(!on);
        _emailRow?.SetActive(!on);
        _loginForm?.SetActive(!on);
        if (on)
        {
            _registerForm?.SetActive(false);
            _repeatRow?.SetActive(false);
        }
        else
        {
            _loginForm?.SetActive(_loginOn);
            _registerForm?.SetActive(!_loginOn);
            OnPasswordChange();
        }

        _restoreForm?.SetActive(on);
        _confirmRestoreMsg?.sceneObject.SetActive(false);
        if (on)
        {
            // The general line may be hidden, as the registration tab does for a valid password.
            // The reset panel reports waiting, failure and success on it, so it has to be active
            // here.
            _msg?.sceneObject.SetActive(true);
        }
    }

    public void RequestEULA()
    {
        if (IsPending())
        {
            return;
        }

        // The licence can be read before the form is filled in: the fields' check only shows its messages.
        CheckInputFields();
        ResetMsg();
        WaitServerResponse();
        if (Cloud is { } cloud)
        {
            cloud.GetEula((status, text) => OnEULA((status, text)));
        }
        else
        {
            // With no account manager there is no callback to come, so the wait state raised above
            // is ended at once.
            OnReciveServerResponse();
        }
    }

    public void GotoElua() => WebBrowser.Open(Localization.Localize(LocalizationKeys.Cloud.EULA_LINK));

    /// <summary>Goes on without an account: the tutorial on the first run, the landing screen afterwards.</summary>
    public void Close()
    {
        // OnLogin and OnRegister drop the wait state before they call Close; otherwise this test
        // would keep a successful player on the form.
        if (IsPending())
        {
            return;
        }

        if (GameStorage.GetInt(FirstTimePlayTag, 0) != 0)
        {
            Game.States?.SetActiveState(new LandingState(false, false));
        }
        else
        {
            // Stored before the tutorial starts, so leaving the tutorial early does not make the
            // next Close start it again.
            GameStorage.SetInt(FirstTimePlayTag, 1);
            Game.States?.SetActiveState(new BattleState(GameMode.Tutorial, false, VGame.AiLevel.Easy));
        }
    }

    public static void OnAcceptElua() => Game.CloudAccountManager?.EulaNeedAccept(false);

    /// <summary>Enter: the action of the panel shown.</summary>
    public void Submit()
    {
        // One key press can arrive twice in a frame: from a field's onSubmit, and from Update if
        // no field is selected by then. The second call is dropped, so it neither repeats a failed
        // check nor meets the request just sent.
        if (_submitFrame == Time.frameCount)
        {
            return;
        }

        _submitFrame = Time.frameCount;
        if (RestoreShown)
        {
            Forgot();
        }
        else if (_loginOn)
        {
            Login();
        }
        else
        {
            Register();
        }
    }

    /// <summary>
    /// Handlers go only to fields already assigned at this moment, and OnDisable removes them from
    /// the same set. A field put in later would get neither Enter nor the password check.
    /// </summary>
    protected override void OnEnable()
    {
        if (_password is not null)
        {
            _password.onValueChanged += OnPasswordValue;
        }

        foreach (var field in Fields())
        {
            field.onSubmit += OnFieldSubmit;
        }

        ClearAll();
        SwitchTabs(true);
    }

    protected override void OnDisable()
    {
        if (_password is not null)
        {
            _password.onValueChanged -= OnPasswordValue;
        }

        foreach (var field in Fields())
        {
            field.onSubmit -= OnFieldSubmit;
        }
    }

    protected override void Update()
    {
        // While a popup blocks the back key, the form ignores Tab and Enter too, so keys meant for
        // the popup do not act underneath it.
        if (CommonPopup.IsBlockingBack)
        {
            return;
        }

        // Tab is handled even with a field selected. Enter and back are taken here only when
        // nothing is selected; a field reports its own Enter through onSubmit.
        if (EngineInput.GetKeyDown(KeyCode.Tab))
        {
            MoveFocus(EngineInput.shift ? -1 : 1);
        }
        else if (EngineInput.GetKeyDown(KeyCode.Return) && EventSystem.current?.selected is null)
        {
            Submit();
        }
        else if (EngineInput.backKeyDown && EventSystem.current?.selected is null)
        {
            // Back goes one step at a time: from the reset panel to its tab, or from registration
            // to login. On the login tab it does nothing here.
            if (RestoreShown)
            {
                RestorePassword(false);
            }
            else if (!_loginOn)
            {
                SwitchTabs(true);
            }
        }
    }

    private static CloudAccountManager? Cloud => Game.CloudAccountManager;

    /// <summary>
    /// Stops at the first failure, in the order e-mail, password, repeat, so one message shows at a
    /// time. Without an account manager nothing can be validated and the check fails at the e-mail.
    /// </summary>
    private bool CheckInputFields()
    {
        var email = (_email?.text ?? "").ToLowerInvariant();
        if (_email is not null)
        {
            _email.text = email;
        }

        ResetMsg();
        var cloud = Cloud;
        if (cloud is null || !cloud.ValidateEmail(email))
        {
            DoMsg(LocalizationKeys.Cloud.MSG_EMAIL_WRONG, MsgType.Email);
            return false;
        }

        var password = _password?.text ?? "";
        if (!cloud.ValidatePassword(password))
        {
            DoMsg(LocalizationKeys.Cloud.MSG_PASSWORD_WRONG, MsgType.Password);
            return false;
        }

        // The repeat counts only while its row is shown, so text left in it cannot fail a login.
        // The comparison is case-sensitive.
        if (_repeatRow?.activeSelf == true && (_passwordConfirm?.text ?? "") != password)
        {
            DoMsg(LocalizationKeys.Cloud.MSG_PWD_MISMATCH, MsgType.Repeat);
            return false;
        }

        return true;
    }

    /// <summary>
    /// An empty or null key clears the label; other keys are localised first. Repeat is the case
    /// that falls to the default arm.
    /// </summary>
    private void DoMsg(string? msgLocKey, MsgType msgType)
    {
        var text = msgType switch
        {
            MsgType.Info => _msg,
            MsgType.Error => _errorMsg,
            MsgType.Email => _emailMsg,
            MsgType.Password => _passwordMsg,
            _ => _repeatPasswordMsg,
        };
        if (text is not null)
        {
            text.text = string.IsNullOrEmpty(msgLocKey) ? "" : Localization.Localize(msgLocKey);
        }
    }

    /// <summary>
    /// Info is left out, so a password rule shown on the general line survives the check made
    /// before sending.
    /// </summary>
    private void ResetMsg()
    {
        DoMsg(null, MsgType.Email);
        DoMsg(null, MsgType.Password);
        DoMsg(null, MsgType.Repeat);
        DoMsg(null, MsgType.Error);
    }

    private void ClearAll()
    {
        ResetMsg();
        DoMsg(null, MsgType.Info);
    }

    private bool IsPending()
    {
        if (!_waitServerResponse)
        {
            return false;
        }

        // The general line can be hidden on the registration tab, so it is activated as well as
        // written.
        DoMsg(LocalizationKeys.Cloud.MSG_WAIT_SERVER_RESPONSE, MsgType.Info);
        _msg?.sceneObject.SetActive(true);
        return true;
    }

    private void WaitServerResponse()
    {
        _waitServerResponse = true;
        _waitServerResponseForm?.SetActive(true);
    }

    private void OnReciveServerResponse()
    {
        _waitServerResponse = false;
        _waitServerResponseForm?.SetActive(false);
    }

    private void OnPasswordValue(string _) => OnPasswordChange();

    /// <summary>
    /// On the registration tab a password that breaks the rule shows the rule and hides the repeat
    /// row; once valid, the two swap. Login and reset need no repeat, so there the row is hidden
    /// and the general line left untouched.
    /// </summary>
    private void OnPasswordChange()
    {
        if (_loginOn || RestoreShown)
        {
            _repeatRow?.SetActive(false);
            return;
        }

        var valid = Cloud?.ValidatePassword(_password?.text ?? "") == true;
        _repeatRow?.SetActive(valid);
        _msg?.sceneObject.SetActive(!valid);
        if (!valid)
        {
            DoMsg(LocalizationKeys.Login.PASSWORD_RULE, MsgType.Info);
        }
    }

    private void OnLogin(bool success, string errorMessage)
    {
        OnReciveServerResponse();
        if (success)
        {
            DoMsg(null, MsgType.Info);
            Close();
            return;
        }

        Logger.Log("[CloudSave] Error while login");
        DoMsg(null, MsgType.Info);
        DoMsg(LoginErrorKey(errorMessage), MsgType.Error);
    }

    /// <summary>What a failed login says: only the service's refusal of the credentials blames them.</summary>
    private string LoginErrorKey(string errorMessage)
    {
        if (errorMessage == LOGIN_BLOCKED)
        {
            return LocalizationKeys.Cloud.ACCOUNT_CANNOT_ACCESS_THE_GAME;
        }

        // TryParse also accepts digits, so a text such as "9999" would parse into a code with no
        // name; IsDefined sends it to the general error.
        if (!Enum.TryParse<CloudStatusCode>(errorMessage, out var code) || !Enum.IsDefined(code))
        {
            return LocalizationKeys.Cloud.MSG_ERROR;
        }

        if (code is CloudStatusCode.WrongCredentials or CloudStatusCode.AccountNotFound or CloudStatusCode.InvalidAuthToken)
        {
            return LocalizationKeys.Cloud.ACCOUNT_WRONG_CREDENTIALS;
        }

        // A plain Error counts as unreachable only when the manager exists and reports the network
        // down. Other codes use the manager's own text, or the general error if it gives none.
        return CloudAccountManager.IsTransportFailure(code) || (code == CloudStatusCode.Error && Cloud?.NetworkServicesAvailable == false)
            ? LocalizationKeys.Cloud.MSG_SERVICE_UNREACHABLE
            : Cloud?.GetLocalizationKey(code) ?? LocalizationKeys.Cloud.MSG_ERROR;
    }

    private void OnRegister((CloudStatusCode status, string text) pair)
    {
        OnReciveServerResponse();
        if (pair.status != CloudStatusCode.Ok)
        {
            Logger.Log("[CloudSave] Error while register new user");
            DoMsg(null, MsgType.Info);
            // A failure leaves the form and its fields as they are, so the player can correct them
            // and send again.
            _infoPopup?.Show(
                Localization.Localize(LocalizationKeys.Cloud.MSG_REGISTRATION_ERROR),
                Localization.Localize(Cloud?.GetLocalizationKey(pair.status) ?? LocalizationKeys.Cloud.MSG_ERROR),
                Localization.Localize(LocalizationKeys.Common.POPUP_OK),
                null);
            return;
        }

        Close();
    }

    private void OnForgot((CloudStatusCode status, string text) pair)
    {
        OnReciveServerResponse();
        if (pair.status != CloudStatusCode.Ok)
        {
            DoMsg(Cloud?.GetLocalizationKey(pair.status) ?? LocalizationKeys.Cloud.MSG_ERROR, MsgType.Info);
            return;
        }

        _confirmRestoreMsg?.sceneObject.SetActive(true);
        DoMsg(LocalizationKeys.Cloud.MSG_RESET_PASSWORD_MSG, MsgType.Info);
    }

    private void OnEULA((CloudStatusCode status, string text) pair)
    {
        OnReciveServerResponse();
        if (pair.status != CloudStatusCode.Ok)
        {
            Logger.Log("[CloudSave] error while get EULA");
            DoMsg(Cloud?.GetLocalizationKey(pair.status) ?? LocalizationKeys.Cloud.MSG_ERROR, MsgType.Error);
            return;
        }

        // The licence is read from the manager, not from the callback's text; if it is empty, the
        // viewer stays closed.
        var text = Cloud?.GetEulaText() ?? "";
        if (text.Length > 0)
        {
            _eula?.Show(text);
        }
    }

    private void LightTabs()
    {
        Light(_loginTab, _loginOn);
        Light(_registerTab, !_loginOn);
    }

    /// <summary>
    /// Relies on a child named "Underline"; a tab without one is left as it is.
    /// </summary>
    private static void Light(Button? tab, bool on)
    {
        if (tab?.sceneObject.FindChild("Underline") is { } underline)
        {
            underline.SetActive(on);
        }
    }

    private void OnFieldSubmit(string _) => Submit();

    /// <summary>
    /// The order here is the order in which Tab visits the fields.
    /// </summary>
    private IEnumerable<InputField> Fields()
    {
        foreach (var field in new[] { _email, _password, _passwordConfirm, _emailForgot })
        {
            if (field is not null)
            {
                yield return field;
            }
        }
    }

    private void MoveFocus(int step)
    {
        // Fields in hidden rows or panels are skipped, so Tab stays within what is shown. The
        // empty case must return before the remainder below divides by the count.
        var visible = Fields().Where(f => f.sceneObject.activeInHierarchy && f.interactable).ToList();
        if (visible.Count == 0)
        {
            return;
        }

        var current = visible.FindIndex(f => f.isFocused);
        // Wraps at both ends: with three fields and the first focused, step -1 gives (-1 % 3 + 3)
        // % 3 = 2, the last. With none focused, Tab starts at the first field and Shift+Tab at the
        // last.
        var next = current < 0 ? (step > 0 ? 0 : visible.Count - 1) : ((current + step) % visible.Count + visible.Count) % visible.Count;
        visible[next].ActivateInputField();
    }
}
