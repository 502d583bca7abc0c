using ZELK;

namespace Vostrake.Sim;

/// <summary>What one simulated battle produced.</summary>
public sealed record BattleRecord(
    int Seed,
    Board.PlayerType Winner,
    Board.PlayerType FirstPlayer,
    WinWay Way,
    int Rounds,
    bool Finished,
    int Decisions,
    int Frames,
    IReadOnlySet<string> Reached,
    IReadOnlySet<string> Played)
{
    /// <summary>How long each of the local side's decisions took, in milliseconds (not part of the line).</summary>
    public IReadOnlyList<double> HeroDecisionMs { get; init; } = [];

    /// <summary>How long each of the computer's decisions took, in milliseconds (not part of the line).</summary>
    public IReadOnlyList<double> OpponentDecisionMs { get; init; } = [];

    /// <summary>
    /// The battle on one line: seed, winner, first player, way of winning, rounds, finished,
    /// decisions, frames and the cards played in name order. Two builds that decide alike write
    /// the same lines for the same seeds, so a plain diff compares them battle by battle.
    /// </summary>
    public string Line() => BattleRecordLine.Format(Seed, Winner, FirstPlayer, Way.ToString(), Rounds, Finished, Decisions, Frames, Played);
}
