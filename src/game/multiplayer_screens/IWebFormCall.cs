namespace Marivel;

/// <summary>One POST of an <see cref="IWebFormPoster"/>, polled until it is done.</summary>
public interface IWebFormCall
{
    bool isDone { get; }

    /// <summary>True when no reply arrived: no connection, a transport or an HTTP error.</summary>
    bool failed { get; }

    /// <summary>The reply body; empty until done.</summary>
    string text { get; }

    void Abort();
}
