using System.Globalization;

namespace ZELK;

/// <summary>
/// A finished battle on one line: seed, winner, first player, way of winning, rounds, finished,
/// decisions, frames and the cards played in name order. The simulator and the window write the
/// same line for the same seed, but for the frames, which count each one's own frames.
/// </summary>
public static class BattleRecordLine
{
    public static readonly string HEALTH = "Health";
    public static readonly string BUILDING = "Building";
    public static readonly string NONE = "None";

    public static string Format(int seed, Board.PlayerType winner, Board.PlayerType firstPlayer, string way, int rounds, bool finished, int decisions, int frames, IEnumerable<string> played) =>
        string.Join(
            ' ',
            seed.ToString(CultureInfo.InvariantCulture),
            winner,
            firstPlayer,
            way,
            rounds.ToString(CultureInfo.InvariantCulture),
            finished ? "finished" : "unfinished",
            decisions.ToString(CultureInfo.InvariantCulture),
            frames.ToString(CultureInfo.InvariantCulture),
            string.Join(',', played.Order(StringComparer.Ordinal)));

    /// <summary>How the winner won: the loser's health ran out, or else the winner built enough.</summary>
    public static string Way(Board board, Board.PlayerType winner)
    {
        if (winner == Board.PlayerType.None)
        {
            return NONE;
        }

        var loser = winner == Board.PlayerType.Hero ? Board.PlayerType.Opposite : Board.PlayerType.Hero;
        return board.GetPlayerDataValue(loser, PlayerData.Type.HP) == 0 ? HEALTH : BUILDING;
    }
}
