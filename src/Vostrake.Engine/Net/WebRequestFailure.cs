namespace Vostrake.Engine.Net;

/// <summary>Why a request got no usable answer, in words fit for a log line.</summary>
public enum WebRequestFailure
{
    None,

    /// <summary>Nothing listens, or the address cannot be reached.</summary>
    Refused,
    NameLookup,
    TimedOut,

    /// <summary>The connection broke (reset, closed early) before the answer was whole.</summary>
    ConnectionLost,

    /// <summary>What came back was not HTTP.</summary>
    NotHttp,
    TooLarge,
    Secure,

    /// <summary>The request could not be built (a bad address or header); nothing was sent.</summary>
    Invalid,

    /// <summary>An answer with an HTTP error status.</summary>
    HttpError,
}
