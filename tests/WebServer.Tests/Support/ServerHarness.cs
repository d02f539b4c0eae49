using System.Security.Cryptography;
using System.Text;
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
            services.AddSingleton(Options);
            services.AddSingleton(Clock);
            services.AddSingleton(Store);
        });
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

    public string PostRaw(IEnumerable<KeyValuePair<string, string>> form)
    {
        using var content = new FormUrlEncodedContent(form);
        using var response = client.PostAsync(WebServerApp.actionPath, content).GetAwaiter().GetResult();
        return response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    /// <summary>Posts a match as the master server signs it when a host starts one; the HTTP status.</summary>
    public int Vouch(uint sessionId, uint sessionKey, int players, IEnumerable<uint> accounts, string secret = SessionSecret, DateTimeOffset? issued = null)
    {
        var match = new Marivel.Servers.StartedMatch(sessionId, sessionKey, players, accounts.ToList(), (issued ?? Clock.GetUtcNow()).ToUnixTimeSeconds());
        string text = match.Text();
        using var content = new FormUrlEncodedContent([new("Match", text), new("Signature", Marivel.Servers.StartedMatch.Sign(text, secret))]);
        using var response = client.PostAsync(WebServerApp.masterMatchPath, content).GetAwaiter().GetResult();
        return (int)response.StatusCode;
    }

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
    }
}
