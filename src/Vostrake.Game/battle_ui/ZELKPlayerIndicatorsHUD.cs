/*
 * Shows one player's values on a battle panel and animates their changes. Collect runs once: it
 * gathers the pip images under the two row objects, gives pips, numbers and badge a pulse each,
 * and sets the starting look. OnPlayerDataChanged writes a new value and restarts the matching
 * pulse, while ForcePlayerDataRefresh writes values without starting one; both call Collect first.
 * Update then passes the frame time through Step to the pulses, which are structs changed in place
 * and scale their own targets.
 */
using System.Globalization;
using System.Numerics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>
/// One player's resources: health and armour as rows of pips with their numbers, action points,
/// food and housing as numbers, the bonus action point as a badge. A change pulses what changed.
/// </summary>
public sealed class ZELKPlayerIndicatorsHUD : Behaviour
{
    public static readonly float PIP_SCALE_MAX = 1.5f;
    public static readonly float PIP_SCALE_LIM = 1.5f;
    /// <summary>
    /// Seconds added per pip index, so a row pulses as a wave: pip 0 starts at once, pip 3 after
    /// 0.3 s.
    /// </summary>
    public static readonly float PIP_DELAY_STEP = 0.1f;
    public static readonly float NUMBER_SCALE_MAX = 2.5f;
    /// <summary>
    /// Lower than NUMBER_SCALE_MAX, so a number stays drawn at 2 while its counter climbs from 2 to
    /// 2.5 and returns, about 1 / 3.5 = 0.29 s.
    /// </summary>
    public static readonly float NUMBER_SCALE_LIM = 2f;
    /// <summary>
    /// Scale units per second. A pip needs 0.5 / 3.5 = 0.14 s each way, a number 1.5 / 3.5 = 0.43
    /// s.
    /// </summary>
    public static readonly float PULSE_SPEED = 3.5f;

    public SceneObject? HPView;
    public SceneObject? ArmorView;
    public Text? _healthText;
    public Text? _armorText;
    public Text? _actionPointsText;
    public Text? _foodText;
    public Text? _housingText;
    public Image? _bonusAPImage;
    public Text? _bonusAPText;

    public List<Image> HPSlots = new();
    public List<Image> ArmorSlots = new();

    /// <summary>
    /// Entry i drives the pip at index i of HPSlots, since Collect builds the array from that list;
    /// the armour pair works the same way.
    /// </summary>
    private IndicatorEffect[] _hpEffects = [];
    private IndicatorEffect[] _armorEffects = [];
    private IndicatorEffect _apEffect;
    private IndicatorEffect _foodEffect;
    private IndicatorEffect _housingEffect;
    private IndicatorEffect _bonusEffect;
    private bool _collected;

    public Text? APText => _actionPointsText;

    public Text? FoodText => _foodText;

    public Text? HousingText => _housingText;

    public Text? ArmorText => _armorText;

    public Image? BonusAPImage => _bonusAPImage;

    public Text? BonusAPText => _bonusAPText;

    /// <summary>True while any pulse runs.</summary>
    public bool IsPulsing => _hpEffects.Concat(_armorEffects).Append(_apEffect).Append(_foodEffect).Append(_housingEffect).Append(_bonusEffect).Any(e => e.active);

    /// <summary>
    /// Returns a copy of the struct, good for reading state; calling Restart or Step on the result
    /// does not advance the panel's own pulse.
    /// </summary>
    public IndicatorEffect HPEffect(int i) => _hpEffects[i];

    public IndicatorEffect ArmorEffect(int i) => _armorEffects[i];

