using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;

namespace Marivel.ChatServer;

/// <summary>
/// One connection of a room: reads framed lines, and writes what the room sends it from a bounded queue.
/// A connection that sends no first line in time, later goes quiet for too long, sends nothing but keep-alives
/// for too long, leaves a line unfinished, sends lines faster than its allowance or stops taking what it is sent
/// is closed, so neither silent, stalled nor flooding clients can keep others out or hold the server's memory.
/// </summary>
internal sealed class ChatClient(TcpClient tcp, ChatRoom room, ChatServerOptions options, Marivel.Servers.KindLog log)
{
    private const int Open = 0;
    private const int Leaving = 1;

    // Waiting mode, not dropping mode: a full queue must fail the write, or a reader that stopped would never be noticed.
    private readonly Channel<byte[]> outgoing = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(options.MaxQueuedMessagesPerClient)
    {
        FullMode = BoundedChannelFullMode.Wait,
        SingleReader = true,
    });
    private uint id;
    private string name = string.Empty;
    private bool introduced;
    // Set once when the connection starts to go, for whatever reason; posts after that are dropped without a word.
    private int state = Open;
    private double lineAllowance = options.MaxLineBurst;
    private long allowanceTime = options.Time.GetTimestamp();

    public string Remote { get; } = tcp.Client?.RemoteEndPoint?.ToString() ?? "?";

    public IPAddress Address { get; } = (tcp.Client?.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None;

    /// <summary>The source the member counts as, for the room's per-address share: its IPv4 address, or its IPv6 /64.</summary>
    public string Source { get; } = Marivel.Servers.AddressRanges.SourceOf((tcp.Client?.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None);

    /// <summary>The address range the member counts in, for the room's shares.</summary>
    public string Range { get; } = Marivel.Servers.AddressRanges.Of((tcp.Client?.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None);

    private long lastSpoke = options.Time.GetTimestamp();

    /// <summary>When the member joined or last sent a line that was not a keep-alive, on the options' clock.</summary>
    public long LastSpoke => Interlocked.Read(ref lastSpoke);

    /// <summary>Closes a member whose place the room gave to a newcomer; the room has already let it go.</summary>
    public void GiveWay(int port)
    {
        if (Interlocked.Exchange(ref state, Leaving) != Open)
            return;
        log.Write("made room", "chat: " + Remote + " silent for " + FormatSilence() + ", dropped to make room in full room " + port);
        tcp.Close();
    }

    private void LogSilent() => log.Write("silent", "chat: " + Remote + " sent only keep-alives for " + options.MaxSilentTime + ", closed");

    private TimeSpan Silence => options.Time.GetElapsedTime(LastSpoke);

    private string FormatSilence() => ((int)Silence.TotalSeconds).ToString(CultureInfo.InvariantCulture) + " s";

    /// <summary>Queues a message; a member whose queue is full is too slow and is dropped, once.</summary>
    public void Post(byte[] framed)
    {
        if (Volatile.Read(ref state) != Open || outgoing.Writer.TryWrite(framed))
            return;
        if (Interlocked.CompareExchange(ref state, Leaving, Open) != Open)
            return;
        log.Write("slow", "chat: " + Remote + " too slow, dropped");
        tcp.Close();
    }

    /// <summary>Marks the connection as going, so the room's later posts to it are not taken for a slow reader's.</summary>
    private void Leave() => Interlocked.Exchange(ref state, Leaving);

    public async Task RunAsync(CancellationToken stop)
    {
        var writer = WriteLoopAsync(stop);
        try
        {
            await ReadLoopAsync(stop);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException or InvalidOperationException)
        {
        }
        Leave();
        outgoing.Writer.TryComplete();
        tcp.Close();
        await writer;
    }

    private async Task ReadLoopAsync(CancellationToken stop)
    {
        var stream = tcp.GetStream();
        byte[] header = new byte[ChatFraming.HeaderLength];
        byte[] body = new byte[options.MaxBodyBytes];
        using var deadline = new CancellationTokenSource(Timeout.InfiniteTimeSpan, options.Time);
        using var reading = CancellationTokenSource.CreateLinkedTokenSource(stop, deadline.Token);
        deadline.CancelAfter(options.FirstLineTimeout);
        while (!stop.IsCancellationRequested)
        {
            var frame = new FrameRead();
            try
            {
                await ReadFrameAsync(stream, header, body, frame, deadline, reading.Token);
            }
            catch (OperationCanceledException) when (deadline.IsCancellationRequested && !stop.IsCancellationRequested)
            {
                if (frame.Waited)
                    log.Write("partial", "chat: " + Remote + " left a line unfinished for " + options.FrameTimeout + ", closed");
                else if (introduced && Silence >= options.MaxSilentTime)
                    LogSilent();
                else
                    log.Write("idle", "chat: " + Remote + (introduced ? " sent nothing for " + options.IdleTimeout : " sent no first line within "
                        + options.FirstLineTimeout) + ", closed");
                return;
            }
            if (frame.Length < 0)
                return;
            if (introduced && frame.Length > 0)
                Interlocked.Exchange(ref lastSpoke, options.Time.GetTimestamp());
            // The next deadline is set before the line is relayed, so whoever hears the line sees the new one in force;
            // keep-alives alone keep the member only until its silence allowance runs out.
            var left = options.MaxSilentTime - Silence;
            if (introduced && left <= TimeSpan.Zero)
            {
                LogSilent();
                return;
            }
            deadline.CancelAfter(introduced && left < options.IdleTimeout ? left : options.IdleTimeout);
            if (!TakeLineAllowance())
            {
                log.Write("flood", "chat: " + Remote + " sends lines faster than " + options.MaxLinesPerSecond + " a second, dropped");
                return;
            }
            if (!OnLine(Encoding.UTF8.GetString(body, 0, frame.Length)))
                return;
        }
    }

    /// <summary>How far one frame came: whether it had to wait for its rest, and the body length once it is whole (-1 for a bad header).</summary>
    private sealed class FrameRead
    {
        public bool Waited;
        public int Length;
    }

    /// <summary>
    /// Reads one frame into <paramref name="body"/>. A frame that is not whole when its first bytes arrive must be
    /// completed within the frame time-out: a sender cannot hold its place with a header that promises more than
    /// it sends. A frame that arrived whole never meets that deadline.
    /// </summary>
    private async Task ReadFrameAsync(NetworkStream stream, byte[] header, byte[] body, FrameRead frame, CancellationTokenSource deadline,
        CancellationToken token)
    {
        int got = await stream.ReadAsync(header, token);
        if (got == 0)
            throw new EndOfStreamException();
        if (got < header.Length)
        {
            WaitForRest(frame, deadline);
            await stream.ReadExactlyAsync(header.AsMemory(got), token);
        }
        frame.Length = ChatFraming.ParseHeader(header);
        if (frame.Length < 0 || frame.Length > options.MaxBodyBytes)
        {
            log.Write("bad header", "chat: " + Remote + " sent a bad header, closed");
            frame.Length = -1;
            return;
        }
        if (tcp.Available < frame.Length)
            WaitForRest(frame, deadline);
        await stream.ReadExactlyAsync(body.AsMemory(0, frame.Length), token);
    }

    private void WaitForRest(FrameRead frame, CancellationTokenSource deadline)
    {
        if (frame.Waited)
            return;
        frame.Waited = true;
        deadline.CancelAfter(options.FrameTimeout);
    }

    /// <summary>A token bucket: the allowance refills at the line rate up to the burst, and each line takes one.</summary>
    private bool TakeLineAllowance()
    {
        long now = options.Time.GetTimestamp();
        double refill = (now - allowanceTime) * (double)options.MaxLinesPerSecond / options.Time.TimestampFrequency;
        allowanceTime = now;
        lineAllowance = Math.Min(options.MaxLineBurst, lineAllowance + refill);
        if (lineAllowance < 1)
            return false;
        lineAllowance--;
        return true;
    }

    /// <summary>Relays a line; false when the first line is no introduction and the connection ends.</summary>
    private bool OnLine(string text)
    {
        if (!introduced)
        {
            introduced = true;
            if (!TryIntroduce(text, out text))
            {
                log.Write("no introduction", "chat: " + Remote + " did not introduce itself, closed");
                return false;
            }
        }
        if (text.Length > 0)
            room.Relay(":" + id.ToString(CultureInfo.InvariantCulture) + ":" + name + ":" + text);
        return true;
    }

    /// <summary>The first line is ":id:name:text"; the identity is the client's claim and is relayed as such.</summary>
    private bool TryIntroduce(string line, out string text)
    {
        text = string.Empty;
        if (line.Length < 2 || line[0] != ':')
            return false;
        int b = line.IndexOf(':', 1);
        int a = b < 0 ? -1 : line.IndexOf(':', b + 1);
        if (a < 0 || !uint.TryParse(line.AsSpan(1, b - 1), NumberStyles.None, CultureInfo.InvariantCulture, out id))
            return false;
        name = line[(b + 1)..a];
        if (name.Length > options.MaxNameLength)
            name = name[..options.MaxNameLength];
        text = line[(a + 1)..];
        return true;
    }

    private async Task WriteLoopAsync(CancellationToken stop)
    {
        try
        {
            var stream = tcp.GetStream();
            await foreach (byte[] framed in outgoing.Reader.ReadAllAsync(stop))
                await stream.WriteAsync(framed, stop);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException or InvalidOperationException)
        {
        }
        // A write that failed means the peer is gone: nothing drains the queue any more, so the connection is leaving.
        Leave();
        tcp.Close();
    }
}
