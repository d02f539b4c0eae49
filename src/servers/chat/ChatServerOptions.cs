namespace Marivel.ChatServer;

/// <summary>Where the rooms listen (one port each, loopback by default) and the limits every connection keeps to.</summary>
public sealed class ChatServerOptions
{
    public string IP { get; set; } = "127.0.0.1";
    public List<int> RoomPorts { get; set; } = [];
    public int MaxBodyBytes { get; set; } = 512;
    /// <summary>
    /// Members of a room; a newcomer to a full room takes the place of the member silent longest among the ranges
    /// holding more members than the newcomer's would with it and more than <see cref="KeptPlacesPerRange"/>, else
    /// of its own range's.
    /// </summary>
    public int MaxClientsPerRoom { get; set; } = 200;

    /// <summary>
    /// Places of one address range that no newcomer of another range takes in a full room: a household's or a few
    /// neighbours' listeners keep theirs beside a crowd spread over many ranges.
    /// </summary>
    public int KeptPlacesPerRange { get; set; } = 4;
    public int MaxQueuedMessagesPerClient { get; set; } = 256;
    public int MaxNameLength { get; set; } = 64;

    /// <summary>Connections one address may hold in a room, so one machine cannot fill it.</summary>
    public int MaxClientsPerAddress { get; set; } = 16;

    /// <summary>
    /// Connections one address range (a /24 of IPv4, a /48 of IPv6) may hold in a room, so a machine with many
    /// addresses of its network cannot fill it either.
    /// </summary>
    public int MaxClientsPerRange { get; set; } = 32;

    /// <summary>How long a new connection may take to send its first line (the game sends it on connecting).</summary>
    public TimeSpan FirstLineTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>How long a member may send nothing; the game sends an empty line each minute while quiet.</summary>
    public TimeSpan IdleTimeout { get; set; } = TimeSpan.FromMinutes(3);

    /// <summary>
    /// How long a member may stay sending only keep-alives (empty lines): past it the member is closed, so silent
    /// connections cannot hold a room for ever. A member that says something starts again.
    /// </summary>
    public TimeSpan MaxSilentTime { get; set; } = TimeSpan.FromHours(1);

    /// <summary>How long the rest of a line may take once its first byte arrived; a line left unfinished closes the connection.</summary>
    public TimeSpan FrameTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Lines a member may send per second on average, and at most in one burst; past them it is dropped.</summary>
    public int MaxLinesPerSecond { get; set; } = 4;
    public int MaxLineBurst { get; set; } = 20;

    /// <summary>Log lines of one kind written per interval; the rest are counted.</summary>
    public int LogLinesPerInterval { get; set; } = 20;
    public TimeSpan LogInterval { get; set; } = TimeSpan.FromSeconds(10);

    public TimeProvider Time { get; set; } = TimeProvider.System;
    public Action<string> Log { get; set; } = Console.WriteLine;

    /// <summary>"--ip ADDRESS" and any number of "--room PORT".</summary>
    public static ChatServerOptions FromArgs(string[] args)
    {
        var o = new ChatServerOptions();
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--ip")
                o.IP = args[i + 1];
            else if (args[i] == "--room" && int.TryParse(args[i + 1], System.Globalization.NumberStyles.None,
                         System.Globalization.CultureInfo.InvariantCulture, out int port) && port is > 0 and < 65536)
                o.RoomPorts.Add(port);
            else
                o.Log("chat: bad argument " + args[i] + " " + args[i + 1]);
        }
        if (o.RoomPorts.Count == 0)
            o.RoomPorts.Add(27200);
        return o;
    }
}
