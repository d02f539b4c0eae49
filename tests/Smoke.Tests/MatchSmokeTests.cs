using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Marivel.ChatServer;
using Marivel.MasterServer;
using Marivel.Tests.Play;
using Xunit.Abstractions;

namespace Marivel.Tests.Smoke;

/// <summary>
/// One whole match between two real game windows on loopback, played through the screen as players play it:
/// both log in to our web server, pick their names, one hosts a session through our master server, the other
/// finds it in the list and joins, both sail and fight until one sinks, both see the finish window with
/// opposite results, and the web server counts the winner's point and both games; then both ask for a rematch,
/// which is fought and counted as a match of its own.
/// </summary>
public sealed class MatchSmokeTests : IDisposable
{
    private const string Password = "secret";
    private const string SessionSecret = "the master and the web server share this";

    /// <summary>
    /// A career as it stands after its first hour: the ketch that follows the first sloop, with the round shot
    /// and explosive shells a captain buys in port before a match (60 round shot, 100 shells). A match is fought
    /// with the hold the ship brings and the rematch with what the first match left, so the hold must last two
    /// sinkings; a sloop's two guns a side and hold of 60 spend all of it on two and took 16 broadsides each.
    /// The save number is set per profile.
    /// </summary>
    private const string Career =
        "3;10;101;0;13;0;-2;0;0;0;0;0;16;SAVEUID;0;1;0;50;50;77;50;50;50;1;s,1,101,Swallow,301,29,71,71,114,114,5,5,0,0,7,cc0,uid1052,0,60,60,0,0,100,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,,0,0;1;8,267,14,1,1,;0;0|0|0|0|1|-1|0|0|0|0|0|0|0|0|0|;0;0;0;0;0;0;VER45FIX;0;25;0;50;50;50;50;50;50;50;50;0;0;0;0;0001-01-01T00:00:00;0;0;0;0;0;0;0;0;0;5@J8#S$3-1;#@!INAPPLOG!@#;0;#@!EXTRABASE!@#;0;ver_8.3;ver_8.4;ver_8.5;";

    // A step of the menus waits this long at most; the machine may be loaded, but a screen that never comes is a fault.
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(90);

