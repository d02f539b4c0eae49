using System.Net;
using Kestrel;
using Kestrel.Tests.Support;
using Microsoft.Extensions.Time.Testing;
using PT = Kestrel.NetMasterQuery.MasterPacketType;

namespace Servers.Tests;

/// <summary>
/// The master's listing against strangers that register many sessions from one machine or one network, and
/// against strangers that send connect requests for other players' sessions.
/// </summary>
public sealed class MasterServerStrangersTests
{
    /// <summary>What a two-player session offers: tier 3, no clans; and quick play's search for it.</summary>
    private const string Offered = "3,0,2,0,3,0,8,1,0,0,0,0,0,,0,0,0,0,0";
    private const string QuickSearch = "3,0,2,0,3,1,-1,1,1,0,0,0,0,,0,0,0,0,0";

    /// <summary>A clans-only session of clan 5, and a manual search by a member of clan 5.</summary>
    private const string ClansOnly = "3,0,2,0,3,0,8,1,0,0,0,1,5,SEA,0,0,0,0,0";
    private const string ClanSearch = "-1,-1,-1,-1,-1,-1,-1,2,0,-1,0,0,5,SEA,-1,-1,-1,-1,-1";

    /// <summary>A session registered from the stranger's own end point and naming it, so that it is listed at once; its id.</summary>
    private static uint Register(Stranger host, IPAddress address, TestMaster master, string settings)
    {
        var info = new NetSessionInfo { maxPlayersCount = 2, playersCount = 1, sessionKey = 77, customParams = ["host", settings] };
        info.hostAddress = new NetAddress(address.ToString(), host.Port, address.ToString(), host.Port);
        host.Send(Stranger.Registration(info), master.Server.SessionsEndPoint.Port);
        var (type, payload, _) = MasterServerLimitsTests.Next(host);
        Assert.Equal(PT.RegisterSessionReply, type);
        return payload.ReadUInt();
    }

    /// <summary>The ids a listing with the search gives a lister, which first proves its address.</summary>
    private static List<uint> Listed(Stranger lister, TestMaster master, string search, byte wanted)
    {
        lister.Send(MasterServerLimitsTests.Listing(null, search, wanted), master.Server.SessionsEndPoint.Port);
        var (proof, token, _) = MasterServerLimitsTests.Next(lister);
        Assert.Equal(PT.GetSessionsProof, proof);
        lister.Send(MasterServerLimitsTests.Listing(token.ReadUInt(), search, wanted), master.Server.SessionsEndPoint.Port);
        var (type, reply, _) = MasterServerLimitsTests.Next(lister);
        Assert.Equal(PT.GetSessionsReply, type);
        var ids = new List<uint>();
        int count = reply.ReadByte();
        reply.ReadByte();
        for (int i = 0; i < count; i++)
            ids.Add(reply.ReadStream()!.ReadRecord<NetSessionInfo>().masterServerSessionID);
        return ids;
    }

    /// <summary>
    /// Thirty fakes that never let anybody in, from one address or from thirty of one /24 (also the honest host's
    /// own), and honest hosts elsewhere: every quick-play listing of three offers each honest host that is the only
    /// one of its network, and no more than two sessions of one machine, so a quick player reaches an honest host
    /// within his first few tries however many fakes there are and however fresh.
    /// </summary>
    [Theory]
    [InlineData("127.0.5.1", false)]
    [InlineData("127.0.5.{0}", false)]
    [InlineData("127.0.6.200", true)]
    public void QuickPlayOffersEveryNetworksHostsBesideThirtyFakesOfOneMachineOrNetwork(string fakeAddresses, bool besideHonestHost)
    {
        using var config = new NetConfigSnapshot();
        using var master = new TestMaster(o => o.MaxListingsPerSecondPerSource = int.MaxValue);
        var all = new List<Stranger>();
        try
        {
            var fakes = new HashSet<uint>();
            for (int i = 1; i <= 30; i++)
            {
                var address = IPAddress.Parse(string.Format(System.Globalization.CultureInfo.InvariantCulture, fakeAddresses, i));
                var fake = new Stranger(address);
                all.Add(fake);
                fakes.Add(Register(fake, address, master, Offered));
            }
            // The honest host of the fakes' network when they share one, and one of a network of its own.
            var honest = new List<uint>();
            foreach (var a in besideHonestHost ? new[] { "127.0.6.1", "127.0.7.1" } : ["127.0.7.1"])
            {
                var host = new Stranger(IPAddress.Parse(a));
                all.Add(host);
                honest.Add(Register(host, IPAddress.Parse(a), master, Offered));
            }
            var lister = new Stranger(IPAddress.Parse("127.0.8.1"));
            all.Add(lister);

            for (int listing = 0; listing < 20; listing++)
            {
                var ids = Listed(lister, master, QuickSearch, 3);
                Assert.Equal(3, ids.Count);
                Assert.Equal(ids.Order(), ids);
                Assert.All(honest, h => Assert.Contains(h, ids));
                Assert.InRange(ids.Count(fakes.Contains), 0, 2);
            }
        }
        finally
        {
            all.ForEach(s => s.Dispose());
        }
    }

