namespace Vostrake.Engine.Net;

public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: refused or broken connection, name lookup failure, time-out, oversized answer.</summary>
    ConnectionError,

    /// <summary>An answer with an HTTP error status (400 and above).</summary>
    ProtocolError,
}
