/*
 * Keeps one byte array with a write end, dataSize, and a separate read position, so a stream can
 * be filled and then read from its start. Typed writes get their room from Reserve, which grows
 * the array through Alloc, while raw writes copy spans into it without a length prefix. Attach
 * lets the stream work directly on a caller's array, and Clear rewinds without releasing it.
 * Values have no tags, so the order and kinds of the writes are the format that the reading half
 * must follow.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Kestrel;

/// <summary>
/// The library's byte buffer: typed values appended and read back little-endian, without tags or padding.
/// Short or malformed data reads as defaults with an error line, never an exception.
/// </summary>
public sealed partial class NetByteStream
{
    public const int blockSize = 1024;

    /// <summary>
    /// Null after Detach or an attached null; the stream then counts as empty and the next write
    /// allocates.
    /// </summary>
    private byte[]? data;
    /// <summary>
    /// Bytes in use, never more than the capacity. What lies beyond in the array is spare room and
    /// may hold old content.
    /// </summary>
    private int dataSize;
    /// <summary>
    /// Where ResetReadPos returns to, so that a reader can go over the data again without the bytes
    /// before this point.
    /// </summary>
    private int startReadPos;
    private int readPos;

    public NetByteStream() : this(blockSize)
    {
    }

    public NetByteStream(int reserveSize)
    {
        if (reserveSize < 0)
        {
            TarskNet.InternalLogError("NetByteStream.Alloc: size < dataSize");
            reserveSize = 0;
        }
        data = new byte[reserveSize];
    }

    public NetByteStream(byte[]? array)
    {
        Attach(array);
    }

    public NetByteStream(byte[]? array, int size)
    {
        Attach(array, size);
    }

    public int Capacity => data?.Length ?? 0;

    /// <summary>
    /// Sets the capacity to exactly this size, so it can also shrink the array, but not below the
    /// bytes in use. The read position remains valid because the content keeps its offsets.
    /// </summary>
    public void Alloc(int size)
    {
        if (size < dataSize)
        {
            TarskNet.InternalLogError("NetByteStream.Alloc: size < dataSize");
            size = dataSize;
        }
        byte[] fresh = new byte[size];
        if (data != null)
            Buffer.BlockCopy(data, 0, fresh, 0, dataSize);
        data = fresh;
    }

    public void Clear()
    {
        dataSize = 0;
        startReadPos = 0;
        readPos = 0;
    }

    public void Attach(byte[]? array) => Attach(array, array?.Length ?? 0);

    public void Attach(byte[]? array, int size)
    {
        Clear();
        // The array is shared, not copied: later writes land in it while it has room, and after
        // growth the stream continues in an array of its own.
        data = array;
        int length = array?.Length ?? 0;
        if (length < size)
        {
            TarskNet.InternalLogError("NetByteStream.Attach: dataSize too big: " + size + ",  max is " + length);
            size = length;
        }
        dataSize = Math.Max(0, size);
    }

    public void Detach()
    {
        data = null;
        Clear();
    }

    /// <summary>
    /// Returns the live array with its spare room; only the first GetLength() bytes are content.
    /// CloneData gives an exact copy instead.
    /// </summary>
    public byte[]? GetData() => data;

    public byte[] CloneData() => data == null ? [] : data.AsSpan(0, dataSize).ToArray();

    public int GetLength() => dataSize;

    public void Copy(byte[] array)
    {
        Clear();
        WriteBytes(array);
    }

    public void ResetReadPos() => readPos = startReadPos;

    public int GetReadPos() => readPos;

    /// <summary>
    /// Takes effect at the next ResetReadPos; the current read position does not move.
    /// </summary>
    public void SetStartReadPos(int pos) => startReadPos = pos;

    public int GetLeftReadLength() => dataSize - readPos;

    internal ReadOnlySpan<byte> ValidBytes => data == null ? [] : data.AsSpan(0, dataSize);

    public void WriteBytes(byte[]? array) => WriteBytes(array, 0, array?.Length ?? 0);

    /// <summary>
    /// Appends bytes without a length prefix, unlike Write(byte[]), so the reader must know the
    /// count by other means.
    /// </summary>
    public void WriteBytes(byte[]? array, int length) => WriteBytes(array, 0, length);

    public void WriteRawBytes(byte[]? array) => WriteBytes(array);

    public void WriteRawBytes(byte[]? array, int length) => WriteBytes(array, 0, length);

    public void WriteRawBytes(NetByteStream stream) => WriteSpan(stream.ValidBytes);

    public void WriteBytes(byte[]? array, int startPos, int length)
    {
        if ((array?.Length ?? 0) < length)
        {
            TarskNet.InternalLogError("NetByteStream.WriteBytes: newDataLength > newData.Length");
            return;
        }
        if (length <= 0)
            return;
        WriteSpan(array.AsSpan(startPos, length));
    }

    internal void WriteSpan(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0)
            return;
        var target = Reserve(bytes.Length);
        bytes.CopyTo(target);
    }

    /// <summary>
    /// Grows the buffer when needed, to whole blocks and at least twice its size, and returns the next
    /// <paramref name="length"/> bytes. Doubling keeps a stream filled by many small writes (a step's
    /// records for one player) from copying itself once per block, and from leaving a trail of large arrays.
    /// </summary>
    private Span<byte> Reserve(int length)
    {
        // With capacity 1024 and 1000 bytes used, asking for 100 gives max(1100, 2048) = 2048;
        // asking for 3000 gives 4000, rounded up to 4096. The sums are long so that doubling a
        // large capacity can't overflow before the cap.
        if (Capacity - dataSize < length)
        {
            long wanted = Math.Max((long)dataSize + length, 2L * Capacity);
            Alloc((int)Math.Min(Array.MaxLength, (wanted + blockSize - 1) / blockSize * blockSize));
        }
        var span = data.AsSpan(dataSize, length);
        // The bytes count as written from here on, so the caller must fill the whole span, or old
        // content would be sent. It must do so before the next Reserve, which may move the data to
        // another array.
        dataSize += length;
        return span;
    }

    public void Write(bool value) => Reserve(1)[0] = value ? (byte)1 : (byte)0;

    public void Write(byte value) => Reserve(1)[0] = value;

    public void Write(sbyte value) => Reserve(1)[0] = (byte)value;

    public void Write(char value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);

    public void Write(short value) => BinaryPrimitives.WriteInt16LittleEndian(Reserve(2), value);

    public void Write(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);

    public void Write(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    public void Write(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Reserve(4), value);

    public void Write(long value) => BinaryPrimitives.WriteInt64LittleEndian(Reserve(8), value);

    public void Write(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Reserve(8), value);

    public void Write(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    public void Write(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), value);

    public void Write(Vector2 value)
    {
        Write(value.X);
        Write(value.Y);
    }

    public void Write(Vector3 value)
    {
        Write(value.X);
        Write(value.Y);
        Write(value.Z);
    }

    public void Write(Vector4 value)
    {
        Write(value.X);
        Write(value.Y);
        Write(value.Z);
        Write(value.W);
    }

    public void Write(NetColor value)
    {
        Write(value.r);
        Write(value.g);
        Write(value.b);
        Write(value.a);
    }

    public void Write(Quaternion value)
    {
        Write(value.X);
        Write(value.Y);
        Write(value.Z);
        Write(value.W);
    }

    public void Write(PacketType value)
    {
        // The cast selects the one-byte overload; the bare enum would fall to the params overload
        // and be logged as unknown.
        Write((byte)value.packetClass);
        Write(value.packetType);
    }

    public void Write(string value)
    {
        // Checked before anything is written, so a null leaves no half-written value behind.
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length == 0)
        {
            Write(0);
            return;
        }
        // The prefix counts UTF-8 bytes, not characters: "é" has length 1 but is written as 2 and
        // two bytes, 6 in total.
        int n = Encoding.UTF8.GetByteCount(value);
        Write(n);
        Encoding.UTF8.GetBytes(value, Reserve(n));
    }

    /// <summary>
    /// Prefixed with its length, so 3 bytes take 7 on the wire and ReadBytes can find the end.
    /// </summary>
    public void Write(byte[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(value.Length);
        WriteSpan(value);
    }

    public void Write(string[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(value.Length);
        foreach (string s in value)
            Write(s);
    }

    public void Write(int[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(value.Length);
        foreach (int v in value)
            Write(v);
    }

    public void Write(uint[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(value.Length);
        foreach (uint v in value)
            Write(v);
    }

    public void Write(short[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(value.Length);
        foreach (short v in value)
            Write(v);
    }

    public void Write(float[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(value.Length);
        foreach (float v in value)
            Write(v);
    }

    public void Write(NetByteStream value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // Nests the other stream's whole content, whatever its read position, in the form
        // ReadStream expects.
        Write(value.dataSize);
        WriteSpan(value.ValidBytes);
    }

    public void Write(NetSerializable value)
    {
        ArgumentNullException.ThrowIfNull(value);
        value.Write(this);
    }

    /// <summary>Appends one value chosen by its run-time kind; an unsupported kind is logged and skipped.</summary>
    public void WriteValue(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // Each case must have a matching typed Write overload. For a kind without one, Write(v)
        // would bind to the params overload, which calls WriteValue again without end. A boxed
        // enum matches no case, so callers cast it to its number first.
        switch (value)
        {
            case bool v: Write(v); break;
            case byte v: Write(v); break;
            case sbyte v: Write(v); break;
            case char v: Write(v); break;
            case short v: Write(v); break;
            case ushort v: Write(v); break;
            case int v: Write(v); break;
            case uint v: Write(v); break;
            case long v: Write(v); break;
            case ulong v: Write(v); break;
            case float v: Write(v); break;
            case double v: Write(v); break;
            case Vector2 v: Write(v); break;
            case Vector3 v: Write(v); break;
            case Vector4 v: Write(v); break;
            case NetColor v: Write(v); break;
            case Quaternion v: Write(v); break;
            case PacketType v: Write(v); break;
            case string v: Write(v); break;
            case byte[] v: Write(v); break;
            case string[] v: Write(v); break;
            case int[] v: Write(v); break;
            case uint[] v: Write(v); break;
            case short[] v: Write(v); break;
            case float[] v: Write(v); break;
            case NetByteStream v: Write(v); break;
            case NetSerializable v: Write(v); break;
            // A skipped value leaves no gap, so a reader that expects it would take the following
            // bytes in its place.
            default: TarskNet.InternalLogError("NetByteStream.Write: unknown type " + value.GetType().Name); break;
        }
    }

    /// <summary>
    /// Several values go out one after another with no count: Write(1, "a") makes 4 + 4 + 1 = 9
    /// bytes. A single argument of a supported kind goes to its typed overload instead.
    /// </summary>
    public void Write(params object[] values)
    {
        foreach (object v in values)
            WriteValue(v);
    }

    public void ClearWrite(params object[] values)
    {
        // Reuses the present array, so filling the same stream repeatedly allocates only when it
        // must grow.
        Clear();
        Write(values);
    }
}
