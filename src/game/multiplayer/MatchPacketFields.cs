using System.Numerics;
using Kestrel;

namespace Marivel;

/// <summary>
/// One walk over a packet's fields in wire order. A packet type names its fields once, in
/// <see cref="IMatchPacket.Fields{F}"/>; writing, reading and measuring are three walkers over that list,
/// so the writer and the reader of a packet cannot drift apart.
/// </summary>
public interface IPacketFields
{
    void Int(ref int v);
    void UInt(ref uint v);
    void Bool(ref bool v);
    void Byte(ref byte v);
    void Float(ref float v);
    void Text(ref string v);
    void Vector(ref Vector3 v);
    void Rotation(ref Quaternion v);

    /// <summary>A text newer games add at the end: always written; read only when the sender wrote it, else "".</summary>
    void TrailingText(ref string v);
}

/// <summary>A match packet's payload, its fields named once.</summary>
public interface IMatchPacket
{
    void Fields<F>(ref F f) where F : struct, IPacketFields;
}

public struct PacketWriter(NetByteStream s) : IPacketFields
{
    public void Int(ref int v) => s.Write(v);
    public void UInt(ref uint v) => s.Write(v);
    public void Bool(ref bool v) => s.Write(v);
    public void Byte(ref byte v) => s.Write(v);
    public void Float(ref float v) => s.Write(v);
    public void Text(ref string v) => s.Write(v ?? "");
    public void Vector(ref Vector3 v) => s.Write(v);
    public void Rotation(ref Quaternion v) => s.Write(v);
    public void TrailingText(ref string v) => s.Write(v ?? "");
}

public struct PacketReader(NetByteStream s) : IPacketFields
{
    public void Int(ref int v) => v = s.ReadInt();
    public void UInt(ref uint v) => v = s.ReadUInt();
    public void Bool(ref bool v) => v = s.ReadBool();
    public void Byte(ref byte v) => v = s.ReadByte();
    public void Float(ref float v) => v = s.ReadFloat();
    public void Text(ref string v) => v = s.ReadString();
    public void Vector(ref Vector3 v) => v = s.ReadVector3();
    public void Rotation(ref Quaternion v) => v = s.ReadQuaternion();
    public void TrailingText(ref string v) => v = s.GetLeftReadLength() > 0 ? s.ReadString() : "";
}

/// <summary>The least bytes a packet can have: every text empty (its length field only), no trailing field.</summary>
public struct PacketMeasure : IPacketFields
{
    public int Bytes;
    public void Int(ref int v) => Bytes += 4;
    public void UInt(ref uint v) => Bytes += 4;
    public void Bool(ref bool v) => Bytes += 1;
    public void Byte(ref byte v) => Bytes += 1;
    public void Float(ref float v) => Bytes += 4;
    public void Text(ref string v) => Bytes += 4;
    public void Vector(ref Vector3 v) => Bytes += 12;
    public void Rotation(ref Quaternion v) => Bytes += 16;
    public void TrailingText(ref string v) { }
}
