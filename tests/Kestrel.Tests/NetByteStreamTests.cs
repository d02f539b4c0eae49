using System.Numerics;
using Kestrel.Tests.Support;

namespace Kestrel.Tests;

public sealed class NetByteStreamTests : IDisposable
{
    private readonly NetConfigSnapshot config = new();
    private readonly NetLogCapture log = new();

    public NetByteStreamTests()
    {
        NetConfig.debugLevel = DebugLevel.AllInternal;
        NetConfig.debugInternalLog = true;
    }

    public void Dispose()
    {
        config.Dispose();
        log.Dispose();
    }

    private static string Hex(NetByteStream s) => Convert.ToHexString(s.CloneData());

    public static TheoryData<object, string> Golden => new()
    {
        { "abc", "03000000616263" },
        { "", "00000000" },
        { "é", "02000000C3A9" },
        { 1, "01000000" },
        { (short)-2, "FEFF" },
        { (ushort)0xABCD, "CDAB" },
        { (uint)0x01020304, "04030201" },
        { (byte)200, "C8" },
        { (sbyte)-1, "FF" },
        { true, "01" },
        { false, "00" },
        { 'A', "4100" },
        { -2L, "FEFFFFFFFFFFFFFF" },
        { 0x0102030405060708UL, "0807060504030201" },
        { 1.0f, "0000803F" },
        { 1.0d, "000000000000F03F" },
        { new Vector2(1, 0), "0000803F00000000" },
        { new Vector3(0, 1, 0), "000000000000803F00000000" },
        { Quaternion.Identity, "0000000000000000000000000000803F" },
        { new NetColor(0, 0, 0, 1), "0000000000000000000000000000803F" },
        { new PacketType(PacketClass.Session, 13), "020D00" },
        { new byte[] { 9, 8 }, "020000000908" },
        { new[] { "a", "" }, "02000000010000006100000000" },
        { new[] { 1, -1 }, "0200000001000000FFFFFFFF" },
        { new uint[] { 7 }, "0100000007000000" },
        { new short[] { 1, 2 }, "0200000001000200" },
        { new[] { 2.0f }, "0100000000000040" },
    };

    [Theory]
    [MemberData(nameof(Golden))]
    public void ValuesAreWrittenLittleEndianWithoutTags(object value, string hex)
    {
        var s = new NetByteStream();
        s.WriteValue(value);
        Assert.Equal(hex, Hex(s));
    }

    [Fact]
    public void ValuesReadBackInTheOrderWritten()
    {
        var s = new NetByteStream();
        s.ClearWrite("abc", 1, (short)-2, new PacketType(PacketClass.Custom, 7), new[] { "x", "yz" }, new byte[] { 1, 2, 3 }, 2.5f, true);
        Assert.Equal("abc", s.ReadString());
        Assert.Equal(1, s.ReadInt());
        Assert.Equal(-2, s.ReadShort());
        Assert.Equal(new PacketType(PacketClass.Custom, 7), s.ReadPacketType());
        Assert.Equal(["x", "yz"], s.ReadStringArray()!);
        Assert.Equal([1, 2, 3], s.ReadBytes()!);
        Assert.Equal(2.5f, s.ReadFloat());
        Assert.True(s.ReadBool());
        Assert.Equal(0, s.GetLeftReadLength());
    }

    [Fact]
    public void ANestedStreamIsWrittenWholeWhateverItsReadPosition()
    {
        var inner = new NetByteStream();
        inner.Write(7);
        inner.ReadShort();
        var s = new NetByteStream();
        s.Write(inner);
        Assert.Equal("0400000007000000", Hex(s));
        var back = s.ReadStream()!;
        Assert.Equal(7, back.ReadInt());
    }

    [Fact]
    public void AShortFixedReadGivesTheDefaultAndKeepsThePosition()
    {
        log.Expect("NetByteStream.Read: int - not enough data in buffer for read");
        var s = new NetByteStream([1, 2, 3]);
        Assert.Equal(0, s.ReadInt());
        Assert.Equal(0, s.GetReadPos());
        Assert.Equal(1, s.ReadByte());
        Assert.Equal(1, log.ErrorCount("int - not enough data"));
    }

