using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Input;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;

namespace ZELK;

/// <summary>
/// Shows one hint at a time over the board, with or without a dimmed background. Holding the
/// pointer down for a moment hides the hints so the board underneath can be read; letting go
/// brings them back.
/// </summary>
public sealed class TutorialField : Behaviour
{
    public static readonly float HOLD_TO_PEEK = 0.3f;
    public static readonly float RELEASE_TO_SHOW = 0.1f;

    private SceneObject? _hintInfos;
    private SceneObject? _background;
    private TutorialHintInfo? _hintInfo;
    private float _holdTime;
    private float _unholdTime;

    /// <summary>The hint shown now, or null.</summary>
    public TutorialHintInfo? Current => _hintInfo;

    /// <summary>The container of every hint object.</summary>
    public SceneObject? HintInfos => _hintInfos;

    /// <summary>The dimming layer behind a hint.</summary>
    public SceneObject? Background => _background;

    public void Setup(SceneObject hintInfos, SceneObject background)
    {
        _hintInfos = hintInfos;
        _background = background;
    }

    /// <summary>The first hint under the container, shown or not, whose object has that name; null when none has.</summary>
    public TutorialHintInfo? GetHintInfoByName(string name)
    {
        Logger.Log("GetHintInfoByName " + name);
        return _hintInfos?.GetComponentsInChildren<TutorialHintInfo>(includeInactive: true)
            .FirstOrDefault(h => h.sceneObject.name == name);
    }

    /// <summary>
    /// Makes the named hint the current one. A name that no hint bears leaves nothing shown (the
    /// previous hint is hidden, so a stale text never stays over the board) and logs a warning.
    /// </summary>
    public void ShowHintByName(string hintName)
    {
        var hint = GetHintInfoByName(hintName);
        if (hint is null)
        {
            Logger.LogWarning("TutorialField: no hint named " + hintName);
            HideHint(true, true);
            return;
        }

        if (_hintInfo is not null && !ReferenceEquals(_hintInfo, hint))
        {
            _hintInfo.sceneObject.SetActive(false);
        }

        _hintInfo = hint;
        hint.sceneObject.SetActive(true);
        _background?.SetActive(hint.ShowBackgound);
    }

    /// <summary>Hides the current hint, and the background if asked; the first argument has no effect.</summary>
    public void HideHint(bool hideActionHint, bool hideBackgound)
    {
        if (hideBackgound)
        {
            _background?.SetActive(false);
        }

        if (_hintInfo is not null)
        {
            _hintInfo.sceneObject.SetActive(false);
            _hintInfo = null;
        }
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

        _hintInfos.SetActive(true);
        _holdTime = 0f;
        _unholdTime = 0f;
    }

    protected override void OnDisable() => HideHint(true, true);

    protected override void Update() => Tick(Input.GetMouseButton(MouseButton.Left), Time.deltaTime);

    /// <summary>One frame of the hold-to-peek timers.</summary>
    public void Tick(bool held, float seconds)
    {
        if (held)
        {
            _holdTime += seconds;
            _unholdTime = 0f;
        }
        else
        {
            _holdTime = 0f;
            _unholdTime += seconds;
        }

        if (_hintInfos is null)
        {
            return;
        }

        if (_holdTime > HOLD_TO_PEEK && _hintInfos.activeSelf)
        {
            _hintInfos.SetActive(false);
        }
        else if (_unholdTime > RELEASE_TO_SHOW && !_hintInfos.activeSelf)
        {
            _hintInfos.SetActive(true);
        }
    }
}
