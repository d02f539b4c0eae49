namespace Marivel.Tests;

/// <summary>
/// Answers the request layer's posts in process: each post takes the next scripted answer (a reply text,
/// or null for a failed transport), or stays open until the test answers it.
/// </summary>
public sealed class FakeWebFormPoster : IWebFormPoster
{
    private readonly Queue<string?> script = new();

    public List<Call> Posts { get; } = new();

    public IReadOnlyList<KeyValuePair<string, string>> LastForm => Posts[^1].Form;

    public FakeWebFormPoster Answer(params string?[] replies)
    {
        foreach (var r in replies) script.Enqueue(r);
        return this;
    }

    public IWebFormCall Post(string url, IReadOnlyList<KeyValuePair<string, string>> fields, int timeoutSeconds = 0)
    {
        var call = new Call(url, fields.ToArray()) { TimeoutSeconds = timeoutSeconds };
        Posts.Add(call);
        if (script.Count > 0) call.Finish(script.Dequeue());
        return call;
    }

    /// <summary>A GET takes its answer from the same script; it is kept with an empty form.</summary>
    public IWebFormCall Get(string url) => Post(url, []);

    public sealed class Call : IWebFormCall
    {
        private string reply = "";

        public Call(string url, KeyValuePair<string, string>[] form)
        {
            Url = url;
            Form = form;
        }

        public string Url { get; }
        public KeyValuePair<string, string>[] Form { get; }

        /// <summary>The time limit the request layer asked for; 0 for the poster's usual one.</summary>
        public int TimeoutSeconds { get; init; }
        public bool Aborted { get; private set; }

        public bool isDone { get; private set; }
        public bool failed { get; private set; }
        public string text => isDone ? reply : "";

        /// <summary>Set by <see cref="FinishWithErrorStatus"/>: the server answered, with an HTTP error status.</summary>
        public bool errorStatus { get; private set; }

        public string? error => failed && !errorStatus ? "" : null;

        public string Field(string name) => Form.Single(f => f.Key == name).Value;

        /// <summary>Null fails the transport.</summary>
        public void Finish(string? body)
        {
            isDone = true;
            failed = body is null;
            reply = body ?? "";
        }

        /// <summary>A reply under an HTTP error status: a failure to the multiplayer layer, a reply to the cloud requests.</summary>
        public void FinishWithErrorStatus(string body)
        {
            Finish(body);
            failed = true;
            errorStatus = true;
        }

        public void Abort() => Aborted = true;
    }
}
