using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Marivel.ChatServer;

/// <summary>One room on one port: relays every line to every member and sends the player count on joins and leaves.</summary>
internal sealed class ChatRoom(int port, ChatServerOptions options) : IDisposable
{
    private readonly List<ChatClient> clients = [];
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
            options.Log("chat: connection on room " + Port + " failed " + e.Message);
            tcp.Close();
        }
    }

    private async Task ServeClientAsync(TcpClient tcp, CancellationToken stop)
    {
        var client = new ChatClient(tcp, this, options);
        lock (clients)
        {
            if (clients.Count >= options.MaxClientsPerRoom)
            {
                options.Log("chat: room " + Port + " full, refused " + client.Remote);
                tcp.Close();
                return;
            }
            clients.Add(client);
        }
        options.Log("chat: " + client.Remote + " joined room " + Port);
        SendCount();
        await client.RunAsync(stop);
        lock (clients)
            clients.Remove(client);
        options.Log("chat: " + client.Remote + " left room " + Port);
        SendCount();
    }

    private void SendCount() => Broadcast(":CNT=" + Count.ToString(CultureInfo.InvariantCulture));

    public void Relay(string line) => Broadcast(line);

    private void Broadcast(string text)
    {
        var framed = ChatFraming.Frame(text);
        ChatClient[] members;
        lock (clients)
            members = [.. clients];
        foreach (var c in members)
            c.Post(framed);
    }

    public void Dispose() => listener?.Dispose();
}
