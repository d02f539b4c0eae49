namespace Kestrel;

/// <summary>The 3-byte kind that heads every packet: class byte, then int16 type.</summary>
public readonly record struct PacketType(PacketClass packetClass, short packetType)
{
    public const int WireSize = 3;

    public PacketClass GetPacketClass() => packetClass;

    public short GetPacketType() => packetType;
}
