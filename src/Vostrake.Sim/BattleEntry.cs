using ZELK;

namespace Vostrake.Sim;

/// <summary>
/// A battle's record as plain values, the way a run keeps it until the battles are over. Every
/// record of a run stays alive to its end; kept as objects (the record and its two sets), they were
/// copied from young to old generations and traced again by every older collection while all the
/// workers stood still: at 8 jobs about a tenth of the run.
/// </summary>
public readonly record struct BattleEntry(
    int Seed,
    Board.PlayerType Winner,
    Board.PlayerType FirstPlayer,
    WinWay Way,
    int Rounds,
    bool Finished,
    int Decisions,
    int Frames,
    PrototypeSet.Noted Reached,
    PrototypeSet.Noted Played)
{
    public BattleRecord ToRecord() =>
        new(Seed, Winner, FirstPlayer, Way, Rounds, Finished, Decisions, Frames, new PrototypeSet(Reached), new PrototypeSet(Played));
}
