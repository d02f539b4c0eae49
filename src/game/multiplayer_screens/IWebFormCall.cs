namespace Marivel;

/// <summary>One POST of an <see cref="IWebFormPoster"/>, polled until it is done.</summary>
public interface IWebFormCall
{
    bool isDone { get; }

    /// <summary>True when no reply arrived: no connection, a transport or an HTTP error.</summary>
    bool failed { get; }

    /// <summary>
    /// Null unless the transfer failed at the network level (no connection, unresolved name, lost connection),
    /// then the platform's error text or "". An HTTP error status is no such failure: its body is the reply.
    /// </summary>
    string? error => failed ? "" : null;

    /// <summary>The reply body; empty until done.</summary>
    string text { get; }

    void Abort();
}
