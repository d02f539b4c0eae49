using Marivel.Engine;

namespace Marivel.MultiplayerPeer;

/// <summary>
/// Reports each post as "WEB action name=value ..." (never the login fields) and hands it to the web server, or,
/// without one, stands for it and answers every post as accepted.
/// </summary>
public sealed class RecordingPoster(IWebFormPoster? server = null) : IWebFormPoster
{
    public IWebFormCall Post(string url, IReadOnlyList<KeyValuePair<string, string>> fields, int timeoutSeconds = 0)
    {
        var action = fields.FirstOrDefault(f => f.Key == "Action").Value ?? "";
        var shown = fields.Where(f => f.Key is not ("Password" or "Mail")).Select(f => f.Key + "=" + f.Value);
        Console.Out.WriteLine("WEB " + action + " " + string.Join(" ", shown));
        Console.Out.Flush();
        if (server is not null) return server.Post(url, fields, timeoutSeconds);
        return new Answered(action == MultiplayerWWW.actionStartingGame ? "<STARTINGGAME_OK>" : "<ADDSCORE_OK>");
    }

    public IWebFormCall Get(string url) => server?.Get(url) ?? new Answered("");

    private sealed class Answered(string reply) : IWebFormCall
    {
        public bool isDone => true;
        public bool failed => false;
        public string text => reply;
        public void Abort() { }
    }
}
