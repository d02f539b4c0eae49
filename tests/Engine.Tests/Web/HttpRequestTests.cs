/*
 * Exercises HttpRequest against a real loopback server, from sending through to the result a game
 * script sees. A request has two stages: the answer arrives on a network thread and sets
 * ResponseArrived, and a later host frame publishes it by setting isDone and result and raising
 * completed. StepUntilDone drives both stages, while WaitForArrival stops between them so a test
 * can look at the unpublished state. Refused addresses and headers skip the network and are done
 * as soon as Send returns.
 */
using Microsoft.Extensions.Time.Testing;
using System.Collections;
using System.Web;
using Marivel.Engine;

namespace Marivel.Tests.Web;

public sealed class HttpRequestTests : IDisposable
{
    /// <summary>
    /// Upper limit in real time for waits on the network. It bounds a hanging test and is not a
    /// delay that passing tests sit through.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly TestHost host = TestHost.Create();
    private readonly LoopbackHttpServer server = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        // Unsubscribes from the static log event first, so lines logged while the server and host
        // shut down are no longer collected.
        log.Dispose();
        server.Dispose();
        host.Dispose();
    }

    /// <summary>Steps frames until the request is done; the network runs on its own threads, so each step waits for its answer.</summary>
    private void StepUntilDone(HttpRequest request) =>
        WebWait.StepUntil(host.Host, () => request.isDone, $"request to {request.url} did not end in time", Patience);

    /// <summary>
    /// Blocks without stepping a frame, so on return the answer is in but isDone is still false.
    /// Tests use that gap to check what the next frame changes.
    /// </summary>
    private static void WaitForArrival(HttpRequest request) =>
        Assert.True(request.WaitForResponse(Patience) && request.ResponseArrived, "no answer in time");

    /// <summary>
    /// The server echoes X-Token as the body, so the text shows that quotes, spaces and the
    /// semicolon survived the trip. The reply header is set as X-Reply and read as x-reply, which
    /// requires a lookup that ignores case.
    /// </summary>
    [Fact]
    public void AGetSendsItsHeadersAndReadsTheAnswer()
    {
        var request = HttpRequest.Get(server.BaseUrl + "echo-header", new Dictionary<string, string> { ["X-Token"] = "abc 123; q=\"x\"" }).Send();
        StepUntilDone(request);

        Assert.Equal(HttpResult.Success, request.result);
        Assert.Equal(200, request.responseCode);
        Assert.Null(request.error);
        Assert.Equal("abc 123; q=\"x\"", request.text);
        Assert.Equal("pong", request.responseHeaders["x-reply"]);
        Assert.StartsWith("text/plain", request.responseHeaders["Content-Type"]);
        Assert.Equal(1f, request.downloadProgress);
    }

    [Fact]
    public void AFormPostDeliversEveryFieldExactly()
    {
        // A list of pairs and not a dictionary, because name occurs twice and both values must
        // arrive in order. The other values hold characters that form encoding has to escape, such
        // as &, =, + and a line break.
        var fields = new List<KeyValuePair<string, string>>
        {
            new("name", "Ada & Bob = friends"),
            new("text", "ünïcødé 日本 🚢 + 100%"),
            new("empty", ""),
            new("lines", "one\r\ntwo"),
            new("name", "second value"),
        };
        var request = HttpRequest.PostForm(server.BaseUrl + "form", fields).Send();
        StepUntilDone(request);

        Assert.Equal(HttpResult.Success, request.result);
        var received = Assert.Single(server.Received);
        Assert.Equal("POST", received.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", received.ContentType);
        // The server keeps the body as it was sent, still encoded, so decoding happens here with
        // an independent parser.
        var parsed = HttpUtility.ParseQueryString(received.Body);
        Assert.Equal(new[] { "Ada & Bob = friends", "second value" }, parsed.GetValues("name"));
        Assert.Equal("ünïcødé 日本 🚢 + 100%", parsed["text"]);
        Assert.Equal("", parsed["empty"]);
        Assert.Equal("one\r\ntwo", parsed["lines"]);
    }

    [Fact]
    public void AnImageDownloadKeepsTheRawBytes()
    {
        var request = HttpRequest.GetImage(server.BaseUrl + "image").Send();
        StepUntilDone(request);

        Assert.Equal(HttpResult.Success, request.result);
        Assert.Equal(LoopbackHttpServer.ImageBytes, request.bytes);
        Assert.Equal("image/png", request.responseHeaders["Content-Type"]);
    }

    /// <summary>
    /// An answer with an error status still counts as an answer: the code and body stay readable,
    /// and only result and error mark the failure.
    /// </summary>
    [Fact]
    public void ANotFoundAnswerIsAProtocolErrorWithItsCodeAndBody()
    {
        var request = HttpRequest.Get(server.BaseUrl + "missing").Send();
        StepUntilDone(request);

        Assert.Equal(HttpResult.ProtocolError, request.result);
        Assert.Equal(404, request.responseCode);
        Assert.Contains("404", request.error);
        Assert.Equal("no such page", request.text);
    }

    [Fact]
    public void ARefusedConnectionIsAConnectionError()
    {
        // FreePort has already closed its probe listener, so nothing accepts connections on this
        // port. With no answer there is no status, hence the response code 0 below.
        var request = HttpRequest.Get($"http://127.0.0.1:{LoopbackHttpServer.FreePort()}/").Send();
        StepUntilDone(request);

        Assert.Equal(HttpResult.ConnectionError, request.result);
        Assert.Equal(0, request.responseCode);
        Assert.False(string.IsNullOrEmpty(request.error));
    }

    [Fact]
    public void ARequestSlowerThanItsTimeoutEndsAsAConnectionError()
    {
        // The fake clock stands still until it is advanced, so the one-second timeout cannot
        // expire during the three frames stepped below, however slow the machine is.
        var clock = new FakeTimeProvider();
        HttpRequest.clock = clock;
        var request = HttpRequest.Get(server.BaseUrl + "slow");
        request.timeout = 1;
        request.Send();
        host.Step(3);
        Assert.False(request.isDone);

        // The timeout's timer starts on the request's own thread: the clock moves on until it has fired.
        var start = clock.GetUtcNow();
        // Each spin adds 100 ms of fake time, so at least ten are needed to reach the one-second
        // timeout. The loop watches ResponseArrived and not isDone, because no frame is stepped
        // here and isDone could not change.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            clock.Advance(TimeSpan.FromMilliseconds(100));
            return request.ResponseArrived;
        }, Patience), "the timeout did not end the request");
        StepUntilDone(request);

        Assert.Equal(HttpResult.ConnectionError, request.result);
        Assert.Contains("timeout", request.error, StringComparison.OrdinalIgnoreCase);
        // Rules out a request that ended early for another reason: the fake time that passed must
        // cover the whole timeout.
        Assert.True(clock.GetUtcNow() - start >= TimeSpan.FromSeconds(1), "ended before its timeout");
    }

    /// <summary>
    /// The huge answer announces no length, so the request can only find out that it is too large
    /// while reading. The part already read is dropped and bytes ends up empty, not cut short.
    /// </summary>
    [Fact]
    public void AnAnswerOverTheSizeCapIsADataProcessingError()
    {
        var request = HttpRequest.Get(server.BaseUrl + "huge").Send();
        StepUntilDone(request);

        Assert.Equal(HttpResult.DataProcessingError, request.result);
        Assert.Empty(request.bytes);
    }

    [Fact]
    public void TheResultAndCallbackArriveOnlyWhenTheNextFrameStartsOnTheGameThread()
    {
        int gameThread = Environment.CurrentManagedThreadId;
        var calls = new List<(int thread, long frame, bool done)>();
        var request = HttpRequest.Get(server.BaseUrl + "echo-header");
        // Records the thread, the frame and isDone as the callback sees them, so the checks below
        // can tell when and where it ran.
        request.completed += r => calls.Add((Environment.CurrentManagedThreadId, Time.frameCount, r.isDone));
        request.Send();

        WaitForArrival(request);
        Assert.False(request.isDone);
        Assert.Equal(HttpResult.InProgress, request.result);
        Assert.Empty(calls);

        // One frame publishes the waiting answer. The callback must carry this test's thread and
        // the frame number just reached, and must find isDone already true.
        host.Step();
        var call = Assert.Single(calls);
        Assert.Equal(gameThread, call.thread);
        Assert.Equal(host.Host.Clock.frameCount, call.frame);
        Assert.True(call.done);

        // Further frames must not raise completed a second time.
        host.Step(3);
        Assert.Single(calls);
    }

    [Fact]
    public void ARoutineThatYieldsARequestResumesInTheFrameItCompletes()
    {
        // The lambda hands over Url before Start runs; the first step then runs Start, which
        // starts the coroutine and sends the request.
        var waiter = new GameObject("waiter").AddComponent<RequestWaiter>(w => w.Url = server.BaseUrl + "echo-header");
        long completedFrame = -1;
        host.Step();
        var request = waiter.Request!;
        // Subscribing after Send is early enough, because completion is raised only by a later
        // frame and none has been stepped since.
        request.completed += _ => completedFrame = host.Host.Clock.frameCount;

        WaitForArrival(request);
        // Still -1, so the arrival of the answer alone does not resume the routine; it takes a
        // frame.
        Assert.Equal(-1, waiter.ResumedFrame);
        host.Step();

        Assert.Equal(completedFrame, waiter.ResumedFrame);
        Assert.Equal(HttpResult.Success, waiter.ResultSeen);
    }

    [Fact]
    public void AnAbortedRequestEndsAsAbortedAtTheNextFrame()
    {
        // The slow path holds its answer back for ten seconds, so the request is still under way
        // when it is aborted.
        var request = HttpRequest.Get(server.BaseUrl + "slow").Send();
        int calls = 0;
        request.completed += _ => calls++;
        host.Step();
        // Abort only asks for the end. Like any other outcome, the result and the single callback
        // come with the next frame.
        request.Abort();
        Assert.False(request.isDone);

        host.Step();
        Assert.True(request.isDone);
        Assert.Equal(HttpResult.Aborted, request.result);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address")]
    [InlineData("/relative/path")]
    public void AddressesOtherThanHttpAndHttpsFailAtOnceAndAreLogged(string url)
    {
        host.ExpectError("refused: only absolute http and https addresses");
        var request = HttpRequest.Get(url);
        int calls = 0;
        request.completed += _ => calls++;
        request.Send();

        // No frame has been stepped yet, so the refusal is settled inside Send. The callback is
        // counted after a frame and must have run exactly once by then.
        Assert.True(request.isDone);
        Assert.Equal(HttpResult.ConnectionError, request.result);
        Assert.Contains(log.Errors, e => e.Contains(url));
        host.Step();
        Assert.Equal(1, calls);
        Assert.Empty(server.Received);
    }

    /// <summary>
    /// The rows cover line breaks that would start a new header, names with a space or colon, an
    /// empty name, and a value outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("X-Evil", "a\r\nInjected: yes")]
    [InlineData("X-Evil", "a\nb")]
    [InlineData("Bad Name", "value")]
    [InlineData("Bad:Name", "value")]
    [InlineData("", "value")]
    [InlineData("X-Text", "non-ASCII ⚓")]
    public void HeadersThatAreNotPlainHttpTextAreRefused(string name, string value)
    {
        host.ExpectError("cannot be sent");
        var headers = new Dictionary<string, string> { [name] = value };
        // The same header goes through both a GET and a form POST, so each row must log two errors
        // while nothing reaches the server.
        foreach (var request in new[] { HttpRequest.Get(server.BaseUrl, headers), HttpRequest.PostForm(server.BaseUrl, [new("a", "b")], headers) })
        {
            request.Send();
            Assert.True(request.isDone);
            Assert.Equal(HttpResult.ConnectionError, request.result);
        }
        Assert.Equal(2, log.Errors.Count());
        Assert.Empty(server.Received);
    }

    private sealed class RequestWaiter : GameBehaviour
    {
        public string Url = "";
        public HttpRequest? Request;
        /// <summary>
        /// Stays at -1 until the routine resumes, which no real frame number can be mistaken for.
        /// </summary>
        public long ResumedFrame = -1;
        public HttpResult ResultSeen;

        protected internal override void Start() => StartCoroutine(Fetch());

        private IEnumerator Fetch()
        {
            Request = HttpRequest.Get(Url).Send();
            yield return Request;
            ResumedFrame = Time.frameCount;
            ResultSeen = Request.result;
        }
    }
}
