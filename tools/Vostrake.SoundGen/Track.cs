namespace Vostrake.SoundGen;

/// <summary>
/// A mono sample buffer that notes are mixed into. A looping track wraps whatever runs past its end back
/// to its start, so a note still ringing at the loop point is heard again at the top and the seam is silent.
/// </summary>
public sealed class Track(int sampleRate, int length, bool loop)
{
    public int SampleRate { get; } = sampleRate;
    public bool Loop { get; } = loop;
    public float[] Samples { get; } = new float[length];

    public static Track OfSeconds(int sampleRate, double seconds) => new(sampleRate, (int)Math.Round(seconds * sampleRate), false);

    public int At(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Renders <paramref name="voice"/> (time since the start, in seconds, to a sample) for <paramref name="seconds"/>.</summary>
    public void Add(double start, double seconds, Func<double, double> voice, double gain = 1)
    {
        int from = At(start), count = (int)Math.Round(seconds * SampleRate);
        for (int i = 0; i < count; i++) Put(from + i, (float)(voice(i / (double)SampleRate) * gain));
    }

    /// <summary>Mixes an already rendered buffer in at <paramref name="start"/>.</summary>
    public void Mix(double start, float[] buffer, double gain = 1)
    {
        int from = At(start);
        for (int i = 0; i < buffer.Length; i++) Put(from + i, (float)(buffer[i] * gain));
    }

    public void MixTrack(Track other, double gain = 1) => Mix(0, other.Samples, gain);

    private void Put(int index, float value)
    {
        int n = Samples.Length;
        if (Loop) index = ((index % n) + n) % n;
        else if (index < 0 || index >= n) return;
        Samples[index] += value;
    }

    /// <summary>Scales the track so its loudest sample reaches <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        float max = 0;
        foreach (var s in Samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= k;
    }

    /// <summary>
    /// Runs a stateful effect over the track. On a loop it runs twice round and keeps the second pass, so the
    /// effect's state at the top equals its state at the end and nothing clicks at the seam.
    /// </summary>
    public void Process(Func<float, float> effect)
    {
        int passes = Loop ? 2 : 1;
        var output = new float[Samples.Length];
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < Samples.Length; i++)
                output[i] = effect(Samples[i]);
        Array.Copy(output, Samples, Samples.Length);
    }

    /// <summary>A soft room: a few feedback delays mixed under the dry sound.</summary>
    public void Reverb(double wet, double seconds = 1.2)
    {
        int[] delays = [1116, 1188, 1277, 1356];
        double scale = SampleRate / 44100.0;
        var lines = delays.Select(d => new float[Math.Max(1, (int)(d * scale))]).ToArray();
        var pos = new int[lines.Length];
        double feedback = Math.Pow(0.001, delays.Average() * scale / SampleRate / seconds);
        Process(x =>
        {
            double sum = 0;
            for (int k = 0; k < lines.Length; k++)
            {
                float y = lines[k][pos[k]];
                lines[k][pos[k]] = (float)(x + y * feedback);
                pos[k] = (pos[k] + 1) % lines[k].Length;
                sum += y;
            }
            return (float)(x + wet * sum / lines.Length);
        });
    }

    public void Fade(double inSeconds, double outSeconds)
    {
        int a = At(inSeconds), b = At(outSeconds), n = Samples.Length;
        for (int i = 0; i < Math.Min(a, n); i++) Samples[i] *= i / (float)a;
        for (int i = 0; i < Math.Min(b, n); i++) Samples[n - 1 - i] *= i / (float)b;
    }
}
