namespace Vostrake.SoundGen;

/// <summary>The battle screen's sound effects, each a short synthesised clip at 44.1 kHz.</summary>
public static class Clips
{
    public const int RATE = 44100;

    /// <summary>In the order of the battle screen's sound list, then the result sounds.</summary>
    public static readonly IReadOnlyList<(string Name, Func<float[]> Make)> ALL =
    [
        ("CardFlying", CardFlying),
        ("CardLanding1", () => Landing(1, 2600, 150, 0.055)),
        ("CardLanding2", () => Landing(2, 2100, 130, 0.065)),
        ("CardLanding3", () => Landing(3, 3200, 170, 0.05)),
        ("CardSelect", CardSelect),
        ("CardPick", CardPick),
        ("CardPut", CardPut),
        ("WrongMove", WrongMove),
        ("APChange", APChange),
        ("ArmorChange", ArmorChange),
        ("FoodChange", FoodChange),
        ("HPChange", HPChange),
        ("HousingChange", HousingChange),
        ("NextTurn", NextTurn),
        ("StartGame", StartGame),
        ("Win", Win),
        ("Lose", Lose),
    ];

    public static float[] Make(string name) =>
        ALL.FirstOrDefault(c => c.Name == name).Make?.Invoke() ?? throw new ArgumentException($"No clip is named {name}.", nameof(name));

    /// <summary>Air past a card: band-passed noise whose centre rises and falls.</summary>
    private static float[] CardFlying()
    {
        var t = Track.OfSeconds(RATE, 0.4);
        var noise = new Noise(11);
        var bp = new Biquad(Biquad.Kind.BandPass, RATE);
        t.Add(0, 0.4, s =>
        {
            double u = s / 0.4;
            bp.Set(500 + 2600 * Math.Sin(Math.PI * Math.Pow(u, 0.8)), 1.4);
            return bp.Step(noise.Next()) * Math.Sin(Math.PI * u) * Math.Sin(Math.PI * u);
        });
        return Finish(t, 0.6f);
    }

    /// <summary>A card slapped onto the table: a bright snap over a dull knock on the wood.</summary>
    private static float[] Landing(ulong seed, double brightness, double knock, double tau)
    {
        var t = Track.OfSeconds(RATE, 0.25);
        var noise = new Noise(seed * 101);
        var lp = new Biquad(Biquad.Kind.LowPass, RATE);
        lp.Set(brightness, 0.9);
        t.Add(0, 0.25, s => lp.Step(noise.Next()) * Env.Hit(s, 0.001, tau));
        t.Add(0, 0.25, s => Osc.Sine(knock * s * (1 - s)) * Env.Hit(s, 0.002, 0.03), 0.45);
        return Finish(t, 0.7f);
    }

    /// <summary>A soft, high tick for hovering over a card.</summary>
    private static float[] CardSelect()
    {
        var t = Track.OfSeconds(RATE, 0.09);
        t.Add(0, 0.09, s => Osc.Sine(1500 * s - 3000 * s * s) * Env.Hit(s, 0.002, 0.02));
        return Finish(t, 0.45f);
    }

    /// <summary>A card lifted from the hand: a rising brush of paper and a light pluck.</summary>
    private static float[] CardPick()
    {
        var t = Track.OfSeconds(RATE, 0.2);
        var noise = new Noise(21);
        var hp = new Biquad(Biquad.Kind.HighPass, RATE);
        t.Add(0, 0.2, s =>
        {
            hp.Set(1500 + 8000 * s, 0.8);
            return hp.Step(noise.Next()) * Env.Adsr(s, 0.05, 0.05, 0.6, 0.08, 0.1);
        }, 0.6);
        t.Add(0.03, 0.17, Voices.Pluck(Osc.Hz(79)), 0.5);
        return Finish(t, 0.5f);
    }

    /// <summary>A card set down gently: a muffled pat.</summary>
    private static float[] CardPut()
    {
        var t = Track.OfSeconds(RATE, 0.16);
        var noise = new Noise(31);
        var lp = new Biquad(Biquad.Kind.LowPass, RATE);
        lp.Set(1400, 0.8);
        t.Add(0, 0.16, s => lp.Step(noise.Next()) * Env.Hit(s, 0.003, 0.035));
        t.Add(0, 0.16, s => Osc.Sine(140 * s) * Env.Hit(s, 0.003, 0.03), 0.45);
        return Finish(t, 0.55f);
    }

