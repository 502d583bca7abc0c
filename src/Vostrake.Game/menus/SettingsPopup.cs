using System.Reflection;
using Vostrake.Engine.Events;
using Vostrake.Engine.Input;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;
using EngineInput = Vostrake.Engine.Input.Input;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>
/// The settings popup: a strip of tabs, filtered by where the popup is opened, with arrows to step
/// through them; below the tabs the landing section (the build) or the battle section (leaving
/// the battle). The volumes are stored when the popup closes. The keyboard reaches every control:
/// Tab and the up and down arrows move between them, Left and Right change a slider or a choice
/// (or the tab, on the strip), Enter presses, Escape closes.
/// </summary>
public sealed class SettingsPopup : CommonPopup
{
    public static readonly int EMPTY_TAB = -1;
    public static readonly string BUILD_VERSION_PREFIX = "Build version: ";

    [ThreadStatic]
    private static bool _notStandalone;

    public List<SettingsTabBase> _tabs = new();

    /// <summary>The tab strip's button of each tab, in the order of <see cref="_tabs"/>.</summary>
    public List<SceneObject> _tabButtons = new();

    public List<SceneObject> _arrowButtons = new();
    public UIText? _buildVersionText;
    public SceneObject? _landingSection;
    public SceneObject? _battleSection;

    /// <summary>The strip itself as the keyboard reaches it, the exit control of the battle section and the close button.</summary>
    public SceneObject? _strip;
    public SceneObject? _exitButton;
    public SceneObject? _closeButton;

    /// <summary>The frame around the control the keyboard is on.</summary>
    public SceneObject? _focusFrame;

    private readonly List<SettingsTabBase> _availableTabs = new();
    private int _currentTab = EMPTY_TAB;
    private int _focus;
    private bool _keyboardUsed;
    private bool _backPressed;
    private int _shownFrame = -1;

    public event System.Action? OnExit;

    /// <summary>Whether the game runs as a standalone desktop program, which offers the standalone-only tabs; tests turn it off.</summary>
    public static bool IsStandalonePlatform
    {
        get => !_notStandalone;
        set => _notStandalone = !value;
    }

    public bool IsBattle => Game.States?.IsBattleState == true;

    public IReadOnlyList<SettingsTabBase> AvailableTabs => _availableTabs;

    public int CurrentTab => _currentTab;

    public SettingsTabBase? CurrentTabObject => _currentTab >= 0 && _currentTab < _availableTabs.Count ? _availableTabs[_currentTab] : null;

    public bool ArrowsShown => _arrowButtons.Count > 0 && _arrowButtons.All(a => a.activeSelf);

    /// <summary>The control the keyboard is on, or null before a key moved the focus.</summary>
    public SceneObject? FocusedControl => _keyboardUsed && Focusables() is { Count: > 0 } list ? list[Math.Clamp(_focus, 0, list.Count - 1)].Target : null;

    /// <summary>The filter: a tab for only one of the two places is offered there, a tab for both or neither everywhere; a standalone-only tab only on a standalone platform.</summary>
    public static bool IsOffered(SettingsTabBase tab, bool isBattle, bool standalone) =>
        (tab.ForBattle == isBattle || tab.ForLanding != isBattle) && (!tab.StandaloneOnly || standalone);

