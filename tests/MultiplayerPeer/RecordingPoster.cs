using Marivel.Engine;

namespace Marivel.MultiplayerPeer;

/// <summary>Stands for the web server: reports each post as "WEB action name=value ..." and answers it as accepted.</summary>
public sealed class RecordingPoster : IWebFormPoster
{
    public IWebFormCall Post(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var action = fields.FirstOrDefault(f => f.Key == "Action").Value ?? "";
        var shown = fields.Where(f => f.Key is not ("Password" or "Mail")).Select(f => f.Key + "=" + f.Value);
        Console.Out.WriteLine("WEB " + action + " " + string.Join(" ", shown));
        Console.Out.Flush();
        return new Answered(action == MultiplayerWWW.actionStartingGame ? "<STARTINGGAME_OK>" : "<ADDSCORE_OK>");
    }

    private sealed class Answered(string reply) : IWebFormCall
    {
        public bool isDone => true;
        public bool failed => false;
        public string text => reply;
        public void Abort() { }
    }
}
