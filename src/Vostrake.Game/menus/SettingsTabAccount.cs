using Vostrake.Engine.Events;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>
/// The account tab: the logged-in nickname and e-mail, the change of nickname in a small popup of
/// its own, and logging in or out. A requested change refreshes the landing screen's leaderboard
/// when the tab closes, so that the new name shows there.
/// </summary>
public sealed class SettingsTabAccount : SettingsTabBase
{
    public Button? _renameButton;
    public SceneObject? _loginButton;
    public SceneObject? _logoutButton;
    public UIText? _emailText;
    public UIText? _nicknameText;
    public InputField? _subPopupNicknameInput;
    public SceneObject? _changeNicknamePopup;

    /// <summary>Says why a typed nickname cannot be sent.</summary>
    public UIText? _nicknameMessage;

    private bool _changeNicknameRequested;
    private AccountStorage? _subscribed;

    public SettingsTabAccount()
    {
        _forLanding = true;
        _forBattle = false;
    }

    public override string TitleKey => LocalizationKeys.Settings.TAB_ACCOUNT;

    public bool ChangeNicknameRequested => _changeNicknameRequested;

    public bool NicknamePopupShown => _changeNicknamePopup?.activeSelf == true;

    private static bool IsLogged => Game.CloudAccountManager?.IsLogged == true;

    public void LoginLogout()
    {
        _parent?.Hide();
        if (IsLogged)
        {
            Game.CloudAccountManager?.Logout(null);
        }

        Game.States?.SetActiveState(new LoginState());
    }

    public void ShowNicknamePopup()
    {
        if (!IsLogged)
        {
            return;
        }

        _changeNicknamePopup?.SetActive(true);
        SetText(_nicknameMessage, "");
        if (_subPopupNicknameInput is not null)
        {
            _subPopupNicknameInput.text = Game.Storage.Account.nickname ?? "";
            EventSystem.current?.SetSelected(_subPopupNicknameInput.sceneObject);
        }
    }

    public void HideNicknamePopup()
    {
        _changeNicknamePopup?.SetActive(false);
        EventSystem.current?.SetSelected(null);
    }

    /// <summary>
    /// Sends the new nickname, only when logged in and only when it differs from the account's. A
    /// nickname the service would refuse keeps the panel open with the rule, rather than vanish
    /// without a word.
    /// </summary>
    public void ApplyNickname()
    {
        var text = _subPopupNicknameInput?.text.Trim() ?? "";
        if (IsLogged && text != (Game.Storage.Account.nickname ?? "") && Game.CloudAccountManager?.ValidateNickname(text) == false)
        {
            SetText(_nicknameMessage, Localization.Localize(LocalizationKeys.Cloud.ACCOUNT_WRONG_NEW_NICKNAME));
            return;
        }

        HideNicknamePopup();
        if (!IsLogged || text == (Game.Storage.Account.nickname ?? ""))
        {
            return;
        }

        _changeNicknameRequested = true;
        Game.Provider.ChangeNickname(text);
    }

    protected override void OnEnable()
    {
        var logged = IsLogged;
        if (_renameButton is not null)
        {
            _renameButton.interactable = logged;
        }

        _loginButton?.SetActive(!logged);
        _logoutButton?.SetActive(logged);
        var account = Game.Storage.Account;
        SetText(_nicknameText, logged ? account.nickname : "");
        SetText(_emailText, logged ? account.email : "");
        if (_subPopupNicknameInput is not null)
        {
            _subPopupNicknameInput.text = logged ? account.nickname ?? "" : "";
        }

        _changeNicknamePopup?.SetActive(false);
        _subscribed = Game.Storage;
        _subscribed.OnAccountUpdate += OnAccountUpdate;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
        {
            _subscribed.OnAccountUpdate -= OnAccountUpdate;
            _subscribed = null;
        }

        _changeNicknamePopup?.SetActive(false);
        if (_changeNicknameRequested)
        {
            _changeNicknameRequested = false;
            Game.Provider.GetShortLeaderboard();
        }
    }

    // The e-mail too: a tab opened before the first answer of the service would otherwise show none.
    private void OnAccountUpdate(Account account)
    {
        if (!IsLogged)
        {
            return;
        }

        SetText(_nicknameText, account.nickname);
        SetText(_emailText, account.email);
    }

    private static void SetText(UIText? text, string? value)
    {
        if (text is not null)
        {
            text.text = value ?? "";
        }
    }
}
