namespace Marivel;

/// <summary>
/// How the request layer posts its forms. The game uses <see cref="HttpWebFormPoster"/>; tests answer in
/// process.
/// </summary>
public interface IWebFormPoster
{
    /// <summary>
    /// Starts the POST; the call fills in on the game thread. It fails when no answer came within
    /// <paramref name="timeoutSeconds"/>, or within the poster's usual limit when that is 0 or less.
    /// </summary>
    IWebFormCall Post(string url, IReadOnlyList<KeyValuePair<string, string>> fields, int timeoutSeconds = 0);

    /// <summary>Starts a GET without headers; the call fills in on the game thread.</summary>
    IWebFormCall Get(string url) => HttpWebFormPoster.SendGet(url);
}
