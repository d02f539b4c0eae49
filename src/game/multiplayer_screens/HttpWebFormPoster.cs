using Marivel.Engine;

namespace Marivel;

/// <summary>Posts and gets with the engine's web requests, trusting the web server's pinned certificate when one is set.</summary>
public sealed class HttpWebFormPoster : IWebFormPoster
{
    /// <summary>Seconds; a server that does not answer in this time counts as unreachable.</summary>
    public const int timeoutSeconds = 10;

    public IWebFormCall Post(string url, IReadOnlyList<KeyValuePair<string, string>> fields, int timeoutSeconds = 0) =>
        Send(url, HttpRequest.PostForm(url, fields), timeoutSeconds);

    public IWebFormCall Get(string url) => SendGet(url);

    public static IWebFormCall SendGet(string url) => Send(url, HttpRequest.Get(url), 0);

    private static IWebFormCall Send(string url, HttpRequest request, int limit)
    {
        PinIfOwnServer(url);
        request.timeout = limit > 0 ? limit : timeoutSeconds;
        return new Call(request.Send());
    }

    /// <summary>Only our own web server's certificate is pinned; any other host keeps the normal checks.</summary>
    public static void PinIfOwnServer(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && Uri.TryCreate(CloudSave_Config.URLtoServer, UriKind.Absolute, out var server)
            && string.Equals(uri.Host, server.Host, StringComparison.OrdinalIgnoreCase))
            HttpRequest.PinCertificate(uri.Host, CloudSave_Config.pinnedCertificateSha256);
    }

    private sealed class Call : IWebFormCall
    {
        private readonly HttpRequest request;

        public Call(HttpRequest request) => this.request = request;

        public bool isDone => request.isDone;
        public bool failed => request.isDone && request.result != HttpResult.Success;
        public string text => request.isDone ? request.text : "";

        public string? error => !request.isDone || request.result is HttpResult.Success or HttpResult.ProtocolError ? null : request.error ?? "";

        public void Abort() => request.Abort();
    }
}
