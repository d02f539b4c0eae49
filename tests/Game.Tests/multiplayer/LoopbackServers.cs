using System.Globalization;
using Kestrel.Tests.Support;
using Marivel.ChatServer;
using Marivel.MasterServer;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// Our master server (with a chat server when asked) in the test process and our web server in a process of its
/// own, all on loopback, sharing the session secret so that the matches the master sees start can score; and the
/// game processes a test starts against them, each given the servers and its login (and no statement key). The master's lines are kept
/// for the test to read (lock the list). Everything is ended by its id when the test is disposed.
/// </summary>
public sealed class LoopbackServers : IDisposable
{
    public const string SessionSecret = "the master and the web server share this";

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "marivel-loopback-" + Guid.NewGuid().ToString("N"));
    public List<string> MasterLines { get; } = [];
    public List<PeerProcess> Peers { get; } = [];
    public WebServerProcess Web { get; }
    public MasterServer.MasterServer Master { get; }
    public ChatServer.ChatServer? Chat { get; }

    /// <summary>A gateway that never grants a port mapping, so a host is reached at the address the master saw.</summary>
    public FakeGateway Gateway { get; } = new(answerSearches: false);

    /// <summary>With <c>keepMatches</c>, the records the master signed, in order, which the test posts to the web server for it (lock the list).</summary>
    public List<string> Matches { get; } = [];

    // webArgs are more arguments for the web server, after its own. Without countJoinersOfHostsAddress the master
    // keeps its deployed rule, for players the test binds to addresses of their own.
    public LoopbackServers(int webExitAfterSeconds, bool chat = false, IEnumerable<string>? webArgs = null, bool keepMatches = false,
        bool countJoinersOfHostsAddress = true)
    {
        Directory.CreateDirectory(Folder);
        Web = new WebServerProcess(Path.Combine(Folder, "web"), webExitAfterSeconds,
            new Dictionary<string, string> { ["MARIVEL_SESSION_SECRET"] = SessionSecret }, statementKey: true, more: webArgs);
        Master = new MasterServer.MasterServer(new MasterServerOptions
        {
            ReplyPort = 0, ReplyAltPort = 0, SecondReplyPort = 0, SessionsPort = 0,
            // The players share the host's machine, and the test reads the master's lines.
            CountJoinersOfHostsAddress = countJoinersOfHostsAddress, EventLogLinesPerInterval = int.MaxValue,
            // The master tells the web server which matches started, so that their scores count.
            SessionSecret = SessionSecret, WebServerUrl = Web.Root, WebServerPin = Web.CertificateSha256,
            Vouch = keepMatches ? Keep : null,
            Log = line =>
            {
                lock (MasterLines) MasterLines.Add(line);
            },
        });
        Master.Start();
        if (chat)
        {
            Chat = new ChatServer.ChatServer(new ChatServerOptions { RoomPorts = [0] });
            Chat.Start();
        }
        for (int i = 0; i < 200; i++) Gateway.AddPortMappingCodes.Enqueue(718);
    }

    private void Keep(string text, string signature)
    {
        lock (Matches) Matches.Add(text);
        _ = Task.Run(() => Web.PostMatch(text, signature));
    }

    /// <summary>The game's server entry for these servers (the chat room's port 1 when no chat server runs).</summary>
    public string ServerEntry() =>
        "127.0.0.1:" + Master.ReplyEndPoint.Port + ";127.0.0.2:" + Master.SecondReplyEndPoint.Port + ";127.0.0.1:" + Master.SessionsEndPoint.Port
        + ";127.0.0.1:" + (Chat?.Ports[0] ?? 1) + ",Global";

    /// <summary>A game process logged in as the account, given these servers; more arguments after the common ones.</summary>
    public PeerProcess Peer(string mail, uint account, string password, params string[] more)
    {
        var args = new List<string>
        {
            "--name", mail.Split('@')[0], "--account", account.ToString(CultureInfo.InvariantCulture), "--server", ServerEntry(), "--gateway", Gateway.Location,
            "--web", Web.Address, "--pin", Web.CertificateSha256, "--mail", mail, "--password", password,
            // Both games share this machine's address, which a deployment takes for one player playing himself.
            "--config", MultiplayerGame.KeyNoLeaderboardSameIP + "=0", "--config", MultiplayerGame.KeyNoTournamentSameIP + "=0",
            // No statement key is given: as on the servers' own set-up, each game takes it from the web server it pins.
        };
        args.AddRange(more);
        var p = new PeerProcess(args.ToArray());
        Peers.Add(p);
        return p;
    }

    /// <summary>
    /// A game that plays quick play and asks for one rematch after its match; a rematch meets the same opponent
    /// again, which a deployment may let score.
    /// </summary>
    public PeerProcess RematchPeer(string mail, uint account, string password, int lanPort, int seconds, bool captain) =>
        Peer(mail, account, password,
            "--role", "quick", "--lan-port", lanPort.ToString(CultureInfo.InvariantCulture), "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
            "--captain", captain ? "1" : "0", "--rematches", "1",
            "--config", MultiplayerGame.KeyLeaderboardRecentMin + "=0", "--config", MultiplayerGame.KeyTournamentRecentMin + "=0");

    public void Dispose()
    {
        foreach (var p in Peers) p.Dispose();
        Master.Dispose();
        Chat?.Dispose();
        Gateway.Dispose();
        Web.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