    /// <summary>Two low, buzzing notes falling a tritone: "no".</summary>
    private static float[] WrongMove()
    {
        var t = Track.OfSeconds(RATE, 0.42);
        foreach (var (at, midi) in new[] { (0.0, 52.0), (0.16, 46.0) })
            t.Add(at, 0.26, s => Env.Adsr(s, 0.005, 0.05, 0.7, 0.08, 0.16) *
                (0.6 * Osc.Square(Osc.Hz(midi) * s, 0.35) + 0.4 * Osc.Saw(Osc.Hz(midi) * 1.01 * s)));
        Biquad.Apply(t.Samples, Biquad.Kind.LowPass, RATE, 1800);
        // The uneven square carries a DC offset; take it out so the clip starts and ends at rest.
        Biquad.Apply(t.Samples, Biquad.Kind.HighPass, RATE, 70);
        return Finish(t, 0.6f);
    }

    /// <summary>A quick sparkle of three bell notes going up.</summary>
    private static float[] APChange()
    {
        var t = Track.OfSeconds(RATE, 0.6);
        double[] notes = [88, 92, 95];
        for (int i = 0; i < notes.Length; i++) t.Add(i * 0.06, 0.6 - i * 0.06, Voices.Bell(Osc.Hz(notes[i]), 0.18), 0.6);
        return Finish(t, 0.55f);
    }

    /// <summary>Steel striking steel: inharmonic ringing over a short hit.</summary>
    private static float[] ArmorChange()
    {
        var t = Track.OfSeconds(RATE, 0.6);
        var noise = new Noise(41);
        var bp = new Biquad(Biquad.Kind.BandPass, RATE);
        bp.Set(3500, 1.2);
        t.Add(0, 0.06, s => bp.Step(noise.Next()) * Env.Hit(s, 0.001, 0.012), 1.2);
        double[] partials = [523, 1231, 1873, 2647, 3411];
        for (int i = 0; i < partials.Length; i++)
        {
            double hz = partials[i], tau = 0.22 / (1 + i * 0.5);
            t.Add(0, 0.6, s => Osc.Sine(hz * s) * Env.Hit(s, 0.001, tau), 0.35 / (1 + i * 0.3));
        }
        return Finish(t, 0.6f);
    }

    /// <summary>Two round, woody notes, like grain poured into a bin.</summary>
    private static float[] FoodChange()
    {
        var t = Track.OfSeconds(RATE, 0.45);
        foreach (var (at, midi) in new[] { (0.0, 76.0), (0.08, 83.0) })
        {
            double hz = Osc.Hz(midi);
            t.Add(at, 0.35, s => Env.Hit(s, 0.002, 0.09) * (0.7 * Osc.Sine(hz * s) + 0.3 * Osc.Sine(4 * hz * s) * Math.Exp(-s * 40)), 0.6);
        }
        var noise = new Noise(51);
        var hp = new Biquad(Biquad.Kind.HighPass, RATE);
        hp.Set(5000, 0.7);
        t.Add(0, 0.3, s => hp.Step(noise.Next()) * Env.Adsr(s, 0.02, 0.1, 0.3, 0.1, 0.15), 0.15);
        return Finish(t, 0.55f);
    }

    /// <summary>A heartbeat: two low thumps.</summary>
    private static float[] HPChange()
    {
        var t = Track.OfSeconds(RATE, 0.55);
        // Pitched higher than a real heartbeat so that it is still heard on small laptop speakers.
        t.Add(0, 0.25, Voices.Kick(170, 75), 1.0);
        t.Add(0.2, 0.3, Voices.Kick(150, 65), 0.75);
        var noise = new Noise(71);
        var lp = new Biquad(Biquad.Kind.LowPass, RATE);
        lp.Set(900, 0.7);
        t.Add(0, 0.05, s => lp.Step(noise.Next()) * Env.Hit(s, 0.001, 0.01), 0.5);
        t.Add(0.2, 0.05, s => lp.Step(noise.Next()) * Env.Hit(s, 0.001, 0.01), 0.35);
        Biquad.Apply(t.Samples, Biquad.Kind.LowPass, RATE, 1200);
        return Finish(t, 0.75f);
    }

