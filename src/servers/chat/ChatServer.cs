namespace Marivel.ChatServer;

/// <summary>The game's chat server: TCP rooms, one per port, relaying lines between their members.</summary>
public sealed class ChatServer(ChatServerOptions options) : IDisposable
{
    /// <summary>What a newcomer to a full room reads, as a line without a sender, before its connection closes.</summary>
    public const string FullNotice = "The harbour chat is full. Try again in a few minutes.";

    private readonly CancellationTokenSource stop = new();
    private readonly List<ChatRoom> rooms = [];
    private readonly List<Task> loops = [];
    private readonly Marivel.Servers.KindLog log = new("chat", options.Log, options.Time, options.LogLinesPerInterval, options.LogInterval);

    /// <summary>The ports the rooms listen on, in the order given (the system's choice for a port of 0).</summary>
    public IReadOnlyList<int> Ports => rooms.Select(r => r.Port).ToList();

    public void Start()
    {
        foreach (int port in options.RoomPorts)
        {
            var room = new ChatRoom(port, options, log);
            rooms.Add(room);
            room.Start();
            loops.Add(room.AcceptLoopAsync(stop.Token));
            options.Log("chat: room listening on " + options.IP + ":" + room.Port);
        }
    }

    public int PlayersIn(int port) => rooms.FirstOrDefault(r => r.Port == port)?.Count ?? 0;

    public void Stop()
    {
        if (stop.IsCancellationRequested)
            return;
        stop.Cancel();
        try
        {
            Task.WaitAll([.. loops], 2000);
        }
        catch (AggregateException e)
        {
            options.Log("chat: stop " + e.InnerException?.Message);
        }
        options.Log("chat: stopped");
    }

    public void Dispose()
    {
        Stop();
        foreach (var room in rooms)
            room.Dispose();
        stop.Dispose();
    }
}
