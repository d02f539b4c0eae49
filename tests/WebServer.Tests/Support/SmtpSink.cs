/*
 * Accepts SMTP connections on a loopback port and keeps the recipient and text of each message for
 * a test to read. The constructor starts listening and leaves Accept running in the background;
 * Accept hands each connection to Serve, which answers line by line. Serve adds to the list of
 * mails and the Mails property reads it under one lock, so a test can poll while mail arrives.
 * Dispose cancels the token that the pending accept and reads wait on.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Marivel.WebServer.Tests;

/// <summary>
/// A mail server on loopback that takes every mail and keeps it: just enough SMTP for a client to hand one over.
/// Each connection is served on a task of its own and ends with the sink.
/// </summary>
public sealed class SmtpSink : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so sinks can run side by side; the Port property
    /// reads back the one chosen.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<(string to, string data)> mails = [];

    public SmtpSink()
    {
        listener.Start();
        _ = Task.Run(Accept);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public IReadOnlyList<(string to, string data)> Mails
    {
        get
        {
            lock (mails) return mails.ToList();
        }
    }

    private async Task Accept()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        using var stream = client.GetStream();
        using var reader = new StreamReader(stream, Encoding.ASCII);
        using var writer = new StreamWriter(stream, Encoding.ASCII) { NewLine = "\r\n", AutoFlush = true };
        string to = "";
        try
        {
            await writer.WriteLineAsync("220 sink ready");
            while (await reader.ReadLineAsync(stop.Token) is { } line)
            {
                var verb = line.Split(' ', 2)[0].ToUpperInvariant();
                switch (verb)
                {
                    case "EHLO": await writer.WriteLineAsync("250-sink\r\n250 8BITMIME"); break;
                    case "HELO": await writer.WriteLineAsync("250 sink"); break;
                    case "RCPT":
                        // Takes what lies between the first "<" and the last ">": "RCPT TO:<x>"
                        // gives "x". A further RCPT replaces the recipient, so a mail is kept
                        // under the last one named.
                        to = line[(line.IndexOf('<') + 1)..line.LastIndexOf('>')];
                        await writer.WriteLineAsync("250 ok");
                        break;
                    case "DATA":
                        await writer.WriteLineAsync("354 go on");
                        // A lone "." ends the mail. A line starting with ".." loses one dot, which
                        // undoes the dot-stuffing SMTP clients apply.
                        var data = new StringBuilder();
                        while (await reader.ReadLineAsync(stop.Token) is { } body && body != ".") data.AppendLine(body.StartsWith("..", StringComparison.Ordinal) ? body[1..] : body);
                        // Stored before the reply goes out, so a client that has seen "250 kept"
                        // finds its mail in the list.
                        lock (mails) mails.Add((to, data.ToString()));
                        await writer.WriteLineAsync("250 kept");
                        break;
                    case "QUIT":
                        await writer.WriteLineAsync("221 bye");
                        return;
                    default: await writer.WriteLineAsync("250 ok"); break;
                }
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
