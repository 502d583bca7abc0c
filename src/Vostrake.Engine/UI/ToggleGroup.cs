/*
 * Lists the toggles that joined it and, when one goes on, turns the others off through isOn, which
 * raises their events.
 */
using Vostrake.Engine.Scene;

namespace Vostrake.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless allowSwitchOff).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool allowSwitchOff { get; set; }

    internal void Add(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Remove(Toggle toggle) => _toggles.Remove(toggle);

    internal void TurnedOn(Toggle toggle)
    {
        // The copy lets those listeners change the group during the loop.
        foreach (var other in _toggles.Where(t => t != toggle && t.isOn).ToList())
        {
            other.isOn = false;
        }
    }

    /// <summary>
    /// OnPointerClick asks this; setting isOn from code does not.
    /// </summary>
    internal bool MayTurnOff(Toggle toggle) => allowSwitchOff || _toggles.Any(t => t != toggle && t.isOn);
}
