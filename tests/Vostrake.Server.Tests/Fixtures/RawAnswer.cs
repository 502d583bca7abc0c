namespace Vostrake.Server.Tests.Fixtures;

/// <summary>An HTTP answer: its code, its headers (names in lower case) and its body text.</summary>
public sealed record RawAnswer(int HttpStatus, Dictionary<string, string> Headers, string Body)
{
    /// <summary>The "status" header, or null when the answer has none.</summary>
    public string? Status => Header("status");

    public string? Header(string name) => Headers.TryGetValue(name.ToLowerInvariant(), out var value) ? value : null;

    public static async Task<RawAnswer> ReadAsync(HttpResponseMessage response)
    {
        var headers = response.Headers.Concat(response.Content.Headers)
            .ToDictionary(h => h.Key.ToLowerInvariant(), h => string.Join(",", h.Value));
        return new RawAnswer((int)response.StatusCode, headers, await response.Content.ReadAsStringAsync());
    }
}
