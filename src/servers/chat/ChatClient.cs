using System.Globalization;
using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;

namespace Marivel.ChatServer;

/// <summary>
/// One connection of a room: reads framed lines, and writes what the room sends it from a bounded queue.
/// A connection that sends no first line in time, later goes quiet for too long, or sends lines faster
/// than its allowance is closed, so neither silent nor flooding clients can keep others out.
/// </summary>
internal sealed class ChatClient(TcpClient tcp, ChatRoom room, ChatServerOptions options, ChatLog log)
{
    private readonly Channel<byte[]> outgoing = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(options.MaxQueuedMessagesPerClient)
    {
        FullMode = BoundedChannelFullMode.DropWrite,
        SingleReader = true,
    });
    private uint id;
    private string name = string.Empty;
    private bool introduced;
    // Set before the queue is completed, so a post that fails because this connection is closing is not taken for a slow reader.
    private volatile bool closing;
    private double lineAllowance = options.MaxLineBurst;
    private long allowanceTime = options.Time.GetTimestamp();

    public string Remote { get; } = tcp.Client?.RemoteEndPoint?.ToString() ?? "?";

    /// <summary>Queues a message; a client whose queue is full is too slow and is dropped.</summary>
    public void Post(byte[] framed)
    {
        if (!outgoing.Writer.TryWrite(framed))
        {
            if (closing)
                return;
            log.Write("slow", "chat: " + Remote + " too slow, dropped");
            tcp.Close();
        }
    }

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
        closing = true;
        outgoing.Writer.TryComplete();
        tcp.Close();
        await writer;
    }

    private async Task ReadLoopAsync(CancellationToken stop)
    {
        var stream = tcp.GetStream();
        var header = new byte[ChatFraming.HeaderLength];
        var body = new byte[options.MaxBodyBytes];
        using var deadline = new CancellationTokenSource(Timeout.InfiniteTimeSpan, options.Time);
        using var reading = CancellationTokenSource.CreateLinkedTokenSource(stop, deadline.Token);
        deadline.CancelAfter(options.FirstLineTimeout);
        while (!stop.IsCancellationRequested)
        {
            int length;
            try
            {
                length = await ReadFrameAsync(stream, header, body, reading.Token);
            }
            catch (OperationCanceledException) when (deadline.IsCancellationRequested && !stop.IsCancellationRequested)
            {
                log.Write("idle", "chat: " + Remote + (introduced ? " sent nothing for " + options.IdleTimeout : " sent no first line within "
                    + options.FirstLineTimeout) + ", closed");
                return;
            }
            if (length < 0)
                return;
            // The next deadline is set before the line is relayed, so whoever hears the line sees the new one in force.
            deadline.CancelAfter(options.IdleTimeout);
            if (!TakeLineAllowance())
            {
                log.Write("flood", "chat: " + Remote + " sends lines faster than " + options.MaxLinesPerSecond + " a second, dropped");
                return;
            }
            if (!OnLine(Encoding.UTF8.GetString(body, 0, length)))
                return;
        }
    }

    /// <summary>The body length of the next line, read into <paramref name="body"/>; -1 for a bad header.</summary>
    private async Task<int> ReadFrameAsync(NetworkStream stream, byte[] header, byte[] body, CancellationToken token)
    {
        await stream.ReadExactlyAsync(header, token);
        var length = ChatFraming.ParseHeader(header);
        if (length < 0 || length > options.MaxBodyBytes)
        {
            log.Write("bad header", "chat: " + Remote + " sent a bad header, closed");
            return -1;
        }
        await stream.ReadExactlyAsync(body.AsMemory(0, length), token);
        return length;
    }

    /// <summary>A token bucket: the allowance refills at the line rate up to the burst, and each line takes one.</summary>
    private bool TakeLineAllowance()
    {
        var now = options.Time.GetTimestamp();
        var refill = (now - allowanceTime) * (double)options.MaxLinesPerSecond / options.Time.TimestampFrequency;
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
        var b = line.IndexOf(':', 1);
        var a = b < 0 ? -1 : line.IndexOf(':', b + 1);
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
            await foreach (var framed in outgoing.Reader.ReadAllAsync(stop))
                await stream.WriteAsync(framed, stop);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }
}
