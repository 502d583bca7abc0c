using System.Net;
using Vostrake.Engine.Routines;
using Vostrake.Engine.Threading;

namespace Vostrake.Engine.Net;

/// <summary>
/// One HTTP request sent on a worker through the shared client and finished on the main thread:
/// the completion is posted to a <see cref="MainThreadDispatcher"/>, and only then do the result
/// fields change. The request is its own wait object, so a routine yields it to wait for the
/// answer. Disposing it cancels a request still in flight and drops its late completion.
/// </summary>
public sealed class WebRequest : IRoutineWait, IDisposable
{
    /// <summary>Answers larger than this are treated as a connection error rather than buffered.</summary>
    public static readonly int MAX_RESPONSE_BYTES = 32 * 1024 * 1024;

    private static readonly HttpClient SharedClient = CreateClient();

    private readonly List<KeyValuePair<string, string>> _headers = new();
    private CancellationTokenSource? _cancel;
    private bool _disposed;

    public WebRequest(HttpMethod method, string url)
    {
        Method = method;
        Url = url;
    }

    public HttpMethod Method { get; }

    public string Url { get; }

    /// <summary>Request headers in the order they are sent.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers => _headers;

    /// <summary>The body; an empty body is sent when null.</summary>
    public byte[]? Body { get; set; }

    /// <summary>Time-out of the whole request in seconds; 0 or less waits without limit.</summary>
    public int TimeoutSeconds { get; set; }

    public bool isDone { get; private set; }

    public bool keepWaiting => !isDone;

    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>HTTP status of the answer; 0 without an answer.</summary>
    public int responseCode { get; private set; }

    /// <summary>Answer headers by case-insensitive name (several values joined by ", "); null without an answer.</summary>
    public Dictionary<string, string>? responseHeaders { get; private set; }

    /// <summary>The answer body; null without an answer.</summary>
    public byte[]? downloadedBytes { get; private set; }

    /// <summary>Why the request failed, without any header value; "" on success.</summary>
    public string error { get; private set; } = "";

    /// <summary>The kind of failure; None on success.</summary>
    public WebRequestFailure failure { get; private set; }

    public void SetRequestHeader(string name, string value) => _headers.Add(new(name, value));

    /// <summary>Starts the request; its completion runs when dispatcher is drained.</summary>
    public WebRequest Send(MainThreadDispatcher dispatcher)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_cancel is not null)
        {
            throw new InvalidOperationException("A web request is sent only once");
        }

        var cancel = new CancellationTokenSource();
        if (TimeoutSeconds > 0)
        {
            cancel.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        }

        _cancel = cancel;
        HttpRequestMessage message;
        try
        {
            message = BuildMessage();
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or InvalidOperationException)
        {
            // Still answered through the dispatcher, so a caller always hears back in a later frame.
            var refused = new Outcome(WebRequestResult.ConnectionError, 0, null, null, "invalid request: " + e.Message, WebRequestFailure.Invalid);
            dispatcher.Post(() => Complete(refused));
            return this;
        }

        _ = Task.Run(async () =>
        {
            var outcome = await Exchange(message, cancel.Token).ConfigureAwait(false);
            dispatcher.Post(() => Complete(outcome));
        });
        return this;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            _cancel?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // A redirect could carry the request, headers and all, somewhere the caller never named.
            AllowAutoRedirect = false,
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(15),
            AutomaticDecompression = DecompressionMethods.None,
        };
        return new HttpClient(handler)
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MAX_RESPONSE_BYTES,
        };
    }

    private HttpRequestMessage BuildMessage()
    {
        var message = new HttpRequestMessage(Method, Url) { Content = new ByteArrayContent(Body ?? []) };
        foreach (var (name, value) in _headers)
        {
            // Sent without validation, a line break would let a value add headers of its own.
            if (name.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0 || value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0)
            {
                throw new ArgumentException("a request header holds a line break");
            }

            if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
        }

        return message;
    }

    private static async Task<Outcome> Exchange(HttpRequestMessage message, CancellationToken token)
    {
        try
        {
            using (message)
            using (var response = await SharedClient.SendAsync(message, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false))
            {
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
                {
                    headers[name] = string.Join(", ", values);
                }

                var body = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
                var code = (int)response.StatusCode;
                var kind = code >= 400 ? WebRequestResult.ProtocolError : WebRequestResult.Success;
                return kind == WebRequestResult.Success
                    ? new Outcome(kind, code, headers, body, "", WebRequestFailure.None)
                    : new Outcome(kind, code, headers, body, "HTTP " + code, WebRequestFailure.HttpError);
            }
        }
        catch (OperationCanceledException)
        {
            return new Outcome(WebRequestResult.ConnectionError, 0, null, null, "Request timeout", WebRequestFailure.TimedOut);
        }
        catch (Exception e)
        {
            // Whatever went wrong (an unsupported scheme, a broken stream), the request must still complete.
            return new Outcome(WebRequestResult.ConnectionError, 0, null, null, e.Message, Classify(e));
        }
    }

    private static WebRequestFailure Classify(Exception e)
    {
        if (e is HttpRequestException http)
        {
            switch (http.HttpRequestError)
            {
                case HttpRequestError.NameResolutionError:
                    return WebRequestFailure.NameLookup;
                case HttpRequestError.ConnectionError when http.InnerException is not IOException { InnerException: System.Net.Sockets.SocketException { SocketErrorCode: System.Net.Sockets.SocketError.ConnectionReset } }:
                    return http.InnerException is System.Net.Sockets.SocketException ? WebRequestFailure.Refused : WebRequestFailure.ConnectionLost;
                case HttpRequestError.SecureConnectionError:
                    return WebRequestFailure.Secure;
                case HttpRequestError.InvalidResponse:
                    return WebRequestFailure.NotHttp;
                case HttpRequestError.ConfigurationLimitExceeded:
                    return WebRequestFailure.TooLarge;
            }

            if (http.Message.Contains("buffer", StringComparison.OrdinalIgnoreCase))
            {
                return WebRequestFailure.TooLarge;
            }
        }

        return e is NotSupportedException or ArgumentException or InvalidOperationException ? WebRequestFailure.Invalid : WebRequestFailure.ConnectionLost;
    }

    private void Complete(Outcome outcome)
    {
        _cancel?.Dispose();
        if (_disposed)
        {
            return;
        }

        result = outcome.Result;
        responseCode = outcome.Code;
        responseHeaders = outcome.Headers;
        downloadedBytes = outcome.Body;
        error = outcome.Error;
        failure = outcome.Failure;
        isDone = true;
    }

    private sealed record Outcome(WebRequestResult Result, int Code, Dictionary<string, string>? Headers, byte[]? Body, string Error, WebRequestFailure Failure);
}
