using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>
/// One hint over the battle screen; the object's name is the hint's name. It shows its two texts
/// (localisation keys) and, while it is shown, keeps a frame around the part of the screen it
/// explains. Whether the board is dimmed behind it is the hint's own choice.
/// </summary>
public class TutorialHintInfo : Behaviour
{
    public static readonly float PULSE_SPEED = 5f;
    public static readonly float PULSE_SIZE = 3f;

    private string _bottomHint = "";
    private string _mainHint = "";
    private bool _showBackground = true;
    private ITutorialTargets? _targets;
    private TutorialTarget? _target;
    private SceneObject? _frame;
    private Text? _mainText;
    private Text? _bottomText;

    /// <summary>The key of the line at the bottom: what to do to go on.</summary>
    public string BottomHint => _bottomHint;

    /// <summary>The key of the large text.</summary>
    public string MainHint => _mainHint;

    /// <summary>Whether the board is dimmed while this hint is shown.</summary>
    public bool ShowBackgound => _showBackground;

    /// <summary>What the frame surrounds, or null for a hint without a frame.</summary>
    public TutorialTarget? Target => _target;

    /// <summary>The frame around what the hint explains (hidden while there is nothing to frame).</summary>
    public SceneObject? CardFrame => _frame;

    /// <summary>Where the frame finds its targets.</summary>
    protected ITutorialTargets? Targets => _targets;

    /// <summary>Sets the texts, the background choice and what the hint points at.</summary>
    public void Setup(string mainHint, string bottomHint, bool showBackground, ITutorialTargets? targets, TutorialTarget? target, SceneObject? frame, Text? mainText, Text? bottomText)
    {
        _mainHint = mainHint;
        _bottomHint = bottomHint;
        _showBackground = showBackground;
        _targets = targets;
        _target = target;
        _frame = frame;
        _mainText = mainText;
        _bottomText = bottomText;
        RefreshTexts();
    }

    protected override void OnEnable()
    {
        Localization.OnChange += RefreshTexts;
        RefreshTexts();
        PlaceFrame();
    }

    protected override void OnDisable() => Localization.OnChange -= RefreshTexts;

    protected override void Update() => PlaceFrame();

    /// <summary>The rectangle that the frame surrounds now, or null.</summary>
    protected virtual RectTransform? FrameTarget() => _target is { } target ? _targets?.Find(target) : null;

    private void PlaceFrame()
    {
        if (_frame is null)
        {
            return;
        }

        var pulse = PULSE_SIZE * (0.5f + 0.5f * MathF.Sin(Time.time * PULSE_SPEED));
        TutorialLayout.PlaceAround(_frame, FrameTarget(), pulse);
    }

    private void RefreshTexts()
    {
        if (_mainText is not null)
        {
            _mainText.text = _mainHint.Length > 0 ? Localization.Localize(_mainHint) : "";
        }

        if (_bottomText is not null)
        {
            _bottomText.text = _bottomHint.Length > 0 ? Localization.Localize(_bottomHint) : "";
        }
    }
}
