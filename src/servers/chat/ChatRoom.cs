using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Marivel.ChatServer;

/// <summary>One room on one port: relays every line to every member and sends the player count on joins and leaves.</summary>
internal sealed class ChatRoom(int port, ChatServerOptions options, ChatLog log) : IDisposable
{
    private readonly List<ChatClient> clients = [];
    private readonly Dictionary<IPAddress, int> perAddress = [];
    private TcpListener? listener;

    public int Port => listener == null ? port : ((IPEndPoint)listener.LocalEndpoint).Port;

    public int Count
    {
        get
        {
            lock (clients)
                return clients.Count;
        }
    }

    public void Start()
    {
        listener = new TcpListener(IPAddress.Parse(options.IP), port);
        listener.Start();
    }

    public async Task AcceptLoopAsync(CancellationToken stop)
    {
        var running = new List<Task>();
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var tcp = await listener!.AcceptTcpClientAsync(stop);
                running.RemoveAll(t => t.IsCompleted);
                running.Add(ServeAsync(tcp, stop));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
        listener?.Stop();
        await Task.WhenAll(running);
    }

    private async Task ServeAsync(TcpClient tcp, CancellationToken stop)
    {
        try
        {
            await ServeClientAsync(tcp, stop);
        }
        catch (Exception e)
        {
            log.Write("failed", "chat: connection on room " + Port + " failed " + e.Message);
            tcp.Close();
        }
    }

    private async Task ServeClientAsync(TcpClient tcp, CancellationToken stop)
    {
        var client = new ChatClient(tcp, this, options, log);
        var address = (tcp.Client.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None;
        var refusal = Admit(client, address);
        if (refusal != null)
        {
            log.Write("refused", "chat: room " + Port + " " + refusal + ", refused " + client.Remote);
            tcp.Close();
            return;
        }
        log.Write("joined", "chat: " + client.Remote + " joined room " + Port);
        SendCount();
        await client.RunAsync(stop);
        Leave(client, address);
        log.Write("left", "chat: " + client.Remote + " left room " + Port);
        SendCount();
    }

    /// <summary>
    /// Takes the client in, or says why not: its address holds its share of the room, or the room is full of
    /// members that spoke lately. In a room full of silent members the longest-silent one goes for the newcomer.
    /// </summary>
    private string? Admit(ChatClient client, IPAddress address)
    {
        lock (clients)
        {
            perAddress.TryGetValue(address, out var n);
            if (n >= options.MaxClientsPerAddress)
                return "holds " + n + " connections from " + address;
            // Members closed to make room are on their way out and count no more.
            if (clients.Count(c => !c.MadeRoom) >= options.MaxClientsPerRoom)
            {
                var silent = clients.Where(c => !c.MadeRoom).MaxBy(c => c.Silence);
                if (silent is null || silent.Silence < options.MinSilenceToMakeRoom)
                    return "full";
                silent.CloseToMakeRoom();
            }
            perAddress[address] = n + 1;
            clients.Add(client);
            return null;
        }
    }

    private void Leave(ChatClient client, IPAddress address)
    {
        lock (clients)
        {
            clients.Remove(client);
            if (--perAddress[address] == 0)
                perAddress.Remove(address);
        }
    }

    private void SendCount() => Broadcast(":CNT=" + Count.ToString(CultureInfo.InvariantCulture));

    public void Relay(string line) => Broadcast(line);

    /// <summary>Every member gets the same frame, cut to the body limit at a character boundary.</summary>
    private void Broadcast(string text)
    {
        var framed = ChatFraming.FrameWithin(text, options.MaxBodyBytes);
        ChatClient[] members;
        lock (clients)
            members = [.. clients];
        foreach (var c in members)
            c.Post(framed);
    }

    public void Dispose() => listener?.Dispose();
}