    /// <summary>
    /// Strangers send connect requests for a live host's open or clans-only session, from two ports of one address
    /// and from two addresses of one /24, and the host lets none of them in: past any wait for answers the session
    /// stays listed to its searchers and an honest player joins it through the listing. A host that went silent
    /// beside it leaves the list at its keep-alive timeout.
    /// </summary>
    [Theory]
    [InlineData(Offered, QuickSearch)]
    [InlineData(ClansOnly, ClanSearch)]
    public void StrangersConnectRequestsNeverUnlistALiveHostAndASilentOneStillLeaves(string settings, string search)
    {
        using var config = new NetConfigSnapshot();
        using var rig = new LoopbackRig();
        var time = new FakeTimeProvider();
        using var master = new TestMaster(o =>
        {
            o.Time = time;
            o.MaxListingsPerSecondPerSource = int.MaxValue;
        });
        NetConfig.keepAliveMasterServerTimeMs = 300;
        var host = rig.Host(2, p =>
        {
            p.getPublicAddress = true;
            p.registerOnMasterServer = true;
            p.sessionInfo.customParams = ["host", settings];
        });
        Assert.True(master.RunUntil(rig, () => host.GetSessionInfo()!.masterServerSessionID != 0, 8000), "registration");
        uint id = host.GetSessionInfo()!.masterServerSessionID;
        using var silent = new Stranger(IPAddress.Parse("127.0.4.1"));
        uint silentId = Register(silent, IPAddress.Parse("127.0.4.1"), master, settings);
        using var lister = new Stranger(IPAddress.Parse("127.0.8.1"));
        Assert.Contains(id, Listed(lister, master, search, 3));

        var strangers = new[] { "127.0.9.1", "127.0.9.1", "127.0.10.1", "127.0.10.2" }.Select(a => new Stranger(IPAddress.Parse(a))).ToList();
        try
        {
            var info = host.GetSessionInfo()!;
            foreach (var s in strangers)
            {
                var request = new NetByteStream();
                request.Write(info.sessionKey);
                request.Write(info.hostAddress);
                request.Write(new NetAddress("127.0.0.1", s.Port, string.Empty, 0));
                s.Send(Stranger.Master((ushort)PT.RequestConnectHostToJoiningClient, request), master.Server.ReplyEndPoint.Port);
            }
            master.Sync();
            Assert.Equal(4, master.Count("passed to host"));

            // Past the keep-alive timeout and the next look for silent sessions (a tenth of it later), a second at a
            // time, the host's keep-alives coming in each second.
            for (int second = 0; second < 34; second++)
            {
                rig.Loop.Run(NetConfig.keepAliveMasterServerTimeMs + 100);
                master.Sync();
                time.Advance(TimeSpan.FromSeconds(1));
                master.Sync();
            }
            var listed = Listed(lister, master, search, 3);
            Assert.Contains(id, listed);
            Assert.DoesNotContain(silentId, listed);
            Assert.Equal(1, master.Count("session " + silentId + " expired"));

            var found = new List<NetSessionInfo>();
            bool done = false;
            rig.Net.receivedMasterServerSession += found.Add;
            rig.Net.finishedReceiveMasterServerSessions += (_, _, _) => done = true;
            rig.Net.GetMasterServerSessions(search, 0, 3);
            Assert.True(master.RunUntil(rig, () => done, 12000), "the honest player's listing");
            var client = rig.Net.JoinSession(new NetJoinSessionParams(Assert.Single(found), 0) { localPlayerName = "guest", openUPnP = false, getPublicAddress = true })!;
            Assert.True(master.RunUntil(rig, () => client.IsConnected() && host.GetPlayersCount() == 2, 12000), "the honest player joins");
        }
        finally
        {
            strangers.ForEach(s => s.Dispose());
        }
    }

    /// <summary>A manual search that leaves every field open.</summary>
    private const string ManualSearch = "-1,-1,-1,-1,-1,-1,-1,2,0,-1,0,0,0,,-1,-1,-1,-1,-1";

