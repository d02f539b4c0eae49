using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Marivel.ChatServer;

/// <summary>One room on one port: relays every line to every member and sends the player count on joins and leaves.</summary>
internal sealed class ChatRoom(int port, ChatServerOptions options, ChatLog log) : IDisposable
{
    private readonly List<ChatClient> clients = [];
    private readonly Dictionary<string, int> perAddress = [];
    private readonly Dictionary<string, int> perRange = [];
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
        var address = client.Address;
        string? refusal = Admit(client, address, out var makingRoom);
        makingRoom?.GiveWay(Port);
        if (refusal != null)
        {
            log.Write("refused", "chat: room " + Port + " " + refusal + ", refused " + client.Remote);
            tcp.Close();
            return;
        }
        log.Write("joined", "chat: " + client.Remote + " joined room " + Port);
        SendCount();
        await client.RunAsync(stop);
        Leave(client);
        log.Write("left", "chat: " + client.Remote + " left room " + Port);
        SendCount();
    }

    /// <summary>
    /// Takes the client in, or says why not: its address or its address range holds its share of the room, or the
    /// room has no place it may take. In a full room a member gives its place up (<paramref name="makingRoom"/>,
    /// out of the room already), so members that only send keep-alives cannot keep others out: the one silent
    /// longest of the ranges holding more members than the newcomer's would with it, as the master's table does,
    /// else the one silent longest of the newcomer's own range. A crowd of one range, however chatty, thus never
    /// pushes out members of other ranges.
    /// </summary>
    private string? Admit(ChatClient client, IPAddress address, out ChatClient? makingRoom)
    {
        makingRoom = null;
        string range = Marivel.Servers.AddressRanges.Of(address);
        lock (clients)
        {
            perAddress.TryGetValue(client.Source, out int n);
            if (n >= options.MaxClientsPerAddress)
                return "holds " + n + " connections from " + client.Source;
            perRange.TryGetValue(range, out int inRange);
            if (inRange >= options.MaxClientsPerRange)
                return "holds " + inRange + " connections from " + range;
            if (clients.Count >= options.MaxClientsPerRoom)
            {
                makingRoom = clients.Where(c => perRange[c.Range] > inRange + 1).MinBy(c => c.LastSpoke)
                    ?? clients.Where(c => c.Range == range).MinBy(c => c.LastSpoke);
                if (makingRoom == null)
                    return "full";
                RemoveMember(makingRoom);
            }
            perAddress[client.Source] = perAddress.GetValueOrDefault(client.Source) + 1;
            perRange[range] = perRange.GetValueOrDefault(range) + 1;
            clients.Add(client);
            return null;
        }
    }

    private void Leave(ChatClient client)
    {
        lock (clients)
            RemoveMember(client);
    }

    /// <summary>Once per member: one that gave its place up has left the room's counts before its connection ends.</summary>
    private void RemoveMember(ChatClient client)
    {
        if (!clients.Remove(client))
            return;
        if (--perAddress[client.Source] == 0)
            perAddress.Remove(client.Source);
        if (--perRange[client.Range] == 0)
            perRange.Remove(client.Range);
    }

    private void SendCount() => Broadcast(":CNT=" + Count.ToString(CultureInfo.InvariantCulture));

    public void Relay(string line) => Broadcast(line);

    /// <summary>Every member gets the same frame, cut to the body limit at a character boundary.</summary>
    private void Broadcast(string text)
    {
        byte[] framed = ChatFraming.FrameWithin(text, options.MaxBodyBytes);
        ChatClient[] members;
        lock (clients)
            members = [.. clients];
        foreach (var c in members)
            c.Post(framed);
    }

    public void Dispose() => listener?.Dispose();
}
