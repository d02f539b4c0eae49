using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Text;
using Marivel.Tests;

namespace Marivel.WebServer.Tests;

/// <summary>
/// The server process against a stranger's load before any login: bodies that stall, and a crowd of registrations.
/// Memory is read from the process itself.
/// </summary>
public sealed class StrangerProcessTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "marivel-stranger-" + Guid.NewGuid().ToString("N"));
    private WebServerProcess? server;

    public void Dispose()
    {
        server?.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    private WebServerProcess Start(params string[] more) => server = new WebServerProcess(folder, 120, more: more);

    private static string Register(WebServerProcess server, string mail) =>
        server.Post("Register", ("Mail", mail), ("Password", WebServerProcess.Digest("secret")), ("Newsletter", "0"), ("DeviceId", "d"));

    /// <summary>The process's resident memory now, or at its highest, in MiB.</summary>
    private static long MemoryMiB(WebServerProcess process, string field = "VmRSS")
    {
        string line = File.ReadLines("/proc/" + process.ProcessId.ToString(CultureInfo.InvariantCulture) + "/status").First(l => l.StartsWith(field + ":", StringComparison.Ordinal));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
    }

    [SkippableFact]
    public async Task TwoHundredStalledLargeBodiesBeforeAnyLoginHoldLittleMemory()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "reads the process's memory from /proc");
        var process = Start();
        Assert.StartsWith("<LOGIN_OK>", Register(process, "ada@b.c"));
        var port = new Uri(process.Root).Port;
        long before = MemoryMiB(process);

        // Eight source addresses of loopback, twenty-five connections each: within the share of one address, so
        // that the bound shown is what each stalled body holds, not the connections refused.
        var stalled = new List<(Socket socket, SslStream tls)>();
        using var sending = new CancellationTokenSource(TimeSpan.FromSeconds(4));
        var writers = new List<Task>();
        for (int i = 0; i < 200; i++)
        {
            var (socket, tls) = await FromSource.Tls(port, "127.0.0." + (1 + i % 8).ToString(CultureInfo.InvariantCulture));
            stalled.Add((socket, tls));
            string action = i % 2 == 0 ? "Login" : "StoreGameSave";
            string head = "POST " + WebServerApp.actionPath + " HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/x-www-form-urlencoded\r\n" +
                          "Content-Length: " + (8 * 1024 * 1024).ToString(CultureInfo.InvariantCulture) + "\r\n\r\n" +
                          "Action=" + action + "&Hash=" + ServerHarness.Hash + "&Mail=x%40b.c&Password=" + ServerHarness.Md5("guess") + "&SaveData=";
            writers.Add(Task.Run(async () =>
            {
                byte[] chunk = Encoding.ASCII.GetBytes(new string('a', 64 * 1024));
                try
                {
                    await tls.WriteAsync(Encoding.ASCII.GetBytes(head), sending.Token);
                    for (int sent = 0; sent < 8 * 1024 * 1024; sent += chunk.Length) await tls.WriteAsync(chunk, sending.Token);
                }
                catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
                {
                    // The server stopped reading, or closed the connection: the body is stalled either way.
                }
            }));
        }
        await Task.WhenAll(writers);
        long held = MemoryMiB(process);
        // Another player is still served beside them.
        Assert.StartsWith("<LOGIN_OK>", process.Post("Login", ("Mail", "ada@b.c"), ("Password", WebServerProcess.Digest("secret"))));
        foreach (var (socket, tls) in stalled)
        {
            tls.Dispose();
            socket.Dispose();
        }

        Assert.True(held - before < 160, $"200 stalled bodies took the process from {before} MiB to {held} MiB");
    }

    [SkippableFact]
    public async Task ACrowdOfRegistrationsStaysUnderTheHashCapAndALoggedInPlayerIsServedBesideIt()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "reads the process's memory from /proc");
        var process = Start("--concurrent-hashes", "2");
        Assert.StartsWith("<LOGIN_OK>", Register(process, "ada@b.c"));
        Assert.StartsWith("<LOGIN_OK>", process.Post("Login", ("Mail", "ada@b.c"), ("Password", WebServerProcess.Digest("secret"))));
        long before = MemoryMiB(process, "VmHWM");

        // Ten source addresses of loopback, fifteen registrations each, within what one address may try a minute.
        var sources = Enumerable.Range(0, 10).Select(i => FromSource.Client("127.0.0." + (10 + i).ToString(CultureInfo.InvariantCulture))).ToList();
        var crowd = Enumerable.Range(0, 150).Select(i => Task.Run(async () =>
        {
            using var form = new FormUrlEncodedContent([new("Hash", ServerHarness.Hash), new("Action", "Register"), new("Mail", "p" + i.ToString(CultureInfo.InvariantCulture) + "@b.c"),
                new("Password", ServerHarness.Md5("secret")), new("Newsletter", "0"), new("DeviceId", "d")]);
            using var response = await sources[i % sources.Count].PostAsync(process.Address, form);
            return await response.Content.ReadAsStringAsync();
        })).ToList();
        var played = Enumerable.Range(0, 20).Select(_ => Task.Run(() => process.Post("Multi_GetPlayerScore", ("Mail", "ada@b.c"), ("Password", WebServerProcess.Digest("secret"))))).ToList();
        var replies = await Task.WhenAll(crowd);
        var logins = await Task.WhenAll(played);
        long peak = MemoryMiB(process, "VmHWM");

        Assert.All(replies, r => Assert.True(r.StartsWith("<LOGIN_OK>", StringComparison.Ordinal) || r == "<ERROR=tCloudErrorTooManyAttempts>", r));
        Assert.Contains(replies, r => r.StartsWith("<LOGIN_OK>", StringComparison.Ordinal));
        Assert.All(logins, r => Assert.Equal("<NO_SCORE_PLAYER>", r));
        foreach (var source in sources) source.Dispose();
        // Two hashes of 19 MiB at a time; without the cap 150 at once take well over a gigabyte.
        Assert.True(peak - before < 200, $"150 registrations took the process's peak from {before} MiB to {peak} MiB");
    }

    /// <summary>
    /// A crowd of slow forms trickling in just fast enough for the server under it, some declaring a length within
    /// the bound, some beyond it, some sent in chunks: those still coming at their deadline end with their
    /// connection, and those whose senders reset them end too, and neither is answered while a read of its body is
    /// pending, which the server under it would log as a body it could not drain. A player is served beside them.
    /// </summary>
    [SkippableFact]
    public async Task SlowFormsAtTheirDeadlineOrResetByTheirSendersEndWithoutAnAnswerOverAPendingRead()
    {
        var process = Start();
        var port = new Uri(process.Root).Port;
        TimeSpan deadline = new WebServerOptions().FormDeadline;
        var slow = new List<(Socket socket, SslStream tls)>();
        var writers = new List<Task<bool>>();
        for (int i = 0; i < 400; i++)
        {
            var (socket, tls) = await FromSource.Tls(port, "127.0." + (1 + i / 20).ToString(CultureInfo.InvariantCulture) + "." + (1 + i % 20).ToString(CultureInfo.InvariantCulture));
            slow.Add((socket, tls));
            bool chunked = i % 3 == 0, reset = i % 4 != 0;
            string head = "POST " + WebServerApp.actionPath + " HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/x-www-form-urlencoded\r\n" +
                          (chunked ? "Transfer-Encoding: chunked\r\n\r\n" : "Content-Length: " + (i % 3 == 1 ? "500000" : "30000") + "\r\n\r\n");
            string start = "Action=Login&Hash=" + ServerHarness.Hash + "&Mail=";
            writers.Add(Task.Run(async () =>
            {
                // Each sender keeps on well past its form's deadline unless the server ends the connection.
                using var sending = new CancellationTokenSource(deadline + TimeSpan.FromSeconds(3));
                try
                {
                    await tls.WriteAsync(Encoding.ASCII.GetBytes(head + (chunked ? start.Length.ToString("x", CultureInfo.InvariantCulture) + "\r\n" + start + "\r\n" : start)), sending.Token);
                    // 256 bytes every 150 ms: above the server's least data rate, far below what the bound takes.
                    string piece = new('a', 256);
                    for (long until = Environment.TickCount64 + (reset ? 1000 + 25 * i : long.MaxValue / 2); Environment.TickCount64 < until;)
                    {
                        await tls.WriteAsync(Encoding.ASCII.GetBytes(chunked ? "100\r\n" + piece + "\r\n" : piece), sending.Token);
                        await Task.Delay(150, sending.Token);
                    }
                    socket.LingerState = new LingerOption(true, 0);
                    socket.Close();
                    return true;
                }
                catch (OperationCanceledException)
                {
                    return false;
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
                {
                    // The server ended the connection at the deadline.
                    return true;
                }
            }));
        }
        var ended = await Task.WhenAll(writers);
        foreach (var (socket, tls) in slow)
        {
            tls.Dispose();
            socket.Dispose();
        }
        Assert.Equal("<ERROR=tCloudErrorWrongLogin>", process.Post("Login", ("Mail", "ada@b.c"), ("Password", WebServerProcess.Digest("secret"))));

        Assert.All(ended, Assert.True);
        Assert.False(process.Log().Contains("kestrel", StringComparison.Ordinal), process.Log());
    }
}
