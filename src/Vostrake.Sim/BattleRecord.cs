using ZELK;

namespace Vostrake.Sim;

/// <summary>What one simulated battle produced; its decisions' times go to the runner's <see cref="DecisionTimes"/>.</summary>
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
    /// <summary>
    /// The battle on one line: seed, winner, first player, way of winning, rounds, finished,
    /// decisions, frames and the cards played in name order. Two builds that decide alike write
    /// the same lines for the same seeds, so a plain diff compares them battle by battle.
    /// </summary>
    public string Line() => BattleRecordLine.Format(Seed, Winner, FirstPlayer, Way.ToString(), Rounds, Finished, Decisions, Frames, Played);
}