    public IndicatorEffect Effect(PlayerData.Type type) => type switch
    {
        PlayerData.Type.AP => _apEffect,
        PlayerData.Type.Food => _foodEffect,
        PlayerData.Type.Housing => _housingEffect,
        PlayerData.Type.BonusAP => _bonusEffect,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "health and armour pulse per pip"),
    };

    protected override void OnEnable() => Collect();

    /// <summary>Takes the pips and resets the panel (runs when the panel becomes active, and may run earlier).</summary>
    public void Collect()
    {
        // A panel built inside a running scene becomes active before its pip rows exist; taking
        // the pips then would leave both rows empty for good, so collecting waits for them.
        if (_collected || (HPView is null && ArmorView is null))
        {
            return;
        }

        // One row object is enough to get here. A row whose view is still null then stays empty,
        // because later calls return early.
        _collected = true;
        HPSlots = Pips(HPView);
        ArmorSlots = Pips(ArmorView);
        _hpEffects = HPSlots.Select((pip, i) => Pip(pip.transform, i)).ToArray();
        _armorEffects = ArmorSlots.Select((pip, i) => Pip(pip.transform, i)).ToArray();
        foreach (var pip in HPSlots.Concat(ArmorSlots))
        {
            pip.sceneObject.SetActive(false);
        }

        // Each pulse keeps the transform present now, so the text and image fields must be
        // assigned before Collect succeeds; one assigned later would be written to but not scaled.
        _apEffect = Number(_actionPointsText?.transform);
        _foodEffect = Number(_foodText?.transform);
        _housingEffect = Number(_housingText?.transform);
        _bonusEffect = Number(_bonusAPImage?.transform);
        SetText(_foodText, 0);
        SetText(_housingText, 0);
        SetText(_armorText, 0);
        _bonusAPText?.sceneObject.SetActive(false);
        _bonusAPImage?.sceneObject.SetActive(false);
    }

    public void OnPlayerDataChanged(PlayerData.Type type, int value)
    {
        // Covers a value that arrives before OnEnable has collected; otherwise a later Collect
        // would hide the pips and zero the texts just set.
        Collect();
        switch (type)
        {
            case PlayerData.Type.HP:
                SetText(_healthText, value);
                ShowPips(HPSlots, value);
                // Restarts the whole row, hidden pips included, and does so even when the value
                // equals the old one.
                Restart(_hpEffects);
                break;
            case PlayerData.Type.Armor:
                SetText(_armorText, value);
                ShowPips(ArmorSlots, value);
                Restart(_armorEffects);
                break;
            case PlayerData.Type.AP:
                SetText(_actionPointsText, value);
                _apEffect.Restart();
                break;
            case PlayerData.Type.Food:
                SetText(_foodText, value);
                _foodEffect.Restart();
                break;
            case PlayerData.Type.Housing:
                SetText(_housingText, value);
                _housingEffect.Restart();
                break;
            case PlayerData.Type.BonusAP:
                // Zero hides the badge and its text and starts no pulse; another value shows both,
                // so 2 reads "+2".
                _bonusAPImage?.sceneObject.SetActive(value != 0);
                _bonusAPText?.sceneObject.SetActive(value != 0);
                if (value != 0)
                {
                    if (_bonusAPText is not null)
                    {
                        _bonusAPText.text = string.Format(CultureInfo.InvariantCulture, "+{0}", value);
                    }

                    _bonusEffect.Restart();
                }

                break;
        }
    }

    /// <summary>
    /// Running pulses carry on, and the bonus badge is left as it was.
    /// </summary>
    public void ForcePlayerDataRefresh(PlayerData data)
    {
        Collect();
        ShowPips(HPSlots, data.GetValue(PlayerData.Type.HP));
        ShowPips(ArmorSlots, data.GetValue(PlayerData.Type.Armor));
        SetText(_actionPointsText, data.GetValue(PlayerData.Type.AP));
        SetText(_foodText, data.GetValue(PlayerData.Type.Food));
        SetText(_housingText, data.GetValue(PlayerData.Type.Housing));
        SetText(_healthText, data.GetValue(PlayerData.Type.HP));
        SetText(_armorText, data.GetValue(PlayerData.Type.Armor));
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of every pulse.</summary>
    public void Step(float dt)
    {
        for (var i = 0; i < _hpEffects.Length; i++)
        {
            // Stepped through the index because the array element itself must change; a copy in a
            // local variable would lose its progress.
            _hpEffects[i].Step(dt);
        }

        for (var i = 0; i < _armorEffects.Length; i++)
        {
            _armorEffects[i].Step(dt);
        }

        _apEffect.Step(dt);
        _foodEffect.Step(dt);
        _housingEffect.Step(dt);
        _bonusEffect.Step(dt);
    }

    /// <summary>
    /// The filter drops an image sitting on the row object itself, which would otherwise count as a
    /// pip and be hidden with its whole row.
    /// </summary>
    private static List<Image> Pips(SceneObject? view) =>
        view is null ? new List<Image>() : view.GetComponentsInChildren<Image>(true).Where(i => i.sceneObject != view).ToList();

    private static IndicatorEffect Pip(RectTransform target, int i) =>
        new(target, PIP_SCALE_MAX, 1f, PIP_SCALE_LIM, PULSE_SPEED, PIP_DELAY_STEP * i);

    private static IndicatorEffect Number(RectTransform? target) =>
        new(target, NUMBER_SCALE_MAX, 1f, NUMBER_SCALE_LIM, PULSE_SPEED, 0f);

    private static void Restart(IndicatorEffect[] effects)
    {
        for (var i = 0; i < effects.Length; i++)
        {
            effects[i].Restart();
        }
    }

    private static void ShowPips(List<Image> pips, int value)
    {
        for (var i = 0; i < pips.Count; i++)
        {
            // With 5 pips, a value of 3 shows indexes 0 to 2. Zero hides the row, and a value
            // above the count shows all pips while the number tells the real amount.
            pips[i].sceneObject.SetActive(i < value);
        }
    }

    private static void SetText(Text? text, int value)
    {
        if (text is not null)
        {
            text.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>One pulse: grows to scaleMax, shrinks back to scaleMin; the target is never drawn larger than scaleLim.</summary>
    public struct IndicatorEffect
    {
        public enum FadeState
        {
            In = 0,
            Out = 1,
        }

        public RectTransform? transform;
        public bool active;
        public float scaleMax;
        public float scaleMin;
        public float scaleLim;
        public float scaleCurrent;
        public float speed;
        public float delay;
        public FadeState state;
        /// <summary>
        /// Kept apart from delay, which counts down to zero, so that Restart can restore the full
        /// wait.
        /// </summary>
        private readonly float _startDelay;

        public IndicatorEffect(RectTransform? target, float max, float min, float lim, float speedPerSecond, float startDelay)
        {
            transform = target;
            scaleMax = max;
            scaleMin = min;
            scaleLim = lim;
            speed = speedPerSecond;
            _startDelay = startDelay;
            delay = startDelay;
            scaleCurrent = 1f;
            state = FadeState.In;
            active = false;
        }

        /// <summary>
        /// Leaves the target's scale untouched: one interrupted in mid-pulse keeps its drawn size
        /// until the delay has passed.
        /// </summary>
        public void Restart()
        {
            active = true;
            scaleCurrent = 1f;
            state = FadeState.In;
            delay = _startDelay;
        }

        public void Step(float dt)
        {
            if (!active)
            {
                return;
            }

            if (delay > 0f)
            {
                // The frame that uses up the delay draws nothing, and its spare time is dropped.
                // With 0.1 s and frames of 0.016 s, seven frames pass before growth begins.
                delay = MathF.Max(0f, delay - dt);
                return;
            }

            var d = dt * speed;
            if (state == FadeState.In)
            {
                scaleCurrent += d;
                if (scaleCurrent >= scaleMax)
                {
                    scaleCurrent = scaleMax;
                    state = FadeState.Out;
                }
            }
            else
            {
                scaleCurrent -= d;
                if (scaleCurrent <= scaleMin)
                {
                    // Clamped before the drawing below, so the last step leaves the target at
                    // exactly scaleMin rather than slightly under it.
                    scaleCurrent = scaleMin;
                    active = false;
                }
            }

            var s = MathF.Min(scaleCurrent, scaleLim);
            // Without a target the counters still run, so the pulse ends normally and IsPulsing
            // reports it meanwhile.
            if (transform is not null)
            {
                transform.localScale = new Vector2(s, s);
            }
        }
    }
}
