using Marivel.MasterServer;

namespace Kestrel.Tests.Support;

/// <summary>
/// The game's master server in-process on loopback, its reply servers on two addresses (127.0.0.1 and
/// 127.0.0.2) and every port the system's choice; points the library's settings at it.
/// </summary>
public sealed class TestMaster : IDisposable
{
    public readonly MasterServerOptions Options;
    public readonly MasterServer Server;
    public readonly List<string> Lines = [];

    public TestMaster(Action<MasterServerOptions>? configure = null)
    {
        Options = new MasterServerOptions
        {
            ReplyPort = 0,
            ReplyAltPort = 0,
            SecondReplyPort = 0,
            SessionsPort = 0,
            Log = line =>
            {
                lock (Lines)
                    Lines.Add(line);
            },
        };
        configure?.Invoke(Options);
        Server = new MasterServer(Options);
        Server.Start();
        NetConfig.masterIPReplyHost = "127.0.0.1";
        NetConfig.masterIPReplyPort = Server.ReplyEndPoint.Port;
        NetConfig.masterIPReplySecondHost = "127.0.0.2";
        NetConfig.masterIPReplySecondPort = Server.SecondReplyEndPoint.Port;
        NetConfig.masterSessionsHost = "127.0.0.1";
        NetConfig.masterSessionsPort = Server.SessionsEndPoint.Port;
        NetConfig.natDiscoveryInternalSessionPort = 0;
    }

    public int Count(string fragment)
    {
        lock (Lines)
            return Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    public void Dispose() => Server.Dispose();
}
