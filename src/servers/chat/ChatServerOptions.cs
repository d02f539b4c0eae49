namespace Marivel.ChatServer;

/// <summary>Where the rooms listen (one port each, loopback by default) and the limits every connection keeps to.</summary>
public sealed class ChatServerOptions
{
    public string IP { get; set; } = "127.0.0.1";
    public List<int> RoomPorts { get; set; } = [];
    public int MaxBodyBytes { get; set; } = 512;
    public int MaxClientsPerRoom { get; set; } = 200;
    public int MaxQueuedMessagesPerClient { get; set; } = 256;
    public int MaxNameLength { get; set; } = 64;
    public Action<string> Log { get; set; } = Console.WriteLine;

    /// <summary>"--ip ADDRESS" and any number of "--room PORT".</summary>
    public static ChatServerOptions FromArgs(string[] args)
    {
        var o = new ChatServerOptions();
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--ip")
                o.IP = args[i + 1];
            else if (args[i] == "--room" && int.TryParse(args[i + 1], System.Globalization.NumberStyles.None,
                         System.Globalization.CultureInfo.InvariantCulture, out var port) && port is > 0 and < 65536)
                o.RoomPorts.Add(port);
            else
                o.Log("chat: bad argument " + args[i] + " " + args[i + 1]);
        }
        if (o.RoomPorts.Count == 0)
            o.RoomPorts.Add(27200);
        return o;
    }
}
