using System.Security.Cryptography;
using System.Text;
using Kestrel;
using Kestrel.Tests.Support;

namespace Servers.Tests;

/// <summary>The master server's signed word to the web server on the matches its hosts start.</summary>
public sealed class MasterServerVouchingTests
{
    private const string Secret = "the master and the web server share this";

    private static (List<(string text, string signature)> vouched, NetSession host, uint id) StartMatch(TestMaster master, LoopbackRig rig,
        List<(string, string)> vouched, params uint[] joiners) => StartMatch(master, rig, vouched, null, joiners);

    private static (List<(string text, string signature)> vouched, NetSession host, uint id) StartMatch(TestMaster master, LoopbackRig rig,
        List<(string, string)> vouched, (uint, string)[]? statements, params uint[] joiners) => StartMatch(master, rig, vouched, statements, null, joiners);

    // joinFrom: each joiner's own address, in order; all on the host's without it.
    private static (List<(string text, string signature)> vouched, NetSession host, uint id) StartMatch(TestMaster master, LoopbackRig rig,
        List<(string, string)> vouched, (uint, string)[]? statements, string[]? joinFrom, params uint[] joiners)
    {
        var host = rig.Host(configure: p =>
        {
            p.getPublicAddress = true;
            p.registerOnMasterServer = true;
            p.localPlayerAccountUID = 11;
        });
        Assert.True(master.RunUntil(rig, () => host.GetSessionInfo()!.masterServerSessionID != 0, 8000), "registration");
        string hostAddress = NetConfig.localBindIP;
        var joined = new List<NetSession>();
        for (int i = 0; i < joiners.Length; i++)
        {
            // A joiner's socket is bound as it joins: to the address the test gives it, or the host's.
            NetConfig.localBindIP = joinFrom?[i] ?? hostAddress;
            var client = rig.Join(host, "p" + i, joiners[i]);
            joined.Add(client);
            Assert.True(rig.Loop.RunUntil(client.IsConnected, 4000), "join from " + NetConfig.localBindIP);
        }
        NetConfig.localBindIP = hostAddress;
        Assert.True(rig.Loop.RunUntil(() => host.GetPlayersAccountsUIDs().Length == joiners.Length + 1, 4000), "joins");
        // The master has heard of each joiner on its own socket; a real match starts long after, a test at once.
        Assert.True(master.RunUntil(rig, () => master.Count("connect request from") >= joiners.Length, 4000), "the joiners' connect requests");
        var id = host.GetSessionInfo()!.masterServerSessionID;
        host.DisableNewPlayers(statements);
        Assert.True(master.RunUntil(rig, () => master.Server.SessionsCount == 0, 8000), "unregistration");
        return (vouched, host, id);
    }

