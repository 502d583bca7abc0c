using System.Globalization;

namespace Vostrake.Engine.Text;

/// <summary>How wide text is on this thread's renderer; until a host connects one, half the font size per character.</summary>
public static class TextMetrics
{
    [ThreadStatic]
    private static TextMeasure? _measure;

    public static void Connect(TextMeasure? measure) => _measure = measure;

    public static float Measure(string text, float fontSize, bool bold = false) =>
        _measure?.Invoke(text, fontSize, bold) ?? new StringInfo(text).LengthInTextElements * fontSize * 0.5f;
}
