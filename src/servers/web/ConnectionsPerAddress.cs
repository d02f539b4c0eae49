using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Marivel.WebServer;

/// <summary>
/// Holds the connections of one address to a share of the server's: a connection beyond it is closed at once,
/// before its handshake. A configured reverse proxy carries everybody's connections and is not held.
/// </summary>
public sealed class ConnectionsPerAddress
{
    private readonly WebServerOptions options;
    private readonly ConcurrentDictionary<IPAddress, int> open = new();
    private long lastLogged = long.MinValue;

    public ConnectionsPerAddress(WebServerOptions options) => this.options = options;

    public ConnectionDelegate Middleware(ConnectionDelegate next) => async connection =>
    {
        var address = (connection.RemoteEndPoint as IPEndPoint)?.Address;
        if (address is null || options.TrustedProxies.Contains(address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address))
        {
            await next(connection);
            return;
        }
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (open.AddOrUpdate(address, 1, (_, n) => n + 1) > options.MaxConnectionsPerAddress)
        {
            Leave(address);
            long now = Environment.TickCount64;
            if (now - Interlocked.Read(ref lastLogged) >= 10_000)
            {
                Interlocked.Exchange(ref lastLogged, now);
                options.Log("web: connections from " + address + " beyond " + options.MaxConnectionsPerAddress + " are closed");
            }
            connection.Abort();
            return;
        }
        try
        {
            await next(connection);
        }
        finally
        {
            Leave(address);
        }
    };

    private void Leave(IPAddress address)
    {
        if (open.AddOrUpdate(address, 0, (_, n) => n - 1) <= 0) open.TryRemove(new KeyValuePair<IPAddress, int>(address, 0));
    }
}
