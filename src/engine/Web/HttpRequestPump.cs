using System.Runtime.CompilerServices;

namespace Marivel.Engine;

/// <summary>
/// Completes a host's web requests at the start of its frames, so that results and callbacks
/// reach the game on its own thread and never in the middle of game code.
/// </summary>
internal sealed class HttpRequestPump : IFrameHook
{
    private static readonly ConditionalWeakTable<EngineHost, HttpRequestPump> pumps = [];

    private readonly List<HttpRequest> pending = [];
    private readonly List<HttpRequest> ready = [];

    public int PendingCount => pending.Count;

    public static HttpRequestPump For(EngineHost host) => pumps.GetValue(host, static h =>
    {
        var pump = new HttpRequestPump();
        h.AddFrameHook(pump);
        return pump;
    });

    public void Add(HttpRequest request) => pending.Add(request);

    /// <summary>
    /// Waits until the answer of one pending request has arrived, at most <paramref name="patience"/>; returns at
    /// once when none is pending or one is ready. For hosts stepped over real sockets, which then step when there
    /// is something to complete rather than after a guessed pause.
    /// </summary>
    internal void WaitForAnyResponse(TimeSpan patience)
    {
        var answers = new List<Task>(pending.Count);
        foreach (var request in pending)
        {
            if (request.IsReadyToComplete || request.Response is null) return;
            answers.Add(request.Response);
        }
        if (answers.Count > 0) Task.WaitAny(answers.ToArray(), patience);
    }

    public void OnFrameStart(EngineHost host)
    {
        if (pending.Count == 0) return;
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var request = pending[i];
            if (request.IsReadyToComplete) ready.Add(request);
            else pending[kept++] = request;
        }
        pending.RemoveRange(kept, pending.Count - kept);
        try
        {
            // Every result is in place before the first callback runs, so a callback sees them all.
            for (int i = 0; i < ready.Count; i++) ready[i].ApplyOutcome();
            for (int i = 0; i < ready.Count; i++) ready[i].RaiseCompleted(host);
        }
        finally
        {
            ready.Clear();
        }
    }
}
