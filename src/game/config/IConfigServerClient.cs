namespace Marivel;

/// <summary>
/// How the configuration object and the test aids fetch files: an HTTP GET that nothing waits on.
/// The game uses <see cref="HttpConfigServerClient"/>; tests answer with a loopback server or in process.
/// </summary>
public interface IConfigServerClient
{
    /// <summary>Starts a GET of the address; the reply fills in on the game thread.</summary>
    IConfigServerReply Get(string url);
}