    /// <summary>Two knocks of a mallet on timber.</summary>
    private static float[] HousingChange()
    {
        var t = Track.OfSeconds(RATE, 0.4);
        var noise = new Noise(61);
        foreach (var (at, hz) in new[] { (0.0, 320.0), (0.13, 280.0) })
        {
            var bp = new Biquad(Biquad.Kind.BandPass, RATE);
            bp.Set(hz * 2.6, 3);
            t.Add(at, 0.2, s => bp.Step(noise.Next()) * Env.Hit(s, 0.001, 0.03) * 2.2 +
                                Osc.Sine(hz * s) * Env.Hit(s, 0.001, 0.05), 0.7);
        }
        return Finish(t, 0.6f);
    }

    /// <summary>A calm two-note chime: the turn has passed.</summary>
    private static float[] NextTurn()
    {
        var t = Track.OfSeconds(RATE, 1.3);
        t.Add(0, 1.3, Voices.Bell(Osc.Hz(79), 0.5), 0.6);
        t.Add(0.14, 1.16, Voices.Bell(Osc.Hz(84), 0.6), 0.6);
        t.Reverb(0.25, 0.8);
        return Finish(t, 0.55f, 0.15);
    }

    /// <summary>A short brass call rising to a held chord.</summary>
    private static float[] StartGame() => Fanfare([(0, 60, 0.18), (0.18, 64, 0.18), (0.36, 67, 0.18), (0.54, 72, 0.9)], [60, 64, 67], 0.54, 1.7);

    /// <summary>A brighter, longer call that lands on a major chord with a bell on top.</summary>
    private static float[] Win()
    {
        var samples = Fanfare([(0, 67, 0.15), (0.15, 67, 0.15), (0.3, 67, 0.15), (0.45, 72, 0.45), (0.9, 71, 0.15), (1.05, 72, 0.15), (1.2, 76, 1.2)],
            [60, 64, 67, 72], 1.2, 2.8);
        var t = new Track(RATE, samples.Length, false);
        t.Mix(0, samples);
        t.Add(1.2, 1.6, Voices.Bell(Osc.Hz(88), 0.7), 0.25);
        return Finish(t, 0.7f, 0.2);
    }

    /// <summary>A slow falling phrase in minor, ending low and soft.</summary>
    private static float[] Lose()
    {
        var t = Track.OfSeconds(RATE, 2.8);
        foreach (var (at, midi, len) in new[] { (0.0, 67.0, 0.4), (0.4, 65.0, 0.4), (0.8, 63.0, 0.4), (1.2, 62.0, 1.2) })
            t.Add(at, len + 0.5, Voices.Lead(Osc.Hz(midi), len), 0.5);
        foreach (var midi in new[] { 43.0, 50.0, 55.0, 58.0 })
            t.Add(1.2, 1.6, Voices.Pad(Osc.Hz(midi), 1.0), 0.22);
        t.Reverb(0.35, 1.4);
        return Finish(t, 0.6f, 0.2);
    }

    private static float[] Fanfare((double At, double Midi, double Len)[] melody, double[] chord, double chordAt, double seconds)
    {
        var t = Track.OfSeconds(RATE, seconds);
        foreach (var (at, midi, len) in melody) t.Add(at, len + 0.3, Voices.Brass(Osc.Hz(midi), len), 0.5);
        double hold = seconds - chordAt - 0.35;
        foreach (var midi in chord) t.Add(chordAt, seconds - chordAt, Voices.Brass(Osc.Hz(midi - 12), hold), 0.22);
        t.Add(0, 0.3, Voices.Kick(), 0.5);
        t.Add(chordAt, 0.3, Voices.Kick(), 0.6);
        Biquad.Apply(t.Samples, Biquad.Kind.LowPass, RATE, 2600, 0.8);
        t.Reverb(0.3, 1.2);
        return Finish(t, 0.7f, 0.2);
    }

    /// <summary>Normalises, and fades the very end so a cut-off tail never clicks.</summary>
    private static float[] Finish(Track t, float peak, double fadeOut = 0.01)
    {
        t.Normalize(peak);
        t.Fade(0.001, fadeOut);
        return t.Samples;
    }
}
