namespace Marivel.ChatServer;

/// <summary>
/// The server's log, limited per kind of line: at most so many lines of one kind per interval, then a
/// count of those left out once the next interval starts, so hostile clients cannot grow the log without end.
/// </summary>
internal sealed class ChatLog(ChatServerOptions options)
{
    private readonly Dictionary<string, (long windowStart, int written, int left)> kinds = [];

    public void Write(string kind, string line)
    {
        long now = options.Time.GetTimestamp();
        long interval = (long)(options.LogInterval.TotalSeconds * options.Time.TimestampFrequency);
        string? summary = null;
        lock (kinds)
        {
            kinds.TryGetValue(kind, out var k);
            if (k.written == 0 || now - k.windowStart >= interval)
            {
                if (k.left > 0)
                    summary = "chat: " + k.left + " more lines of kind '" + kind + "' not logged";
                k = (now, 0, 0);
            }
            if (k.written >= options.LogLinesPerInterval)
            {
                kinds[kind] = (k.windowStart, k.written, k.left + 1);
                return;
            }
            kinds[kind] = (k.windowStart, k.written + 1, k.left);
        }
        if (summary != null)
            options.Log(summary);
        options.Log(line);
    }
}
