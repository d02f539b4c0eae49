namespace Marivel.Engine;

/// <summary>A fault inside a game callback, raised only when the host is set to throw (tests).</summary>
public sealed class CallbackException(string message, Exception inner) : Exception(message, inner);
