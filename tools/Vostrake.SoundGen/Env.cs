namespace Vostrake.SoundGen;

/// <summary>Amplitude envelopes as functions of the time since the note began.</summary>
public static class Env
{
    /// <summary>Attack, decay to a sustain level, hold until <paramref name="gate"/>, then release.</summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double release, double gate)
    {
        if (t < 0) return 0;
        double level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1 - (1 - sustain) * (t - attack) / decay;
        else level = sustain;
        if (t <= gate) return level;
        double held = gate < attack ? gate / attack : gate < attack + decay ? 1 - (1 - sustain) * (gate - attack) / decay : sustain;
        double r = (t - gate) / release;
        return r >= 1 ? 0 : held * (1 - r) * (1 - r);
    }

    /// <summary>A short linear rise then an exponential fall with the given time constant.</summary>
    public static double Hit(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / tau);
    }
}