    /// <summary>
    /// Two hundred fakes from four /24s registered before an honest host: a manual listing of pages of eight, as the
    /// game asks for it, gives the ranges in turn, so the honest host is on the first page, not the twenty-sixth;
    /// and page after page it gives every session exactly once, also when the session a page ended with is gone
    /// before the next page is asked for.
    /// </summary>
    [Fact]
    public void AManualListingGivesRangesInTurnAndPagesOnAfterTheLastSessionsPlace()
    {
        using var config = new NetConfigSnapshot();
        using var rig = new LoopbackRig();
        using var master = new TestMaster(o => o.MaxListingsPerSecondPerSource = int.MaxValue);
        var all = new List<Stranger>();
        var owners = new Dictionary<uint, Stranger>();
        var rangeOf = new Dictionary<uint, string>();
        try
        {
            foreach (var a in Enumerable.Range(11, 4).SelectMany(r => Enumerable.Range(1, 50).Select(i => "127.0." + r + "." + i)).Append("127.0.15.1"))
            {
                var host = new Stranger(IPAddress.Parse(a));
                all.Add(host);
                uint id = Register(host, IPAddress.Parse(a), master, Offered);
                owners[id] = host;
                rangeOf[id] = a[..a.LastIndexOf('.')];
            }
            uint honest = owners.Keys.Max();

            var pages = new List<List<uint>>();
            uint last = 0;
            bool more = true;
            uint? gone = null;
            while (more)
            {
                var page = new List<uint>();
                bool done = false;
                rig.Net.receivedMasterServerSession += Received;
                rig.Net.finishedReceiveMasterServerSessions += Finished;
                rig.Net.GetMasterServerSessions(ManualSearch, last, 8, inTurns: true);
                Assert.True(master.RunUntil(rig, () => done, 12000), "page " + pages.Count);
                rig.Net.receivedMasterServerSession -= Received;
                rig.Net.finishedReceiveMasterServerSessions -= Finished;
                if (more) Assert.Equal(8, page.Count);
                pages.Add(page);
                last = page[^1];
                if (pages.Count == 2)
                {
                    // The session the second page ended with ends before the third page is asked for.
                    gone = last;
                    var bye = new NetByteStream();
                    bye.Write(last);
                    bye.Write(false);
                    bye.Write(Array.Empty<uint>());
                    owners[last].Send(Stranger.Master((ushort)PT.UnregisterSession, bye), master.Server.SessionsEndPoint.Port);
                    Assert.Equal(PT.UnregisterSessionReply, MasterServerLimitsTests.Next(owners[last]).Item1);
                }

                void Received(NetSessionInfo info) => page.Add(info.masterServerSessionID);
                void Finished(bool timeout, bool haveMore, int versionDiff)
                {
                    more = haveMore;
                    done = true;
                }
            }

            Assert.Contains(honest, pages[0]);
            // The first page takes two of each of the five ranges at most.
            Assert.All(pages[0].GroupBy(id => rangeOf[id]), g => Assert.InRange(g.Count(), 1, 2));
            var listed = pages.SelectMany(p => p).ToList();
            Assert.Equal(listed.Distinct().Count(), listed.Count);
            Assert.Equal(owners.Keys.Order(), listed.Order());
            Assert.Equal(26, pages.Count);
            Assert.Contains(gone!.Value, pages[1]);
        }
        finally
        {
            all.ForEach(s => s.Dispose());
        }
    }

    /// <summary>
    /// A searcher probes a live host, a stranger's session that answers nobody and a session the master does not
    /// list, all at once: the live host answers within the probe's time, the stranger's session does not, and the
    /// one the master could not ask comes back as such, to be tried the old way. A probe is no join: the master
    /// passes it on as a probe, never as a joiner's connect request.
    /// </summary>
    [Fact]
    public void AProbeHearsTheLiveHostOnlyAndTellsWhatTheMasterCouldNotAsk()
    {
        using var config = new NetConfigSnapshot();
        using var rig = new LoopbackRig();
        using var master = new TestMaster(o => o.MaxListingsPerSecondPerSource = int.MaxValue);
        var host = rig.Host(2, p =>
        {
            p.getPublicAddress = true;
            p.registerOnMasterServer = true;
            p.sessionInfo.customParams = ["host", Offered];
        });
        Assert.True(master.RunUntil(rig, () => host.GetSessionInfo()!.masterServerSessionID != 0, 8000), "registration");
        uint live = host.GetSessionInfo()!.masterServerSessionID;
        using var silent = new Stranger(IPAddress.Parse("127.0.4.1"));
        uint silentId = Register(silent, IPAddress.Parse("127.0.4.1"), master, Offered);

        var found = new List<NetSessionInfo>();
        bool listed = false;
        rig.Net.receivedMasterServerSession += found.Add;
        rig.Net.finishedReceiveMasterServerSessions += (_, _, _) => listed = true;
        rig.Net.GetMasterServerSessions(QuickSearch, 0, 24);
        Assert.True(master.RunUntil(rig, () => listed, 12000), "the listing");
        Assert.Equal(new[] { live, silentId }.Order(), found.Select(f => f.masterServerSessionID).Order());
        var unknown = new NetSessionInfo { sessionKey = 5, masterServerSessionID = 99, hostAddress = new NetAddress("127.0.9.9", 9, "127.0.9.9", 9) };

        var answered = new List<uint>();
        List<NetSessionInfo>? notPassed = null;
        rig.Net.probedMasterSession += info => answered.Add(info.masterServerSessionID);
        rig.Net.finishedProbingMasterSessions += left => notPassed = left;
        rig.Net.ProbeMasterSessions([.. found, unknown], 1500);
        Assert.True(master.RunUntil(rig, () => notPassed != null, 5000), "the probe ends");
        Assert.Equal([live], answered);
        Assert.Equal([unknown], notPassed);
        Assert.Equal(0, master.Count("connect request from"));
        Assert.True(master.Count("probe from") >= 2, "the master passed the probes on");
    }
}
