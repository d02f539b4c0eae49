using System.Collections.Concurrent;
using System.Net;
using Marivel.Servers;
using Microsoft.AspNetCore.Connections;

namespace Marivel.WebServer;

/// <summary>
/// Shares the server's connections out among the networks they come from, counted before the TLS handshake. A
/// source (an IPv4 address, an IPv6 /64) holds at most its share, and a connection beyond it is closed at once. A
/// range (an IPv4 /24, an IPv6 /48) holds at most its share too, but a newcomer of a range at its share takes the
/// place of that range's worst connection. When the server holds all it may, a newcomer takes the place of the
/// worst connection of the range holding the most, if that range holds more than the newcomer's would with it,
/// else of its own range's worst; a full server whose ranges hold one connection each takes no newcomer from a new
/// range. A range's worst connection is the oldest of the sources in it holding the most, oldest meaning longest
/// since it last finished a request or opened: the longest idle, or the slowest to send what it began. So a crowd
/// of strangers, in a player's /24 or beside it, churning its connections as fast as it likes, closes its own and
/// never the player's few. A configured reverse proxy carries everybody's connections: they are held by no source
/// or range share and count as one source and range of their own.
/// </summary>
public sealed class ConnectionShares
{
    /// <summary>The source and range the connections of configured proxies count under.</summary>
    private const string ProxyRange = "proxies";

    private readonly WebServerOptions options;
    private readonly object gate = new();
    private readonly Dictionary<string, HashSet<Held>> bySource = [];
    private readonly Dictionary<string, HashSet<string>> sourcesOf = [];
    private readonly Dictionary<string, int> perRange = [];
    private readonly ConcurrentDictionary<string, Held> byId = new();
    private int total;
    /// <summary>A line at most every ten seconds, so that a crowd refused or giving way does not flood the log.</summary>
    private readonly KindLog rarely;

    public ConnectionShares(WebServerOptions options)
    {
        this.options = options;
        rarely = new KindLog("web", options.Log, TimeProvider.System, 1, TimeSpan.FromSeconds(10));
    }

    /// <summary>Connections held now, for tests and the log.</summary>
    public int Count
    {
        get
        {
            lock (gate) return total;
        }
    }

    private sealed class Held(ConnectionContext connection, string source, string range)
    {
        public ConnectionContext Connection { get; } = connection;
        public string Source { get; } = source;
        public string Range { get; } = range;

        /// <summary>When the connection opened or last finished a request (milliseconds of the tick count).</summary>
        public long since = Environment.TickCount64;

        /// <summary>Set once its counts are given back, by its end or by giving way to another.</summary>
        public bool gone;
    }

    public ConnectionDelegate Middleware(ConnectionDelegate next) => async connection =>
    {
        var address = (connection.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        bool proxy = options.TrustedProxies.Contains(address);
        var (held, victim, refusal) = proxy ? Admit(connection, ProxyRange, ProxyRange, false) : Admit(connection, AddressRanges.SourceOf(address), AddressRanges.Of(address), true);
        if (victim is not null)
        {
            rarely.Write("connections", "web: a connection of " + victim.Range + " gave way to one of " + (proxy ? ProxyRange : AddressRanges.Of(address)) + " (" + refusal + ")");
            victim.Connection.Abort(new ConnectionAbortedException("gave way to another connection"));
        }
        if (held is null)
        {
            rarely.Write("connections", "web: connections from " + address + " closed: " + refusal);
            connection.Abort();
            return;
        }
        byId[connection.ConnectionId] = held;
        try
        {
            await next(connection);
        }
        finally
        {
            byId.TryRemove(connection.ConnectionId, out _);
            lock (gate) Release(held);
        }
    };

    /// <summary>The connection finished a request: it is not idle, nor slow, from now.</summary>
    public void Finished(string? connectionId)
    {
        // A server without connections of its own (a test host) names none.
        if (connectionId is not null && byId.TryGetValue(connectionId, out var held)) Volatile.Write(ref held.since, Environment.TickCount64);
    }

    /// <summary>The newcomer held, or null with why not; and the connection that gave way to it, if one did.</summary>
    private (Held? held, Held? victim, string why) Admit(ConnectionContext connection, string source, string range, bool shared)
    {
        lock (gate)
        {
            if (shared && bySource.TryGetValue(source, out var mine) && mine.Count >= options.MaxConnectionsPerAddress)
                return (null, null, "its source " + source + " holds its share of " + options.MaxConnectionsPerAddress);
            int inRange = perRange.GetValueOrDefault(range);
            Held? victim = null;
            string why = "";
            if (shared && inRange >= options.MaxConnectionsPerRange)
                (victim, why) = (WorstOf(range, source), "the range holds its share of " + options.MaxConnectionsPerRange);
            else if (total >= options.MaxConnections)
            {
                var (largest, most) = perRange.MaxBy(kv => kv.Value);
                victim = most > inRange + 1 ? WorstOf(largest, source) : inRange > 0 ? WorstOf(range, source) : null;
                why = "the server holds its " + options.MaxConnections;
                if (victim is null) return (null, null, why + ", one of each range");
            }
            if (victim is not null) Release(victim);
            var held = new Held(connection, source, range);
            if (!bySource.TryGetValue(source, out var members)) bySource[source] = members = [];
            members.Add(held);
            if (!sourcesOf.TryGetValue(range, out var sources)) sourcesOf[range] = sources = [];
            sources.Add(source);
            perRange[range] = perRange.GetValueOrDefault(range) + 1;
            total++;
            return (held, victim, why);
        }
    }

    /// <summary>
    /// The oldest connection of the sources in the range holding the most, the newcomer's source counted with the
    /// newcomer: a source that ties with a player's one connection only once its next one is in gives way itself.
    /// </summary>
    private Held WorstOf(string range, string newcomer)
    {
        var sources = sourcesOf[range];
        int Holds(string s) => bySource[s].Count + (s == newcomer ? 1 : 0);
        int most = sources.Max(Holds);
        return sources.Where(s => Holds(s) == most).SelectMany(s => bySource[s]).MinBy(h => Volatile.Read(ref h.since))!;
    }

    /// <summary>Gives the connection's counts back, once: one that gave way has left them before its end.</summary>
    private void Release(Held held)
    {
        if (held.gone) return;
        held.gone = true;
        total--;
        var members = bySource[held.Source];
        members.Remove(held);
        if (members.Count == 0)
        {
            bySource.Remove(held.Source);
            var sources = sourcesOf[held.Range];
            sources.Remove(held.Source);
            if (sources.Count == 0) sourcesOf.Remove(held.Range);
        }
        if (--perRange[held.Range] == 0) perRange.Remove(held.Range);
    }
}
