namespace Marivel;

/// <summary>One request of an <see cref="IConfigServerClient"/>, polled by a routine until it is done.</summary>
public interface IConfigServerReply
{
    bool isDone { get; }

    /// <summary>Null when the server answered with success; otherwise what went wrong (a status line holds its code, "404").</summary>
    string? error { get; }

    /// <summary>The body as text; empty until done.</summary>
    string text { get; }
}
