using System.Net;
using System.Text;

namespace Marivel.Engine;

/// <summary>
/// One web request that nothing waits on. <see cref="Send"/> starts it in the background; at the
/// start of the first frame after the answer arrived its results are filled in and
/// <see cref="completed"/> is raised on the game thread. A routine can yield it to resume then.
/// </summary>
public sealed class HttpRequest : CustomYieldInstruction
{
    /// <summary>Bytes; a larger answer fails, so a broken or hostile server cannot fill memory.</summary>
    public const int MaxResponseBytes = 16 * 1024 * 1024;

    /// <summary>Seconds a request may take when the game sets no timeout of its own.</summary>
    public const int DefaultTimeoutSeconds = 60;

    private const int ReadBufferBytes = 64 * 1024;

    /// <summary>The longest timer a cancellation accepts (about 24 days); a longer timeout means the same.</summary>
    private const int MaxTimeoutSeconds = int.MaxValue / 1000;

    private static readonly Lazy<HttpClient> client = new(CreateClient);

    /// <summary>The clock of every request's timeout; tests put a clock of their own here.</summary>
    public static TimeProvider clock { get; set; } = TimeProvider.System;

    public static void Reset() => clock = TimeProvider.System;

    private readonly HttpMethod httpMethod;
    private readonly KeyValuePair<string, string>[] requestHeaders;
    private readonly KeyValuePair<string, string>[]? formFields;
    private readonly Lock gate = new();
    /// <summary>The running request's cancellation, owned and disposed by <see cref="RunAsync"/>; null when none runs.</summary>
    private CancellationTokenSource? inFlight;
    private Task<HttpOutcome>? work;
    private bool sent;
    private volatile bool abortRequested;
    private long bytesReceived;
    private long bytesExpected = -1;
    private string? decodedText;

    private HttpRequest(string url, HttpMethod method, IEnumerable<KeyValuePair<string, string>>? headers, IEnumerable<KeyValuePair<string, string>>? form)
    {
        this.url = url;
        httpMethod = method;
        requestHeaders = headers?.ToArray() ?? [];
        formFields = form?.ToArray();
    }

    public static HttpRequest Get(string url, IEnumerable<KeyValuePair<string, string>>? headers = null) =>
        new(url, HttpMethod.Get, headers, null);

