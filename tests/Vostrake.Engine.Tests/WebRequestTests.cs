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
        dispatcher.Drain();

        Assert.True(request.isDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Contains("line break", request.error);
    }
}
