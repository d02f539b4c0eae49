using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kestrel;

namespace Marivel.Tests.Multiplayer;

/// <summary>The host believes a peer's account and clan only on the web server's signed word.</summary>
public sealed class AccountStatementTests : IDisposable
{
    private readonly ECDsa server = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private readonly ECDsa forger = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public AccountStatementTests() => AccountStatement.keyForTests = Convert.ToBase64String(server.ExportSubjectPublicKeyInfo());

    public void Dispose()
    {
        AccountStatement.keyForTests = null;
        server.Dispose();
        forger.Dispose();
    }

    /// <summary>The host's session at the master server in these tests; a statement for another is someone else's.</summary>
    private const uint Session = 77;

    /// <summary>A statement as the web server writes it for a session, signed by the given key.</summary>
    private static string Statement(ECDsa key, uint account, uint clan, DateTimeOffset expires, uint session = Session) =>
        Signed(key, "2", N(account), N(clan), N(session), N(expires.ToUnixTimeSeconds()));

    private static string Signed(ECDsa key, params string[] fields)
    {
        string body = string.Join('.', fields);
        var signature = key.SignData(Encoding.ASCII.GetBytes(body), HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        return body + "." + Convert.ToBase64String(signature).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static readonly DateTimeOffset Later = DateTimeOffset.UtcNow.AddHours(1);

    public static TheoryData<string, Func<AccountStatementTests, string>> Refused => new()
    {
        { "no statement", _ => "" },
        { "a forged one", t => Statement(t.forger, 40, 7, Later) },
        { "an expired one", t => Statement(t.server, 40, 7, DateTimeOffset.UtcNow.AddSeconds(-1)) },
        { "another account's", t => Statement(t.server, 41, 7, Later) },
        { "one with its signature cut", t => Statement(t.server, 40, 7, Later)[..^4] },
        // What another host that once had this player could replay here.
        { "one for another host's session", t => Statement(t.server, 40, 7, Later, Session + 1) },
        { "one for no session", t => Statement(t.server, 40, 7, Later, 0) },
        { "an older game's, bound to no session", t => Signed(t.server, "1", "40", "7", N(Later.ToUnixTimeSeconds())) },
    };

    /// <summary>The host's session registers at the master under that id, which every peer's copy of the session then names.</summary>
    private static void Registered(MatchPeers m, uint id)
    {
        m.Sessions[0].OnRegisteredSessionInMasterServer(id, 1234);
        Assert.True(m.RunUntil(() => m.Sessions.All(s => s.GetSessionInfo()!.masterServerSessionID == id)), "the session's new id reached every peer");
    }

    /// <summary>Peers that know each other in a session registered at the master.</summary>
    private static MatchPeers Registered(int count, MultiplayerGameConfig? settings = null, TimeProvider? realTime = null)
    {
        var m = new MatchPeers(count, settings, realTime: realTime);
        Registered(m, Session);
        Assert.True(m.RunUntil(m.AllKnowEveryone));
        m.Run(10);
        return m;
    }

    /// <summary>Peer 1 (player 2) claims account 40 of clan 7 with the statement given.</summary>
    private static void Claim(MatchPeers m, string statement, bool ready = false)
    {
        var own = m.Peers[0].FindPlayer(2) ?? m.Peers[1].localPlayer!;
        m.Forge(1, SendTarget.Server, MatchPacket.SetPlayerInfo, s => MatchPackets.Write(s, new PlayerInfoPacket
        {
            networkNum = 2, name = "P1", clanId = 7, clanTag = "SEA", accountUID = 40, publicIP = "", party = (int)own.party, team = (int)own.team,
            selectedShips = "3|0|11|S", isReady = ready, holdRand = (int)own.initHoldRand, accountStatement = statement,
        }));
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void ARecordWithoutTheServersStatementCountsAsAPlayerWithoutAnAccount(string what, Func<AccountStatementTests, string> statement)
    {
        using var m = Registered(3);

        Claim(m, statement(this));
        Assert.True(m.RunUntil(() => m.Peers.All(g => g.FindPlayer(2)!.clanTag == "" && g.FindPlayer(2)!.name == "P1"), 100), what);
        m.Run(20);

        Assert.All(m.Peers, g => Assert.True((0u, 0u) == (g.FindPlayer(2)!.accountUID, g.FindPlayer(2)!.clanId), what));
    }

    /// <summary>
    /// The statement proves the account and clan, and no server states a clan's tag: the claimed tag is shown only
    /// where the host knows it for that clan, its own; the host's tag claimed by a player of another clan is not.
    /// </summary>
    [Theory]
    [InlineData(7u, "SEA", "SEA")]
    [InlineData(3u, "SEA", "")]
    [InlineData(0u, "", "")]
    public void TheServersStatementKeepsTheAccountAndClanOnEveryPeer(uint hostClan, string hostTag, string shownTag)
    {
        using var m = Registered(3);
        m.Peers[0].gameConfig.localPlayerClanId = hostClan;
        m.Peers[0].gameConfig.localPlayerClanTag = hostTag;

        Claim(m, Statement(server, 40, 7, Later));

        Assert.True(m.RunUntil(() => m.Peers.All(g => g.FindPlayer(2)!.accountUID == 40 && g.FindPlayer(2)!.clanId == 7)));
        m.Run(20);
        Assert.All(m.Peers, g => Assert.Equal(shownTag, g.FindPlayer(2)!.clanTag));
    }

    private string ServerKey => Convert.ToBase64String(server.ExportSubjectPublicKeyInfo()).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// The built-in configuration names no key, so the one the web server sends with a statement counts; a key set
    /// in the configuration (kept whole by its reader) counts over the server's.
    /// </summary>
    [Fact]
    public void WithoutAConfiguredKeyTheWebServersOwnCountsAndAConfiguredOneWins()
    {
        AccountStatement.keyForTests = null;
        string statement = Statement(server, 40, 7, Later);
        using (var host = GameTestHost.Create())
        {
            Assert.Equal("", GameConfig.GetConfigValue(AccountStatement.KeySetting));
            Assert.Null(AccountStatement.Check(statement, 40, s => s == Session, DateTimeOffset.UtcNow));

            AccountStatement.TakeServerKey(ServerKey);

            Assert.Equal(new AccountStatement.Stated(40, 7, Session), AccountStatement.Check(statement, 40, s => s == Session, DateTimeOffset.UtcNow));
        }
        using (var host = GameTestHost.CreateWithConfig(AccountStatement.KeySetting + " = " + Convert.ToBase64String(forger.ExportSubjectPublicKeyInfo()).TrimEnd('=').Replace('+', '-').Replace('/', '_')))
        {
            AccountStatement.TakeServerKey(ServerKey);

            Assert.Null(AccountStatement.Check(statement, 40, s => s == Session, DateTimeOffset.UtcNow));
            Assert.NotNull(AccountStatement.Check(Statement(forger, 40, 7, Later), 40, s => s == Session, DateTimeOffset.UtcNow));
        }
    }

    /// <summary>
    /// A record whose statement came before the host had the web server's key (a slow server's answer to the
    /// host's own request brings it) is checked again once the key is here: the player keeps his account.
    /// </summary>
    [Fact]
    public void ARecordThatCameBeforeTheServersKeyIsCheckedOnceTheKeyIsHere()
    {
        using var m = Registered(3);
        AccountStatement.keyForTests = null;
        AccountStatement.TakeServerKey("");
        var host = m.Peers[0];

        Claim(m, Statement(server, 40, 7, Later));
        Assert.True(m.RunUntil(() => host.FindPlayer(2)!.name == "P1", 100));
        m.Run(20);
        Assert.Equal(0u, host.FindPlayer(2)!.accountUID);

        AccountStatement.TakeServerKey(ServerKey);
        Assert.True(m.RunUntil(() => m.Peers.All(g => g.FindPlayer(2)!.accountUID == 40 && g.FindPlayer(2)!.clanId == 7)), "the account once the key came");
        Assert.Equal(40u, host.VouchedAccounts()[host.players.FindIndex(p => p.networkNum == 2)].account);
        AccountStatement.TakeServerKey("");
    }

    /// <summary>
    /// The first match of a counted session is held, as a rematch is, for the statement of a player who claims an
    /// account: it starts as soon as the statement came, with that account told to the master, or without it once
    /// the hold is over in real time, whatever pace the frames keep. A host that has no key to check statements
    /// with, and no ask of its own that could bring one, does not hold at all.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void TheFirstMatchIsHeldForAClaimedAccountsStatementWithinTheHold(bool statementComes, bool keyKnown)
    {
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider();
        using var m = Registered(2, realTime: clock);
        var host = m.Peers[0];
        if (!keyKnown)
        {
            // Not logged in here, the host asks the web server nothing that could bring the key.
            AccountStatement.keyForTests = null;
            AccountStatement.TakeServerKey("");
        }
        foreach (var p in m.Peers) p.SetLocalPlayerReady(true);
        Assert.True(m.RunUntil(() => m.Peers.All(p => p.AreAllPlayersReady())));
        // The joiner's statement has not come yet: his record claims the account without one.
        Claim(m, "", ready: true);
        Assert.True(m.RunUntil(() => host.FindPlayer(2) is { claimedAccountUID: 40, accountUID: 0 }, 100));

        var pressedAt = clock.GetUtcNow();
        host.StartGame();
        if (!keyKnown)
        {
            Assert.True(m.RunUntil(() => m.Loaded.Count == 2, 10), "nothing to hold for");
            Assert.Equal(pressedAt, clock.GetUtcNow());
            return;
        }
        for (int i = 0; i < 10; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            m.Run(2);
        }
        Assert.Empty(m.Loaded);
        if (statementComes)
        {
            Claim(m, Statement(server, 40, 7, Later), ready: true);
            Assert.True(m.RunUntil(() => m.Loaded.Count == 2, 100), "the match starts once the statement came");
            Assert.Equal(40u, host.VouchedAccounts()[host.players.FindIndex(p => p.networkNum == 2)].account);
            return;
        }
        Assert.True(m.RunUntil(() =>
        {
            clock.Advance(TimeSpan.FromSeconds(0.1));
            return m.Loaded.Count == 2;
        }, 3000), "the match starts after the hold");
        Assert.InRange((clock.GetUtcNow() - pressedAt).TotalSeconds, MultiplayerGame.StatementsHoldSeconds, MultiplayerGame.StatementsHoldSeconds + 1);
    }

    [Fact]
    public void AStatementReplyCarriesTheServersKeyToTheGame()
    {
        AccountStatement.keyForTests = null;
        using var host = GameTestHost.Create();
        var web = new FakeWebFormPoster().Answer("<ACCOUNT_STATEMENT=" + Statement(server, 40, 7, Later) + "><ACCOUNT_STATEMENT_KEY=" + ServerKey + ">");
        MultiplayerWWW.poster = web;
        CloudSave_GameInterface.Setup();
        CloudSave_UserSession.SetAccount("ada@example.org", "secret");
        CloudSave_UserSession.logged_account_id = 40;
        bool done = false;
        Assert.NotNull(MultiplayerWWW.RequestSessionStatement(Session, () => done = true));
        host.Step(3);
        Assert.True(done);

        Assert.Equal(ServerKey, AccountStatement.PublicKeyText());
    }

    [Fact]
    public void TheServersWordOnTheClanCountsOverTheRecords()
    {
        using var m = Registered(2);

        Claim(m, Statement(server, 40, 8, Later));

        Assert.True(m.RunUntil(() => m.Peers.All(g => g.FindPlayer(2)!.accountUID == 40 && g.FindPlayer(2)!.clanId == 8 && g.FindPlayer(2)!.clanTag == "")));
    }

    [Fact]
    public void AClientSendsItsOwnStatementToTheHostAndTheHostRelaysNone()
    {
        using var m = new MatchPeers(3);
        var seen = new List<(int at, string statement)>();
        TarskNet.Instance!.receivePacket += (s, f, c, t, d) =>
        {
            if (t == (short)MatchPacket.SetPlayerInfo) seen.Add((m.Sessions.IndexOf(s), MatchPackets.Read<PlayerInfoPacket>(new NetByteStream(d.ToArray())).accountStatement));
        };
        CloudSave_UserSession.logged_account_statement = Statement(server, 40, 7, Later);
        try
        {
            m.Peers[1].SendPlayerInfo();
            m.Peers[0].SendPlayerInfo();
            m.Run(20);
        }
        finally
        {
            CloudSave_UserSession.logged_account_statement = "";
        }

        Assert.Contains(seen, r => r.at == 0 && r.statement.Length > 0);
        Assert.DoesNotContain(seen, r => r.at != 0 && r.statement.Length > 0);
    }

    [Fact]
    public void TheHostTellsTheMasterOnlyTheAccountsItsPlayersProvedWithTheirStatements()
    {
        using var m = Registered(3);
        var host = m.Peers[0];
        (uint, string) Told() => host.VouchedAccounts()[host.players.FindIndex(p => p.networkNum == 2)];
        string proof = Statement(server, 40, 7, Later);

        Claim(m, proof);
        Assert.True(m.RunUntil(() => host.FindPlayer(2)!.accountUID == 40));
        Assert.Equal((40u, proof), Told());
        Assert.Equal(host.players.Count, host.VouchedAccounts().Count);

        // A later record that names the account without proof takes it out again.
        Claim(m, Statement(forger, 40, 7, Later));
        Assert.True(m.RunUntil(() => host.FindPlayer(2)!.accountUID == 0));
        Assert.Equal((0u, ""), Told());
    }

    [Fact]
    public void AfterARematchsNewIdTheHostStillKnowsThePlayerButTellsTheMasterOnlyAStatementForTheNewMatch()
    {
        using var m = Registered(2);
        var host = m.Peers[0];
        (uint, string) Told() => host.VouchedAccounts()[host.players.FindIndex(p => p.networkNum == 2)];
        Claim(m, Statement(server, 40, 7, Later));
        Assert.True(m.RunUntil(() => host.FindPlayer(2)!.accountUID == 40));

        Registered(m, Session + 1);
        // A record sent before the player heard of the new id: still this host's own session, so still believed.
        Claim(m, Statement(server, 40, 7, Later));
        m.Run(20);
        Assert.Equal(40u, host.FindPlayer(2)!.accountUID);
        Assert.Equal((0u, ""), Told());

        string renewed = Statement(server, 40, 7, Later, Session + 1);
        Claim(m, renewed);
        Assert.True(m.RunUntil(() => Told() == (40u, renewed)));
    }

    [Fact]
    public void WhenTheSessionGetsANewIdALoggedInClientAsksForItsStatementAndSendsItsRecordAgain()
    {
        var web = new FakeWebFormPoster();
        string renewed = Statement(this.server, 40, 7, Later, Session + 1);
        using var m = new MatchPeers(2, beforePeers: _ =>
        {
            CloudSave_GameInterface.Setup();
            CloudSave_UserSession.SetAccount("ada@example.org", "secret");
            CloudSave_UserSession.logged_account_id = 40;
            MultiplayerWWW.poster = web;
        });
        Assert.True(m.RunUntil(m.AllKnowEveryone));
        var host = m.Peers[0];
        int client = m.Peers[1].LocalPlayerNum();

        Registered(m, Session + 1);
        // One process holds both peers' login here: the host asks for its own as well, and both get the same answer.
        Assert.True(m.RunUntil(() => web.Posts.Count == 2), "both peers ask for a statement for the new id");
        foreach (var call in web.Posts) call.Finish("<ACCOUNT_STATEMENT=" + renewed + ">");

        Assert.True(m.RunUntil(() => host.FindPlayer(client)!.accountStatement == renewed), "the client's record came again with its new statement");
        Assert.All(web.Posts, p => Assert.Equal(MultiplayerWWW.actionGetAccountStatement, p.Field("Action")));
        Assert.All(web.Posts, p => Assert.Equal(N(Session + 1), p.Field("SessionID")));
        Assert.Equal((40u, renewed), host.VouchedAccounts()[host.players.FindIndex(p => p.networkNum == client)]);
    }

    /// <summary>
    /// A statement request that failed (a slow server's answer past the limit) is asked again a moment later by
    /// the engine's real time, a few times for one id; it waits as long as a rematch holds for it.
    /// </summary>
    [Fact]
    public void AFailedStatementRequestIsAskedAgainAFewTimesByRealTime()
    {
        var web = new FakeWebFormPoster();
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider();
        using var m = new MatchPeers(2, beforePeers: _ =>
        {
            CloudSave_GameInterface.Setup();
            CloudSave_UserSession.SetAccount("ada@example.org", "secret");
            CloudSave_UserSession.logged_account_id = 40;
            MultiplayerWWW.poster = web;
        }, realTime: clock);
        Assert.True(m.RunUntil(m.AllKnowEveryone));
        var host = m.Peers[0];
        int client = m.Peers[1].LocalPlayerNum();
        // Both peers share this process's login, so each round is two requests, one per peer.
        void Round(int posts, string? answer)
        {
            Assert.True(m.RunUntil(() => web.Posts.Count == posts), "round of " + posts + ": " + web.Posts.Count + " asked");
            foreach (var call in web.Posts.Where(p => !p.isDone)) call.Finish(answer);
            m.Run(20);
            Assert.Equal(posts, web.Posts.Count);
            clock.Advance(TimeSpan.FromSeconds(1.5));
        }

        Registered(m, Session + 1);
        Round(2, null);
        Round(4, null);
        string renewed = Statement(this.server, 40, 7, Later, Session + 1);
        Round(6, "<ACCOUNT_STATEMENT=" + renewed + ">");
        Assert.True(m.RunUntil(() => host.FindPlayer(client)!.accountStatement == renewed), "the third try's statement reached the host");
        Assert.All(web.Posts, p => Assert.Equal((int)MultiplayerGame.StatementsHoldSeconds, p.TimeoutSeconds));

        // A server that never answers is asked three times for one id, no more.
        Registered(m, Session + 2);
        Round(8, null);
        Round(10, null);
        Round(12, null);
        m.Run(30);
        Assert.Equal(12, web.Posts.Count);
    }

    [Fact]
    public void InAClansOnlyGameAPlayerWithoutAProvenClanIsSentAway()
    {
        var settings = MatchPeers.Settings();
        settings.clansOnlyGame = true;
        using var m = new MatchPeers(2, settings);
        Registered(m, Session);

        // Its first record comes without the server's word, then one with a forged word.
        Claim(m, Statement(forger, 40, 7, Later));
        m.Run(60);

        Assert.Null(m.Peers[0].FindPlayer(2));
        Assert.Equal(1, m.Sessions[0].GetPlayersCount());
    }
}
