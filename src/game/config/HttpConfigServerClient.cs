using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Fetches with the engine's web requests; certificates are checked as for every request of the engine, and our
/// own web server, when it serves the configuration, is trusted by its pinned certificate.
/// </summary>
public sealed class HttpConfigServerClient : IConfigServerClient
{
    /// <summary>Seconds; a configuration server that does not answer in this time counts as unreachable.</summary>
    public const int defaultTimeoutSeconds = 20;

    private readonly int timeoutSeconds;

    public HttpConfigServerClient(int timeoutSeconds = defaultTimeoutSeconds) => this.timeoutSeconds = timeoutSeconds;

    public IConfigServerReply Get(string url)
    {
        HttpWebFormPoster.PinIfOwnServer(url);
        var request = HttpRequest.Get(url);
        request.timeout = timeoutSeconds;
        return new HttpConfigServerReply(request.Send());
    }
}
