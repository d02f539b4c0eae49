using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Marivel.ChatServer;

/// <summary>One room on one port: relays every line to every member and sends the player count on joins and leaves.</summary>
internal sealed class ChatRoom(int port, ChatServerOptions options, Marivel.Servers.KindLog log) : IDisposable
{
    private readonly List<ChatClient> clients = [];
    private readonly Dictionary<string, int> perAddress = [];
    private readonly Dictionary<string, int> perRange = [];
    private TcpListener? listener;

    private const string Full = "full";

    private static readonly TimeSpan FullNoticeTimeout = TimeSpan.FromSeconds(2);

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
            if (refusal == Full)
                await TellFullAsync(tcp, stop);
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
    /// longest of the ranges holding the most members, when they hold more than the newcomer's would with it and
    /// more than a household's few places, as the master's table does, else the one silent longest of the
    /// newcomer's own range. Only the largest ranges give way, and never below a household's places, so a crowd,
    /// however chatty and over however many ranges, never pushes out members of a range holding fewer places than
    /// its own ranges do, nor a household sharing one network; a room whose ranges all hold no more than that is
    /// full to a newcomer of another range.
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
                int largest = perRange.Values.DefaultIfEmpty().Max();
                bool crowded = largest > inRange + 1 && largest > options.KeptPlacesPerRange;
                makingRoom = (crowded ? clients.Where(c => perRange[c.Range] == largest).MinBy(c => c.LastSpoke) : null)
                    ?? clients.Where(c => c.Range == range).MinBy(c => c.LastSpoke);
                if (makingRoom == null)
                    return Full;
                RemoveMember(makingRoom);
            }
            perAddress[client.Source] = perAddress.GetValueOrDefault(client.Source) + 1;
            perRange[range] = perRange.GetValueOrDefault(range) + 1;
            clients.Add(client);
            return null;
        }
    }

    /// <summary>
    /// A newcomer refused by a full room is told so in a line without a sender, which the game shows as it
    /// stands; one that does not read it within a moment is closed all the same. The notice is followed by the
    /// end of what the room sends and what the newcomer sent meanwhile (its introduction) is read away: a socket
    /// closed with unread input is reset, and a reset can take the notice with it before the newcomer reads it.
    /// </summary>
    private async Task TellFullAsync(TcpClient tcp, CancellationToken stop)
    {
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(stop);
        patience.CancelAfter(FullNoticeTimeout);
        try
        {
            var stream = tcp.GetStream();
            await stream.WriteAsync(ChatFraming.FrameWithin(ChatServer.FullNotice, options.MaxBodyBytes), patience.Token);
            tcp.Client.Shutdown(SocketShutdown.Send);
            byte[] unread = new byte[512];
            while (await stream.ReadAsync(unread, patience.Token) > 0)
            {
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException or InvalidOperationException)
        {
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
