/*
 * Takes typed values back out of the stream at a read position that moves forward with each
 * successful read. Fixed-size kinds go through TryTake, and strings, arrays and nested streams
 * first pass their int32 prefix through TryReadCount; both check the bytes left before touching
 * the data. The data carries no tags, so a reader must ask for the same kinds in the same order as
 * they were written. A refused read yields a default or null and an error line, so a caller can't
 * tell a refused number from a real zero.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Kestrel;

public sealed partial class NetByteStream
{
    /// <summary>The next <paramref name="size"/> bytes, or an empty span (after an error line) when fewer are left.</summary>
    private bool TryTake(int size, string kind, out ReadOnlySpan<byte> bytes)
    {
        // A refused read leaves the position where it was. With 3 bytes left, ReadInt returns 0,
        // and a ReadShort after it still gets the first 2 of them.
        if (GetLeftReadLength() < size || data == null)
        {
            TarskNet.InternalLogError("NetByteStream.Read: " + kind + " - not enough data in buffer for read");
            bytes = default;
            return false;
        }
        bytes = data.AsSpan(readPos, size);
        readPos += size;
        return true;
    }

    /// <summary>The next <paramref name="n"/> bytes in place; the caller has checked that they are there.</summary>
    internal ReadOnlySpan<byte> ReadRawSpan(int n)
    {
        // The span looks into the live buffer without a copy, so it must be used before the buffer
        // is cleared and written again.
        var span = data.AsSpan(readPos, n);
        readPos += n;
        return span;
    }

    /// <summary>
    /// Any non-zero byte reads as true, though Write(bool) stores 1.
    /// </summary>
    public bool ReadBool() => TryTake(1, "bool", out var b) && b[0] != 0;

    public byte ReadByte() => TryTake(1, "byte", out var b) ? b[0] : (byte)0;

    public sbyte ReadSByte() => TryTake(1, "sbyte", out var b) ? (sbyte)b[0] : (sbyte)0;

    public char ReadChar() => TryTake(2, "char", out var b) ? (char)BinaryPrimitives.ReadUInt16LittleEndian(b) : '\0';

    public short ReadShort() => TryTake(2, "short", out var b) ? BinaryPrimitives.ReadInt16LittleEndian(b) : (short)0;

    public ushort ReadUShort() => TryTake(2, "ushort", out var b) ? BinaryPrimitives.ReadUInt16LittleEndian(b) : (ushort)0;

    public int ReadInt() => TryTake(4, "int", out var b) ? BinaryPrimitives.ReadInt32LittleEndian(b) : 0;

    public uint ReadUInt() => TryTake(4, "uint", out var b) ? BinaryPrimitives.ReadUInt32LittleEndian(b) : 0;

    public long ReadLong() => TryTake(8, "long", out var b) ? BinaryPrimitives.ReadInt64LittleEndian(b) : 0;

    public ulong ReadULong() => TryTake(8, "ulong", out var b) ? BinaryPrimitives.ReadUInt64LittleEndian(b) : 0;

    public float ReadFloat() => TryTake(4, "float", out var b) ? BinaryPrimitives.ReadSingleLittleEndian(b) : 0f;

    public double ReadDouble() => TryTake(8, "double", out var b) ? BinaryPrimitives.ReadDoubleLittleEndian(b) : 0d;

    public Vector2 ReadVector2() =>
        TryTake(8, "Vector2", out var b) ? new Vector2(F(b, 0), F(b, 4)) : Vector2.Zero;

    public Vector3 ReadVector3() =>
        TryTake(12, "Vector3", out var b) ? new Vector3(F(b, 0), F(b, 4), F(b, 8)) : Vector3.Zero;

    public Vector4 ReadVector4() =>
        TryTake(16, "Vector4", out var b) ? new Vector4(F(b, 0), F(b, 4), F(b, 8), F(b, 12)) : Vector4.Zero;

    public NetColor ReadColor() =>
        TryTake(16, "Color", out var b) ? new NetColor(F(b, 0), F(b, 4), F(b, 8), F(b, 12)) : default;

    /// <summary>
    /// Short data gives the identity, which still is a valid rotation, where an all-zero quaternion
    /// would not be.
    /// </summary>
    public Quaternion ReadQuaternion() =>
        TryTake(16, "Quaternion", out var b) ? new Quaternion(F(b, 0), F(b, 4), F(b, 8), F(b, 12)) : Quaternion.Identity;

    /// <summary>
    /// The class is the first byte and the type the 16 bits after it, matching Write(PacketType).
    /// </summary>
    public PacketType ReadPacketType() =>
        TryTake(PacketType.WireSize, "PacketType", out var b)
            ? new PacketType((PacketClass)b[0], BinaryPrimitives.ReadInt16LittleEndian(b[1..]))
            : new PacketType(PacketClass.Session, 0);

    /// <summary>
    /// Reads the float that starts at byte offset at; the caller's TryTake has already ensured the
    /// length.
    /// </summary>
    private static float F(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadSingleLittleEndian(b[at..]);

    /// <summary>
    /// Reads an int32 length or count. Refused (error line, false) when too few bytes are left for the count,
    /// or when the count is negative or needs more than the bytes left at <paramref name="minElementSize"/> each.
    /// </summary>
    private bool TryReadCount(string kind, int minElementSize, out int count)
    {
        count = 0;
        if (GetLeftReadLength() < 4 || data == null)
        {
            TarskNet.InternalLogError("NetByteStream.Read: " + kind + " length - not enough data in buffer for read");
            return false;
        }
        count = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(readPos, 4));
        readPos += 4;
        // The product is taken as long because an int would wrap: a count of 1073741824 at 4 bytes
        // each would become 0 and pass. Checking here also keeps a bad count from causing a huge
        // allocation. The four prefix bytes stay consumed when this test refuses.
        if (count >= 0 && (long)count * minElementSize <= GetLeftReadLength())
            return true;
        TarskNet.InternalLogError("NetByteStream.Read: " + kind + " data - not enough data in buffer for read");
        count = 0;
        return false;
    }

    public string ReadString()
    {
        if (!TryReadCount("string", 1, out int n))
            return string.Empty;
        // UTF-8 decoding puts a replacement character for malformed bytes instead of throwing.
        string s = Encoding.UTF8.GetString(data!, readPos, n);
        readPos += n;
        return s;
    }

    public byte[]? ReadBytes()
    {
        // Null means the read was refused; a count of zero gives an empty array.
        if (!TryReadCount("byte[]", 1, out int n))
            return null;
        byte[] copy = data.AsSpan(readPos, n).ToArray();
        readPos += n;
        return copy;
    }

    public NetByteStream? ReadStream()
    {
        if (!TryReadCount("NetByteStream", 1, out int n))
            return null;
        var s = new NetByteStream();
        // The bytes are copied, so the new stream has its own buffer and starts reading at 0,
        // whatever happens to this one.
        s.WriteSpan(data.AsSpan(readPos, n));
        readPos += n;
        return s;
    }

    public string[]? ReadStringArray()
    {
        // Each string needs at least its own 4-byte length, so 12 bytes left allow a count of 3 at
        // most. A string refused later becomes empty and the array is still returned.
        if (!TryReadCount("string[]", 4, out int n))
            return null;
        string[] a = new string[n];
        for (int i = 0; i < n; i++)
            a[i] = ReadString();
        return a;
    }

    public int[]? ReadIntArray() => ReadArray("int[]", 4, ReadInt);

    public uint[]? ReadUIntArray() => ReadArray("uint[]", 4, ReadUInt);

    public short[]? ReadShortArray() => ReadArray("short[]", 2, ReadShort);

    public float[]? ReadFloatArray() => ReadArray("float[]", 4, ReadFloat);

    /// <summary>
    /// The size must equal what the element reader consumes: the count check then covers the whole
    /// array, and no single element can run short.
    /// </summary>
    private T[]? ReadArray<T>(string kind, int size, Func<T> element)
    {
        if (!TryReadCount(kind, size, out int n))
            return null;
        var a = new T[n];
        for (int i = 0; i < n; i++)
            a[i] = element();
        return a;
    }

    /// <summary>Reads a wire record of kind <typeparamref name="T"/> into a new record; never absent.</summary>
    public T ReadRecord<T>() where T : NetSerializable, new()
    {
        var record = new T();
        record.Read(this);
        return record;
    }

    /// <summary>
    /// Gives the wire size of fixed-size kinds. Kinds with a length prefix, such as string, have no
    /// single size and end in the error line with 0.
    /// </summary>
    public static int GetTypeSize(Type kind)
    {
        if (kind == typeof(byte) || kind == typeof(sbyte) || kind == typeof(bool))
            return 1;
        if (kind == typeof(char) || kind == typeof(short) || kind == typeof(ushort))
            return 2;
        if (kind == typeof(int) || kind == typeof(uint) || kind == typeof(float))
            return 4;
        if (kind == typeof(long) || kind == typeof(ulong) || kind == typeof(double) || kind == typeof(Vector2))
            return 8;
        if (kind == typeof(Vector3))
            return 12;
        if (kind == typeof(Vector4) || kind == typeof(NetColor) || kind == typeof(Quaternion))
            return 16;
        if (kind == typeof(PacketType))
            return PacketType.WireSize;
        TarskNet.InternalLogError("NetByteStream.GetTypeSize: unknown type " + kind.Name);
        return 0;
    }
}
