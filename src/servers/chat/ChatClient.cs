using System.Globalization;
using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;

namespace Marivel.ChatServer;

/// <summary>One connection of a room: reads framed lines, and writes what the room sends it from a bounded queue.</summary>
internal sealed class ChatClient(TcpClient tcp, ChatRoom room, ChatServerOptions options)
{
    private readonly Channel<byte[]> outgoing = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(options.MaxQueuedMessagesPerClient)
    {
        FullMode = BoundedChannelFullMode.DropWrite,
        SingleReader = true,
    });
    private uint id;
    private string name = string.Empty;
    private bool introduced;

    public string Remote { get; } = tcp.Client?.RemoteEndPoint?.ToString() ?? "?";

    /// <summary>Queues a message; a client whose queue is full is too slow and is dropped.</summary>
    public void Post(byte[] framed)
    {
        if (!outgoing.Writer.TryWrite(framed))
        {
            options.Log("chat: " + Remote + " too slow, dropped");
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
        outgoing.Writer.TryComplete();
        tcp.Close();
        await writer;
    }

    private async Task ReadLoopAsync(CancellationToken stop)
    {
        var stream = tcp.GetStream();
        var header = new byte[ChatFraming.HeaderLength];
        var body = new byte[options.MaxBodyBytes];
        while (!stop.IsCancellationRequested)
        {
            await stream.ReadExactlyAsync(header, stop);
            var length = ChatFraming.ParseHeader(header);
            if (length < 0 || length > options.MaxBodyBytes)
            {
                options.Log("chat: " + Remote + " sent a bad header, closed");
                return;
            }
            await stream.ReadExactlyAsync(body.AsMemory(0, length), stop);
            OnLine(Encoding.UTF8.GetString(body, 0, length));
        }
    }

    private void OnLine(string text)
    {
        if (!introduced)
        {
            introduced = true;
            if (!TryIntroduce(text, out text))
            {
                options.Log("chat: " + Remote + " did not introduce itself, closed");
                tcp.Close();
                return;
            }
        }
        if (text.Length > 0)
            room.Relay(":" + id.ToString(CultureInfo.InvariantCulture) + ":" + name + ":" + text);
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
