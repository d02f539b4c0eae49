/*
 * Answers HTTP requests on a loopback port from a dictionary of files, so the client side runs
 * over an actual socket. The constructor opens the listener and starts the accept loop; Get
 * redirects a request to it, and one task per request writes the reply. The test and those tasks
 * share the dictionary, so both sides lock it. One token, cancelled by the lifetime timer or by
 * Dispose, ends the loop and any delay still pending.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Marivel.Tests;

/// <summary>
/// A configuration server on 127.0.0.1 serving the files it was given. As a client it sends the game's
/// requests, which name the real (https) server, to the same path here over the engine's web requests.
/// It answers for at most <see cref="LifetimeSeconds"/> and stops on dispose.
/// </summary>
public sealed class LoopbackConfigServer : IConfigServerClient, IDisposable
{
    public const int LifetimeSeconds = 30;

    private readonly HttpListener listener = new();
    private readonly Dictionary<string, (int status, string body, int delayMs)> files = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new(TimeSpan.FromSeconds(LifetimeSeconds));
    private readonly HttpConfigServerClient client;
    private readonly Task serving;

    public LoopbackConfigServer(int clientTimeoutSeconds = 5)
    {
        client = new HttpConfigServerClient(clientTimeoutSeconds);
        int port = FreePort();
        BaseAddress = $"http://127.0.0.1:{port}";
        listener.Prefixes.Add(BaseAddress + "/");
        listener.Start();
        serving = Task.Run(ServeAsync);
    }

    public string BaseAddress { get; }

    /// <summary>Every address the game asked for, as it asked.</summary>
    public List<string> RequestedUrls { get; } = new();

    /// <summary>
    /// The path is matched exactly and by case, with its leading slash and without a query: a
    /// request for /a/b.txt?v=2 finds /a/b.txt. Serving a path again replaces its answer.
    /// </summary>
    public void Serve(string path, string body, int status = 200, int delayMs = 0)
    {
        lock (files) files[path] = (status, body, delayMs);
    }

    public IConfigServerReply Get(string url)
    {
        RequestedUrls.Add(url);
        return client.Get(BaseAddress + new Uri(url).PathAndQuery);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
        serving.Wait(TimeSpan.FromSeconds(5));
        // Disposed last, because the accept loop reads this token until the wait above ends.
        stop.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick; the number is read while the probe is bound, because the
        // listener's prefix needs a concrete port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        // GetContextAsync takes no token, so cancelling closes the listener instead, which makes
        // the pending wait throw and the loop return.
        using var registration = stop.Token.Register(listener.Close);
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Not awaited, so a delayed answer does not hold up the next request.
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        (int status, string body, int delayMs) file;
        lock (files)
        {
            if (!files.TryGetValue(context.Request.Url!.AbsolutePath, out file)) file = (404, "<html><body>Not Found</body></html>", 0);
        }
        try
        {
            if (file.delayMs > 0) await Task.Delay(file.delayMs, stop.Token);
            var bytes = Encoding.UTF8.GetBytes(file.body);
            context.Response.StatusCode = file.status;
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes, stop.Token);
            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException)
        {
            context.Response.Abort();
        }
    }
}
