namespace Vostrake.SoundGen;

/// <summary>
/// A second-order filter (the usual cookbook forms). The cutoff may be changed every sample, which is
/// how the sweeps of the whooshes are made.
/// </summary>
public sealed class Biquad(Biquad.Kind kind, int sampleRate)
{
    public enum Kind { LowPass, HighPass, BandPass }

    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public void Set(double cutoff, double q)
    {
        double w = 2 * Math.PI * Math.Clamp(cutoff, 10, sampleRate * 0.45) / sampleRate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        switch (kind)
        {
            case Kind.LowPass:
                _b0 = (1 - cos) / 2 / a0; _b1 = (1 - cos) / a0; _b2 = _b0;
                break;
            case Kind.HighPass:
                _b0 = (1 + cos) / 2 / a0; _b1 = -(1 + cos) / a0; _b2 = _b0;
                break;
            default:
                _b0 = alpha / a0; _b1 = 0; _b2 = -alpha / a0;
                break;
        }
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }

    public double Step(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }

    /// <summary>Filters a whole buffer with a fixed cutoff.</summary>
    public static void Apply(float[] buffer, Kind kind, int sampleRate, double cutoff, double q = 0.707)
    {
        var f = new Biquad(kind, sampleRate);
        f.Set(cutoff, q);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)f.Step(buffer[i]);
    }
}
