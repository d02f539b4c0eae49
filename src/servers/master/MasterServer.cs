using System.Net;
using System.Net.Sockets;
using Kestrel;
using Marivel.Servers;
using PT = Kestrel.NetMasterQuery.MasterPacketType;

namespace Marivel.MasterServer;

/// <summary>
/// The game's master server: reply-address servers for the public address and NAT test, the sessions server
/// (register, players count, keep-alive, unregister, listing) and the forwarding of join requests to hosts.
/// One thread serves every socket and stops within one poll period.
/// </summary>
public sealed partial class MasterServer : IDisposable
{
    private const int PollMicroseconds = 50_000;

    private readonly MasterServerOptions options;
    private readonly long started;
    private readonly Dictionary<uint, RegisteredSession> sessions = [];
    private readonly RateLimiter limiter;
    private readonly RateLimiter listings;
    private readonly ListingProof proof = new(ProofWindowMs);
    private readonly MatchVouching vouching;
    private readonly Dictionary<IPEndPoint, uint> byOwner = [];
    private readonly Dictionary<IPAddress, int> perAddress = [];
    private readonly Dictionary<string, int> perRange = [];
    /// <summary>Datagrams not served: a few lines of a kind per interval however many send them, one per sender address.</summary>
    private readonly KindLog ignored;

    /// <summary>Registrations, evictions, expiries and passed joiners: lines a churning table writes at any rate, limited per kind.</summary>
    private readonly KindLog events;
    private long lastExpiryMs;
    // Large enough for a starting match's unregistration, which carries a statement of every account in it.
    private readonly byte[] buffer = new byte[8192];
    private Socket? reply;
    private Socket? replyAlt;
    private Socket? secondReply;
    private Socket? thirdReply;
    private Socket? sessionsSocket;
    private Thread? thread;
    private volatile bool stopping;
    private uint nextId;

    public MasterServer(MasterServerOptions options)
    {
        this.options = options;
        started = options.Time.GetTimestamp();
        limiter = new RateLimiter(options.MaxRequestsPerSecondPerSource);
        listings = new RateLimiter(options.MaxListingsPerSecondPerSource);
        ignored = new KindLog("master", options.Log, () => NowMs, () => options.IgnoredLogLinesPerInterval, () => options.IgnoredLogIntervalMs);
        events = new KindLog("master", options.Log, options.Time, options.EventLogLinesPerInterval, TimeSpan.FromMilliseconds(options.EventLogIntervalMs));
        vouching = new MatchVouching(options);
        nextId = options.FirstSessionId != 0 ? options.FirstSessionId : (uint)System.Security.Cryptography.RandomNumberGenerator.GetInt32(1, int.MaxValue);
    }

    /// <summary>Milliseconds since the server was made, on its clock.</summary>
    private long NowMs => (long)options.Time.GetElapsedTime(started).TotalMilliseconds;

    public int SessionsCount
    {
        get
        {
            lock (sessions)
                return sessions.Count;
        }
    }

    public IPEndPoint ReplyEndPoint => (IPEndPoint)reply!.LocalEndPoint!;

    public IPEndPoint SecondReplyEndPoint => (IPEndPoint)secondReply!.LocalEndPoint!;

    public IPEndPoint SessionsEndPoint => (IPEndPoint)sessionsSocket!.LocalEndPoint!;

    /// <summary>The players count a registered session last reported, or null when it is not registered.</summary>
    public byte? PlayersCountOf(uint id)
    {
        lock (sessions)
            return sessions.TryGetValue(id, out var s) ? s.Record.playersCount : null;
    }

    public void Start()
    {
        reply = Bind(options.ReplyIP, options.ReplyPort);
        replyAlt = Bind(options.ReplyIP, options.ReplyAltPort);
        secondReply = Bind(options.SecondReplyIP, options.SecondReplyPort);
        sessionsSocket = Bind(options.ReplyIP, options.SessionsPort);
        if (options.SendThirdReply)
            thirdReply = Bind(options.ThirdReplyIP, 0);
        thread = new Thread(Run) { IsBackground = true, Name = "master server" };
        thread.Start();
        options.Log("master: reply " + ReplyEndPoint + " (other port " + ((IPEndPoint)replyAlt.LocalEndPoint!).Port + "), second reply "
            + SecondReplyEndPoint + ", sessions " + SessionsEndPoint);
    }

