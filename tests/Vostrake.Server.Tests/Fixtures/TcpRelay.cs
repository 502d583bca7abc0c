/*
 * Carries bytes between loopback clients and one fixed target address, with a switch to cut the
 * line. Start opens the listener and runs AcceptAsync in the background; for each client that loop
 * dials the target, records both sockets in the list under its lock and leaves two PipeAsync
 * copies running, one per direction. StopAsync cancels the token they share, stops the listener,
 * closes the recorded sockets and waits for the loop, after which Start may be called again.
 */
using System.Net;
using System.Net.Sockets;

namespace Vostrake.Server.Tests.Fixtures;

/// <summary>
/// A loopback port that passes every connection on to another address, and can be cut: while
/// stopped it accepts nothing and every connection it carried is closed, which is what the
/// service sees when its database server goes away. Started again, it takes the same port.
/// </summary>
public sealed class TcpRelay : IAsyncDisposable
{
    private readonly IPEndPoint _target;
    private readonly List<TcpClient> _open = new();
    private TcpListener? _listener;
    private CancellationTokenSource? _stop;
    private Task? _accepting;

    public TcpRelay(string host, int port)
    {
        _target = new IPEndPoint(IPAddress.Parse(host), port);
        // Port 0 lets the system choose a free port. The probe is disposed when the constructor
        // ends, so Port is known before Start, but nothing listens on it yet.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public int Port { get; }

    public void Start()
    {
        _stop = new CancellationTokenSource();
        _listener = new TcpListener(IPAddress.Loopback, Port);
        // Lets a later Start bind the same port while closed connections of the previous run still
        // linger.
        _listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        _listener.Start();
        _accepting = AcceptAsync(_listener, _stop.Token);
    }

    public async Task StopAsync()
    {
        // Never started or already stopped: this makes disposing after a stop harmless.
        if (_listener is null)
        {
            return;
        }

        await _stop!.CancelAsync();
        _listener.Stop();
        lock (_open)
        {
            foreach (var client in _open)
            {
                client.Close();
            }

            _open.Clear();
        }

        try
        {
            await _accepting!;
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }

        _listener = null;
    }

    public async ValueTask DisposeAsync() => await StopAsync();

    private async Task AcceptAsync(TcpListener listener, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            var inbound = await listener.AcceptTcpClientAsync(stop);
            var outbound = new TcpClient();
            try
            {
                await outbound.ConnectAsync(_target, stop);
            }
            catch (SocketException)
            {
                // A target that refuses costs only this client its connection; the loop goes on
                // accepting.
                inbound.Close();
                outbound.Close();
                continue;
            }

            lock (_open)
            {
                _open.Add(inbound);
                _open.Add(outbound);
            }

            _ = PipeAsync(inbound, outbound, stop);
            _ = PipeAsync(outbound, inbound, stop);
        }
    }

    private static async Task PipeAsync(TcpClient from, TcpClient to, CancellationToken stop)
    {
        try
        {
            await from.GetStream().CopyToAsync(to.GetStream(), stop);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
        }
        finally
        {
            // Whichever direction ends first closes both sockets, which ends the opposite copy
            // too.
            from.Close();
            to.Close();
        }
    }
}
