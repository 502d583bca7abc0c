using Vostrake.Engine.Animation;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>
/// The menu transition: an animated curtain over the window while a scene loads, with the load's
/// progress on it. It stays up at least _minLoadWaitTime, so a quick load does not flicker.
/// </summary>
public sealed class AnimationTransitionScreen : Behaviour, ITransitionScreen
{
    public Animator? _animator;
    public SceneObject? _overlay;
    public string _beginLoadingTrigger = "";
    public string _deactivateTrigger = "";
    public float _minLoadWaitTime = 0.6f;
    public float _deactivateWaitTime = 0.35f;

    /// <summary>The text that shows "Loading..." and the percentage.</summary>
    public Text? _progressText;

    /// <summary>The bar whose fill follows the progress.</summary>
    public RectTransform? _progressFill;

    // The text is written again only when the percentage moves, not every frame of the curtain.
    private int _shownPercent = -1;

    public float Activate() => 0f;

    public float BeginLoading()
    {
        _overlay?.SetActive(true);
        if (_beginLoadingTrigger.Length > 0)
        {
            _animator?.SetTrigger(_beginLoadingTrigger);
        }

        _shownPercent = -1;
        ShowProgress();
        return _minLoadWaitTime;
    }

    public float FinishLoading()
    {
        if (_deactivateTrigger.Length > 0)
        {
            _animator?.SetTrigger(_deactivateTrigger);
        }

        return _deactivateWaitTime;
    }

    public void Deactivate() => _overlay?.SetActive(false);

    protected override void Update()
    {
        if (_overlay?.activeSelf == true)
        {
            ShowProgress();
        }
    }

    private void ShowProgress()
    {
        var percent = Game.Manager?.SceneLoadingProgress ?? 100;
        if (percent == _shownPercent)
        {
            return;
        }

        _shownPercent = percent;
        if (_progressText is not null)
        {
            _progressText.text = Localization.WithValue(Localization.Localize(LocalizationKeys.Transition.LOADING), " " + percent + "%");
        }

        if (_progressFill is not null)
        {
            _progressFill.anchorMax = new System.Numerics.Vector2(percent / 100f, 1f);
        }
    }
}
