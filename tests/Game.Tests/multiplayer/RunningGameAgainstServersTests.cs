/*
 * Plays one long story through real game processes and servers on this machine. Walk registers two
 * accounts, has the operator define a tournament and starts each game with a script; the games
 * print a line per step, and Saw waits for that line before the story goes on. Files named by --go
 * hold the games back until the test writes them. The steps build on each other, so their order
 * matters: the invitation comes before Bob's game, and the match before the rankings.
 * LoopbackServers owns the servers and games, and Dispose ends them through it.
 */
using System.Globalization;
using Kestrel.Tests.Support;
using Marivel.ChatServer;
using Marivel.MasterServer;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// Two games as processes of their own against our web server (its own process on loopback) and our master
/// and chat servers: one founds a clan and invites the other by its account code, who accepts at the start
/// screen and shows in the founder's member list; both meet in the harbour chat; they play a match, both show
/// on the rankings, the tournament an operator defined shows with its prizes, and the founder gives the other
/// 500 gold.
/// </summary>
[Collection(PeerProcessesCollection.Servers)]
public sealed class RunningGameAgainstServersTests : IDisposable
{
    private const string Password = "secret";

    private readonly LoopbackServers servers = new(600, chat: true);
    private string folder => servers.Folder;
    private List<string> masterLines => servers.MasterLines;
    private List<PeerProcess> peers => servers.Peers;
    private WebServerProcess web => servers.Web;
    private ChatServer.ChatServer chat => servers.Chat!;
    /// <summary>
    /// Spreads test runs over 50 port blocks of 8 by process id: id 1234 gives 1234 % 50 = 34, then
    /// 34 * 8 = 272, so port 39612. Both games of one run share the port.
    /// </summary>
    private readonly int lanPort = 39340 + Environment.ProcessId % 50 * 8;


    public void Dispose() => servers.Dispose();

    private string Post(string action, params (string key, string value)[] fields) => web.Post(action, fields);

    private uint Register(string mail) => web.Register(mail, Password);

    /// <summary>An operator's command against the store the running server uses.</summary>
    private void Operator(params string[] words)
    {
        // Runs the web server's own program in its "op" mode as a second process; --data has to
        // name the running server's folder, or the tournament would land in a store the games
        // never see.
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(WebServerProcess.ServerDll());
        start.ArgumentList.Add("op");
        foreach (var w in words) start.ArgumentList.Add(w);
        start.ArgumentList.Add("--data");
        start.ArgumentList.Add(Path.Combine(folder, "web"));
        using var op = System.Diagnostics.Process.Start(start)!;
        string output = op.StandardOutput.ReadToEnd() + op.StandardError.ReadToEnd();
        Assert.True(op.WaitForExit(60000), "the operator command did not end");
        Assert.True(op.ExitCode == 0, output);
    }

    private PeerProcess Peer(string mail, uint account, params string[] more) =>
        servers.Peer(mail, account, Password, ["--lan-port", lanPort.ToString(CultureInfo.InvariantCulture), "--seconds", "300", .. more]);

    /// <summary>
    /// Returns the matching line so the caller can check the rest of it; a timeout becomes a
    /// failure that carries the game's report.
    /// </summary>
    private string Saw(PeerProcess p, Func<string, bool> match, string what, int timeoutMs = 60000) =>
        p.WaitFor(match, timeoutMs) ?? throw new Xunit.Sdk.XunitException(what + "; the peer reported:\n" + p.Describe());

    private static Func<string, bool> Starts(string prefix) => l => l.StartsWith(prefix, StringComparison.Ordinal);

    private static string EnglishText(string key)
    {
        // The expected wording comes from the game's own language file, so rewording a text does
        // not break the test. The " =" after the key keeps a longer key with the same beginning
        // from matching, and the text is cut at the first equals sign.
        var line = File.ReadLines(Path.Combine(GameTestHost.BuiltInResources, "Localization", "locEN.txt")).First(l => l.StartsWith(key + " =", StringComparison.Ordinal));
        return line[(line.IndexOf('=') + 1)..].Trim();
    }

    private int Registered()
    {
        // The list can grow while the test runs, so it is counted under its lock.
        lock (masterLines) return masterLines.Count(l => l.Contains("registered session", StringComparison.Ordinal));
    }

