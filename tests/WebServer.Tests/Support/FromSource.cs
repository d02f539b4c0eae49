using System.Net;
using System.Net.Security;
using System.Net.Sockets;

namespace Marivel.WebServer.Tests;

/// <summary>Connections to a server on loopback that come from a loopback address of the test's choice (any of 127.0.0.0/8).</summary>
public static class FromSource
{
    /// <summary>A client whose connections come from the address; it trusts whatever certificate the server shows.</summary>
    public static HttpClient Client(string source) => new(new SocketsHttpHandler
    {
        SslOptions = { RemoteCertificateValidationCallback = (_, _, _, _) => true },
        ConnectCallback = async (context, cancel) =>
        {
            var socket = Bound(source);
            try
            {
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    })
    { Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>A TLS connection from the address to the server's port on 127.0.0.1; the stream does not own the socket.</summary>
    public static async Task<(Socket socket, SslStream tls)> Tls(int port, string source, CancellationToken cancel = default)
    {
        var socket = Bound(source);
        try
        {
            await socket.ConnectAsync(IPAddress.Loopback, port, cancel);
            var tls = new SslStream(new NetworkStream(socket, ownsSocket: false), false, (_, _, _, _) => true);
            await tls.AuthenticateAsClientAsync(new SslClientAuthenticationOptions { TargetHost = "127.0.0.1" }, cancel);
            return (socket, tls);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private static Socket Bound(string source)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Parse(source), 0));
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
