using Kestrel;
using Kestrel.Tests.Support;
using Microsoft.Extensions.Time.Testing;
using PT = Kestrel.NetMasterQuery.MasterPacketType;

namespace Servers.Tests;

/// <summary>The master server against listing requests from unproven sources and against a flood of registrations.</summary>
public sealed class MasterServerLimitsTests
{
    private static byte[] Listing(uint? token)
    {
        var s = new NetByteStream();
        s.Write(NetConfig.gameID);
        s.Write(NetConfig.GetProtocolVersion());
        s.Write(string.Empty);
        s.Write((byte)NatType.Open);
        s.Write(0u);
        s.Write((byte)10);
        if (token is { } t)
            s.Write(t);
        return Stranger.Master((ushort)PT.GetSessions, s);
    }

    private static byte[] Registration(string name)
    {
        var info = new NetSessionInfo();
        info.hostAddress = new NetAddress("127.0.0.1", 40000, "127.0.0.1", 40000);
        info.customParams = [name];
        var nested = new NetByteStream();
        nested.Write(info);
        var s = new NetByteStream();
        s.Write(NetConfig.gameID);
        s.Write(NetConfig.GetProtocolVersion());
        s.Write(nested);
        return Stranger.Master((ushort)PT.RegisterSession, s);
    }

    /// <summary>The next datagram's type and payload, waiting for it.</summary>
    private static (PT type, NetByteStream payload, int length) Next(Stranger s)
    {
        Assert.True(s.WaitForDatagram(TimeSpan.FromSeconds(5)), "an answer");
        var data = s.Receive();
        var stream = new NetByteStream(data);
        stream.ReadUShort();
        stream.ReadUShort();
        return ((PT)stream.ReadUShort(), stream, data.Length);
    }

    [Fact]
    public void AListingGoesOnlyToASourceThatEchoesItsTokenAndTheTokenAnswerIsNoLargerThanTheRequest()
    {
        using var config = new NetConfigSnapshot();
        using var master = new TestMaster();
        using var lister = new Stranger();
        using var other = new Stranger();
        var port = master.Server.SessionsEndPoint.Port;
        lister.Send(Registration("listed"), port);
        Assert.Equal(PT.RegisterSessionReply, Next(lister).type);

        var request = Listing(null);
        lister.Send(request, port);
        var (type, payload, length) = Next(lister);
        Assert.Equal(PT.GetSessionsProof, type);
        Assert.True(length <= request.Length, length + " > " + request.Length);
        var token = payload.ReadUInt();

        other.Send(Listing(token), port);
        Assert.Equal(PT.GetSessionsProof, Next(other).type);
        lister.Send(Listing(token + 1), port);
        Assert.Equal(PT.GetSessionsProof, Next(lister).type);

        lister.Send(Listing(token), port);
        var listing = Next(lister);
        Assert.Equal(PT.GetSessionsReply, listing.type);
        Assert.Equal(1, listing.payload.ReadByte());
    }

    [Fact]
    public void ProvenListersAreLimitedInListingsPerSecond()
    {
        using var config = new NetConfigSnapshot();
        var time = new FakeTimeProvider();
        using var master = new TestMaster(o =>
        {
            o.MaxListingsPerSecondPerSource = 3;
            o.Time = time;
        });
        using var lister = new Stranger();
        var port = master.Server.SessionsEndPoint.Port;
        lister.Send(Listing(null), port);
        var token = Next(lister).payload.ReadUInt();
        Assert.Equal(3, Answers(master, lister, token, port));
        time.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(3, Answers(master, lister, token, port));
    }

    /// <summary>Ten listings in a row; the answers the server sent once it has handled them all.</summary>
    private static int Answers(TestMaster master, Stranger lister, uint token, int port)
    {
        for (var i = 0; i < 10; i++)
            lister.Send(Listing(token), port);
        master.Sync(1);
        var answers = 0;
        for (; lister.Waiting > 0; answers++)
            Assert.Equal(PT.GetSessionsReply, Next(lister).type);
        return answers;
    }

    [Fact]
    public void TheWholeTableIsBoundedAcrossManySources()
    {
        using var config = new NetConfigSnapshot();
        using var master = new TestMaster(o => o.MaxSessions = 5);
        var hosts = Enumerable.Range(0, 8).Select(_ => new Stranger()).ToList();
        try
        {
            var port = master.Server.SessionsEndPoint.Port;
            foreach (var h in hosts)
                h.Send(Registration("h"), port);
            master.Sync(1);
            Assert.Equal(1, master.Count("session table full"));
            Assert.Equal(5, master.Server.SessionsCount);
            Assert.Equal(5, hosts.Count(h => h.Waiting > 0));
        }
        finally
        {
            hosts.ForEach(h => h.Dispose());
        }
    }

    [Fact]
    public void OneAddressRangeHoldsOnlyItsShareAndAFullTableMakesRoomForANewRange()
    {
        using var config = new NetConfigSnapshot();
        using var master = new TestMaster(o =>
        {
            o.MaxSessions = 4;
            o.MaxSessionsPerSourceRange = 4;
        });
        var crowd = Enumerable.Range(0, 5).Select(i => new Stranger(System.Net.IPAddress.Parse("127.0.0." + (10 + i)))).ToList();
        using var newcomer = new Stranger(System.Net.IPAddress.Parse("127.0.1.1"));
        try
        {
            var port = master.Server.SessionsEndPoint.Port;
            foreach (var h in crowd)
                h.Send(Registration("crowd"), port);
            master.Sync(1);
            Assert.Equal(4, master.Server.SessionsCount);
            Assert.Equal(1, master.Count("too many sessions from the range of"));

            newcomer.Send(Registration("new"), port);
            Assert.Equal(PT.RegisterSessionReply, Next(newcomer).type);
            master.Sync(1);
            Assert.Equal(4, master.Server.SessionsCount);
            Assert.Equal(1, master.Count("removed to make room"));
        }
        finally
        {
            crowd.ForEach(h => h.Dispose());
        }
    }

    [Fact]
    public void IgnoredDatagramsAreLoggedOncePerSenderAndIntervalWithACount()
    {
        using var config = new NetConfigSnapshot();
        var time = new FakeTimeProvider();
        using var master = new TestMaster(o => o.Time = time);
        using var noisy = new Stranger();
        var junk = Stranger.Master(60001, new NetByteStream());
        for (var i = 0; i < 50; i++)
            noisy.Send(junk, master.Server.SessionsEndPoint.Port);
        master.Sync(1);
        Assert.Equal(1, master.Count("ignores type 60001"));

        time.Advance(TimeSpan.FromSeconds(11));
        noisy.Send(junk, master.Server.SessionsEndPoint.Port);
        master.Sync(1);
        Assert.Equal(2, master.Count("ignores type 60001"));
        Assert.Equal(1, master.Count("(and 49 more like it from"));
    }
}
