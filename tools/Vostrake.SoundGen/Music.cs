namespace Vostrake.SoundGen;

/// <summary>The two music loops. Music runs at 22.05 kHz: it is soft and low, and the files stay small.</summary>
public static class Music
{
    public const int RATE = 22050;

    // Each chord: the bass root first, then the three voices of the pad (inverted to stay near middle C).
    private static readonly int[] C = [36, 60, 64, 67], Am = [45, 57, 60, 64], F = [41, 57, 60, 65], G = [43, 55, 59, 62],
        Em = [40, 55, 59, 64], Dm = [38, 57, 62, 65], E = [40, 56, 59, 64];

    public static readonly Song MENU = new("menu", 72,
        [C, Am, F, G, C, Em, F, G],
        [
            (0, 76, 2), (2, 79, 1), (3, 76, 1),
            (4, 72, 3), (7, 74, 1),
            (8, 72, 2), (10, 69, 1), (11, 72, 1),
            (12, 74, 3), (15, 71, 1),
            (16, 76, 1), (17, 79, 1), (18, 84, 2),
            (20, 83, 2), (22, 79, 2),
            (24, 81, 2), (26, 77, 1), (27, 76, 1),
            (28, 74, 4),
        ],
        false, 1);

    public static readonly Song BATTLE = new("battle", 96,
        [Am, F, C, G, Am, F, G, E, Dm, Am, F, E],
        [
            (0, 69, 1), (1, 72, 1), (2, 76, 2),
            (4, 74, 1), (5, 72, 1), (6, 69, 2),
            (8, 67, 1), (9, 72, 1), (10, 76, 1), (11, 79, 1),
            (12, 74, 3),
            (16, 76, 1), (17, 81, 1), (18, 79, 1), (19, 76, 1),
            (20, 77, 2), (22, 76, 1), (23, 72, 1),
            (24, 74, 2), (26, 71, 2),
            (28, 68, 2), (30, 71, 2),
            (32, 69, 1), (33, 74, 1), (34, 77, 2),
            (36, 76, 2), (38, 72, 2),
            (40, 69, 1), (41, 72, 1), (42, 74, 1), (43, 72, 1),
            (44, 71, 2), (46, 68, 2),
        ],
        true, 2);

    public static float[] Render(Song song)
    {
        double beat = song.BeatSeconds;
        int length = (int)Math.Round(song.Seconds * RATE);
        var pads = new Track(RATE, length, true);
        var rest = new Track(RATE, length, true);
        for (int bar = 0; bar < song.Chords.Length; bar++)
        {
            int root = song.Chords[bar][0];
            var chord = song.Chords[bar][1..];
            double at = bar * Song.BEATS_PER_BAR * beat, barSeconds = Song.BEATS_PER_BAR * beat;
            foreach (var midi in chord) pads.Add(at, barSeconds + 1.2, Voices.Pad(Osc.Hz(midi), barSeconds - 0.1), 0.16);
            rest.Add(at, 2 * beat + 0.3, Voices.Bass(Osc.Hz(root), 2 * beat - 0.1), 0.3);
            rest.Add(at + 2 * beat, 2 * beat + 0.3, Voices.Bass(Osc.Hz(root + (song.Drums ? 0 : 7)), 2 * beat - 0.1), 0.24);
            // A gentle arpeggio of the chord an octave up keeps the harmony moving without drawing the ear.
            int[] order = [0, 1, 2, 1, 0, 2, 1, 2];
            for (int i = 0; i < 8; i++)
                rest.Add(at + i * beat / 2, 0.9, Voices.Pluck(Osc.Hz(chord[order[i]] + 12)), i % 2 == 0 ? 0.09 : 0.06);
            if (song.Drums) Drums(rest, at, beat, new Noise(song.Seed * 1000 + (ulong)bar));
        }
        foreach (var (b, midi, beats) in song.Melody)
            rest.Add(b * beat, beats * beat + 0.5, Voices.Lead(Osc.Hz(midi), beats * beat - 0.05), 0.22);

        var lp = new Biquad(Biquad.Kind.LowPass, RATE);
        lp.Set(1800, 0.7);
        pads.Process(x => (float)lp.Step(x));
        rest.MixTrack(pads);
        rest.Reverb(0.3, 1.6);
        rest.Normalize(0.5f);
        return rest.Samples;
    }

    /// <summary>Soft kick on beats one and three, a low tom before the bar line, a quiet shaker on the off-beats.</summary>
    private static void Drums(Track t, double at, double beat, Noise noise)
    {
        t.Add(at, 0.3, Voices.Kick(100, 45), 0.35);
        t.Add(at + 2 * beat, 0.3, Voices.Kick(100, 45), 0.3);
        t.Add(at + 3.5 * beat, 0.3, Voices.Kick(180, 110), 0.12);
        for (int i = 0; i < 8; i++)
        {
            var hp = new Biquad(Biquad.Kind.HighPass, RATE);
            hp.Set(6000, 0.7);
            t.Add(at + i * beat / 2, 0.06, s => hp.Step(noise.Next()) * Env.Hit(s, 0.004, 0.015), i % 2 == 1 ? 0.05 : 0.025);
        }
    }
}
