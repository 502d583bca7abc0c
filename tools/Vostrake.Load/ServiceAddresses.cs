using System.Net;

namespace Vostrake.Load;

/// <summary>
/// One pooled HTTP client per service address, shared by every simulated client that uses it, as
/// the connections of a load balancer would be. A client keeps to its address until that stops
/// answering, then takes the next one.
/// </summary>
public sealed class ServiceAddresses : IDisposable
{
    private readonly HttpClient[] _clients;

    public ServiceAddresses(IReadOnlyList<Uri> urls, int connectionsPerAddress, TimeSpan timeout)
    {
        if (urls.Count == 0)
        {
            throw new ArgumentException("no service address", nameof(urls));
        }

        Urls = urls;
        _clients = urls.Select(url => new HttpClient(new SocketsHttpHandler
        {
            MaxConnectionsPerServer = connectionsPerAddress,
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(60),
            PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
            ConnectTimeout = TimeSpan.FromSeconds(3),
            UseCookies = false,
            UseProxy = false,
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
        })
        {
            BaseAddress = url,
            Timeout = timeout,
            DefaultRequestVersion = HttpVersion.Version11,
        }).ToArray();
    }

    public IReadOnlyList<Uri> Urls { get; }

    public int Count => _clients.Length;

    public HttpClient Client(int index) => _clients[index % _clients.Length];

    public void Dispose()
    {
        foreach (var client in _clients)
        {
            client.Dispose();
        }
    }
}