    // From the start of the match to its finish window: sailing together and sinking a ketch. A machine at a load
    // of 100 on 15 cores runs the games at a fraction of their speed.
    private static readonly TimeSpan FightBudget = TimeSpan.FromSeconds(360);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "marivel-match-" + Guid.NewGuid().ToString("N"));
    private readonly List<DrivenGame> games = [];
    private readonly List<string> masterLines = [];
    private MasterServer.MasterServer? master;
    private ChatServer.ChatServer? chat;
    private WebServerProcess? web;
    private readonly ITestOutputHelper output;
    private readonly DateTime started = DateTime.UtcNow;
    private bool passed;

    public MatchSmokeTests(ITestOutputHelper output) => this.output = output;

    /// <summary>When each stage was reached, so a slow run shows where its time went.</summary>
    private void Reached(string stage) => output.WriteLine($"{(DateTime.UtcNow - started).TotalSeconds,6:F1} s  {stage}");

    public void Dispose()
    {
        foreach (var g in games) g.Dispose();
        master?.Dispose();
        chat?.Dispose();
        web?.Dispose();
        // A failed run keeps its folder: the pictures of each step and both profiles show where it stopped.
        if (passed) Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public void TwoPlayersHostJoinFightAndBothSeeOneResultThatTheWebServerCounts()
    {
        string? xvfb = GameWindow.FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not installed: the match between two game windows is skipped");
        Directory.CreateDirectory(folder);
        string statementKey = StartServers();
        Register("ada@b.c");
        Register("bob@b.c");

        var env = new Dictionary<string, string>
        {
            ["MARIVEL_WEB_SERVER"] = web!.Address,
            ["MARIVEL_WEB_PIN"] = web.CertificateSha256,
            ["MARIVEL_ACCOUNT_STATEMENT_KEY"] = statementKey,
            // No session bus: the login is read from the profile's private file, not from this machine's keyring.
            ["DBUS_SESSION_BUS_ADDRESS"] = "",
        };
        var host = Launch("host", "ada@b.c", xvfb!, env, 1);
        // The second display is asked for once the first one is taken, so the two runs never race for one number.
        host.WaitForLine(_ => true, Step, "the first game's first line");
        var guest = Launch("guest", "bob@b.c", xvfb!, env, 2);

        try
        {
            Play(host, guest);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            string masterLog;
            lock (masterLines) masterLog = string.Join("\n", masterLines);
            throw new Xunit.Sdk.XunitException(e.Message + "\nmaster server:\n" + masterLog + "\npictures and profiles in " + folder);
        }
        passed = true;
    }

    private void Play(DrivenGame host, DrivenGame guest)
    {
        foreach (var g in new[] { host, guest })
        {
            g.WaitFor(s => s.Shows("Cloud: logged in"), Step, "the stored login behind the main menu");
            g.ClickUntil("Multiplayer", s => s.Find("Enter") is not null, Step, "the multiplayer menu's door");
            g.ClickUntil("Enter", s => s.Find("Choose a name") is not null, Step, "the multiplayer menu asking for a name");
        }
        NameTheCaptain(host, "Anne Bonny");
        NameTheCaptain(guest, "Black Bart");
        Reached("both named in the multiplayer menu");
        AssertPicture(host.Shot("1-hub"));

        host.ClickUntil("Host a session", s => s.Shows("Team battle") && s.Shows("1 vs 1"), Step, "the match settings of a team battle of two");
        AssertPicture(host.Shot("2-match-settings"));
        host.ClickUntil("Host the session", s => s.Shows("Players: 1/2"), Step, "the hosted session's lobby");
        WaitForMaster("registered session", "the session registered with the master server");

        var list = guest.ClickUntil("Join a session", s => s.Find("Host: Anne Bonny") is not null, Step, "the session list with the host's session");
        Assert.Contains(list.Buttons, b => b.Label.Contains("Team battle 1 vs 1", StringComparison.Ordinal));
        AssertPicture(guest.Shot("3-session-list"));
        guest.ClickUntil("Choose", s => s.Shows("Players: 2/2") && s.Find("Ready") is not null, Step, "the lobby with both players", "Host: Anne Bonny");
        guest.ClickUntil("Ready", s => s.Shows("Black Bart (ready)"), Step, "the guest ready in his lobby");
        host.WaitFor(s => s.Shows("Black Bart (ready)"), Step, "the guest ready in the host's lobby");
        host.ClickUntil("Ready", s => s.Shows("Anne Bonny (ready)"), Step, "the host ready in her lobby");
        // The box takes the click on the next frame; Start only starts once it is ticked.
        host.Report();
        AssertPicture(host.Shot("4-lobby"));
        host.ClickUntil("Start", s => s.Find("Start") is null, Step, "the lobby left for the sea");

        // At sea once the loading is over and the heads-up display takes input.
        foreach (var g in new[] { host, guest })
            g.WaitFor(s => s.Scene == "sea" && s.Radar is not null && s.Dots.Exists(d => d.Colour != "white") && s.Find("Pause") is not null && s.Find("Foresails up") is not null,
                Step, "the match at sea with its controls");
        WaitForMaster("starting game with 2 players", "the master told the match started");
        AssertPicture(host.Shot("5-sea"));
        Reached("both at sea");

        Fight(host, guest);
        var won = host.WaitFor(s => s.Shows("Victory!"), Step, "the host's victory");
        var lost = guest.WaitFor(s => s.Shows("Defeat"), Step, "the guest's defeat");
        Reached("the match finished");
        AssertPicture(host.Shot("6-victory"));
        AssertPicture(guest.Shot("7-defeat"));
        Assert.False(won.Shows("Defeat") || won.Shows("Draw"), "the winner's screen also shows another result:\n" + won.Describe());
        Assert.False(lost.Shows("Victory!") || lost.Shows("Draw"), "the loser's screen also shows another result:\n" + lost.Describe());

        // Each side reports its own result; the web server weighs the match once both did.
        Assert.Equal((1, 1), WaitForScore("ada@b.c", 1));
        Assert.Equal((0, 1), WaitForScore("bob@b.c", 1));

        // Both ask for a rematch in the finish window and confirm it; the same two sail again, and the rematch
        // counts as a match of its own.
        // Either button waits for the other side's, and asking or confirming twice changes nothing: each side
        // clicks first, then again while its screen still shows the step undone.
        foreach (var g in new[] { host, guest }) g.Click("Rematch", Step);
        foreach (var g in new[] { host, guest }) g.ClickUntil("Rematch", s => s.Find("Ready") is not null, Step, "the rematch asked for, the ready mark shown");
        foreach (var g in new[] { host, guest }) g.Click("Ready", Step);
        foreach (var g in new[] { host, guest }) g.ClickUntil("Ready", s => s.Find("Ready") is null || s.Find("Close") is null, Step, "the finish window left for the rematch");
        foreach (var g in new[] { host, guest })
            g.WaitFor(s => s.Scene == "sea" && s.Radar is not null && s.Dots.Exists(d => d.Colour != "white") && s.Find("Pause") is not null && s.Find("Foresails up") is not null
                && !s.Shows("Rematch"), Step, "the rematch at sea with its controls");
        Reached("both at sea again");
        Fight(host, guest);
        host.WaitFor(s => s.Shows("Victory!"), Step, "the host's second victory");
        guest.WaitFor(s => s.Shows("Defeat"), Step, "the guest's second defeat");
        Reached("the rematch finished");
        WaitForMaster(lines => lines.Select(l => StartedSession.Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).Distinct().Count() >= 2,
            "the master told the rematch started under its own id");
        Assert.Equal((2, 2), WaitForScore("ada@b.c", 2));
        Assert.Equal((0, 2), WaitForScore("bob@b.c", 2));

        // Closing the finish window leaves the match for the multiplayer menu on both sides.
        foreach (var g in new[] { host, guest })
        {
            g.ClickUntil("Close", s => s.Find("Host a session") is not null, Step, "the multiplayer menu after the match");
        }
        AssertPicture(guest.Shot("8-back-in-the-menu"));
        Reached("both back in the multiplayer menu");

        // The game's own screens read the same count back from the web server.
        guest.ClickUntil("Scores", s => Joined(s).Contains("Total | 1. | 0 | 2", StringComparison.Ordinal) || Joined(s).Contains("Total | 2. | 0 | 2", StringComparison.Ordinal),
            Step, "the guest's total of no point from two matches");
        AssertPicture(guest.Shot("9-scores"));
        host.ClickUntil("Leaderboards", s => Joined(s).Contains("1. | Anne Bonny | 2 | 2 | 2. | Black Bart | 0 | 2", StringComparison.Ordinal), Step,
            "both captains on the leaderboard, the winner first");
        AssertPicture(host.Shot("10-leaderboards"));
    }

    private static string Joined(SeenScreen s) => string.Join(" | ", s.Texts);

    private static void NameTheCaptain(DrivenGame g, string name)
    {
        g.ClickUntil("Choose a name", s => s.Field() is not null, Step, "the name window");
        // The name field: the one control of the name window that shows no text and is a few times wider than high.
        var field = g.Last.Field()!.Value;
        g.ClickAt(field.CX, field.CY);
        g.Send("type " + name);
        g.ClickUntil("Change name", s => s.Find("Host a session") is not null, Step, "the hub with the captain named");
    }

    // ----- the helm -----

    /// <summary>
    /// Both at the helm, by the keys alone and the screen's cues: sails set (W, S) once the start count is over;
    /// the guest strikes his again, a still target, so the match has one sure winner; the host brings her guns
    /// out (Z), loads explosive shells (1), steers by the radar to the guest's dot, closes to half the range
    /// line's reach (the hold's shot must last two matches), turns abeam and fires each loaded broadside at him.
    /// </summary>
    private void Fight(DrivenGame host, DrivenGame guest)
    {
        foreach (var g in new[] { host, guest })
        {
            g.PressUntil("W", s => s.Find("Foresails down") is not null, Step, "the foresails set");
            g.PressUntil("S", s => s.Find("Mainsails down") is not null, Step, "the mainsails set");
        }
        guest.PressUntil("W", s => s.Find("Foresails up") is not null, Step, "the foresails struck");
        guest.PressUntil("S", s => s.Find("Mainsails up") is not null, Step, "the mainsails struck");
        Reached("the guest lies still");
        var helm = new Helm(new Walker(host));
        helm.Fight(s => s.Shows("Victory!") || s.Shows("Defeat") || s.Shows("Draw"), (int)FightBudget.TotalSeconds * 60, "the match's result", colour: null, shotKey: "Alpha1", closeTo: 0.5f);
    }

    // ----- servers, accounts and profiles -----

    /// <summary>The web server as a process, the master server in this one; the statement key the games must know.</summary>
    private string StartServers()
    {
        string data = Path.Combine(folder, "web");
        Directory.CreateDirectory(data);
        string statementKey;
        using (var key = ECDsa.Create(ECCurve.NamedCurves.nistP256))
        {
            File.WriteAllText(Path.Combine(data, "statement-key.pem"), key.ExportPkcs8PrivateKeyPem());
            statementKey = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        }
        web = new WebServerProcess(data, 900, new Dictionary<string, string> { ["MARIVEL_SESSION_SECRET"] = SessionSecret });
        master = new MasterServer.MasterServer(new MasterServerOptions
        {
            ReplyPort = 0, ReplyAltPort = 0, SecondReplyPort = 0, SessionsPort = 0,
            // The players share the host's machine, and the test reads the master's lines.
            CountJoinersOfHostsAddress = true, EventLogLinesPerInterval = int.MaxValue,
            // The master tells the web server which matches started, so that their scores count.
            SessionSecret = SessionSecret, WebServerUrl = web.Address[..^WebServerProcess.ActionPath.Length], WebServerPin = web.CertificateSha256.ToLowerInvariant(),
            Log = line =>
            {
                lock (masterLines) masterLines.Add(line);
            },
        });
        master.Start();
        chat = new ChatServer.ChatServer(new ChatServerOptions { RoomPorts = [0] });
        chat.Start();
        return statementKey;
    }

    private void Register(string mail) =>
        Assert.StartsWith("<LOGIN_OK>", web!.Post("Register", ("Mail", mail), ("Password", WebServerProcess.Digest(Password)), ("Newsletter", "0"), ("DeviceId", "test")));

    private DrivenGame Launch(string name, string mail, string xvfb, Dictionary<string, string> env, int saveNumber)
    {
        string profile = Path.Combine(folder, name);
        GameProfile.StoreLogin(profile, mail, Password);
        var prefs = GameProfile.Prefs(profile);
        prefs["values"]!["SaveGame"] = new JsonObject { ["type"] = "string", ["value"] = Career.Replace("SAVEUID", "#!" + (4242424242 + saveNumber).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal) };
        prefs["values"]!["GameConfig"] = new JsonObject { ["type"] = "string", ["value"] = Configuration() };
        GameProfile.WritePrefs(profile, prefs);
        var game = new DrivenGame(name, xvfb, profile, env);
        games.Add(game);
        return game;
    }

    /// <summary>
    /// The game's configuration as a newer download would bring it: our servers on this machine's free ports, no
    /// gateway search (loopback only), and both players' points counted although they share an address and meet
    /// again in the rematch.
    /// </summary>
    private string Configuration()
    {
        string server = "127.0.0.1:" + master!.ReplyEndPoint.Port + ";127.0.0.2:" + master.SecondReplyEndPoint.Port + ";127.0.0.1:" + master.SessionsEndPoint.Port
            + ";127.0.0.1:" + chat!.Ports[0] + ",Global";
        var lines = new List<string>();
        foreach (string line in File.ReadAllLines(Path.Combine(GameWindow.RepositoryRoot(), "resources", "Localization", "GameConfig.txt")))
        {
            string key = line.Split('=')[0].Trim();
            lines.Add(key switch
            {
                "ConfigVersion" => "ConfigVersion = 99.0",
                "MultiplayerServer" => "MultiplayerServer = " + server,
                "MultiplayerNoLeaderboardPointsForTheSameIP" or "MultiplayerNoTournamentPointsForTheSameIP" => key + " = 0",
                // The rematch meets the same captain again at once, which a deployment may leave unscored.
                "MultiplayerNoLeaderboardPointsForRecentPlayerTimeMin" or "MultiplayerNoTournamentPointsForRecentPlayerTimeMin" => key + " = 0",
                "MultiplayerDiscoverUPnPOnStart" => key + " = 0",
                _ => line,
            });
        }
        return string.Join("\n", lines);
    }

    /// <summary>The master's line for a session whose game starts; its id starts from a random base at each start.</summary>
    private static readonly Regex StartedSession = new(@"session (\d+) starting game with 2 players", RegexOptions.CultureInvariant);

    private void WaitForMaster(string fragment, string what) => WaitForMaster(lines => lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal)), what);

    private void WaitForMaster(Func<List<string>, bool> seen, string what)
    {
        var end = DateTime.UtcNow + Step;
        while (true)
        {
            lock (masterLines)
            {
                if (seen(masterLines)) return;
                if (DateTime.UtcNow >= end) Assert.Fail("waited in vain for " + what);
            }
            Thread.Sleep(100);
        }
    }

    /// <summary>The account's total points and games once the web server counted that many games for it (or its last count when it never did).</summary>
    private (int points, int games) WaitForScore(string mail, int games)
    {
        (int points, int games) last = (0, 0);
        return Eventually.Read(() =>
        {
            string reply = web!.Post("Multi_GetPlayerScore", ("Mail", mail), ("Password", WebServerProcess.Digest(Password)));
            if (reply.Contains("GAMES_TOTAL=", StringComparison.Ordinal)) last = (Field(reply, "POINTS_TOTAL"), Field(reply, "GAMES_TOTAL"));
            return last;
        }, score => score.games >= games, Step, TimeSpan.FromMilliseconds(500));
    }

    /// <summary>A number of the score row, written "KEY=VALUE" between commas.</summary>
    private static int Field(string reply, string key)
    {
        int at = reply.IndexOf(key + "=", StringComparison.Ordinal);
        Assert.True(at >= 0, key + " missing in " + reply);
        at += key.Length + 1;
        int end = at;
        while (end < reply.Length && (char.IsAsciiDigit(reply[end]) || reply[end] == '-')) end++;
        return int.Parse(reply[at..end], CultureInfo.InvariantCulture);
    }

    private static void AssertPicture(string path) =>
        Assert.True(File.Exists(path) && PngImage.Load(path).DistinctColours() > 1, "no picture, or a single colour: " + path);
}
