using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A wait condition over one form POST to the web server, or one GET, polled once per frame. The cloud
/// requests, the multiplayer request layer and the ads service share one way to the network
/// (<see cref="MultiplayerWWW.poster"/>), so tests answer them all in process.
/// </summary>
public sealed class WWWwrapper : CustomYieldInstruction
{
    private IWebFormCall? request;

    public WWWwrapper(string url, IReadOnlyList<KeyValuePair<string, string>> form) => request = MultiplayerWWW.poster.Post(url, form);

    private WWWwrapper(IWebFormCall call) => request = call;

    /// <summary>A GET without headers.</summary>
    public static WWWwrapper Get(string url) => new(MultiplayerWWW.poster.Get(url));

    public override bool keepWaiting => request is not null && !request.isDone;

    public bool isDone => request is null || request.isDone;

    /// <inheritdoc cref="IWebFormCall.error"/>
    public string? error => request is null ? "" : request.isDone ? request.error : null;

    /// <summary>The reply body as UTF-8 text; an HTTP error status's body too.</summary>
    public string text => request?.text ?? "";

    /// <summary>Lets the transfer go; one still running is aborted.</summary>
    public void Dispose()
    {
        if (request is { isDone: false }) request.Abort();
        request = null;
    }
}