    [Fact]
    public void AStartedMatchIsSignedWithItsPlayersAndAccounts()
    {
        var vouched = new List<(string, string)>();
        using var rig = new LoopbackRig();
        using var master = new TestMaster(o =>
        {
            o.SessionSecret = Secret;
            o.Vouch = (text, signature) => { lock (vouched) vouched.Add((text, signature)); };
        });
        var (_, host, id) = StartMatch(master, rig, vouched, 22, 0);

        var (text, signature) = Assert.Single(vouched);
        var key = host.GetSessionInfo()!.masterServerSessionKey;
        Assert.NotEqual(0u, key);
        Assert.Matches($"^2;{id};{key};3;-?[0-9]+;11,22;[0-9]+$", text);
        Assert.Equal(Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(Secret), Encoding.UTF8.GetBytes(text))), signature);
    }

    [Fact]
    public void TheHostsStatementsOfItsAccountsTravelWithTheRecordAndOneOfAnotherAccountIsLeftOut()
    {
        var vouched = new List<(string, string)>();
        using var rig = new LoopbackRig();
        using var master = new TestMaster(o =>
        {
            o.SessionSecret = Secret;
            o.Vouch = (text, signature) => { lock (vouched) vouched.Add((text, signature)); };
        });
        // The host vouches for itself and one joiner; the other joiner's statement is of a third account, and
        // the player without an account is told as none.
        (uint, string)[] statements = [(11, "1.11.0.1999999999.c2ln"), (22, "1.33.0.1999999999.c2ln"), (44, "1.44.0.1;2"), (0, "")];
        var (_, host, id) = StartMatch(master, rig, vouched, statements, 22, 44, 0);

        var (text, _) = Assert.Single(vouched);
        var key = host.GetSessionInfo()!.masterServerSessionKey;
        Assert.Matches($@"^2;{id};{key};4;-?[0-9]+;11,22,44;[0-9]+;1\.11\.0\.1999999999\.c2ln$", text);
    }

    [Fact]
    public void AHostsListBeyondThePlayersTheMasterSawJoinIsVouchedForOnlyAsFarAsTheSeenOnes()
    {
        var vouched = new List<(string, string)>();
        using var rig = new LoopbackRig();
        using var master = new TestMaster(o =>
        {
            o.SessionSecret = Secret;
            o.Vouch = (text, signature) => { lock (vouched) vouched.Add((text, signature)); };
        });
        // One joiner came; the host names him, two accounts of its own that never joined and two empty seats.
        (uint, string)[] statements = [(11, "1.11.0.1999999999.c2ln"), (22, "1.22.0.1999999999.c2ln"), (33, "1.33.0.1999999999.c2ln"),
            (44, "1.44.0.1999999999.c2ln"), (0, ""), (0, "")];
        var (_, host, id) = StartMatch(master, rig, vouched, statements, 22);

        var (text, _) = Assert.Single(vouched);
        Assert.Matches($"^2;{id};{host.GetSessionInfo()!.masterServerSessionKey};2;-?[0-9]+;11,22,33,44;", text);
        Assert.Equal(1, master.Count("the master saw 2 of them"));
    }

    /// <summary>
    /// The master's own rule, which the other tests here turn off as their players all share the host's machine:
    /// connect requests from the host's own address, which a host can send from sockets of its own as often as it
    /// likes, are no joiners the master saw, so joiners there make its match no bigger. Another address of the
    /// host's /24 is another machine (two homes of one provider, a campus) and counts as a joiner from anywhere.
    /// </summary>
    [Theory]
    [InlineData("the host's own address", "127.0.0.1", "127.0.0.1", 1)]
    [InlineData("other addresses of the host's range", "127.0.0.2", "127.0.0.3", 3)]
    [InlineData("one on the host's address, one beside it", "127.0.0.1", "127.0.0.2", 2)]
    [InlineData("other ranges", "127.0.7.1", "127.0.8.1", 3)]
    public void JoinersFromTheHostsOwnAddressAreNotCountedAsSeenButTheRestOfItsRangeIs(string what, string first, string second, int seen)
    {
        var vouched = new List<(string, string)>();
        using var rig = new LoopbackRig();
        using var master = new TestMaster(o =>
        {
            o.SessionSecret = Secret;
            o.Vouch = (text, signature) => { lock (vouched) vouched.Add((text, signature)); };
            o.CountJoinersOfHostsAddress = false;
        });
        (uint, string)[] statements = [(11, "1.11.0.1999999999.c2ln"), (22, "1.22.0.1999999999.c2ln"), (33, "1.33.0.1999999999.c2ln")];
        var (_, host, id) = StartMatch(master, rig, vouched, statements, [first, second], 22, 33);

        var (text, _) = Assert.Single(vouched);
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(text, $"^2;{id};{host.GetSessionInfo()!.masterServerSessionKey};{seen};-?[0-9]+;11,22,33;"),
            what + ": " + text);
        Assert.Equal(seen < 3 ? 1 : 0, master.Count("names 3 players and the master saw " + seen + " of them"));
    }

    [Theory]
    [InlineData("0,0,4,4,1,1,-1,0,0,1,0,0,0,,0,0,0,0,0", 4)]
    [InlineData("0,0,4,2,1,1,-1,0,0,1,0,0,0,TAG,0,0,3,0,0", 2)]
    [InlineData("0,0,4,99,1,1,-1,0,0,1,0,0,0,,0,0,0,0,0", -1)]
    [InlineData("not settings", -1)]
    public void TheGameTypeVouchedForIsTheOneTheSessionOffered(string settings, int gameType)
    {
        var info = new NetSessionInfo { customParams = ["name", settings] };

        Assert.Equal(gameType, Marivel.MasterServer.SessionMatch.GameTypeOf(info));
    }

    [Fact]
    public void WithoutASecretNoMatchIsVouchedFor()
    {
        var vouched = new List<(string, string)>();
        using var rig = new LoopbackRig();
        using var master = new TestMaster(o => o.Vouch = (text, signature) => { lock (vouched) vouched.Add((text, signature)); });
        StartMatch(master, rig, vouched, 22);

        Assert.Empty(vouched);
        Assert.Equal(1, master.Count("no session secret"));
    }
}
