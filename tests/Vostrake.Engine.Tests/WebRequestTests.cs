/*
 * Checks that web requests which can't succeed still finish, with an error that says why. A
 * request hands its completion to a MainThreadDispatcher, so a test has to call Drain before it
 * looks at the result. The header test needs no peer, while the failure test runs a loopback
 * listener on a background task and drains until the request is done.
 */
using Vostrake.Engine.Net;
using Vostrake.Engine.Threading;

namespace Vostrake.Engine.Tests;

public sealed class WebRequestTests
{
    [Theory]
    [InlineData("name", "value\r\nX-Injected: 1")]
    [InlineData("name", "value\nX-Injected: 1")]
    [InlineData("na\rme", "value")]
    public void A_header_with_a_line_break_is_never_sent_and_the_request_still_completes(string name, string value)
    {
        var dispatcher = new MainThreadDispatcher();
        using var request = new WebRequest(HttpMethod.Post, "http://127.0.0.1:9/");
        request.SetRequestHeader(name, value);

        request.Send(dispatcher);
        // A single drain with no waiting is enough only because the bad header is turned down
        // during Send, before any network work.
        dispatcher.Drain();

        Assert.True(request.isDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Contains("line break", request.error);
    }
}

public sealed class WebRequestFailureTests
{
    public enum Peer
    {
        Nobody,
        Reset,
        Garbage,
        Huge,
    }

    // A raw socket on loopback plays the broken peer; each case must end in a named failure, never a hang or a success.
    [Theory]
    [InlineData(Peer.Nobody, WebRequestFailure.Refused)]
    [InlineData(Peer.Reset, WebRequestFailure.ConnectionLost)]
    [InlineData(Peer.Garbage, WebRequestFailure.NotHttp)]
    [InlineData(Peer.Huge, WebRequestFailure.TooLarge)]
    public void A_broken_peer_gives_a_connection_error_of_its_kind(Peer peer, WebRequestFailure expected)
    {
        // Port 0 lets the system pick a free port, which is read back below.
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        if (peer == Peer.Nobody)
        {
            // The port number is already known, so stopping the listener leaves a port where
            // nobody answers and the connection is refused.
            listener.Stop();
        }
        else
        {
            _ = Task.Run(async () =>
            {
                using var client = await listener.AcceptTcpClientAsync();
                var stream = client.GetStream();
                var buffer = new byte[4096];
                // Waits for some of the request to arrive, so that the peer fails while answering
                // and not while connecting.
                _ = await stream.ReadAsync(buffer);
                switch (peer)
                {
                    case Peer.Reset:
                        // Lingering for zero seconds makes the close below reset the connection
                        // instead of ending it in the normal way.
                        client.Client.LingerState = new System.Net.Sockets.LingerOption(true, 0);
                        break;
                    case Peer.Garbage:
                        await stream.WriteAsync("\u0016\u0003garbage that is no answer\r\n\r\n"u8.ToArray());
                        break;
                    case Peer.Huge:
                        // Announces 100,000,000 bytes but sends 65,536, so the failure has to come
                        // from the announced length and not from the amount received.
                        await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100000000\r\n\r\n"));
                        await stream.WriteAsync(new byte[65536]);
                        break;
                }

                client.Close();
            });
        }

        var dispatcher = new MainThreadDispatcher();
        using var request = new WebRequest(HttpMethod.Post, "http://127.0.0.1:" + port + "/") { TimeoutSeconds = 10 };
        request.Send(dispatcher);
        // Waits up to about 10 seconds in steps of 10 ms, and stops as soon as the request is
        // done. Completion only arrives through the drain on this thread.
        for (var i = 0; i < 1000 && !request.isDone; i++)
        {
            Thread.Sleep(10);
            dispatcher.Drain();
        }

        Assert.True(request.isDone);
        Assert.Equal((WebRequestResult.ConnectionError, expected), (request.result, request.failure));
    }
}
