/*
 * Holds an on/off state that clicks, code and the toggle's group can change. Set makes each
 * change: it stores the state, has the group turn its other toggles off, updates the check graphic
 * and then raises onValueChanged if asked.
 */
using Vostrake.Engine.Events;
using Vostrake.Engine.Input;

namespace Vostrake.Engine.UI;

/// <summary>An on/off control; its check graphic's object is active while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public Graphic? graphic { get; set; }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            // Leaves the old group before joining the new one, so one group at most lists the
            // toggle.
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            // A toggle that joins while on wins: the group's other lit toggles go off.
            if (_isOn)
            {
                _group?.TurnedOn(this);
            }
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public event Action<bool>? onValueChanged;

    /// <summary>Changes the state without raising onValueChanged (loading saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != MouseButton.Left || !IsInteractable())
        {
            return;
        }

        if (_isOn && _group is not null && !_group.MayTurnOff(this))
        {
            return;
        }

        isOn = !_isOn;
    }

    protected internal override void Start() => ShowCheck();

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        // Stored before the group is told, so listeners of the toggles going off already see this
        // one on.
        _isOn = value;
        if (value)
        {
            _group?.TurnedOn(this);
        }

        ShowCheck();
        if (notify)
        {
            onValueChanged?.Invoke(value);
        }
    }

    private void ShowCheck() => graphic?.sceneObject.SetActive(_isOn);
}
