using System.Collections;
using Vostrake.Engine.Routines;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>
/// The top bar shared by the screens: back and settings buttons, and the network indicator. The
/// shown screen subscribes to the buttons' events; popups hide the bar while they are open.
/// </summary>
public sealed class TopOverlay : Behaviour
{
    public static readonly string SHOW_TRIGGER = "Show";
    public static readonly string HIDE_TRIGGER = "Hide";
    public static readonly string NETWORK_LOST_TRIGGER = "NetworkLost";
    public static readonly string NETWORK_BACK_TRIGGER = "NetworkBack";

    public AnimationSwitcher? _switcher;
    public AnimationSwitcher? _networkSwitcher;
    public Button? _back;
    public Button? _settings;

    /// <summary>The bar itself (hidden whole while a popup is open).</summary>
    public SceneObject? _bar;

    private bool _isDisconnected;
    private int _popups;
    private object? _pendingShow;
    private StateManager? _states;

    public event System.Action? OnBack;

    public event System.Action? OnSettings;

    public bool IsDisconnected => _isDisconnected;

    public bool BackShown => _back?.sceneObject.activeSelf == true;

    public bool SettingsShown => _settings?.sceneObject.activeSelf == true;

    /// <summary>The trigger last fired on the bar: "Show" or "Hide".</summary>
    public string State => _switcher?.PrevTrigger ?? "";

    public void Init()
    {
        if (_back is not null)
        {
            _back.onClick += OnBackPressed;
        }

        if (_settings is not null)
        {
            _settings.onClick += OnSettingsPressed;
        }

        _states = Game.States;
        if (_states is not null)
        {
            _states.OnAccountStateChanged += OnAccountStateChanged;
        }
    }

    public void Show(bool showBack, bool showSettings)
    {
        CancelPending();
        _back?.sceneObject.SetActive(showBack);
        _settings?.sceneObject.SetActive(showSettings);
        _switcher?.SetTrigger(SHOW_TRIGGER);
    }

    public void Hide()
    {
        CancelPending();
        _switcher?.SetTrigger(HIDE_TRIGGER);
    }

    public void HideAndShow(float waitTime, bool showBack, bool showSettings)
    {
        Hide();
        _pendingShow = StartCoroutine(ShowLater(waitTime, showBack, showSettings));
    }

    public void OnShowPopup()
    {
        _popups++;
        _bar?.SetActive(false);
    }

    public void OnHidePopup()
    {
        _popups = Math.Max(0, _popups - 1);
        if (_popups == 0)
        {
            _bar?.SetActive(true);
        }
    }

    public void OnBackPressed() => OnBack?.Invoke();

    public void OnSettingsPressed() => OnSettings?.Invoke();

    protected override void OnDestroy()
    {
        if (_states is not null)
        {
            _states.OnAccountStateChanged -= OnAccountStateChanged;
        }
    }

    private void OnAccountStateChanged(Account.AccountState state)
    {
        if (Game.CloudAccountManager?.IsLogged != true)
        {
            return;
        }

        if (state == Account.AccountState.Disconected)
        {
            _isDisconnected = true;
            _networkSwitcher?.SetTrigger(NETWORK_LOST_TRIGGER);
        }
        else if (_isDisconnected)
        {
            _isDisconnected = false;
            _networkSwitcher?.SetTrigger(NETWORK_BACK_TRIGGER);
        }
    }

    // A later Show or Hide wins over a show still waiting, so a quick screen change cannot bring back stale buttons.
    private void CancelPending()
    {
        if (_pendingShow is not null)
        {
            StopCoroutine(_pendingShow);
            _pendingShow = null;
        }
    }

    private IEnumerator ShowLater(float waitTime, bool showBack, bool showSettings)
    {
        yield return new WaitForSeconds(waitTime);
        _pendingShow = null;
        Show(showBack, showSettings);
    }
}
