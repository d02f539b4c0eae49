using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;

namespace Marivel.WebServer.Tests;

/// <summary>The web server in process, on the given store and clock, with a cheap password hash so tests stay fast.</summary>
public sealed class ServerHarness : WebApplicationFactory<Program>
{
    public const string Hash = WebServerOptions.defaultGameHash;

    private readonly HttpClient client;

    public const uint FirstAccountId = 3_000_000_000;

    /// <summary>The secret the test's master server shares with the web server.</summary>
    public const string SessionSecret = "the master and the web server share this";

    public ServerHarness(IWebStore store, TimeProvider clock, Action<WebServerOptions>? tune = null)
    {
        Store = store;
        Clock = clock;
        Options = new WebServerOptions
        {
            HashMemoryKiB = 1024,
            HashIterations = 1,
            FirstAccountId = FirstAccountId,
            MaxClanMembers = 3,
            GiftGoldCap = 5000,
            SessionSecret = SessionSecret,
            // Rankings are read afresh, so that a board read right after a score shows it; the cache has a test of its own.
            RankingsCachedFor = TimeSpan.Zero,
            // Tests make many accounts from one address; the limits on registrations have tests of their own.
            RegistrationsPerAddress = 100_000,
            RegistrationsPerRange = 100_000,
            Log = Lines.Add,
        };
        tune?.Invoke(Options);
        client = CreateClient();
    }

    public IWebStore Store { get; }
    public TimeProvider Clock { get; }
    public WebServerOptions Options { get; }
    public List<string> Lines { get; } = new();

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.UseContentRoot(AppContext.BaseDirectory);
        builder.ConfigureTestServices(services =>
        {
            services.AddSingleton<IStartupFilter>(new PeerAddressFromHeader());
            services.AddSingleton(Options);
            services.AddSingleton(Clock);
            services.AddSingleton(Store);
        });
    }

    /// <summary>The header a test names its request's peer address in; the in-process server has none of its own.</summary>
    public const string PeerHeader = "X-Test-Peer";

    private sealed class PeerAddressFromHeader : IStartupFilter
    {
        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
        {
            app.Use((context, proceed) =>
            {
                context.Connection.RemoteIpAddress = System.Net.IPAddress.TryParse(context.Request.Headers[PeerHeader].ToString(), out var ip)
                    ? ip : System.Net.IPAddress.Loopback;
                return proceed(context);
            });
            next(app);
        };
    }

    public static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    public string Salted(string text) => Md5(text + Options.Md5Salt);

    public HttpClient Client => client;

    /// <summary>Posts the fields as the game does, "Hash" first.</summary>
    public string Post(params (string name, string value)[] fields)
    {
        var form = new List<KeyValuePair<string, string>> { new("Hash", Hash) };
        form.AddRange(fields.Select(f => new KeyValuePair<string, string>(f.name, f.value)));
        return PostRaw(form);
    }

    public string PostRaw(IEnumerable<KeyValuePair<string, string>> form, string? from = null, string? forwardedFor = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, WebServerApp.actionPath) { Content = new FormUrlEncodedContent(form) };
        if (from is not null) request.Headers.Add(PeerHeader, from);
        if (forwardedFor is not null) request.Headers.Add("X-Forwarded-For", forwardedFor);
        using var response = client.SendAsync(request).GetAwaiter().GetResult();
        return response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    /// <summary>Posts the fields as the game does, from the given peer address.</summary>
    public string PostFrom(string from, params (string name, string value)[] fields) =>
        PostRaw([new("Hash", Hash), .. fields.Select(f => new KeyValuePair<string, string>(f.name, f.value))], from);

    /// <summary>How long ago a match the test vouches for began, unless it says: as long as a real one lasts, so its scores count.</summary>
    public static readonly TimeSpan PlayedFor = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Posts a match as the master server signs it when a host starts one; the HTTP status. The host passes on
    /// the given statements, or by default a statement of each account, as its players' logins carry them.
    /// </summary>

    public int Vouch(uint sessionId, uint sessionKey, int players, IEnumerable<uint> accounts, string secret = SessionSecret, DateTimeOffset? issued = null,
        IEnumerable<string>? statements = null, int gameType = -1)
    {
        var named = accounts.ToList();
        var match = new Marivel.Servers.StartedMatch(sessionId, sessionKey, players, named, (issued ?? Clock.GetUtcNow() - PlayedFor).ToUnixTimeSeconds(),
            (statements ?? named.Select(a => StatementOf(a, sessionId))).ToList(), gameType);
        string text = match.Text();
        using var content = new FormUrlEncodedContent([new("Match", text), new("Signature", Marivel.Servers.StartedMatch.Sign(text, secret))]);
        using var response = client.PostAsync(WebServerApp.masterMatchPath, content).GetAwaiter().GetResult();
        return (int)response.StatusCode;
    }

    /// <summary>A statement of the account for that session signed with this server's key, as the game asks for one before joining.</summary>
    public string StatementOf(uint account, uint session, TimeSpan? lifetime = null)
    {
        Services.GetRequiredService<WebActions>();
        using var key = ECDsa.Create();
        key.ImportFromPem(File.ReadAllText(Options.StatementKeyPath));
        return new AccountStatements(key, Clock, lifetime ?? TimeSpan.FromHours(2)).Issue(account, 0, session);
    }

    /// <summary>Waits until the server has handed every mail asked for so far to the mail server, as it does after its answers.</summary>
    public void WaitForMails() =>
        Assert.True(Services.GetRequiredService<WebActions>().MailsSent().Wait(TimeSpan.FromSeconds(20)), "the mails were not sent in time");

    /// <summary>Registers the account and returns its id.</summary>
    public Player Register(string mail, string password = "secret", string name = "")
    {
        var reply = Post(("Action", "Register"), ("Mail", mail), ("Password", Md5(password)), ("Newsletter", "0"), ("DeviceId", "d"));
        Assert.StartsWith("<LOGIN_OK>", reply);
        var player = new Player(this, mail, Md5(password), uint.Parse(Between(reply, "<ACCOUNT_ID=", ">"), System.Globalization.CultureInfo.InvariantCulture));
        if (name.Length > 0) Assert.Equal("<CHANGENAME_OK>", player.Post("Multi_ChangePlayerName", ("PlayerName", name)));
        return player;
    }

    public static string Between(string text, string open, string close)
    {
        int at = text.IndexOf(open, StringComparison.Ordinal);
        Assert.True(at >= 0, "no " + open + " in " + text);
        int start = at + open.Length;
        return text[start..text.IndexOf(close, start, StringComparison.Ordinal)];
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) client.Dispose();
        base.Dispose(disposing);
    }

    /// <summary>One logged-in account posting its actions.</summary>
    public sealed record Player(ServerHarness Server, string Mail, string Digest, uint Id)
    {
        public string Post(string action, params (string name, string value)[] fields) =>
            Server.Post([("Action", action), ("Mail", Mail), ("Password", Digest), .. fields]);

        public string PostFrom(string from, string action, params (string name, string value)[] fields) =>
            Server.PostFrom(from, [("Action", action), ("Mail", Mail), ("Password", Digest), .. fields]);
    }
}
