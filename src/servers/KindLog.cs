namespace Marivel.Servers;

/// <summary>
/// A log limited per kind of line: at most so many lines of one kind per interval, whatever the number of
/// senders, then a line counting those left out once the interval is over, so hostile clients cannot grow the
/// log without end. A line may name its sender: a sender then has at most one line of the kind per interval,
/// so a few noisy ones do not hide the others, and its next line says how many of its own were left out. Only
/// the senders given a line in the last two intervals are remembered, so the memory stays as bounded as the log.
/// The servers, and the network library's drop log, share this one limiter.
/// </summary>
internal sealed class KindLog
{
    private readonly string server;
    private readonly Action<string> log;
    private readonly Func<long> nowMs;
    private readonly Func<int> linesPerInterval;
    private readonly Func<long> intervalMs;
    private readonly Dictionary<string, Kind> kinds = [];

    public KindLog(string server, Action<string> log, TimeProvider time, int linesPerInterval, TimeSpan interval)
        : this(server, log, () => Milliseconds(time), () => linesPerInterval, () => (long)interval.TotalMilliseconds)
    {
    }

    /// <summary>The clock's time stamp in whole milliseconds, exact: an interval on a test's clock is not a millisecond short.</summary>
    private static long Milliseconds(TimeProvider time)
    {
        long stamp = time.GetTimestamp(), frequency = time.TimestampFrequency;
        return stamp / frequency * 1000 + stamp % frequency * 1000 / frequency;
    }

    public KindLog(string server, Action<string> log, Func<long> nowMs, Func<int> linesPerInterval, Func<long> intervalMs)
    {
        this.server = server;
        this.log = log;
        this.nowMs = nowMs;
        this.linesPerInterval = linesPerInterval;
        this.intervalMs = intervalMs;
    }

    /// <summary>Logs the line unless its kind had its lines this interval.</summary>
    public void Write(string kind, string line) => Write(kind, null, line);

    /// <summary>
    /// Logs the line unless its kind had its lines this interval or <paramref name="sender"/> (a key the caller
    /// chooses: an address, a digest of one) had one of the kind. <paramref name="shown"/> names the sender in
    /// the count of its lines left out, where the key is not fit for the log.
    /// </summary>
    public void Write(string kind, string? sender, string line, string? shown = null)
    {
        long now = nowMs();
        long interval = intervalMs();
        List<string>? summaries = null;
        string? logged;
        lock (kinds)
        {
            foreach (var (name, due) in kinds)
            {
                if (due.started && now - due.windowStart >= interval && due.Roll(now) is > 0 and var left)
                    (summaries ??= []).Add(server + ": " + left + " more lines of kind '" + name + "' not logged");
            }
            if (!kinds.TryGetValue(kind, out var k))
                kinds[kind] = k = new Kind();
            logged = k.Take(now, sender, shown ?? sender, linesPerInterval(), line);
        }
        summaries?.ForEach(log);
        if (logged != null)
            log(logged);
    }

    private sealed class Kind
    {
        public bool started;
        public long windowStart;
        private int written;
        private long left;
        // Senders given a line this interval and how many of theirs were left out since; and those of the last one.
        private Dictionary<string, long> current = [];
        private Dictionary<string, long> previous = [];

        /// <summary>Starts a new interval; returns the lines left out in the last one that no line of their sender told of.</summary>
        public long Roll(long now)
        {
            long untold = left + previous.Values.Sum();
            (previous, current) = (current, previous);
            current.Clear();
            written = 0;
            left = 0;
            windowStart = now;
            return untold;
        }

        /// <summary>The line to log, with its sender's count, or null when it is left out.</summary>
        public string? Take(long now, string? sender, string? shown, int cap, string line)
        {
            if (!started)
            {
                started = true;
                windowStart = now;
            }
            if (sender != null && current.TryGetValue(sender, out long own))
            {
                current[sender] = own + 1;
                return null;
            }
            if (written >= cap)
            {
                left++;
                return null;
            }
            written++;
            if (sender == null)
                return line;
            current[sender] = 0;
            return previous.Remove(sender, out long before) && before > 0 ? line + " (and " + before + " more from " + shown + " not logged)" : line;
        }
    }
}
