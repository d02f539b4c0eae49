namespace Marivel.WebServer.Tests;

/// <summary>Hands the game's posts to the in-process server; each call is done when it is made.</summary>
public sealed class HarnessPoster : IWebFormPoster
{
    private readonly ServerHarness server;

    public HarnessPoster(ServerHarness server) => this.server = server;

    public List<string> Actions { get; } = new();

    /// <summary>Every posted form, fields in the order they were sent.</summary>
    public List<KeyValuePair<string, string>[]> Forms { get; } = new();

    /// <summary>The server's reply to each posted form, in the same order.</summary>
    public List<string> Replies { get; } = new();

    public IWebFormCall Post(string url, IReadOnlyList<KeyValuePair<string, string>> fields, int timeoutSeconds = 0)
    {
        Actions.Add(fields.First(f => f.Key == "Action").Value);
        Forms.Add(fields.ToArray());
        var reply = server.PostRaw(fields);
        Replies.Add(reply);
        return new Done(reply);
    }

    private sealed class Done : IWebFormCall
    {
        public Done(string reply) => text = reply;

        public bool isDone => true;
        public bool failed => false;
        public string text { get; }

        public void Abort()
        {
        }
    }
}
