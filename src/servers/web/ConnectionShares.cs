using System.Collections.Concurrent;
using System.Net;
using Marivel.Servers;
using Microsoft.AspNetCore.Connections;

namespace Marivel.WebServer;

/// <summary>
/// Shares the server's connections out among the networks they come from, counted before the TLS handshake. A
/// source (an IPv4 address, an IPv6 /64) holds at most its share, and a connection beyond it is closed at once. A
/// range (an IPv4 /24, an IPv6 /48) holds at most its share too, but a newcomer of a range at its share takes the
/// place of that range's worst connection, so that a stranger's crowd in a player's /24 cannot keep the player out.
/// When the server holds all it may, a newcomer takes the place of the worst connection of the range holding the
/// most, if that range holds more than the newcomer's would with it, else of its own range's worst; a full server
/// of equal shares takes no newcomer from a new range. The worst connection is the one longest since it last
/// finished a request or opened: the longest idle, or the slowest to send what it began. A configured reverse
/// proxy carries everybody's connections: they are held by no source or range share and count as one range.
/// </summary>
public sealed class ConnectionShares
{
    /// <summary>The range the connections of configured proxies count under.</summary>
    private const string ProxyRange = "proxies";

    private readonly WebServerOptions options;
    private readonly object gate = new();
    private readonly Dictionary<string, int> perSource = [];
    private readonly Dictionary<string, HashSet<Held>> perRange = [];
    private readonly ConcurrentDictionary<string, Held> byId = new();
    private int total;
    private long lastLogged = -10_000;

    public ConnectionShares(WebServerOptions options) => this.options = options;

    /// <summary>Connections held now, for tests and the log.</summary>
    public int Count
    {
        get
        {
            lock (gate) return total;
        }
    }

    private sealed class Held(ConnectionContext connection, string? source, string range)
    {
        public ConnectionContext Connection { get; } = connection;
        public string? Source { get; } = source;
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
        var (held, victim, refusal) = Admit(connection, proxy ? null : AddressRanges.SourceOf(address), proxy ? ProxyRange : AddressRanges.Of(address));
        if (victim is not null)
        {
            Rarely("web: a connection of " + victim.Range + " gave way to one of " + (proxy ? ProxyRange : AddressRanges.Of(address)) + " (" + refusal + ")");
            victim.Connection.Abort(new ConnectionAbortedException("gave way to another connection"));
        }
        if (held is null)
        {
            Rarely("web: connections from " + address + " closed: " + refusal);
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
    public void Finished(string connectionId)
    {
        if (byId.TryGetValue(connectionId, out var held)) Volatile.Write(ref held.since, Environment.TickCount64);
    }

    /// <summary>The newcomer held, or null with why not; and the connection that gave way to it, if one did.</summary>
    private (Held? held, Held? victim, string why) Admit(ConnectionContext connection, string? source, string range)
    {
        lock (gate)
        {
            if (source is not null && perSource.GetValueOrDefault(source) >= options.MaxConnectionsPerAddress)
                return (null, null, "its source " + source + " holds its share of " + options.MaxConnectionsPerAddress);
            int inRange = perRange.TryGetValue(range, out var own) ? own.Count : 0;
            Held? victim = null;
            string why = "";
            if (source is not null && inRange >= options.MaxConnectionsPerRange)
                (victim, why) = (Worst(own!), "the range holds its share of " + options.MaxConnectionsPerRange);
            else if (total >= options.MaxConnections)
            {
                var largest = perRange.MaxBy(kv => kv.Value.Count).Value;
                victim = largest is not null && largest.Count > inRange + 1 ? Worst(largest) : own is null ? null : Worst(own);
                why = "the server holds its " + options.MaxConnections;
                if (victim is null) return (null, null, why + " in equal shares");
            }
            if (victim is not null) Release(victim);
            var held = new Held(connection, source, range);
            if (source is not null) perSource[source] = perSource.GetValueOrDefault(source) + 1;
            if (!perRange.TryGetValue(range, out var members)) perRange[range] = members = [];
            members.Add(held);
            total++;
            return (held, victim, why);
        }
    }

    private static Held? Worst(HashSet<Held> members) => members.MinBy(h => Volatile.Read(ref h.since));

    /// <summary>Gives the connection's counts back, once: one that gave way has left them before its end.</summary>
    private void Release(Held held)
    {
        if (held.gone) return;
        held.gone = true;
        total--;
        if (held.Source is { } source && --perSource[source] == 0) perSource.Remove(source);
        var members = perRange[held.Range];
        members.Remove(held);
        if (members.Count == 0) perRange.Remove(held.Range);
    }

    /// <summary>A line at most every ten seconds, so that a crowd refused or giving way does not flood the log.</summary>
    private void Rarely(string line)
    {
        long now = Environment.TickCount64;
        long last = Interlocked.Read(ref lastLogged);
        if (now - last < 10_000 || Interlocked.CompareExchange(ref lastLogged, now, last) != last) return;
        options.Log(line);
    }
}