    /// <summary>A POST whose body is the fields, encoded as application/x-www-form-urlencoded.</summary>
    public static HttpRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, IEnumerable<KeyValuePair<string, string>>? headers = null) =>
        new(url, HttpMethod.Post, headers, fields);

    /// <summary>A GET for an image; the raw bytes end in <see cref="bytes"/> for the renderer to decode.</summary>
    public static HttpRequest GetImage(string url) =>
        new(url, HttpMethod.Get, [new("Accept", "image/*")], null);

    public string url { get; }
    public string method => httpMethod.Method;

    /// <summary>Seconds the whole request may take, answer included; 0 or less means <see cref="DefaultTimeoutSeconds"/>.</summary>
    public int timeout { get; set; } = DefaultTimeoutSeconds;

    public bool isDone { get; private set; }
    public HttpResult result { get; private set; } = HttpResult.InProgress;
    public long responseCode { get; private set; }
    public string? error { get; private set; }
    public byte[] bytes { get; private set; } = [];
    public IReadOnlyDictionary<string, string> responseHeaders { get; private set; } = HttpOutcome.NoHeaders;

    /// <summary>The answer's body as UTF-8 text.</summary>
    public string text => decodedText ??= DecodeUtf8(bytes);

    /// <summary>0 to 1; stays 0 while the answer's length is unknown, and is 1 once done.</summary>
    public float downloadProgress
    {
        get
        {
            if (isDone) return 1f;
            long expected = Interlocked.Read(ref bytesExpected);
            if (expected <= 0) return 0f;
            return Math.Min(1f, (float)Interlocked.Read(ref bytesReceived) / expected);
        }
    }

    /// <summary>Raised once, on the game thread, at the start of the frame in which the request ends.</summary>
    public event Action<HttpRequest>? completed;

    public override bool keepWaiting => !isDone;

    /// <summary>True once the network side has finished, even if the game has not been told yet.</summary>
    internal bool ResponseArrived => work?.IsCompleted == true;

    /// <summary>Waits until the response has arrived (or the request has not been sent), at most the given time.</summary>
    internal bool WaitForResponse(TimeSpan patience) => work is null || ((IAsyncResult)work).AsyncWaitHandle.WaitOne(patience);

    internal bool IsReadyToComplete => abortRequested || ResponseArrived;

    /// <summary>The network side's work, once sent; its end is the answer's arrival.</summary>
    internal Task? Response => work;

    /// <summary>Starts the request; returns it so a routine can write <c>yield return HttpRequest.Get(url).Send();</c>.</summary>
    public HttpRequest Send()
    {
        if (sent)
        {
            EngineLog.Warning($"Web request to {url} was already sent");
            return this;
        }
        sent = true;
        HttpRequestPump.For(EngineHost.Current).Add(this);
        if (abortRequested) return this;
        var limit = TimeSpan.FromSeconds(Math.Min(timeout > 0 ? timeout : DefaultTimeoutSeconds, MaxTimeoutSeconds));
        var message = BuildMessage(out string? problem);
        if (message is null)
        {
            EngineLog.Error($"Web request to {url} refused: {problem}");
            work = Task.FromResult(HttpOutcome.Failed(HttpResult.ConnectionError, problem));
            ApplyOutcome();
            return this;
        }
        work = RunInBackground(message, limit);
        return this;
    }

    /// <summary>Stops the request; it ends as <see cref="HttpResult.Aborted"/> at the start of the next frame.</summary>
    public void Abort()
    {
        if (isDone || abortRequested) return;
        abortRequested = true;
        lock (gate) inFlight?.Cancel();
    }

    internal void ApplyOutcome()
    {
        if (isDone) return;
        var final = abortRequested ? HttpOutcome.Failed(HttpResult.Aborted, "Request aborted") : work!.Result;
        result = final.Result;
        responseCode = final.ResponseCode;
        error = final.Error;
        bytes = final.Body;
        responseHeaders = final.Headers;
        decodedText = null;
        isDone = true;
    }

    internal void RaiseCompleted(EngineHost host)
    {
        try
        {
            completed?.Invoke(this);
        }
        catch (Exception e)
        {
            host.ReportCallbackException(null, $"completion of the web request to {url}", e);
        }
    }

    private HttpRequestMessage? BuildMessage(out string problem)
    {
        problem = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            problem = "only absolute http and https addresses are accepted";
            return null;
        }
        var message = new HttpRequestMessage(httpMethod, uri);
        try
        {
            if (formFields is not null) message.Content = new FormUrlEncodedContent(formFields);
            foreach (var (name, value) in requestHeaders)
            {
                if (TryAddHeader(message, name, value)) continue;
                problem = $"header '{name}' cannot be sent";
                return null;
            }
            var built = message;
            message = null;
            return built;
        }
        finally
        {
            message?.Dispose();
        }
    }

    private static bool TryAddHeader(HttpRequestMessage message, string name, string value)
    {
        if (!IsToken(name) || !IsHeaderText(value)) return false;
        if (message.Headers.TryAddWithoutValidation(name, value)) return true;
        if (message.Content is null) return false;
        message.Content.Headers.Remove(name);
        return message.Content.Headers.TryAddWithoutValidation(name, value);
    }

    private static bool IsToken(string name)
    {
        if (name.Length == 0) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && "!#$%&'*+-.^_`|~".IndexOf(c) < 0) return false;
        return true;
    }

    /// <summary>Printable ASCII and tabs only: a line break in a value would let it forge further headers.</summary>
    private static bool IsHeaderText(string value)
    {
        foreach (char c in value)
            if (c != '\t' && (c < ' ' || c > '~')) return false;
        return true;
    }

    /// <summary>Hands the message to the thread pool, which disposes it once the request has ended.</summary>
    private Task<HttpOutcome> RunInBackground(HttpRequestMessage message, TimeSpan limit) => Task.Run(() => RunAsync(message, limit));

    private async Task<HttpOutcome> RunAsync(HttpRequestMessage message, TimeSpan limit)
    {
        using var cancellation = new CancellationTokenSource(limit, clock);
        var token = cancellation.Token;
        lock (gate)
        {
            // An abort that came before this point finds no running request to cancel, so it is seen here.
            if (abortRequested) cancellation.Cancel();
            inFlight = cancellation;
        }
        try
        {
            using var response = await client.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            return await ReadResponseAsync(response, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return HttpOutcome.Failed(HttpResult.ConnectionError, abortRequested ? "Request aborted" : "Request timeout");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return HttpOutcome.Failed(HttpResult.ConnectionError, e.Message);
        }
        catch (Exception e)
        {
            // A body that will not decode, say; the game must get a result, never a fault.
            return HttpOutcome.Failed(HttpResult.DataProcessingError, e.Message);
        }
        finally
        {
            message.Dispose();
            lock (gate) inFlight = null;
        }
    }

    private async Task<HttpOutcome> ReadResponseAsync(HttpResponseMessage response, CancellationToken token)
    {
        var headers = CollectHeaders(response);
        long code = (long)response.StatusCode;
        long? length = response.Content.Headers.ContentLength;
        if (length > MaxResponseBytes) return TooLarge(code, headers);
        Interlocked.Exchange(ref bytesExpected, length ?? -1);

        byte[]? body = await ReadCappedAsync(response.Content, length, token).ConfigureAwait(false);
        if (body is null) return TooLarge(code, headers);
        if (code >= 400)
            return new HttpOutcome(HttpResult.ProtocolError, code, $"HTTP/{response.Version} {code} {response.ReasonPhrase}", body, headers);
        return new HttpOutcome(HttpResult.Success, code, null, body, headers);
    }

    private static HttpOutcome TooLarge(long code, IReadOnlyDictionary<string, string> headers) =>
        new(HttpResult.DataProcessingError, code, $"Answer larger than {MaxResponseBytes} bytes", [], headers);

    /// <summary>The body, or null once it passes <see cref="MaxResponseBytes"/>.</summary>
    private async Task<byte[]?> ReadCappedAsync(HttpContent content, long? length, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream(length is > 0 ? (int)length.Value : 0);
        byte[] buffer = new byte[ReadBufferBytes];
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > MaxResponseBytes) return null;
            body.Write(buffer, 0, read);
            Interlocked.Exchange(ref bytesReceived, body.Length);
        }
        return body.ToArray();
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers) headers[name] = string.Join(", ", values);
        foreach (var (name, values) in response.Content.Headers) headers[name] = string.Join(", ", values);
        return headers;
    }

    private static string DecodeUtf8(byte[] data)
    {
        var span = data.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>
    /// Lets this host present exactly the certificate with this SHA-256 (hexadecimal) even though no
    /// authority vouches for it, as a server of our own on this machine does; every other host keeps the
    /// normal checks. An empty digest removes the pin.
    /// </summary>
    public static void PinCertificate(string host, string sha256Hex) => CertificatePins.Pin(host, sha256Hex);

    private static HttpClient CreateClient()
    {
        // One client for the whole process; certificate checks stay on, pinned hosts aside.
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        handler.SslOptions.RemoteCertificateValidationCallback = CertificatePins.Validate;
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
