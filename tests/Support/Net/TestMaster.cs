using System.Net;
using Marivel.MasterServer;
using PT = Kestrel.NetMasterQuery.MasterPacketType;

namespace Kestrel.Tests.Support;

/// <summary>
/// The game's master server in-process on loopback, its reply servers on two addresses (127.0.0.1 and
/// 127.0.0.2) and every port the system's choice; points the library's settings at it. A probe of its
/// own, on 127.0.0.2 so it never counts against the library's limits, tells when the server has caught up.
/// </summary>
public sealed class TestMaster : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public readonly MasterServerOptions Options;
    public readonly MasterServer Server;
    public readonly List<string> Lines = [];
    private readonly Stranger probe = new(IPAddress.Parse("127.0.0.2"));
    // Requests each socket answers without logging or keeping anything: a public-address request and an unproven listing.
    private readonly byte[] addressProbe = Stranger.Master((ushort)PT.RequestPublicIP, new NetByteStream());
    private readonly byte[] listingProbe = ListingProbe();

    public TestMaster(Action<MasterServerOptions>? configure = null)
    {
        Options = new MasterServerOptions
        {
            ReplyPort = 0,
            ReplyAltPort = 0,
            SecondReplyPort = 0,
            SessionsPort = 0,
            // The limits are tested where a test sets them; elsewhere every request of the one loopback source counts.
            MaxRequestsPerSecondPerSource = int.MaxValue,
            // Every peer here shares the host's address, and tests read the master's lines.
            CountJoinersOfHostsAddress = true,
            EventLogLinesPerInterval = int.MaxValue,
            Log = OnLine,
        };
        configure?.Invoke(Options);
        Server = new MasterServer(Options);
        Server.Start();
        NetConfig.masterIPReplyHost = "127.0.0.1";
        NetConfig.masterIPReplyPort = Server.ReplyEndPoint.Port;
        NetConfig.masterIPReplySecondHost = "127.0.0.2";
        NetConfig.masterIPReplySecondPort = Server.SecondReplyEndPoint.Port;
        NetConfig.masterSessionsHost = "127.0.0.1";
        NetConfig.masterSessionsPort = Server.SessionsEndPoint.Port;
        NetConfig.natDiscoveryInternalSessionPort = 0;
    }

    public int Count(string fragment)
    {
        lock (Lines)
            return Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    /// <summary>Waits until the server has logged <paramref name="count"/> lines with the fragment; false when the patience ran out.</summary>
    public bool WaitForLines(string fragment, int count = 1) =>
        WaitUntil(() => Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal)) >= count);

    /// <summary>
    /// Returns once the server has handled every datagram that reached its reply and sessions sockets before
    /// the call; with <paramref name="rounds"/> 2 it has also checked its sessions' expiry after them.
    /// </summary>
    public void Sync(int rounds = 2)
    {
        for (var round = 0; round < rounds; round++)
        {
            probe.Send(addressProbe, Server.ReplyEndPoint.Port);
            probe.Send(listingProbe, Server.SessionsEndPoint.Port);
            bool address = false, listing = false;
            while (!(address && listing))
            {
                Assert.True(probe.WaitForDatagram(Patience), "the master server did not catch up");
                var answer = new NetByteStream(probe.Receive());
                answer.ReadUShort();
                answer.ReadUShort();
                var type = (PT)answer.ReadUShort();
                address |= type == PT.RequestPublicIPReply;
                listing |= type == PT.GetSessionsProof;
            }
        }
    }

    private static byte[] ListingProbe()
    {
        var s = new NetByteStream();
        s.Write(NetConfig.gameID);
        s.Write(NetConfig.GetProtocolVersion());
        s.Write(string.Empty);
        s.Write((byte)NatType.Open);
        s.Write(0u);
        s.Write((byte)1);
        return Stranger.Master((ushort)PT.GetSessions, s);
    }

    /// <summary>
    /// Steps the library until <paramref name="done"/> holds or <paramref name="maxMs"/> of its time have passed;
    /// after each step the server has handled what the step sent, so its answers wait for the next one.
    /// </summary>
    public bool RunUntil(LoopbackRig rig, Func<bool> done, int maxMs, int stepMs = 10)
    {
        for (var t = 0; t < maxMs; t += stepMs)
        {
            if (done())
                return true;
            rig.Loop.Step(stepMs);
            Sync(1);
        }
        return done();
    }

    public void Dispose()
    {
        Server.Dispose();
        probe.Dispose();
    }

    private void OnLine(string line)
    {
        lock (Lines)
        {
            Lines.Add(line);
            Monitor.PulseAll(Lines);
        }
    }

    private bool WaitUntil(Func<bool> condition)
    {
        var end = DateTime.UtcNow + Patience;
        lock (Lines)
        {
            while (!condition())
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                    return false;
                Monitor.Wait(Lines, left);
            }
            return true;
        }
    }
}
