using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kestrel;
using Kestrel.Tests.Support;
using Marivel.Tests;

namespace Servers.Tests;

/// <summary>
/// One person with two accounts, his host and a joiner from a second socket of his own, starts match after match
/// through the real master server, which vouches for each to the real web server process: a match reported as
/// soon as it started scores nothing, and of the matches that lasted, only so many count for the pair in a day.
/// </summary>
public sealed class RepeatedMatchScoringTests : IDisposable
{
    private const string Secret = "the master and the web server share this";
    private const string Salt = "RepeatedMatchScoringTestsSalt000";
    private const string Password = "secret";
    private const int PairMatchesPerDay = 2;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "marivel-pairs-" + Guid.NewGuid().ToString("N"));
    private readonly WebServerProcess web;

    public RepeatedMatchScoringTests()
    {
        web = new WebServerProcess(folder, 240, new Dictionary<string, string> { ["MARIVEL_SESSION_SECRET"] = Secret, ["MARIVEL_WEB_SALT"] = Salt },
            statementKey: true, more: ["--pair-matches-a-day", PairMatchesPerDay.ToString(CultureInfo.InvariantCulture)]);
    }

    public void Dispose()
    {
        web.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private string Post(string mail, string action, params (string, string)[] fields) =>
        web.Post(action, [("Mail", mail), ("Password", WebServerProcess.Digest(Password)), .. fields]);

    private string Statement(string mail, uint session)
    {
        string reply = Post(mail, "Multi_GetAccountStatement", ("SessionID", N(session)));
        const string tag = "<ACCOUNT_STATEMENT=";
        int at = reply.IndexOf(tag, StringComparison.Ordinal);
        Assert.True(at >= 0, "no statement in: " + reply);
        at += tag.Length;
        return reply[at..reply.IndexOf('>', at)];
    }

    private string Score(string mail, uint sid, uint key, int points)
    {
        string p = points.ToString(CultureInfo.InvariantCulture);
        string hash = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(p + "2" + N(sid) + N(key) + Salt)));
        return Post(mail, "Multi_AddPlayerScore", ("ClansOnlyGame", "0"), ("NotSetPoints", "0"), ("AddPoints", p), ("NotSetTournamentPoints", "0"),
            ("TournamentPoints", p), ("Type", "2"), ("SessionID", N(sid)), ("SessionKey", N(key)), ("SessionHash", hash));
    }

    private static string N(uint n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A match of the host's account and the joiner's, started at the master with both statements; its id and key.</summary>
    private (uint id, uint key) Start(TestMaster master, LoopbackRig rig, uint host, uint joiner, int started)
    {
        var session = rig.Host(configure: p =>
        {
            p.getPublicAddress = true;
            p.registerOnMasterServer = true;
            p.localPlayerAccountUID = host;
        });
        Assert.True(master.RunUntil(rig, () => session.GetSessionInfo()!.masterServerSessionID != 0, 8000), "registration");
        rig.Join(session, "second socket", joiner);
        Assert.True(rig.Loop.RunUntil(() => session.GetPlayersAccountsUIDs().Length == 2, 4000), "the joiner got in");
        Assert.True(master.RunUntil(rig, () => master.Count("connect request from") > started, 4000), "the joiner asked the master for the host");
        var info = session.GetSessionInfo()!;
        session.DisableNewPlayers([(host, Statement("ada@b.c", info.masterServerSessionID)), (joiner, Statement("bob@b.c", info.masterServerSessionID))]);
        Assert.True(master.RunUntil(rig, () => master.Count("starting game") > started, 8000), "the match started at the master");
        return (info.masterServerSessionID, info.masterServerSessionKey);
    }

    [Fact]
    public void AMatchReportedAsItStartsScoresNothingAndThoseThatLastedCountOnlySoOftenADay()
    {
        uint ada = web.Register("ada@b.c", Password), bob = web.Register("bob@b.c", Password);
        using var rig = new LoopbackRig();
        using var master = new TestMaster(o =>
        {
            o.SessionSecret = Secret;
            o.WebServerUrl = web.Root;
            o.WebServerPin = web.CertificateSha256;
        });
        string Told()
        {
            lock (master.Lines) return "\nmaster:\n" + string.Join("\n", master.Lines) + "\nweb:\n" + web.Log();
        }

        // Reported the moment the master vouched for it, as a faked joiner lets one do many times a second.
        var (sid, key) = Start(master, rig, ada, bob, 0);
        bool Known(uint id, uint k) => Score("bob@b.c", id, k, 0) == "<ADDSCORE_OK>";
        Assert.True(rig.Loop.RunUntil(() => Known(sid, key), 10000), "the web server heard of the match" + Told());
        Assert.Equal("<ADDSCORE_OK>", Score("ada@b.c", sid, key, 1));
        Assert.Equal(0, WebServerProcess.GamesTotal(web.Scores("ada@b.c", Password)));

        // Matches that lasted as long as a real one: the pair's allowance of the day counts, no more.
        var lasted = Enumerable.Range(1, PairMatchesPerDay + 1).Select(i => Start(master, rig, ada, bob, i)).ToList();
        Thread.Sleep(TimeSpan.FromSeconds(3.5));
        foreach (var (id, k) in lasted)
        {
            Assert.True(rig.Loop.RunUntil(() => Known(id, k), 10000), "the web server heard of match " + id + Told());
            Assert.Equal("<ADDSCORE_OK>", Score("ada@b.c", id, k, 1));
        }
        string scores = web.Scores("ada@b.c", Password);
        Assert.True(WebServerProcess.GamesTotal(scores) == PairMatchesPerDay && scores.Contains("POINTS_TOTAL=" + PairMatchesPerDay + ",", StringComparison.Ordinal), scores + Told());
        Assert.Equal(PairMatchesPerDay, WebServerProcess.GamesTotal(web.Scores("bob@b.c", Password)));
    }
}
