using System.Globalization;

namespace Vostrake.Protocol.Records;

internal static class RecordText
{
    /// <summary>
    /// A number sent as text (avatar ids), truncated toward zero. Text that is not a finite number,
    /// or one beyond the int range, gives 0 (the first avatar) rather than an error.
    /// </summary>
    public static int TruncatedInt(string? text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
        {
            return 0;
        }

        var truncated = Math.Truncate(value);
        return truncated is >= int.MinValue and <= int.MaxValue ? (int)truncated : 0;
    }
}
