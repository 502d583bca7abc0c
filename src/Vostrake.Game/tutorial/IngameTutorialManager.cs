using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>
/// The one-time hints of battles against the computer opponent. Each watcher fires when its
/// situation first arises; its hint stays over the board until the player taps, and a flag under
/// its name in the settings store keeps it from ever showing again on this device.
/// </summary>
public sealed class IngameTutorialManager : Behaviour, ITutorialManager
{
    private readonly List<IngameHintBase> _hints = new();
    private SceneObject? _hintInfos;
    private bool _started;
    private TutorialHintInfo? _activeHintInfo;

    public bool Started => _started;

    public IReadOnlyList<IngameHintBase> Hints => _hints;

    /// <summary>The hint shown now, or null.</summary>
    public TutorialHintInfo? ActiveHintInfo => _activeHintInfo;

    public SceneObject? HintInfos => _hintInfos;

    /// <summary>Builds the manager, inactive, on the hint layer of the battle screen, with every in-game hint.</summary>
    public static IngameTutorialManager Create(ITutorialTargets targets)
    {
        var obj = TutorialLayout.Fill(targets.HintLayer, "IngameTutorialManager");
        obj.SetActive(false);
        var manager = obj.AddComponent<IngameTutorialManager>();
        var hintInfos = TutorialLayout.Fill(obj, "HintInfos");
        TutorialHints.Build(hintInfos, targets, [BonusActionIngameHint.NAME]);
        manager.Setup(hintInfos);
        return manager;
    }

    public void Setup(SceneObject hintInfos) => _hintInfos = hintInfos;

    /// <summary>The watchers of a new battle, leaving out every hint already shown on this device.</summary>
    public static List<IngameHintBase> CreateHints() => [new BonusActionIngameHint()];

    public void StartTutorial()
    {
        FinishTutorial();
        _started = true;
        _hints.Clear();
        _hints.AddRange(CreateHints());
        sceneObject.SetActive(true);
        _hints.RemoveAll(h => GameStorage.GetInt(h.Name()) == 1);
        foreach (var hint in _hints)
        {
            hint.OnActive += ShowHint;
            hint.Start();
        }
    }

    public void FinishTutorial()
    {
        if (!_started)
        {
            return;
        }

        _started = false;
        foreach (var hint in _hints)
        {
            hint.OnActive -= ShowHint;
            hint.Finish();
        }
    }

    /// <summary>
    /// Shows the watcher's hint and flags it as shown. A name without a hint object still sets the
    /// flag: the situation has been met, and a missing picture must not make it fire in every battle.
    /// </summary>
    public void ShowHint(IngameHintBase hint)
    {
        var name = hint.Name();
        Logger.Log("GetHintInfoByName " + name);
        var info = _hintInfos?.GetComponentsInChildren<TutorialHintInfo>(includeInactive: true)
            .FirstOrDefault(h => h.sceneObject.name == name);
        if (info is not null)
        {
            if (_activeHintInfo is not null && !ReferenceEquals(_activeHintInfo, info))
            {
                _activeHintInfo.sceneObject.SetActive(false);
            }

            info.sceneObject.SetActive(true);
            _activeHintInfo = info;
        }
        else
        {
            Logger.LogWarning("IngameTutorialManager: no hint named " + name);
        }

        GameStorage.SetInt(name, 1);
    }

    protected override void OnEnable()
    {
        if (_hintInfos is null)
        {
            return;
        }

        foreach (var child in _hintInfos.children)
        {
            child.SetActive(false);
        }

        _activeHintInfo = null;
    }

    protected override void OnDisable()
    {
        FinishTutorial();
        _activeHintInfo?.sceneObject.SetActive(false);
        _activeHintInfo = null;
    }

    protected override void Update() => Tick();

    /// <summary>One frame: a tap dismisses the hint shown.</summary>
    public void Tick()
    {
        if (_activeHintInfo is not null && TutorialInput.CheckInput())
        {
            _activeHintInfo.sceneObject.SetActive(false);
            _activeHintInfo = null;
        }
    }
}