    [Fact]
    public void ShortReadsGiveTheDocumentedDefaults()
    {
        log.Expect("not enough data in buffer for read");
        var s = new NetByteStream([]);
        Assert.Equal(new PacketType(PacketClass.Session, 0), s.ReadPacketType());
        Assert.Equal(Quaternion.Identity, s.ReadQuaternion());
        Assert.Equal(default, s.ReadColor());
        Assert.Equal(string.Empty, s.ReadString());
        Assert.Null(s.ReadBytes());
        Assert.Null(s.ReadStringArray());
        Assert.Null(s.ReadStream());
    }

    [Fact]
    public void AnyNonZeroByteReadsAsTrue()
    {
        Assert.True(new NetByteStream([2]).ReadBool());
    }

    [Theory]
    [InlineData("FFFFFFFF", "string data")]
    [InlineData("0A000000616263", "string data")]
    public void AStringCountBeyondTheBytesLeftGivesTheEmptyString(string hex, string line)
    {
        log.Expect(line);
        var s = new NetByteStream(Convert.FromHexString(hex));
        Assert.Equal(string.Empty, s.ReadString());
        Assert.Equal(4, s.GetReadPos());
    }

    [Theory]
    [InlineData("FFFFFFFF")]
    [InlineData("00000080")]
    [InlineData("FFFFFF7F00")]
    public void ArrayCountsThatAreNegativeOrBeyondTheBytesLeftAreRefused(string hex)
    {
        log.Expect("data - not enough data in buffer for read");
        var bytes = Convert.FromHexString(hex);
        Assert.Null(new NetByteStream(bytes).ReadBytes());
        Assert.Null(new NetByteStream(bytes).ReadStringArray());
        Assert.Null(new NetByteStream(bytes).ReadIntArray());
        Assert.Null(new NetByteStream(bytes).ReadShortArray());
        Assert.Null(new NetByteStream(bytes).ReadStream());
    }

    [Fact]
    public void GrowthIsInWholeBlocks()
    {
        var s = new NetByteStream(0);
        s.Write((byte)1);
        Assert.Equal(1024, s.Capacity);
        s.Clear();
        s.WriteBytes(new byte[1000]);
        s.WriteBytes(new byte[100]);
        Assert.Equal(2048, s.Capacity);
    }

    /// <summary>A step's worth of fragment records written one by one grows the buffer a few times, not once per block.</summary>
    [Fact]
    public void ManySmallWritesGrowTheBufferGeometrically()
    {
        var s = new NetByteStream();
        var sizes = new HashSet<int>();
        for (int i = 0; i < 256; i++)
        {
            s.WriteBytes(new byte[500]);
            sizes.Add(s.Capacity);
        }
        Assert.True(s.GetLength() >= 256 * 500);
        Assert.InRange(sizes.Count, 1, 10);
    }

    [Fact]
    public void AttachWithASizeBeyondTheArrayIsClamped()
    {
        log.Expect("NetByteStream.Attach: dataSize too big: 20,  max is 10");
        var s = new NetByteStream(new byte[10], 20);
        Assert.Equal(10, s.GetLength());
    }

    [Fact]
    public void WritingAfterAttachNeverChangesTheOutsideArray()
    {
        var outside = new byte[] { 1, 2 };
        var s = new NetByteStream(outside);
        s.Write((byte)9);
        Assert.Equal([1, 2], outside);
        Assert.Equal("010209", Hex(s));
    }

    [Fact]
    public void AnUnsupportedKindAppendsNothing()
    {
        log.Expect("NetByteStream.Write: unknown type DateTime");
        var s = new NetByteStream();
        s.WriteValue(DateTime.MinValue);
        Assert.Equal(0, s.GetLength());
    }

    [Fact]
    public void ADetachedStreamClonesToAnEmptyArray()
    {
        var s = new NetByteStream([1, 2]);
        s.Detach();
        Assert.Empty(s.CloneData());
    }
}
