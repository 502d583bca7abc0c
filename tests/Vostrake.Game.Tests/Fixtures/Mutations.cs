using System.Globalization;
using CsCheck;

namespace ZELK.Tests.Fixtures;

/// <summary>
/// Damaged copies of good inputs: cut, spliced, with bytes changed and with the values that
/// break readers (broken escapes, huge or infinite numbers, repeated keys, deep nesting, line
/// breaks) put in anywhere. The number of inputs per test is small in the suite and set by the
/// VOSTRAKE_FUZZ_ITERATIONS variable for a long run.
/// </summary>
public static class Mutations
{
    public static readonly string ITERATIONS_VARIABLE = "VOSTRAKE_FUZZ_ITERATIONS";

    private static readonly string[] Hostile =
    [
        "\\ud800", "\\udfff", "\\u0000", "\\n[error] forged", "\r\n", "\u0000", "\ud83d", "1e400", "-1e400", "2147483648", "-2147483649",
        "9223372036854775808", "2000000000", "-1", "0.5", "NaN", "null", "true", "[]", "{}", "\"\"", "\"k1\"", "\"k999\"",
        ",\"a\":1,\"a\":2", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[", "{\"x\":", "\"", "\\", ",", ":", "}", "]", "\uFEFF",
    ];

    /// <summary>The suite's count, or the long run's from the environment.</summary>
    public static long Iterations(long inSuite) =>
        long.TryParse(Environment.GetEnvironmentVariable(ITERATIONS_VARIABLE), NumberStyles.None, CultureInfo.InvariantCulture, out var wanted) && wanted > 0
            ? wanted
            : inSuite;

    /// <summary>One of the seeds with one to five damages.</summary>
    public static Gen<string> Of(params string[] seeds) =>
        Gen.Select(Gen.Int[0, seeds.Length - 1], Damage.List[1, 5], (which, damages) =>
        {
            var text = seeds[which];
            foreach (var damage in damages)
            {
                text = damage(text);
            }

            return text;
        });

    private static readonly Gen<Func<string, string>> Damage = Gen.Frequency(
        (4, Gen.Select(Gen.Double[0, 1], Gen.OneOf(Hostile), (at, token) => (Func<string, string>)(t => Insert(t, at, token)))),
        (2, Gen.Select(Gen.Double[0, 1], Gen.Int[1, 40], (at, length) => (Func<string, string>)(t => Remove(t, at, length)))),
        (2, Gen.Select(Gen.Double[0, 1], Gen.Char, (at, c) => (Func<string, string>)(t => Replace(t, at, c)))),
        (1, Gen.Double[0, 1].Select(at => (Func<string, string>)(t => t[..Index(t, at)]))),
        (1, Gen.Select(Gen.Double[0, 1], Gen.Double[0, 1], Gen.Int[1, 200], (from, to, length) => (Func<string, string>)(t => Splice(t, from, to, length)))));

    private static int Index(string text, double at) => Math.Clamp((int)(at * text.Length), 0, text.Length);

    private static string Insert(string text, double at, string token) => text.Insert(Index(text, at), token);

    private static string Remove(string text, double at, int length)
    {
        var start = Index(text, at);
        return text.Remove(start, Math.Min(length, text.Length - start));
    }

    private static string Replace(string text, double at, char c)
    {
        var i = Index(text, at);
        return i < text.Length ? text[..i] + c + text[(i + 1)..] : text + c;
    }

    // A stretch of the text copied elsewhere: repeated keys, repeated records, half-nested objects.
    private static string Splice(string text, double from, double to, int length)
    {
        var start = Index(text, from);
        var piece = text.Substring(start, Math.Min(length, text.Length - start));
        return text.Insert(Index(text, to), piece);
    }
}
