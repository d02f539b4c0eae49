/*
 * Pins the wire layout of NetAddress, NetSessionInfo and NetPlayer, and the rules for address
 * text, round-trip times, connecting end points and protocol versions. Records are written to a
 * NetByteStream and compared as hex, or read back from the same stream. xUnit makes a new object
 * for each test, so the constructor and Dispose bracket every test with a config snapshot and a
 * log capture.
 */
using Kestrel.Tests.Support;

namespace Kestrel.Tests;

public sealed class WireRecordTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the snapshot is taken before the
    /// debug settings change.
    /// </summary>
    private readonly NetConfigSnapshot config = new();
    private readonly NetLogCapture log = new();

    public WireRecordTests()
    {
        NetConfig.debugLevel = DebugLevel.AllInternal;
        NetConfig.debugInternalLog = true;
    }

    public void Dispose()
    {
        config.Dispose();
        log.Dispose();
    }

    private static string Hex(NetSerializable r)
    {
        var s = new NetByteStream();
        s.Write(r);
        return Convert.ToHexString(s.CloneData());
    }

    [Fact]
    public void DefaultRecordsHaveTheirFixedSizes()
    {
        // 14 bytes: each empty text is a 4-byte length of 0 followed by a 2-byte port, and then
        // come the UPnP flag and the NAT type, whose default is 1.
        Assert.Equal("0000000000000000000000000001", Hex(new NetAddress()));
        // The address's 14 bytes, then 2 + 1 + 1 + 4 + 4 + 4, make 30. The player below has 2 + 1
        // + 5 × 4 bytes ahead of its address, 37 in all.
        Assert.Equal("0000000000000000000000000001" + "0000" + "04" + "00" + "00000000" + "00000000" + "00000000", Hex(new NetSessionInfo()));
        Assert.Equal("0000" + "00" + "00000000" + "00000000" + "00000000" + "00000000" + "00000000" + "0000000000000000000000000001",
            Hex(new NetPlayer()));
        Assert.Equal(14, Hex(new NetAddress()).Length / 2);
        Assert.Equal(30, Hex(new NetSessionInfo()).Length / 2);
        Assert.Equal(37, Hex(new NetPlayer()).Length / 2);
    }

    [Fact]
    public void AnAddressHasItsGoldenBytesAndReadsBackEqual()
    {
        var a = new NetAddress("10.0.0.2", 19738, "1.2.3.4", 80, true, NatType.Symmetric);
        // Numbers are little-endian: the text length 8 is 08000000, and port 19738, hex 4D1A, is
        // 1A4D. Text follows its length without a terminator. A change here breaks the exchange
        // with peers that use the old layout.
        Assert.Equal("08000000" + "31302E302E302E32" + "1A4D" + "07000000" + "312E322E332E34" + "5000" + "01" + "04", Hex(a));
        var s = new NetByteStream();
        s.Write(a);
        var back = s.ReadRecord<NetAddress>();
        Assert.True(back.IsEqual(a));
        Assert.True(back.publicIPfromUPnP);
        Assert.Equal(NatType.Symmetric, back.publicNatType);
    }

    [Fact]
    public void APortTravelsAsItsLow16Bits()
    {
        var s = new NetByteStream();
        // 65616 is hex 10050; only the low half, 0050, is written, so 80 comes back and no error
        // is raised.
        s.Write(new NetAddress("", 65536 + 80, "", 0));
        Assert.Equal(80, s.ReadRecord<NetAddress>().privatePort);
    }

    [Fact]
    public void ASessionInfoAndAPlayerReadBackTheirWireFields()
    {
        var info = new NetSessionInfo { maxPlayersCount = 3, playersCount = 2, sessionKey = 1234, masterServerSessionID = 9, customParams = ["a", "b"] };
        info.hostAddress.privateIP = "127.0.0.1";
        info.hostAddress.privatePort = 5;
        var s = new NetByteStream();
        s.Write(info);
        var back = s.ReadRecord<NetSessionInfo>();
        Assert.Equal((1234, 3, 2, 9u), (back.sessionKey, (int)back.maxPlayersCount, (int)back.playersCount, back.masterServerSessionID));
        Assert.Equal(["a", "b"], back.customParams);
        Assert.Equal("127.0.0.1:5", back.hostAddress.ToString());
        // The local id is not sent: the record read back has an id of its own.
        Assert.NotEqual(info.localUID, back.localUID);
    }

    [Fact]
    public void AReadPlayerIsRemoteWithTheDefaultRoundTrip()
    {
        var s = new NetByteStream();
        s.Write(new NetPlayer());
        var p = s.ReadRecord<NetPlayer>();
        Assert.False(p.IsLocal());
        Assert.Equal(200, p.GetRTT());
    }

    [Fact]
    public void AShortRecordReadsDefaultFieldsWithErrorLines()
    {
        log.Expect("not enough data in buffer for read");
        // The two bytes are the player id 5, low byte first. Every later read runs out of data,
        // logs an error and yields a default instead of throwing.
        var p = new NetByteStream([5, 0]).ReadRecord<NetPlayer>();
        Assert.Equal(5, p.GetPlayerID());
        Assert.Equal(string.Empty, p.GetName());
        Assert.Empty(p.GetCustomParams());
    }

    [Fact]
    public void SessionInfosTakeConsecutiveLocalIdsAndACopyKeepsItsOwn()
    {
        var a = new NetSessionInfo();
        var b = new NetSessionInfo();
        // The ids come from a shared counter, so this holds only while nothing else creates a
        // session info between the two lines. Copy must leave the target's id alone.
        Assert.Equal(a.localUID + 1, b.localUID);
        b.Copy(a);
        Assert.Equal(a.localUID + 1, b.localUID);
    }

    /// <summary>
    /// Text without a colon fails and gives an empty address and port 0. A third part is ignored,
    /// and a port that is not a number becomes 0 while the call still succeeds.
    /// </summary>
    [Theory]
    [InlineData("10.0.0.1", false, "", 0)]
    [InlineData("10.0.0.1:5000:7", true, "10.0.0.1", 5000)]
    [InlineData("10.0.0.1:x", true, "10.0.0.1", 0)]
    public void IpAndPortTextIsSplitAtColons(string text, bool ok, string ip, int port)
    {
        Assert.Equal(ok, NetAddress.GetIPPortFromString(text, out var gotIp, out var gotPort));
        Assert.Equal((ip, port), (gotIp, gotPort));
    }

    [Theory]
    [InlineData(19738, "", 0, "203.0.113.7:19738")]
    [InlineData(5000, "10.0.0.1", 5000, "10.0.0.1:5000/203.0.113.7:19738")]
    public void APublicAddressEqualToThePrivateOneEmptiesThePrivatePart(int privatePort, string expectIp, int expectPort, string text)
    {
        // Port 19738 selects the case where the private address equals the public one. The private
        // part is then emptied, so the text shows one address instead of private/public.
        var a = new NetAddress(privatePort == 19738 ? "203.0.113.7" : "10.0.0.1", privatePort, "", 0);
        a.SetPublicAddress("203.0.113.7:19738");
        Assert.Equal((expectIp, expectPort), (a.privateIP, a.privatePort));
        Assert.Equal(text, a.ToString());
    }

    [Fact]
    public void RoundTripTimeIsTheMeanOfTheLastTenProbes()
    {
        var p = new NetPlayer();
        p.AddRTTProbe(200);
        Assert.Equal(200, p.GetRTT());
        p.AddRTTProbe(100);
        // (200 + 100) / 2 = 150, so the default of 200 is not counted as a probe. Nine more probes
        // make eleven; the first 200 drops out and the mean is exactly 100.
        Assert.Equal(150, p.GetRTT());
        for (var i = 0; i < 9; i++)
            p.AddRTTProbe(100);
        Assert.Equal(100, p.GetRTT());
    }

    [Fact]
    public void ConnectingEndPointsFollowTheAnnouncedAddress()
    {
        var p = new NetPlayer();
        p.InitConnectingAddress(new NetAddress("10.0.0.1", 5, "1.2.3.4", 6));
        // The first end point is the public address, the second the private one. Once connected
        // the first is null, and a later connecting address does not bring it back.
        Assert.Equal(new NetEndPoint("1.2.3.4", 6), p.GetConnectingEndPoint1());
        Assert.Equal(new NetEndPoint("10.0.0.1", 5), p.GetConnectingEndPoint2());
        p.InitConnectedAddress(new NetEndPoint("1.2.3.4", 7));
        Assert.Null(p.GetConnectingEndPoint1());
        p.InitConnectingAddress(new NetEndPoint("9.9.9.9", 1));
        Assert.Null(p.GetConnectingEndPoint1());
    }

    [Fact]
    public void ProtocolVersionsPutTheGameVersionInTheHighHalf()
    {
        Assert.Equal(1, NetConfig.GetProtocolVersion());
        NetConfig.gameProtocolVersion = 3;
        // 3 × 65536 + 1 = 196609: the game's version sits above the library's own 1.
        Assert.Equal(196609, NetConfig.GetProtocolVersion());
    }
}
