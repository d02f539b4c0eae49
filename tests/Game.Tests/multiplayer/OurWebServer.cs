using System.Globalization;
using System.Net.Http;
using System.Security.Cryptography;
using System.Text;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// Our web server as a process of its own on loopback with SQLite in a folder of its own, signing account
/// statements with a key the test made (so the games can be given its public half) and sharing the session
/// secret with a master server. It stops by itself within bounded time; the test ends it by its id before.
/// </summary>
public sealed class OurWebServer : IDisposable
{
    public const string GameHash = "MarivelGameIdentity0000000000000000000000000000000000000";

    private readonly System.Diagnostics.Process web;
    private readonly HttpClient client;

    /// <summary>The root the master posts started matches to, the games' form address, and the certificate's key pin.</summary>
    public string Root { get; }
    public string FormAddress { get; }
    public string Pin { get; }

    /// <summary>The public half of the statement key, as the games' setting takes it.</summary>
    public string StatementKey { get; }

    public OurWebServer(string folder, string sessionSecret, int exitAfterSeconds = 300)
    {
        Directory.CreateDirectory(folder);
        using (var key = ECDsa.Create(ECCurve.NamedCurves.nistP256))
        {
            File.WriteAllText(Path.Combine(folder, "statement-key.pem"), key.ExportPkcs8PrivateKeyPem());
            StatementKey = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        }
        var started = WebServerLaunch.Start(ServerDll(), folder, exitAfterSeconds, TimeSpan.FromSeconds(60),
                environment: new Dictionary<string, string> { ["MARIVEL_SESSION_SECRET"] = sessionSecret })
            ?? throw new InvalidOperationException("the web server did not start in time");
        (web, string root, string pin) = started;
        (Root, Pin, FormAddress) = (root, pin, root + "/Game/Server.php");
        client = new HttpClient(new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, certificate, _, _) =>
                certificate is not null && Convert.ToHexString(SHA256.HashData(certificate.PublicKey.ExportSubjectPublicKeyInfo())) == pin,
        })
        { Timeout = TimeSpan.FromSeconds(30) };
    }

    public void Dispose()
    {
        client.Dispose();
        if (!web.HasExited) web.Kill(true);
        web.WaitForExit(10000);
        web.Dispose();
    }

    public static string ServerDll()
    {
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Marivel.slnx"))) dir = dir.Parent;
        var dll = Path.Combine(dir!.FullName, "src", "servers", "web", "bin", config, "net10.0", "Marivel.WebServer.dll");
        Assert.True(File.Exists(dll), $"not built: {dll}");
        return dll;
    }

    public static string Digest(string password) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(password)));

    /// <summary>A form posted as the game posts it; the reply's text.</summary>
    public string Post(string action, params (string key, string value)[] fields)
    {
        var form = new List<KeyValuePair<string, string>> { new("Action", action), new("Hash", GameHash), new("GameName", "Marivel"), new("GameVersion", "1.0.0.0"), new("SID", "") };
        form.AddRange(fields.Select(f => new KeyValuePair<string, string>(f.key, f.value)));
        using var content = new FormUrlEncodedContent(form);
        using var reply = client.PostAsync(new Uri(FormAddress), content).GetAwaiter().GetResult();
        return reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    /// <summary>Registers the account; its id.</summary>
    public uint Register(string mail, string password)
    {
        string reply = Post("Register", ("Mail", mail), ("Password", Digest(password)), ("Newsletter", "0"), ("DeviceId", "test"));
        Assert.StartsWith("<LOGIN_OK>", reply);
        int at = reply.IndexOf("<ACCOUNT_ID=", StringComparison.Ordinal) + "<ACCOUNT_ID=".Length;
        return uint.Parse(reply[at..reply.IndexOf('>', at)], CultureInfo.InvariantCulture);
    }

    /// <summary>The account's own scores as the server answers them.</summary>
    public string Scores(string mail, string password) => Post("Multi_GetPlayerScore", ("Mail", mail), ("Password", Digest(password)));
}
