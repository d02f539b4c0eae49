using System.Diagnostics;
using System.Globalization;
using System.Net.Http;
using System.Security.Cryptography;
using System.Text;

namespace Marivel.Tests;

/// <summary>
/// Our web server as a process of its own on a free loopback port, with SQLite in its data folder, stopping by
/// itself after the given time at the latest and ended by its process id before that. The test talks to it over
/// HTTPS, trusting only the certificate the server printed. With a statement key it signs account statements
/// with a key the test made, so the games can be given its public half.
/// </summary>
public sealed class WebServerProcess : IDisposable
{
    public const string GameHash = "MarivelGameIdentity0000000000000000000000000000000000000";
    public const string ActionPath = "/Game/Server.php";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process process;
    private readonly HttpClient client;

    public WebServerProcess(string dataFolder, int exitAfterSeconds, IDictionary<string, string>? environment = null, bool statementKey = false,
        IEnumerable<string>? more = null)
    {
        Directory.CreateDirectory(dataFolder);
        if (statementKey)
        {
            using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            File.WriteAllText(Path.Combine(dataFolder, "statement-key.pem"), key.ExportPkcs8PrivateKeyPem());
            StatementKey = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        }
        var started = WebServerLaunch.Start(ServerDll(), dataFolder, exitAfterSeconds, TimeSpan.FromSeconds(60), more, environment, lines)
            ?? throw new InvalidOperationException("the web server did not start in time");
        (process, string root, string pin) = started;
        Root = root;
        Address = root + ActionPath;
        CertificateSha256 = pin;
        var handler = new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, certificate, _, _) =>
                certificate is not null && Convert.ToHexString(SHA256.HashData(certificate.PublicKey.ExportSubjectPublicKeyInfo())) == CertificateSha256,
        };
        client = new HttpClient(handler) { Timeout = Patience };
    }

    private readonly List<string> lines = [];

    /// <summary>What the server logged since it started listening, its last lines, for a failing test to show.</summary>
    public string Log()
    {
        lock (lines) return string.Join("\n", lines);
    }

    /// <summary>The server process's id, for reading what it holds.</summary>
    public int ProcessId => process.Id;

    /// <summary>The server's root, where the master posts started matches.</summary>
    public string Root { get; }

    /// <summary>The address the game posts to.</summary>
    public string Address { get; }

    /// <summary>What the game pins to trust the server's own certificate.</summary>
    public string CertificateSha256 { get; }

    /// <summary>The public half of the statement key, as the games' setting takes it; null without one.</summary>
    public string? StatementKey { get; }

    /// <summary>The lowercase hexadecimal MD5 the game sends for a password.</summary>
    public static string Digest(string password) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(password)));

    /// <summary>The reply to one action with the common fields before the given ones.</summary>
    public string Post(string action, params (string key, string value)[] fields)
    {
        var form = new List<KeyValuePair<string, string>> { new("Action", action), new("Hash", GameHash), new("GameName", "Marivel"), new("GameVersion", "1.0.0.0"), new("SID", "") };
        form.AddRange(fields.Select(f => new KeyValuePair<string, string>(f.key, f.value)));
        using var content = new FormUrlEncodedContent(form);
        using var reply = client.PostAsync(new Uri(Address), content).GetAwaiter().GetResult();
        return reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    /// <summary>Posts a match record as the master server does; the HTTP status.</summary>
    public int PostMatch(string text, string signature)
    {
        using var content = new FormUrlEncodedContent([new("Match", text), new("Signature", signature)]);
        using var reply = client.PostAsync(new Uri(Root + "/master/match"), content).GetAwaiter().GetResult();
        return (int)reply.StatusCode;
    }

    /// <summary>Registers the account; its id.</summary>
    public uint Register(string mail, string password)
    {
        string reply = Post("Register", ("Mail", mail), ("Password", Digest(password)), ("Newsletter", "0"), ("DeviceId", "test"));
        Assert.StartsWith("<LOGIN_OK>", reply);
        int at = reply.IndexOf("<ACCOUNT_ID=", StringComparison.Ordinal) + "<ACCOUNT_ID=".Length;
        return uint.Parse(reply[at..reply.IndexOf('>', at)], CultureInfo.InvariantCulture);
    }

    /// <summary>The matches counted in a player's scores as the server answers them; 0 before the first.</summary>
    public static int GamesTotal(string scores)
    {
        const string tag = "GAMES_TOTAL=";
        int at = scores.IndexOf(tag, StringComparison.Ordinal);
        int end = at < 0 ? -1 : scores.IndexOf(',', at);
        return end < 0 ? 0 : int.Parse(scores[(at + tag.Length)..end], CultureInfo.InvariantCulture);
    }

    /// <summary>The account's own scores as the server answers them.</summary>
    public string Scores(string mail, string password) => Post("Multi_GetPlayerScore", ("Mail", mail), ("Password", Digest(password)));

    /// <summary>The account's cloud save as the server holds it; empty when it holds none.</summary>
    public string CloudSave(string mail, string password)
    {
        string reply = Post("LoadGameSave", ("Mail", mail), ("Password", Digest(password)), ("SaveName", "gameplay"));
        int start = reply.IndexOf("<SAVE_DATA>", StringComparison.Ordinal);
        int end = reply.IndexOf("</SAVE_DATA>", StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, "no save block in: " + reply);
        return reply[(start + "<SAVE_DATA>".Length)..end];
    }

    public void Dispose()
    {
        client.Dispose();
        if (!process.HasExited) process.Kill(true);
        process.WaitForExit(10000);
        process.Dispose();
    }

    /// <summary>The built web server of the configuration the tests run in.</summary>
    public static string ServerDll()
    {
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Marivel.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var dll = Path.Combine(dir!.FullName, "src", "servers", "web", "bin", config, "net10.0", "Marivel.WebServer.dll");
        Assert.True(File.Exists(dll), $"not built: {dll}");
        return dll;
    }
}
