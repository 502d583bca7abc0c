namespace Vostrake.SoundGen;

/// <summary>
/// A looping piece: one chord per bar under a soft lead. Times are in beats, pitches are MIDI note numbers;
/// each chord lists its bass root first, then the voices above it.
/// </summary>
public sealed record Song(
    string Name,
    double Bpm,
    int[][] Chords,
    (double Beat, int Midi, double Beats)[] Melody,
    bool Drums,
    ulong Seed)
{
    public const int BEATS_PER_BAR = 4;

    public double BeatSeconds => 60 / Bpm;
    public double Seconds => Chords.Length * BEATS_PER_BAR * BeatSeconds;
}
