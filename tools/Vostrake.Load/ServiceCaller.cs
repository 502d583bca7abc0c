using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Vostrake.Protocol.Cloud;

namespace Vostrake.Load;

/// <summary>
/// A simulated client's line to the service: every operation is a POST with its arguments in
/// headers, timed and counted in the recorder. An address that gives no answer is left for the
/// next one, so the client carries on through another process.
/// </summary>
public sealed class ServiceCaller(ServiceAddresses addresses, LoadRecorder recorder, int firstAddress)
{
    private static readonly string BASE = ApiPaths.API_PREFIX + ApiPaths.API_VERSION;

    private int _address = firstAddress;

    public int Address => _address % addresses.Count;

    /// <summary>Times this client moved to another address.</summary>
    public int Moves { get; private set; }

    public static string Basic(string user, string secret) =>
        "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(user + ":" + secret));

    /// <summary>
    /// Sends one operation; null when the run's request budget is spent (nothing is sent then) or
    /// the run is over. Statuses other than those expected (0 unless named) are errors in the
    /// report; alsoAs files the latency under a second name too (pings during a login burst).
    /// </summary>
    public async Task<CallResult?> PostAsync(string path, string authorization, CancellationToken cancel, (string Name, string Value)[]? headers = null, int[]? expected = null, string? alsoAs = null)
    {
        if (!recorder.TryStartRequest())
        {
            return null;
        }

        var endpoint = path.TrimStart('/');
        using var request = new HttpRequestMessage(HttpMethod.Post, BASE + path);
        request.Headers.TryAddWithoutValidation(CloudHeaders.AUTHORIZATION, authorization);
        request.Headers.TryAddWithoutValidation(CloudHeaders.GAME_NAME, "vostrake");
        request.Headers.TryAddWithoutValidation(CloudHeaders.API_VERSION, ApiPaths.API_VERSION);
        foreach (var (name, value) in headers ?? [])
        {
            request.Headers.TryAddWithoutValidation(name, value);
        }

        request.Content = new ByteArrayContent([]);
        request.Content.Headers.ContentLength = 0;
        var started = Stopwatch.GetTimestamp();
        CallResult result;
        try
        {
            using var response = await addresses.Client(Address).SendAsync(request, cancel);
            var body = await response.Content.ReadAsByteArrayAsync(cancel);
            result = new CallResult((int)response.StatusCode, StatusOf(response.Headers), HeaderOf(response.Headers, CloudHeaders.TOKEN), body);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // No answer (refused, reset or timed out): the process behind this address is gone or stuck.
            recorder.Error(endpoint, 0, "none");
            _address++;
            Moves++;
            return CallResult.NoAnswer;
        }

        var micros = (long)Stopwatch.GetElapsedTime(started).TotalMicroseconds;
        recorder.Answer(endpoint, micros);
        if (alsoAs is not null)
        {
            recorder.For(alsoAs).Record(micros, measured: true);
        }

        if (result.HttpStatus != 200 || Array.IndexOf(expected ?? [0], result.Status) < 0)
        {
            recorder.Error(endpoint, result.HttpStatus, result.Status < 0 ? "none" : ((CloudStatusCode)result.Status).ToString());
        }

        return result;
    }

    private static int StatusOf(HttpResponseHeaders headers) =>
        HeaderOf(headers, CloudHeaders.STATUS) is { } text && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var status) ? status : -1;

    private static string? HeaderOf(HttpResponseHeaders headers, string name) =>
        headers.TryGetValues(name, out var values) ? values.FirstOrDefault() : null;
}