    /// <summary>The application's version, with the commit it was built from shortened.</summary>
    public static string BuildVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(SettingsPopup).Assembly;
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "";
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 && version.Length > plus + 8 ? version[..(plus + 8)] : version;
    }

    public void SetCurrentTab(int current)
    {
        if (current < 0 || current >= _availableTabs.Count)
        {
            return;
        }

        if (_currentTab != EMPTY_TAB && _currentTab < _availableTabs.Count)
        {
            _availableTabs[_currentTab].Hide();
        }

        _currentTab = current;
        _availableTabs[current].Show(this);
        MarkCurrentTab();
    }

    public void NextTab()
    {
        if (_availableTabs.Count > 0)
        {
            SetCurrentTab((_currentTab + 1) % _availableTabs.Count);
        }
    }

    public void PrevTab()
    {
        if (_availableTabs.Count > 0)
        {
            SetCurrentTab(_currentTab == 0 ? _availableTabs.Count - 1 : _currentTab - 1);
        }
    }

    /// <summary>Selects a tab by its place on the whole strip (a click on its button).</summary>
    public void SelectTab(SettingsTabBase tab)
    {
        var index = _availableTabs.IndexOf(tab);
        if (index >= 0)
        {
            SetCurrentTab(index);
        }
    }

    public void AskExit()
    {
        Hide();
        OnExit?.Invoke();
    }

    protected override void OnShow()
    {
        foreach (var tab in _tabs)
        {
            tab.sceneObject.SetActive(false);
        }

        var battle = IsBattle;
        _availableTabs.Clear();
        _availableTabs.AddRange(_tabs.Where(t => IsOffered(t, battle, IsStandalonePlatform)));
        foreach (var arrow in _arrowButtons)
        {
            arrow.SetActive(_availableTabs.Count > 1);
        }

        LayOutStrip();
        _currentTab = EMPTY_TAB;
        SetCurrentTab(0);
        _landingSection?.SetActive(!battle);
        _battleSection?.SetActive(battle);
        if (_buildVersionText is not null)
        {
            _buildVersionText.text = BUILD_VERSION_PREFIX + BuildVersion();
        }

        if (battle)
        {
            Game.BattleRoot?.Board.SetModalWindowMode(true);
        }

        EventSystem.current?.SetSelected(null);
        _focus = 0;
        _keyboardUsed = false;
        _backPressed = false;
        _shownFrame = Vostrake.Engine.Timing.Time.frameCount;
        PlaceFocus();
    }

    protected override void OnHide()
    {
        _currentTab = EMPTY_TAB;
        Game.SoundManager?.Save();
        if (IsBattle)
        {
            Game.BattleRoot?.Board.SetModalWindowMode(false);
        }
    }

    protected override void Update()
    {
        var account = CurrentTabObject as SettingsTabAccount;
        // The press that opened the popup (Escape on the start page) is not one that closes it.
        if (EngineInput.GetKeyDown(KeyCode.Escape) && Vostrake.Engine.Timing.Time.frameCount != _shownFrame)
        {
            _backPressed = true;
        }

        // Closed on the release of the key: the battle screen under the popup reads the release
        // too, and must find the popup just closed rather than open its own question.
        if (EngineInput.GetKeyUp(KeyCode.Escape) && _backPressed)
        {
            _backPressed = false;
            if (account is { NicknamePopupShown: true })
            {
                account.HideNicknamePopup();
            }
            else
            {
                Hide();
            }

            return;
        }

        if (account is { NicknamePopupShown: true })
        {
            if (EngineInput.GetKeyDown(KeyCode.Return))
            {
                account.ApplyNickname();
            }

            return;
        }

        HandleKeys();
    }

    private void HandleKeys()
    {
        var move = (EngineInput.GetKeyRepeat(KeyCode.Tab) ? (EngineInput.shift ? -1 : 1) : 0)
            + (EngineInput.GetKeyRepeat(KeyCode.DownArrow) ? 1 : 0) - (EngineInput.GetKeyRepeat(KeyCode.UpArrow) ? 1 : 0);
        var step = (EngineInput.GetKeyRepeat(KeyCode.RightArrow) ? 1 : 0) - (EngineInput.GetKeyRepeat(KeyCode.LeftArrow) ? 1 : 0);
        var press = EngineInput.GetKeyDown(KeyCode.Return) || EngineInput.GetKeyDown(KeyCode.Space);
        if (move == 0 && step == 0 && !press)
        {
            return;
        }

        // Gathered only on a key, not on every frame the popup is open.
        var list = Focusables();
        if (list.Count == 0)
        {
            return;
        }

        // The first key shows where the focus is before it moves it.
        if (!_keyboardUsed)
        {
            _keyboardUsed = true;
            _focus = 0;
            move = 0;
        }

        _focus = ((Math.Clamp(_focus, 0, list.Count - 1) + move) % list.Count + list.Count) % list.Count;
        var control = list[_focus];
        if (step != 0)
        {
            control.Step?.Invoke(step);
        }
        else if (press)
        {
            control.Press?.Invoke();
        }

        PlaceFocus();
    }

    private List<SettingsControl> Focusables()
    {
        var list = new List<SettingsControl>();
        if (_strip is not null)
        {
            list.Add(new SettingsControl(_strip, NextTab, diff =>
            {
                if (diff > 0)
                {
                    NextTab();
                }
                else
                {
                    PrevTab();
                }
            }));
        }

        if (CurrentTabObject is { } tab)
        {
            list.AddRange(tab.Controls);
        }

        if (_exitButton is not null)
        {
            list.Add(new SettingsControl(_exitButton, AskExit, null));
        }

        if (_closeButton is not null)
        {
            list.Add(new SettingsControl(_closeButton, Hide, null));
        }

        return list.Where(c => c.IsAvailable).ToList();
    }

    private void PlaceFocus()
    {
        if (_focusFrame is null)
        {
            return;
        }

        var target = IsShown ? FocusedControl : null;
        if (target is null)
        {
            _focusFrame.SetActive(false);
            return;
        }

        _focusFrame.SetParent(target);
        _focusFrame.transform.Stretch(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, new System.Numerics.Vector2(-5, -5), new System.Numerics.Vector2(5, 5));
        _focusFrame.SetActive(true);
    }

    // The strip shows the offered tabs' buttons side by side, in the space between the arrows.
    private void LayOutStrip()
    {
        var shown = new List<SceneObject>();
        for (var i = 0; i < _tabs.Count && i < _tabButtons.Count; i++)
        {
            var offered = _availableTabs.Contains(_tabs[i]);
            _tabButtons[i].SetActive(offered);
            if (offered)
            {
                shown.Add(_tabButtons[i]);
            }
        }

        for (var i = 0; i < shown.Count; i++)
        {
            var from = (float)i / shown.Count;
            var to = (float)(i + 1) / shown.Count;
            shown[i].transform.Stretch(new System.Numerics.Vector2(from, 0), new System.Numerics.Vector2(to, 1), new System.Numerics.Vector2(4, 0), new System.Numerics.Vector2(-4, 0));
        }
    }

    private void MarkCurrentTab()
    {
        for (var i = 0; i < _tabs.Count && i < _tabButtons.Count; i++)
        {
            _tabButtons[i].FindChild("Current")?.SetActive(ReferenceEquals(_tabs[i], CurrentTabObject));
        }
    }
}
