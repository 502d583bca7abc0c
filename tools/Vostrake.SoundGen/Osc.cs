namespace Vostrake.SoundGen;

/// <summary>Basic wave shapes of a phase measured in cycles (1.0 = one period).</summary>
public static class Osc
{
    public static double Sine(double phase) => Math.Sin(2 * Math.PI * phase);

    public static double Triangle(double phase)
    {
        double f = phase - Math.Floor(phase);
        return f < 0.5 ? 4 * f - 1 : 3 - 4 * f;
    }

    public static double Saw(double phase) => 2 * (phase - Math.Floor(phase)) - 1;

    public static double Square(double phase, double duty = 0.5) => phase - Math.Floor(phase) < duty ? 1 : -1;

    /// <summary>Hertz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Hz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);
}
