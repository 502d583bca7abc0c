using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>One row of the short leaderboard: place, nickname and rating; the player's own row is highlighted.</summary>
public class LeaderboardItem : Behaviour
{
    public SceneObject? _selectedBack;
    public Color _selectedColor = Color.black;

    /// <summary>The texts' colour on any other row.</summary>
    public Color _normalColor = Color.white;

    public UIText? _position;
    public UIText? _name;
    public UIText? _rating;

    public bool IsSelected { get; private set; }

    public void Init(string position, string name, string rating, bool isSelected)
    {
        IsSelected = isSelected;
        _selectedBack?.SetActive(isSelected);
        Set(_position, position, isSelected);
        Set(_name, name, isSelected);
        Set(_rating, rating, isSelected);
    }

    protected void Set(UIText? text, string value, bool isSelected)
    {
        if (text is null)
        {
            return;
        }

        text.text = value;
        text.color = isSelected ? _selectedColor : _normalColor;
    }
}
