/*
 * Answers HTTP requests on a port of its own, with the reply picked by path. The constructor
 * starts the listener and a background AcceptLoop, which hands each request to its own Answer
 * task. Answer reads the body, queues a ReceivedRequest and then writes the reply, so a request is
 * on record even when its answer is late or breaks off. Received is a concurrent queue because
 * those tasks and the test thread share it. The stopping token links Dispose to the loop and to
 * the slow and huge answers.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Marivel.Tests.Web;

/// <summary>
/// A small HTTP server on 127.0.0.1 for request tests. Each path has its own answer; every request
/// it received is kept for the test to look at. Slow answers give up after a few seconds, and
/// disposing stops it at once.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private static readonly TimeSpan SlowAnswerLimit = TimeSpan.FromSeconds(10);

    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stopping = new();
    /// <summary>
    /// Kept so that Dispose can wait for the accept loop to end.
    /// </summary>
    private readonly Task loop;

    public LoopbackHttpServer()
    {
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        // The listener runs before the constructor returns, so a test may send at once without
        // waiting for the loop.
        listener.Start();
        loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    /// <summary>
    /// Ends in a slash, so tests append paths without a leading one, as in BaseUrl + "slow".
    /// </summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}/";
    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    /// <summary>
    /// Binding to port 0 makes the system choose an unused port. The probe is stopped before
    /// returning, so the caller can listen there or use the port as one that refuses connections.
    /// </summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!stopping.IsCancellationRequested)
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
            // Not awaited, so a slow answer does not keep the next request from being accepted.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        try
        {
            using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync();
            // Queued before the reply is written, so a client that has its answer can count on
            // finding its request here.
            Received.Enqueue(new ReceivedRequest(request.HttpMethod, request.Url!.AbsolutePath, request.ContentType, body));
            switch (request.Url.AbsolutePath)
            {
                case "/echo-header":
                    response.Headers["X-Reply"] = "pong";
                    await Write(response, 200, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes(request.Headers["X-Token"] ?? "<none>"));
                    break;
                case "/missing":
                    await Write(response, 404, "text/plain", Encoding.UTF8.GetBytes("no such page"));
                    break;
                case "/image":
                    await Write(response, 200, "image/png", ImageBytes);
                    break;
                case "/slow":
                    // Cancelling the token ends this wait at once with an
                    // OperationCanceledException, which the catch below absorbs.
                    await Task.Delay(SlowAnswerLimit, stopping.Token);
                    await Write(response, 200, "text/plain", Encoding.UTF8.GetBytes("late"));
                    break;
                case "/huge":
                    await WriteHuge(response);
                    break;
                default:
                    await Write(response, 200, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes("ok"));
                    break;
            }
        }
        catch (Exception e) when (e is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away or the server is stopping; nothing to answer.
        }
        finally
        {
            // Runs after failures as well, so the client is not left waiting; closing a response
            // whose connection is already gone may itself throw.
            try { response.Close(); } catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { }
        }
    }

    public static readonly byte[] ImageBytes = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0xFF, 0x10 };

    /// <summary>Bytes of the huge answer; sent in chunks with no length, so only counting can stop it.</summary>
    public const int HugeBytes = 17 * 1024 * 1024;

    private static async Task Write(HttpListenerResponse response, int status, string contentType, byte[] content)
    {
        response.StatusCode = status;
        response.ContentType = contentType;
        // The length has to be set before the first byte is written, because the headers go out
        // with it.
        response.ContentLength64 = content.Length;
        await response.OutputStream.WriteAsync(content);
    }

    private async Task WriteHuge(HttpListenerResponse response)
    {
        response.SendChunked = true;
        var chunk = new byte[64 * 1024];
        // 17 MiB in 64 KiB chunks makes 272 writes. A client that hangs up makes a write throw,
        // which ends the loop early.
        for (int sent = 0; sent < HugeBytes; sent += chunk.Length)
            await response.OutputStream.WriteAsync(chunk, stopping.Token);
    }

    public void Dispose()
    {
        // The order matters: cancelling releases slow and huge answers, closing the listener ends
        // the accept loop, and the token source is disposed only after that loop has ended or five
        // seconds have passed. Answer tasks are not waited for; one that asks for the token later
        // gets an ObjectDisposedException, which Answer catches.
        stopping.Cancel();
        listener.Close();
        loop.Wait(TimeSpan.FromSeconds(5));
        stopping.Dispose();
    }
}

/// <summary>
/// Path excludes the query string, and Body is the raw text read as UTF-8, with form encoding still
/// in place.
/// </summary>
public sealed record ReceivedRequest(string Method, string Path, string? ContentType, string Body);
