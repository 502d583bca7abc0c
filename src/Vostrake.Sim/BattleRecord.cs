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
    IReadOnlySet<string> Played);
