using Vostrake.Engine.Scene;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>
/// A value picked from a short list with a previous and a next button, wrapping at both ends
/// (the language, the opponent's strength, the animation speed, the window size...).
/// </summary>
public sealed class SettingsChoice : Behaviour
{
    public UIText? _value;

    private int _index;

    /// <summary>The number of values.</summary>
    public int Count { get; set; } = 1;

    public int Index => _index;

    /// <summary>The text shown for a value.</summary>
    public Func<int, string> Format { get; set; } = i => i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Raised with the new index after a step (not after <see cref="SetIndex"/>).</summary>
    public event System.Action<int>? OnChanged;

    /// <summary>Shows the value at index without raising <see cref="OnChanged"/>.</summary>
    public void SetIndex(int index)
    {
        _index = Count <= 0 ? 0 : Math.Clamp(index, 0, Count - 1);
        Refresh();
    }

    public void Step(int diff)
    {
        if (Count <= 0)
        {
            return;
        }

        _index = ((_index + diff) % Count + Count) % Count;
        OnChanged?.Invoke(_index);
        Refresh();
    }

    public void Refresh()
    {
        if (_value is not null)
        {
            _value.text = Format(_index);
        }
    }
}
