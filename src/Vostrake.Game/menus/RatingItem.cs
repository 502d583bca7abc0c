using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>One row of the rating table: a leaderboard row with the battles played, the win rate and the draws.</summary>
public sealed class RatingItem : LeaderboardItem
{
    public UIText? _played;
    public UIText? _winRate;
    public UIText? _draw;

    public void Init(string position, string name, string rating, string played, string winRate, string draw, bool isSelected)
    {
        Init(position, name, rating, isSelected);
        Set(_played, played, isSelected);
        Set(_winRate, winRate, isSelected);
        Set(_draw, draw, isSelected);
    }
}
