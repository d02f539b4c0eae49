namespace Marivel;

/// <summary>One reply kept by the request layer so that a screen opened again shows its data at once.</summary>
public sealed class CachedReply
{
    public string logged_mail = "";
    public string action = "";
    public Dictionary<string, string> @params = [];
    public string reply = "";

    /// <summary>The game clock when the reply was stored.</summary>
    public float time;

    /// <summary>The parsed record kept with the reply; only tournament replies set it.</summary>
    public TournamentInfo? obj;
}
