namespace Marivel.WebServer;

/// <summary>The options keep the server from starting; the message says why, in words for its operator.</summary>
public sealed class StartFailedException(string message) : Exception(message);
