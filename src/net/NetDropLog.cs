using Marivel.Servers;

namespace Kestrel;

/// <summary>
/// Counts the datagrams a receive loop drops as empty, malformed or unwanted and logs a few lines per interval
/// whatever the number of senders, at most one per sender, so a flood of garbage costs a counter step, not a
/// log line each. By default it logs to the library's log on the library's clock and interval.
/// </summary>
public sealed class NetDropLog
{
    /// <summary>Lines per interval, each from another sender; the rest are counted in the next ones.</summary>
    public const int LinesPerInterval = 5;

    private readonly KindLog lines;
    private long dropped;

    public NetDropLog(Action<string>? log = null, Func<long>? nowMs = null, Func<int>? intervalMs = null)
    {
        lines = new KindLog("net", log ?? TarskNet.InternalLogError, nowMs ?? (() => NetTime.NowMs), () => LinesPerInterval,
            () => intervalMs?.Invoke() ?? NetConfig.dropLogIntervalMs);
    }

    /// <summary>Every datagram dropped so far.</summary>
    public long Dropped => Interlocked.Read(ref dropped);

    /// <summary>Counts one dropped datagram; logs the line unless this sender had one logged within the interval, or the drops had their lines.</summary>
    public void Drop(NetEndPoint from, string line) => Drop(from.ip + ":" + from.port, line);

    /// <inheritdoc cref="Drop(NetEndPoint, string)"/>
    public void Drop(string sender, string line)
    {
        Interlocked.Increment(ref dropped);
        lines.Write("dropped", sender, line);
    }
}
