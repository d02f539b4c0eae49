using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Text;
using Marivel.Tests;

namespace Marivel.WebServer.Tests;

/// <summary>
/// The server process against strangers who hold connections: a crowd of one /24 posting slow forms, a trickled
/// save and a trickled form before login, and options that keep it from starting. Every crowd and player
/// connects from its own loopback address (127.0.0.x is one /24, 127.1.x.y others).
/// </summary>
public sealed class ConnectionShareProcessTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "marivel-shares-" + Guid.NewGuid().ToString("N"));
    private WebServerProcess? server;

    public void Dispose()
    {
        server?.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    private WebServerProcess Start(params string[] more) => server = new WebServerProcess(folder, 150, more: more);

    private static int PortOf(WebServerProcess process) => new Uri(process.Root).Port;

    private static byte[] Head(int length, string start) => Encoding.ASCII.GetBytes(
        "POST " + WebServerApp.actionPath + " HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: " +
        length.ToString(CultureInfo.InvariantCulture) + "\r\n\r\n" + start);

    /// <summary>
    /// One member of the crowd: from its address, a login form declared 32 KiB long and sent at about 1.3 KB a
    /// second, over again on a new connection whenever the server ends one or refuses it, until told to stop.
    /// </summary>
    private static async Task Crowd(int port, string source, CancellationToken stop, Action opened)
    {
        byte[] chunk = Encoding.ASCII.GetBytes(new string('a', 256));
        while (!stop.IsCancellationRequested)
        {
            try
            {
                var (socket, tls) = await FromSource.Tls(port, source, stop);
                using (socket)
                using (tls)
                {
                    opened();
                    await tls.WriteAsync(Head(32 * 1024, "Action=Login&Hash=" + ServerHarness.Hash + "&Mail=x%40b.c&Password=" + ServerHarness.Md5("x") + "&Pad="), stop);
                    for (int sent = 0; sent < 32 * 1024 - 200; sent += chunk.Length)
                    {
                        await tls.WriteAsync(chunk, stop);
                        await Task.Delay(200, stop);
                    }
                }
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e) when (e is IOException or SocketException or AuthenticationException or ObjectDisposedException)
            {
                // Closed or refused: try again a moment later, as a stranger's crowd does.
                try
                {
                    await Task.Delay(200, stop);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }
    }

    public static TheoryData<string, string, int, string[]> Crowds => new()
    {
        { "a full server, the player in another /24", "127.1.2.3", 48, ["--max-connections", "48"] },
        { "a full server, the player in the crowd's /24", "127.0.0.200", 48, ["--max-connections", "48"] },
        { "the crowd's /24 at its share, the player in it", "127.0.0.200", 40, ["--max-connections-per-range", "40"] },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public async Task ACrowdOfOneSlash24HoldingSlowFormsLeavesAPlayerServed(string what, string player, int crowdHolds, string[] limits)
    {
        var process = Start([.. limits, "--max-connections-per-address", "8"]);
        process.Register("ada@b.c", "secret");
        var port = PortOf(process);
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        int opened = 0;
        // Eight addresses of one /24, each trying for more connections than its share, 64 in all.
        var crowd = Enumerable.Range(0, 64).Select(i => Task.Run(() => Crowd(port, "127.0.0." + (10 + i % 8).ToString(CultureInfo.InvariantCulture), stop.Token,
            () => Interlocked.Increment(ref opened)))).ToList();
        var waited = Stopwatch.StartNew();
        while (Volatile.Read(ref opened) < crowdHolds + 8 && waited.Elapsed < TimeSpan.FromSeconds(60)) await Task.Delay(100);
        Assert.True(Volatile.Read(ref opened) >= crowdHolds, what + ": the crowd opened only " + opened + " connections");

        // Every request of the player on a new connection, so each must be let in.
        using var client = FromSource.Client(player);
        client.DefaultRequestHeaders.ConnectionClose = true;
        var replies = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            using var form = new FormUrlEncodedContent([new("Hash", ServerHarness.Hash), new("Action", "Multi_GetPlayerScore"), new("Mail", "ada@b.c"),
                new("Password", ServerHarness.Md5("secret"))]);
            try
            {
                using var response = await client.PostAsync(process.Address, form);
                replies.Add(await response.Content.ReadAsStringAsync());
            }
            catch (HttpRequestException e)
            {
                replies.Add("failed: " + e.Message);
            }
        }
        await stop.CancelAsync();
        await Task.WhenAll(crowd);

        Assert.True(replies.All(r => r == "<NO_SCORE_PLAYER>"), what + ": " + string.Join(" | ", replies) + "\n" + process.Log());
        Assert.Contains("gave way", process.Log(), StringComparison.Ordinal);
        // Kestrel's own lines about the connections it closed come a few at most, not a few for each.
        var kestrel = process.Log().Split('\n').Where(l => l.StartsWith("kestrel ", StringComparison.Ordinal)
            || l.Contains("Microsoft.AspNetCore.Server.Kestrel[", StringComparison.Ordinal)).ToList();
        Assert.True(kestrel.Count <= 12, what + ": " + kestrel.Count + " lines of Kestrel's:\n" + string.Join("\n", kestrel));
    }

    /// <summary>A score request on the open connection, kept open; the answer's body, or null when the connection was closed.</summary>
    private static async Task<string?> AskKeptOpen(SslStream tls)
    {
        string form = "Hash=" + ServerHarness.Hash + "&Action=Multi_GetPlayerScore&Mail=ada%40b.c&Password=" + ServerHarness.Md5("secret");
        var answer = new StringBuilder();
        var buffer = new byte[4096];
        try
        {
            await tls.WriteAsync(Head(form.Length, form));
            while (true)
            {
                string text = answer.ToString();
                int end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                var length = System.Text.RegularExpressions.Regex.Match(text, "Content-Length: ([0-9]+)", System.Text.RegularExpressions.RegexOptions.IgnoreCase);
                if (end >= 0 && length.Success && text.Length >= end + 4 + int.Parse(length.Groups[1].Value, CultureInfo.InvariantCulture))
                    return text[(end + 4)..];
                int n = await tls.ReadAsync(buffer);
                if (n == 0) return null;
                answer.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// A player's one connection, kept open between requests and so the longest idle, in a /24 that fifteen
    /// strangers' addresses fill to its share with one slow form each: when each of them opens another, it ties
    /// with the player only until its own newcomer is counted, so its own connection gives way, never the player's.
    /// </summary>
    [Fact]
    public async Task StrangersOpeningMoreConnectionsInAFullRangeCloseTheirOwnNotAPlayersKeptOpenOne()
    {
        var process = Start("--max-connections-per-range", "16", "--max-connections-per-address", "8");
        process.Register("ada@b.c", "secret");
        var port = PortOf(process);
        var (playerSocket, player) = await FromSource.Tls(port, "127.0.0.200");
        var strangers = new List<(Socket socket, SslStream tls)>();
        try
        {
            Assert.Equal("<NO_SCORE_PLAYER>", await AskKeptOpen(player));
            for (int round = 0; round < 2; round++)
            {
                for (int i = 0; i < 15; i++)
                {
                    var (socket, tls) = await FromSource.Tls(port, "127.0.0." + (10 + i).ToString(CultureInfo.InvariantCulture));
                    strangers.Add((socket, tls));
                    await tls.WriteAsync(Head(32 * 1024, "Action=Login&Hash=" + ServerHarness.Hash + "&Pad="));
                }
                await Task.Delay(300);
            }

            Assert.Equal("<NO_SCORE_PLAYER>", await AskKeptOpen(player));
            Assert.Contains("gave way", process.Log(), StringComparison.Ordinal);
        }
        finally
        {
            foreach (var (socket, tls) in strangers)
            {
                tls.Dispose();
                socket.Dispose();
            }
            player.Dispose();
            playerSocket.Dispose();
        }
    }

    /// <summary>Sends the form's start, then the rest at the given pace; how long until the server ended the connection or answered, and whether it answered.</summary>
    private static async Task<(TimeSpan took, bool answered)> Trickle(int port, string source, int length, string start, int bytesPerQuarterSecond, CancellationToken stop)
    {
        var (socket, tls) = await FromSource.Tls(port, source, stop);
        using (socket)
        using (tls)
        {
            var clock = Stopwatch.StartNew();
            var reading = Task.Run(async () =>
            {
                var buffer = new byte[256];
                try
                {
                    return await tls.ReadAsync(buffer, stop) > 0;
                }
                catch (IOException)
                {
                    return false;
                }
            }, stop);
            byte[] chunk = Encoding.ASCII.GetBytes(new string('a', bytesPerQuarterSecond));
            try
            {
                await tls.WriteAsync(Head(length, start), stop);
                for (int sent = start.Length; sent + chunk.Length <= length && !reading.IsCompleted; sent += chunk.Length)
                {
                    await tls.WriteAsync(chunk, stop);
                    await Task.Delay(250, stop);
                }
            }
            catch (IOException)
            {
                // The server ended the connection while the form was still coming.
            }
            bool answered = await reading;
            return (clock.Elapsed, answered);
        }
    }

    [Fact]
    public async Task ATrickledSaveEndsAtItsDeadlineAndAFormBeforeLoginFarSooner()
    {
        var process = Start();
        process.Register("ada@b.c", "secret");
        Assert.StartsWith("<LOGIN_OK>", process.Post("Login", ("Mail", "ada@b.c"), ("Password", WebServerProcess.Digest("secret"))));
        var port = PortOf(process);
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        string common = "Hash=" + ServerHarness.Hash + "&Mail=ada%40b.c&Password=" + WebServerProcess.Digest("secret");

        // A save of 790 KB at 8 KB a second would take well over a minute and a half; a login form of 32 KB at 1.5 KB a second, twenty seconds.
        var save = Trickle(port, "127.0.0.21", 790_000, "Action=StoreGameSave&" + common + "&SaveName=gameplay&DataMD5=" + ServerHarness.Md5("x") + "&SaveData=", 2048, stop.Token);
        var login = Trickle(port, "127.0.0.22", 32_000, "Action=Login&" + common + "&Pad=", 384, stop.Token);
        // A player on a slow link: a 40 KiB save at 2 KB a second, twenty seconds, past the bound of a form before login.
        string data = new('a', 40 * 1024), slowStart = "Action=StoreGameSave&" + common + "&SaveName=gameplay&DataMD5=" +
            ServerHarness.Md5(data + WebServerOptions.defaultMd5Salt) + "&SaveData=";
        var slow = Trickle(port, "127.0.0.23", slowStart.Length + data.Length, slowStart, 512, stop.Token);
        var (saveTook, saveAnswered) = await save;
        var (loginTook, loginAnswered) = await login;
        var (slowTook, slowAnswered) = await slow;

        Assert.False(saveAnswered, "the trickled save was answered after " + saveTook);
        Assert.InRange(saveTook, TimeSpan.FromSeconds(20), TimeSpan.FromSeconds(50));
        Assert.False(loginAnswered, "the trickled login was answered after " + loginTook);
        Assert.InRange(loginTook, TimeSpan.Zero, TimeSpan.FromSeconds(17));
        Assert.True(slowAnswered, "the slow player's save was cut after " + slowTook);
        Assert.Equal(data, process.CloudSave("ada@b.c", "secret"));
    }

    /// <summary>Stands for the port of a listener the test holds, which the server is told to listen on.</summary>
    private const string TakenPort = "(taken)";

    /// <summary>Stands for a file in the test's folder holding a secret too short.</summary>
    private const string ShortSecretFile = "(short secret file)";

    /// <summary>What keeps the server from starting: its arguments, an old server's secret file, MARIVEL_WEB_SOURCE_SECRET, what the line names.</summary>
    public static TheoryData<string, string[], string, string, string> Unstartable => new()
    {
        { "an older server's source secret file too short", [], "short", "", "source secret" },
        { "a source secret file too short", ["--source-secret-file", ShortSecretFile], "", "", "--source-secret-file" },
        { "a source secret variable too short", [], "", "fifteen letters", "MARIVEL_WEB_SOURCE_SECRET" },
        { "a port another process listens on", ["--port", TakenPort], "", "", "address already in use" },
        { "PostgreSQL without its connection string", ["--store", "postgres"], "", "", "MARIVEL_WEB_DB" },
        { "a connection string given as the SQLite file", ["--db", "Host=db.example;Username=captain;Password=hunter2"], "", "", "--db" },
    };

    [Theory]
    [MemberData(nameof(Unstartable))]
    public async Task OptionsThatKeepTheServerFromWorkingStopItBeforeItListens(string what, string[] args, string sourceSecret, string secretVariable, string named)
    {
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        if (sourceSecret.Length > 0) await File.WriteAllTextAsync(Path.Combine(data, "source-secret"), sourceSecret);
        string secretFile = Path.Combine(folder, "secret.txt");
        await File.WriteAllTextAsync(secretFile, "only 15 letters\n");
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        string takenPort = ((IPEndPoint)taken.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);
        // Started in the test's own folder, where a SQLite file named after the connection string would be made.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
        foreach (var a in new[] { WebServerProcess.ServerDll(), "--port", "0", "--data", data, "--exit-after", "30" }.Concat(args))
            start.ArgumentList.Add(a switch { TakenPort => takenPort, ShortSecretFile => secretFile, _ => a });
        start.Environment.Remove("MARIVEL_WEB_DB");
        start.Environment.Remove("MARIVEL_WEB_SOURCE_SECRET");
        if (secretVariable.Length > 0) start.Environment["MARIVEL_WEB_SOURCE_SECRET"] = secretVariable;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(45));
        bool exited = true;
        try
        {
            await process.WaitForExitAsync(patience.Token);
        }
        catch (OperationCanceledException)
        {
            exited = false;
            process.Kill(true);
            await process.WaitForExitAsync();
        }
        string said = await output + await errors;

        Assert.True(exited, what + ": still running after 45 s: " + said);
        Assert.Equal(2, process.ExitCode);
        Assert.DoesNotContain("web: listening on", said, StringComparison.Ordinal);
        // One line that says why, and no stack.
        string line = Assert.Single((await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("web: cannot start: ", line, StringComparison.Ordinal);
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", said, StringComparison.Ordinal);
        Assert.DoesNotContain("fifteen letters", said, StringComparison.Ordinal);
        Assert.DoesNotContain("only 15 letters", said, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", said, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(folder, "*hunter2*", SearchOption.AllDirectories));
    }
}
