/*
 * Wraps one engine web request as an image download. Start configures and sends it, and the
 * properties read its state live, so callers poll isDone.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>An image download over the engine's web requests; only a successful reply counts.</summary>
public sealed class HttpImageDownload : IImageDownload
{
    private readonly HttpRequest request;

    private HttpImageDownload(HttpRequest request) => this.request = request;

    public static IImageDownload Start(string url)
    {
        HttpWebFormPoster.PinIfOwnServer(url);
        var request = HttpRequest.GetImage(url);
        request.timeout = HttpWebFormPoster.timeoutSeconds;
        return new HttpImageDownload(request.Send());
    }

    public bool isDone => request.isDone;
    public bool failed => request.isDone && request.result != HttpResult.Success;
    /// <summary>
    /// Empty until the request ends; a failed reply may still carry bytes, so check failed first.
    /// </summary>
    public byte[] bytes => request.isDone ? request.bytes : [];
}
