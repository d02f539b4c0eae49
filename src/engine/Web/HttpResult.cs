namespace Marivel.Engine;

/// <summary>How a web request ended.</summary>
public enum HttpResult
{
    InProgress,
    Success,

    /// <summary>No answer: refused, unreachable, timed out, or the address was not accepted.</summary>
    ConnectionError,

    /// <summary>The server answered with an error status (400 or above); the code and body are kept.</summary>
    ProtocolError,

    /// <summary>The answer came but could not be taken in (too large, cut short).</summary>
    DataProcessingError,

    Aborted,
}
