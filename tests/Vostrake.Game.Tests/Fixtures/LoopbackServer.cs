/*
 * Serves real HTTP requests on a loopback port from inside the test process. The constructor picks
 * a port, starts listening and launches Serve in the background, which hands each request to its
 * own Answer task. Answer records the request, asks Respond for a reply and writes it out.
 * Requests are recorded on pool threads while the test reads them, so the list is guarded by a
 * lock. Dispose ends both the accept loop and any delayed replies.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ZELK.Tests.Fixtures;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that records every request (headers in the order received)
/// and answers with whatever the test's responder says.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly object _lock = new();
    private readonly List<Received> _requests = new();

    public LoopbackServer(Func<Received, Reply> respond)
    {
        Respond = respond;
        Port = FreePort();
        Url = "http://127.0.0.1:" + Port;
        _listener.Prefixes.Add(Url + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>
    /// Read anew for each request, so replacing it changes later answers without a restart. It runs
    /// on pool threads, and overlapping requests can call it at the same time.
    /// </summary>
    public Func<Received, Reply> Respond { get; set; }

    public int Port { get; }

    public string Url { get; }

    public IReadOnlyList<Received> Requests
    {
        get
        {
            lock (_lock)
            {
                // A copy, so a test can enumerate it while new requests are still being added.
                return _requests.ToList();
            }
        }
    }

    public static int FreePort()
    {
        // Port 0 asks the system to choose an unused port. The probe must stop before the number
        // is handed out, or the HTTP listener could not bind to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, which is how the loop
                // normally ends.
                return;
            }

            // Not awaited, so a reply with a long Delay does not hold up the requests behind it.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var request = context.Request;
        using var bodyReader = new MemoryStream();
        await request.InputStream.CopyToAsync(bodyReader);
        var headers = request.Headers.AllKeys.Select(k => (k!, request.Headers[k] ?? "")).ToList();
        var received = new Received(request.HttpMethod, request.Url!.AbsolutePath, headers, bodyReader.ToArray());
        lock (_lock)
        {
            // Recorded before Respond runs, so a responder that looks at Requests already finds
            // the current one there.
            _requests.Add(received);
        }

        var reply = Respond(received);
        try
        {
            if (reply.Delay > TimeSpan.Zero)
            {
                await Task.Delay(reply.Delay, _stop.Token);
            }

            if (reply.Reset)
            {
                context.Response.Abort();
                return;
            }

            context.Response.StatusCode = reply.HttpStatus;
            foreach (var (name, value) in reply.Headers)
            {
                context.Response.Headers[name] = value;
            }

            var body = Encoding.UTF8.GetBytes(reply.Body);
            // Counted in bytes, not characters: "é" is one character but two bytes in UTF-8.
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException)
        {
        }
    }

    public sealed record Received(string Method, string Path, List<(string Name, string Value)> Headers, byte[] Body)
    {
        /// <summary>
        /// Ignores case, takes the first match and gives null when the header is absent.
        /// </summary>
        public string? Header(string name) => Headers.Where(h => string.Equals(h.Name, name, StringComparison.OrdinalIgnoreCase)).Select(h => h.Value).FirstOrDefault();
    }

    /// <summary>An answer; Reset drops the connection instead of answering.</summary>
    public sealed record Reply(int HttpStatus, Dictionary<string, string> Headers, string Body = "", TimeSpan Delay = default, bool Reset = false)
    {
        public static Reply Status(string status, string body = "", int httpStatus = 200) =>
            new(httpStatus, new Dictionary<string, string> { ["status"] = status }, body);
    }
}
