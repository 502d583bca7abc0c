namespace Vostrake.SoundGen;

/// <summary>The instruments: each is a function of time since the note began, for a given pitch and length.</summary>
public static class Voices
{
    /// <summary>A warm, slow pad of detuned triangles.</summary>
    public static Func<double, double> Pad(double hz, double gate) => t =>
        Env.Adsr(t, 0.7, 0.5, 0.8, 1.0, gate) *
        (0.45 * Osc.Triangle(hz * t) + 0.3 * Osc.Triangle(hz * 1.004 * t + 0.3) + 0.15 * Osc.Sine(hz * 2 * t) + 0.1 * Osc.Triangle(hz * 0.997 * t + 0.6));

    /// <summary>A soft sine lead with a little late vibrato.</summary>
    public static Func<double, double> Lead(double hz, double gate) => t =>
    {
        // Vibrato as a phase wobble (the integral of a 5 Hz pitch swing of 0.4 %), faded in after the onset.
        double depth = t > 0.25 ? Math.Min(1, (t - 0.25) * 3) : 0;
        double ph = hz * t - depth * hz * 0.004 * Math.Cos(2 * Math.PI * 5 * t) / (2 * Math.PI * 5);
        return Env.Adsr(t, 0.04, 0.2, 0.7, 0.35, gate) * (0.8 * Osc.Sine(ph) + 0.15 * Osc.Sine(2 * ph) + 0.05 * Osc.Triangle(3 * ph));
    };

    /// <summary>A plucked string: bright at first, then mellow.</summary>
    public static Func<double, double> Pluck(double hz) => t =>
        Env.Hit(t, 0.004, 0.35) * (0.6 * Osc.Triangle(hz * t) + 0.3 * Osc.Sine(2 * hz * t) * Math.Exp(-t * 6) + 0.1 * Osc.Sine(3 * hz * t) * Math.Exp(-t * 10));

    /// <summary>A round bass; the octave partial lets it be heard on speakers too small for the fundamental.</summary>
    public static Func<double, double> Bass(double hz, double gate) => t =>
        Env.Adsr(t, 0.01, 0.3, 0.6, 0.2, gate) * (0.65 * Osc.Sine(hz * t) + 0.2 * Osc.Sine(2 * hz * t) + 0.15 * Osc.Triangle(hz * t));

    /// <summary>A bell: inharmonic partials that die away at their own rates.</summary>
    public static Func<double, double> Bell(double hz, double tau = 0.8) => t =>
        Env.Hit(t, 0.002, tau) * (0.6 * Osc.Sine(hz * t) + 0.25 * Osc.Sine(2.76 * hz * t) * Math.Exp(-t * 3) +
                                  0.1 * Osc.Sine(5.4 * hz * t) * Math.Exp(-t * 6) + 0.05 * Osc.Sine(8.93 * hz * t) * Math.Exp(-t * 9));

    /// <summary>A brassy note: a saw whose brightness follows its envelope (filtered by the caller).</summary>
    public static Func<double, double> Brass(double hz, double gate) => t =>
        Env.Adsr(t, 0.03, 0.15, 0.75, 0.25, gate) * (0.55 * Osc.Saw(hz * t) + 0.45 * Osc.Saw(hz * 1.003 * t + 0.5));

    /// <summary>A soft kick: a sine dropping fast in pitch.</summary>
    public static Func<double, double> Kick(double top = 120, double bottom = 45) => t =>
    {
        double k = 30;
        double phase = bottom * t + (top - bottom) * (1 - Math.Exp(-k * t)) / k;
        return Env.Hit(t, 0.002, 0.12) * Osc.Sine(phase);
    };
}