    [Fact]
    public void AClanIsFoundedJoinedAndPlaysAMatchThatTheRankingsShowAndGoldIsGiven()
    {
        // A failure shows what both games reported, since one game's step often waits on the other's.
        try { Walk(); }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException || peers.Count > 1)
        {
            // With a single game running, an assertion failure passes through unchanged; once
            // there are two, or for another kind of exception, the message gains what each game
            // reported.
            throw new Xunit.Sdk.XunitException(e.Message + string.Concat(peers.Select((p, i) => "\ngame " + (i + 1) + ":\n" + p.Describe())));
        }
    }

    private void Walk()
    {
        uint a = Register("ada@b.c"), b = Register("bob@b.c");
        // Bob's code is derived from his account number, so Ada can be given it before his game
        // exists.
        string codeB = CloudSave_UserSession.GetStringUIDFromAccountID(b);
        var now = DateTime.UtcNow;
        // An hour ago to two days ahead, in UTC, keeps the tournament running throughout the test.
        // Each prize gives a range of places and then its contents: "2-3|rubins=20" must show up
        // later as places 2-3 with 20 rubies.
        Operator("tournament", "Winter Cup", now.AddHours(-1).ToString("yyyy-MM-ddTHH:mm", CultureInfo.InvariantCulture),
            now.AddDays(2).ToString("yyyy-MM-ddTHH:mm", CultureInfo.InvariantCulture), "1", "9", "1-1|sku_marivel_map_2;rubins=50", "2-3|rubins=20");
        string goA = Path.Combine(folder, "go-a"), goB = Path.Combine(folder, "go-b");

        var ada = Peer("ada@b.c", a, "--script", "founder", "--new-name", "Anne Bonny", "--tag", "SEA", "--invite", codeB, "--invite-name", "Bravo",
            "--gift-to", codeB, "--go", goA, "--captain", "1");
        Assert.Equal("NAMED Anne Bonny", Saw(ada, Starts("NAMED "), "Ada renames herself"));
        Assert.StartsWith("CLAN [SEA] owner=True", Saw(ada, Starts("CLAN "), "Ada founds her clan"));
        Assert.Equal("MEMBERS Anne Bonny", Saw(ada, Starts("MEMBERS "), "Ada's clan has her alone"));
        Assert.Equal("INVITED " + EnglishText("tNetWWWRequestResultGenericOK"), Saw(ada, Starts("INVITED "), "Ada invites Bob by his code"));

        // Bob's game starts only after Ada's invitation has gone through, because his script looks
        // for it at the start screen.
        var bob = Peer("bob@b.c", b, "--script", "joiner", "--new-name", "Bravo", "--go", goB);
        Saw(bob, l => l == "NAMED Bravo", "Bob renames himself");
        Assert.Contains("[SEA]", Saw(bob, Starts("INVITATION "), "Bob finds the invitation at the start screen"), StringComparison.Ordinal);
        Assert.StartsWith("JOINED [SEA] ", Saw(bob, Starts("JOINED "), "Bob joins"));
        Saw(ada, Starts("ANSWER "), "Ada hears that Bob accepted", 90000);
        // Compares the whole line, since a match on "MEMBERS " alone would also accept a list with
        // just Ada in it.
        Saw(ada, l => l == "MEMBERS Anne Bonny,Bravo", "Bob shows in Ada's member list");
        // The clan's tag follows both names into the harbour chat.
        foreach (var p in new[] { ada, bob })
            Assert.Equal("CHAT Anne Bonny[SEA]: Fair winds, shipmate", Saw(p, Starts("CHAT "), "both hear Ada's greeting in the harbour chat"));

        File.WriteAllText(goA, "");
        Saw(ada, l => l.StartsWith("STATE ", StringComparison.Ordinal) && l.EndsWith(" createdSession", StringComparison.Ordinal), "Ada hosts");
        // The condition ignores the game's line and looks at the master's log: Bob is let go after
        // the session is registered there, so that he has one to find.
        ada.WaitFor(_ => Registered() >= 1, 30000);
        File.WriteAllText(goB, "");
        // Ada's wait covers the whole match, hence 150 s; Bob's result comes from the same match
        // and gets 20 s.
        Assert.StartsWith("RESULT V ", Saw(ada, Starts("RESULT "), "Ada wins", 150000));
        Assert.StartsWith("RESULT D ", Saw(bob, Starts("RESULT "), "Bob loses", 20000));

        foreach (var p in new[] { ada, bob })
        {
            string board = Saw(p, Starts("BOARD "), "the players' ranking after the match");
            // The winner's point, and the loser ranked with his game.
            Assert.StartsWith("BOARD Anne Bonny=1,Bravo=0", board, StringComparison.Ordinal);
            Assert.StartsWith("CLANBOARD [SEA]=", Saw(p, Starts("CLANBOARD "), "the clans' ranking"));
            Assert.StartsWith("SCORE total=", Saw(p, Starts("SCORE "), "the player's scores"));
            string tournament = Saw(p, Starts("TOURNAMENT "), "the running tournament");
            Assert.StartsWith("TOURNAMENT \"Winter Cup\" | ", tournament);
            Assert.Contains("|1. Sea chart 2, " + EnglishText("tRubiesLabel") + " 50|2-3. " + EnglishText("tRubiesLabel") + " 20", tournament, StringComparison.Ordinal);
        }

        Assert.Equal("GAVE " + EnglishText("tGiftGiverDone") + " purse=500", Saw(ada, Starts("GAVE "), "Ada gives Bob gold"));
        Saw(ada, l => l == "DONE", "Ada's walk ends");
        // Logs in as Bob directly at the web server, so the gift is confirmed in his stored
        // account and not just by what Ada's game printed.
        Assert.Contains("gold=500", Post("Login", ("Mail", "bob@b.c"), ("Password", WebServerProcess.Digest(Password))), StringComparison.Ordinal);
    }
}