    private static Socket Bind(string ip, int port)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            s.Bind(new IPEndPoint(IPAddress.Parse(ip), port));
        }
        catch
        {
            s.Dispose();
            throw;
        }
        return s;
    }

    public void Stop()
    {
        if (stopping)
            return;
        stopping = true;
        thread?.Join(2000);
        reply?.Dispose();
        replyAlt?.Dispose();
        secondReply?.Dispose();
        thirdReply?.Dispose();
        sessionsSocket?.Dispose();
        vouching.Dispose();
        options.Log("master: stopped");
    }

    public void Dispose() => Stop();

    private void Run()
    {
        var listening = new[] { reply!, secondReply!, sessionsSocket! };
        var ready = new List<Socket>(3);
        while (!stopping)
        {
            ready.Clear();
            ready.AddRange(listening);
            try
            {
                Socket.Select(ready, null, null, PollMicroseconds);
                foreach (var s in ready)
                    ReceiveOne(s);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                if (!stopping)
                    options.Log("master: socket error " + e.Message);
            }
            ExpireSilent();
        }
    }

    private void ReceiveOne(Socket s)
    {
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        int n;
        try
        {
            n = s.ReceiveFrom(buffer, ref from);
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.ConnectionReset or SocketError.ConnectionRefused)
        {
            return;
        }
        var source = (IPEndPoint)from;
        if (n < 6 || !limiter.Allow(source.Address, NowMs))
            return;
        var data = new NetByteStream(buffer.AsSpan(0, n).ToArray());
        if (data.ReadUShort() != NetMasterQuery.masterPacketSignature)
            return;
        if (data.ReadUShort() != NetMasterQuery.masterProtocolVersion)
        {
            Send(s, source, PT.InvalidProtocolVersionReply, null);
            return;
        }
        var type = (PT)data.ReadUShort();
        if (s == reply)
            OnReply(source, type, data);
        else if (s == secondReply)
            OnSecondReply(source, type);
        else
            OnSessions(source, type, data);
    }

    private void Send(Socket? s, IPEndPoint to, PT type, NetByteStream? payload)
    {
        if (s == null)
            return;
        var packet = new NetByteStream(64);
        packet.Write(NetMasterQuery.masterPacketSignature);
        packet.Write(NetMasterQuery.masterProtocolVersion);
        packet.Write((ushort)type);
        if (payload != null)
            packet.WriteRawBytes(payload);
        try
        {
            s.SendTo(packet.GetData()!, 0, packet.GetLength(), SocketFlags.None, to);
        }
        catch (SocketException e)
        {
            options.Log("master: send " + type + " to " + to + " failed " + e.SocketErrorCode);
        }
    }

    private static NetByteStream Text(string text)
    {
        var s = new NetByteStream(64);
        s.Write(text);
        return s;
    }

    /// <summary>Logs a datagram that is not served, within its kind's lines per interval and at most once per sender address.</summary>
    private void Ignore(IPEndPoint source, string kind, string line) => ignored.Write(kind, source.Address.ToString(), "master: " + line);

    private string Seen(MasterRole role, IPEndPoint source) => options.SeenAddress?.Invoke(role, source) ?? source.Address + ":" + source.Port;

    private void OnReply(IPEndPoint source, PT type, NetByteStream data)
    {
        switch (type)
        {
            case PT.RequestPublicIP:
                Send(reply, source, PT.RequestPublicIPReply, Text(Seen(MasterRole.Reply, source)));
                if (options.SendSecondPortReply)
                    Send(replyAlt, source, PT.RequestPublicIPSecondPortReply, Text("ok"));
                if (options.SendThirdReply)
                    Send(thirdReply, source, PT.RequestPublicIPThirdReply, Text("ok"));
                break;
            case PT.KeepAlive:
                OnHostKeepAlive(source, data.ReadUInt());
                break;
            case PT.RequestConnectHostToJoiningClient:
                OnConnectHostToJoiningClient(source, data);
                break;
            case PT.ProbeHostForJoiningClient:
                OnProbeHost(source, data);
                break;
            default:
                Ignore(source, "ignored type", "reply server ignores type " + type + " from " + source);
                break;
        }
    }

    private void OnSecondReply(IPEndPoint source, PT type)
    {
        if (type == PT.RequestPublicIP)
            Send(secondReply, source, PT.RequestPublicIPSecondReply, Text(Seen(MasterRole.SecondReply, source)));
    }

    /// <summary>
    /// A host's game socket keeps its session alive; only the address the session was registered with counts. The
    /// first one from the registering address proves a host address the registration did not: the session is
    /// listed from then on, at the end point the keep-alive came from.
    /// </summary>
    private void OnHostKeepAlive(IPEndPoint source, uint id)
    {
        lock (sessions)
        {
            if (!sessions.TryGetValue(id, out var s))
                return;
            if (s.ProveHost(source))
                options.Log("master: session " + id + " host heard at " + source);
            if (source.Equals(s.HostEndPoint()))
                s.LastSeenMs = NowMs;
        }
    }

    /// <summary>
    /// Passes a joining client's request to a registered host whose address is proven, at that address and only
    /// when the named host (its listed end point) and key match one; the client's public part is the address the
    /// request came from.
    /// </summary>
    private void OnConnectHostToJoiningClient(IPEndPoint source, NetByteStream data)
    {
        short key = data.ReadShort();
        var host = data.ReadRecord<NetAddress>();
        var client = data.ReadRecord<NetAddress>();
        IPEndPoint? target = null;
        var named = RegisteredSession.EndPointOf(host);
        bool ownSource = false;
        lock (sessions)
        {
            var session = ListedHost(named, key);
            if (session != null)
            {
                target = session.HostEndPoint();
                ownSource = !options.CountJoinersOfHostsAddress && AddressRanges.SourceOf(source.Address) == AddressRanges.SourceOf(session.Owner.Address);
            }
        }
        if (target == null)
        {
            Ignore(source, "no registered host", "connect request from " + source + " names no registered host");
            return;
        }
        // A host's own sockets could ask for it as often as they like: they are no joiners the master saw, and count
        // nothing towards the players it vouches for. Another address of its network is another machine, as two
        // homes of one provider's range, a campus or a carrier's shared addresses are, and counts as any joiner:
        // what accounts it brings the web server weighs by their statements and its allowance for each pair.
        if (!ownSource)
            vouching.SawJoiner(target, source, options.Time.GetUtcNow().ToUnixTimeMilliseconds());
        PassToHost(source, target, key, client);
        events.Write("passed", "master: connect request from " + source + " passed to host " + target);
    }

    /// <summary>At most every tenth of the expiry time, so a flood of datagrams does not make each one scan the table.</summary>
    private void ExpireSilent()
    {
        long now = NowMs;
        if (now - lastExpiryMs < options.SessionExpiryMs / 10)
            return;
        lastExpiryMs = now;
        lock (sessions)
        {
            foreach (var s in sessions.Values.Where(s => now - s.LastSeenMs > options.SessionExpiryMs).ToList())
            {
                RemoveSession(s.Id);
                events.Write("expired", "master: session " + s.Id + " expired");
            }
        }
    }
}
