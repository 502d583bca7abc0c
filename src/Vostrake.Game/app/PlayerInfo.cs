/*
 * Writes a player's name and statistics into two text fields of the search screen; a field that is
 * not set is skipped.
 */
using System.Globalization;
using Vostrake.Engine.Scene;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>A player's panel on the search screen: name and statistics.</summary>
public sealed class PlayerInfo : Behaviour
{
    /// <summary>
    /// Three lines, each a label and its value in bold: even slots take the localized labels, odd
    /// slots the numbers.
    /// </summary>
    public static readonly string STATS_FORMAT = "{0} <b>{1}</b> \n{2} <b>{3}</b> \n{4} <b>{5}</b>";

    public UIText? _playerName;
    public UIText? _playerStats;

    public void SetName(string name)
    {
        if (_playerName is not null)
        {
            _playerName.text = name;
        }
    }

    public void SetStats(int rating, Statistics playerStats)
    {
        if (_playerStats is null)
        {
            return;
        }

        // The argument order must follow the slots: battle count, win percentage, rating. The
        // invariant culture keeps number formatting the same on every system.
        _playerStats.text = string.Format(
            CultureInfo.InvariantCulture,
            STATS_FORMAT,
            Localization.Localize(LocalizationKeys.Search.STATS_BATTLE_COUNT),
            playerStats.BattleCount,
            Localization.Localize(LocalizationKeys.Search.STATS_WIN_PERCENT),
            playerStats.WinPersent,
            Localization.Localize(LocalizationKeys.Search.STATS_RATING),
            rating);
    }
}
