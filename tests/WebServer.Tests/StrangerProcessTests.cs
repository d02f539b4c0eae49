using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Text;
using Marivel.Tests;
using Npgsql;

namespace Marivel.WebServer.Tests;

/// <summary>
/// The server process against a stranger's load: bodies that stall before any login, a crowd of registrations, and
/// two processes starting at once on an empty PostgreSQL database. Memory is read from the process itself.
/// </summary>
public sealed class StrangerProcessTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "marivel-stranger-" + Guid.NewGuid().ToString("N"));
    private readonly List<Process> processes = [];
    private readonly HttpClient client = new(new HttpClientHandler
    {
        // The processes present their own loopback certificates; these tests only talk to them.
        ServerCertificateCustomValidationCallback = (_, _, _, _) => true,
    })
    { Timeout = TimeSpan.FromSeconds(30) };
    private string? connection, schema;

    public void Dispose()
    {
        foreach (var p in processes)
        {
            if (!p.HasExited) p.Kill(true);
            p.WaitForExit(10000);
            p.Dispose();
        }
        client.Dispose();
        if (connection is not null && schema is not null)
        {
            using var db = new NpgsqlConnection(connection);
            db.Open();
            using var drop = new NpgsqlCommand("DROP SCHEMA IF EXISTS " + schema + " CASCADE", db);
            drop.ExecuteNonQuery();
        }
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    private (Process process, string address) Start(string name, IEnumerable<string>? more = null, IDictionary<string, string>? environment = null)
    {
        var started = WebServerLaunch.Start(WebServerProcess.ServerDll(), Path.Combine(folder, name), 120, Patience, more, environment);
        Assert.True(started.HasValue, "server " + name + " did not start in time");
        processes.Add(started.Value.process);
        return (started.Value.process, started.Value.address);
    }

    private async Task<string> Post(string address, params (string name, string value)[] fields)
    {
        using var form = new FormUrlEncodedContent([new("Hash", ServerHarness.Hash), .. fields.Select(f => new KeyValuePair<string, string>(f.name, f.value))]);
        using var response = await client.PostAsync(address + WebServerApp.actionPath, form);
        return await response.Content.ReadAsStringAsync();
    }

    private Task<string> Register(string address, string mail) =>
        Post(address, ("Action", "Register"), ("Mail", mail), ("Password", ServerHarness.Md5("secret")), ("Newsletter", "0"), ("DeviceId", "d"));

    /// <summary>A client whose connections come from the given loopback address.</summary>
    private static HttpClient From(string source) => new(new SocketsHttpHandler
    {
        SslOptions = { RemoteCertificateValidationCallback = (_, _, _, _) => true },
        ConnectCallback = async (context, cancel) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                socket.Bind(new IPEndPoint(IPAddress.Parse(source), 0));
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

    /// <summary>The process's resident memory now, or at its highest, in MiB.</summary>
    private static long MemoryMiB(Process process, string field = "VmRSS")
    {
        string line = File.ReadLines("/proc/" + process.Id.ToString(CultureInfo.InvariantCulture) + "/status").First(l => l.StartsWith(field + ":", StringComparison.Ordinal));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
    }

    [SkippableFact]
    public async Task TwoHundredStalledLargeBodiesBeforeAnyLoginHoldLittleMemory()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "reads the process's memory from /proc");
        var (process, address) = Start("stalled");
        Assert.StartsWith("<LOGIN_OK>", await Register(address, "ada@b.c"));
        var port = new Uri(address).Port;
        long before = MemoryMiB(process);

        // Eight source addresses of loopback, twenty-five connections each: within the share of one address, so
        // that the bound shown is what each stalled body holds, not the connections refused.
        var stalled = new List<(Socket socket, SslStream tls)>();
        using var sending = new CancellationTokenSource(TimeSpan.FromSeconds(4));
        var writers = new List<Task>();
        for (int i = 0; i < 200; i++)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(IPAddress.Parse("127.0.0." + (1 + i % 8).ToString(CultureInfo.InvariantCulture)), 0));
            await socket.ConnectAsync(IPAddress.Loopback, port);
            var tls = new SslStream(new NetworkStream(socket, ownsSocket: false), false, (_, _, _, _) => true);
            await tls.AuthenticateAsClientAsync("127.0.0.1");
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
        Assert.StartsWith("<LOGIN_OK>", await Post(address, ("Action", "Login"), ("Mail", "ada@b.c"), ("Password", ServerHarness.Md5("secret"))));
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
        var (process, address) = Start("crowd", ["--concurrent-hashes", "2"]);
        Assert.StartsWith("<LOGIN_OK>", await Register(address, "ada@b.c"));
        Assert.StartsWith("<LOGIN_OK>", await Post(address, ("Action", "Login"), ("Mail", "ada@b.c"), ("Password", ServerHarness.Md5("secret"))));
        long before = MemoryMiB(process, "VmHWM");

        // Ten source addresses of loopback, fifteen registrations each, within what one address may try a minute.
        var sources = Enumerable.Range(0, 10).Select(i => From("127.0.0." + (10 + i).ToString(CultureInfo.InvariantCulture))).ToList();
        var crowd = Enumerable.Range(0, 150).Select(i => Task.Run(async () =>
        {
            using var form = new FormUrlEncodedContent([new("Hash", ServerHarness.Hash), new("Action", "Register"), new("Mail", "p" + i.ToString(CultureInfo.InvariantCulture) + "@b.c"),
                new("Password", ServerHarness.Md5("secret")), new("Newsletter", "0"), new("DeviceId", "d")]);
            using var response = await sources[i % sources.Count].PostAsync(address + WebServerApp.actionPath, form);
            return await response.Content.ReadAsStringAsync();
        })).ToList();
        var played = Enumerable.Range(0, 20).Select(_ => Task.Run(() => Post(address, ("Action", "Multi_GetPlayerScore"), ("Mail", "ada@b.c"), ("Password", ServerHarness.Md5("secret"))))).ToList();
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

    [SkippableFact]
    public async Task TwoProcessesStartingTogetherOnAnEmptyDatabaseBothComeUp()
    {
        var setting = Environment.GetEnvironmentVariable(PostgresServerTests.SettingName);
        Skip.If(string.IsNullOrWhiteSpace(setting), "PostgreSQL is not set up here: " + PostgresServerTests.SettingName + " names no database (.ci/run sets it)");
        connection = setting;
        schema = "t_" + Guid.NewGuid().ToString("N");
        using (var db = new NpgsqlConnection(connection))
        {
            db.Open();
            using var create = new NpgsqlCommand("CREATE SCHEMA " + schema, db);
            create.ExecuteNonQuery();
        }
        var environment = new Dictionary<string, string> { ["MARIVEL_WEB_DB"] = new NpgsqlConnectionStringBuilder(connection) { SearchPath = schema }.ToString() };

        var starting = new[] { "a", "b" }.Select(name => Task.Run(() => Start(name, ["--store", "postgres"], environment))).ToArray();
        var servers = await Task.WhenAll(starting);

        string[] registered = await Task.WhenAll(servers.Select((s, i) => Register(s.address, "p" + i.ToString(CultureInfo.InvariantCulture) + "@b.c")));
        Assert.All(registered, r => Assert.StartsWith("<LOGIN_OK>", r));
        Assert.StartsWith("<LOGIN_OK>", await Post(servers[1].address, ("Action", "Login"), ("Mail", "p0@b.c"), ("Password", ServerHarness.Md5("secret"))));
        Assert.All(servers, s => Assert.False(s.process.HasExited));
    }
}
