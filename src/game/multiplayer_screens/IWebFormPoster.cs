namespace Marivel;

/// <summary>
/// How the request layer posts its forms. The game uses <see cref="HttpWebFormPoster"/>; tests answer in
/// process.
/// </summary>
public interface IWebFormPoster
{
    /// <summary>Starts the POST; the call fills in on the game thread.</summary>
    IWebFormCall Post(string url, IReadOnlyList<KeyValuePair<string, string>> fields);

    /// <summary>Starts a GET without headers; the call fills in on the game thread.</summary>
    IWebFormCall Get(string url) => HttpWebFormPoster.SendGet(url);
}
