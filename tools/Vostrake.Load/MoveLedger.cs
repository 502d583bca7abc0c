using System.Collections.Concurrent;
using Vostrake.Protocol.Records;

namespace Vostrake.Load;

/// <summary>
/// The accepted moves of every client, checked at each battle's end against the log the service
/// then shows: a move answered 0 must still be there, at its number, as the same move. A move that
/// was answered 0 but whose own answer did not show it is lost as well.
/// </summary>
public sealed class MoveLedger
{
    private readonly ConcurrentDictionary<string, byte> _started = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> _finished = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _lostExamples = new();
    private long _accepted;
    private long _verified;
    private long _lost;
    private long _unchecked;

    public long Accepted => Interlocked.Read(ref _accepted);

    public long Verified => Interlocked.Read(ref _verified);

    public long Lost => Interlocked.Read(ref _lost);

    /// <summary>Accepted moves of battles whose end the client never saw (still running when the run stopped).</summary>
    public long Unchecked => Interlocked.Read(ref _unchecked);

    public int BattlesStarted => _started.Count;

    public int BattlesFinished => _finished.Count;

    public IReadOnlyCollection<string> LostExamples => _lostExamples;

    public void Started(string room) => _started.TryAdd(room, 0);

    public void Accept() => Interlocked.Increment(ref _accepted);

    /// <summary>A move accepted whose answer held no entry for it.</summary>
    public void LostInAnswer(string room, string what)
    {
        Interlocked.Increment(ref _lost);
        Note(room + ": " + what + " accepted, but its answer's log does not show it");
    }

    /// <summary>The client's moves of a battle against the battle's last log as the service shows it.</summary>
    public void Check(Battle finished, IReadOnlyList<AcceptedMove> moves)
    {
        _finished.TryAdd(finished.battle_room_id, 0);
        var log = finished.activities;
        foreach (var move in moves)
        {
            var entry = move.Number >= 1 && move.Number <= log.Count ? log[move.Number - 1] : null;
            var card = entry is null ? "" : entry.Data.GetValueOrDefault("card_id", "");
            if (entry is not null && entry.number == move.Number && entry.Type == move.Type && entry.actor == move.Actor && card == move.CardId)
            {
                Interlocked.Increment(ref _verified);
                continue;
            }

            Interlocked.Increment(ref _lost);
            Note(finished.battle_room_id + ": move " + move.Number + " (" + move.Type + " " + move.CardId + ") is missing from the final log of " + log.Count + " entries");
        }
    }

    public void NotChecked(int moves) => Interlocked.Add(ref _unchecked, moves);

    private void Note(string text)
    {
        if (_lostExamples.Count < 20)
        {
            _lostExamples.Enqueue(text);
        }
    }
}
