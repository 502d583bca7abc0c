/*
 * Polls the login state once a frame and redraws the greeting, buttons and sync panel only when it
 * differs from the state last drawn. A language change or a finished logout resets that remembered
 * state, so the next Update draws again. Logout holds a pending flag from the request until its
 * callback, and a second attempt in between is only logged.
 */
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Scene;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>A greeting with a login or a logout button, following whether an account is logged in.</summary>
public sealed class CloudAuthItem : Behaviour, ILocalizedText
{
    public SceneObject? _buttonLogin;
    public SceneObject? _buttonLogout;
    public SceneObject? _syncPanel;
    public UIText? _text;

    /// <summary>
    /// State last drawn: 1 logged in, 0 not. -1 equals neither, so it forces a redraw.
    /// </summary>
    private int _isLogged = -1;
    private bool _waitServerResponse;
    private bool _waitSync;

    public bool LogoutPending => _waitServerResponse;

    /// <summary>Marks a synchronisation as pending (what it starts is not decided yet).</summary>
    public void Sync() => _waitSync = true;

    public void Logout()
    {
        if (_waitServerResponse)
        {
            Logger.Log("[CloudSave] Attempt to logout while wait response from server");
            return;
        }

        Logger.Log("[CloudSave] Attempt to logout");
        _waitServerResponse = true;
        if (Game.CloudAccountManager is { } cloud)
        {
            cloud.Logout((status, _) => OnLogout(status));
        }
    }

    /// <summary>The login button: the login screen.</summary>
    public void Login() => Game.States?.SetActiveState(new LoginState());

    public void UpdateText() => _isLogged = -1;

    /// <summary>
    /// Localization's event outlives this item, so OnDestroy must remove the handler or the event
    /// would go on holding the destroyed item.
    /// </summary>
    protected override void Awake() => Localization.OnChange += UpdateText;

    protected override void OnDestroy() => Localization.OnChange -= UpdateText;

    protected override void Update() => Invalidate();

    private void Invalidate()
    {
        var logged = Game.CloudAccountManager?.IsLogged == true ? 1 : 0;
        if (logged == _isLogged)
        {
            return;
        }

        _isLogged = logged;
        if (logged == 1)
        {
            if (_text is not null)
            {
                // The manager cannot be null here, since logged is 1 only when it exists and
                // reports a login.
                _text.text = Game.CloudAccountManager!.GetNickname() + ". " + Localization.Localize(LocalizationKeys.Cloud.HELLO);
            }

            _buttonLogout?.SetActive(true);
            _buttonLogin?.SetActive(false);
        }
        else
        {
            if (_text is not null)
            {
                _text.text = Localization.Localize(LocalizationKeys.Cloud.CONNECT);
            }

            _buttonLogin?.SetActive(true);
            _buttonLogout?.SetActive(false);
        }

        // While a synchronisation is marked as pending, the panel keeps its current visibility.
        if (!_waitSync)
        {
            _syncPanel?.SetActive(logged == 1);
        }
    }

    private void OnLogout(CloudStatusCode status)
    {
        if (status != CloudStatusCode.Ok)
        {
            Logger.Log("[CloudSave] Error while logout");
        }

        // Done after a failure too: the display is drawn again from the manager's actual state,
        // and the button accepts another attempt.
        _isLogged = -1;
        _waitServerResponse = false;
    }
}
