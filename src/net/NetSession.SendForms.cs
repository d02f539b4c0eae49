namespace Kestrel;

/// <summary>
/// The send forms: receivers as a target, one id, a list or an array; a game packet type or a full packet kind;
/// no payload, a byte array or a stream. All reduce to the core step.
/// </summary>
public sealed partial class NetSession
{
    public void Send(SendTarget target, sbyte channelID, short packetType) => Send(Ids(target), channelID, Custom(packetType), NoPayload);
    public void Send(SendTarget target, sbyte channelID, short packetType, byte[]? data) => Send(Ids(target), channelID, Custom(packetType), Wrap(data));
    public void Send(SendTarget target, sbyte channelID, short packetType, NetByteStream data) => Send(Ids(target), channelID, Custom(packetType), data);
    public void Send(short playerID, sbyte channelID, short packetType) => Send([playerID], channelID, Custom(packetType), NoPayload);
    public void Send(short playerID, sbyte channelID, short packetType, byte[]? data) => Send([playerID], channelID, Custom(packetType), Wrap(data));
    public void Send(short playerID, sbyte channelID, short packetType, NetByteStream data) => Send([playerID], channelID, Custom(packetType), data);
    public void Send(List<short> playersID, sbyte channelID, short packetType) => Send([.. playersID], channelID, Custom(packetType), NoPayload);
    public void Send(List<short> playersID, sbyte channelID, short packetType, byte[]? data) => Send([.. playersID], channelID, Custom(packetType), Wrap(data));
    public void Send(List<short> playersID, sbyte channelID, short packetType, NetByteStream data) => Send([.. playersID], channelID, Custom(packetType), data);
    public void Send(short[] playersID, sbyte channelID, short packetType) => Send(playersID, channelID, Custom(packetType), NoPayload);
    public void Send(short[] playersID, sbyte channelID, short packetType, byte[]? data) => Send(playersID, channelID, Custom(packetType), Wrap(data));
    public void Send(short[] playersID, sbyte channelID, short packetType, NetByteStream data) => Send(playersID, channelID, Custom(packetType), data);
    public void Send(SendTarget target, sbyte channelID, PacketType packetType) => Send(Ids(target), channelID, packetType, NoPayload);
    public void Send(SendTarget target, sbyte channelID, PacketType packetType, byte[]? data) => Send(Ids(target), channelID, packetType, Wrap(data));
    public void Send(SendTarget target, sbyte channelID, PacketType packetType, NetByteStream data) => Send(Ids(target), channelID, packetType, data);
    public void Send(short playerID, sbyte channelID, PacketType packetType) => Send([playerID], channelID, packetType, NoPayload);
    public void Send(short playerID, sbyte channelID, PacketType packetType, byte[]? data) => Send([playerID], channelID, packetType, Wrap(data));
    public void Send(short playerID, sbyte channelID, PacketType packetType, NetByteStream data) => Send([playerID], channelID, packetType, data);
    public void Send(short[] playersID, sbyte channelID, PacketType packetType) => Send(playersID, channelID, packetType, NoPayload);
    public void Send(short[] playersID, sbyte channelID, PacketType packetType, byte[]? data) => Send(playersID, channelID, packetType, Wrap(data));
    public void SendR(SendTarget target, short packetType) => Send(Ids(target), channelIDCustomReliable, Custom(packetType), NoPayload);
    public void SendR(SendTarget target, short packetType, byte[]? data) => Send(Ids(target), channelIDCustomReliable, Custom(packetType), Wrap(data));
    public void SendR(SendTarget target, short packetType, NetByteStream data) => Send(Ids(target), channelIDCustomReliable, Custom(packetType), data);
    public void SendR(short playerID, short packetType) => Send([playerID], channelIDCustomReliable, Custom(packetType), NoPayload);
    public void SendR(short playerID, short packetType, byte[]? data) => Send([playerID], channelIDCustomReliable, Custom(packetType), Wrap(data));
    public void SendR(short playerID, short packetType, NetByteStream data) => Send([playerID], channelIDCustomReliable, Custom(packetType), data);
    public void SendR(List<short> playersID, short packetType) => Send([.. playersID], channelIDCustomReliable, Custom(packetType), NoPayload);
    public void SendR(List<short> playersID, short packetType, byte[]? data) => Send([.. playersID], channelIDCustomReliable, Custom(packetType), Wrap(data));
    public void SendR(List<short> playersID, short packetType, NetByteStream data) => Send([.. playersID], channelIDCustomReliable, Custom(packetType), data);
    public void SendR(short[] playersID, short packetType) => Send(playersID, channelIDCustomReliable, Custom(packetType), NoPayload);
    public void SendR(short[] playersID, short packetType, byte[]? data) => Send(playersID, channelIDCustomReliable, Custom(packetType), Wrap(data));
    public void SendR(short[] playersID, short packetType, NetByteStream data) => Send(playersID, channelIDCustomReliable, Custom(packetType), data);
    public void SendUO(SendTarget target, short packetType) => Send(Ids(target), channelIDCustomUnreliableOrdered, Custom(packetType), NoPayload);
    public void SendUO(SendTarget target, short packetType, byte[]? data) => Send(Ids(target), channelIDCustomUnreliableOrdered, Custom(packetType), Wrap(data));
    public void SendUO(SendTarget target, short packetType, NetByteStream data) => Send(Ids(target), channelIDCustomUnreliableOrdered, Custom(packetType), data);
    public void SendUO(short playerID, short packetType) => Send([playerID], channelIDCustomUnreliableOrdered, Custom(packetType), NoPayload);
    public void SendUO(short playerID, short packetType, byte[]? data) => Send([playerID], channelIDCustomUnreliableOrdered, Custom(packetType), Wrap(data));
    public void SendUO(short playerID, short packetType, NetByteStream data) => Send([playerID], channelIDCustomUnreliableOrdered, Custom(packetType), data);
    public void SendUO(List<short> playersID, short packetType) => Send([.. playersID], channelIDCustomUnreliableOrdered, Custom(packetType), NoPayload);
    public void SendUO(List<short> playersID, short packetType, byte[]? data) => Send([.. playersID], channelIDCustomUnreliableOrdered, Custom(packetType), Wrap(data));
    public void SendUO(List<short> playersID, short packetType, NetByteStream data) => Send([.. playersID], channelIDCustomUnreliableOrdered, Custom(packetType), data);
    public void SendUO(short[] playersID, short packetType) => Send(playersID, channelIDCustomUnreliableOrdered, Custom(packetType), NoPayload);
    public void SendUO(short[] playersID, short packetType, byte[]? data) => Send(playersID, channelIDCustomUnreliableOrdered, Custom(packetType), Wrap(data));
    public void SendUO(short[] playersID, short packetType, NetByteStream data) => Send(playersID, channelIDCustomUnreliableOrdered, Custom(packetType), data);
    public void SendU(SendTarget target, short packetType) => Send(Ids(target), channelIDCustomUnreliable, Custom(packetType), NoPayload);
    public void SendU(SendTarget target, short packetType, byte[]? data) => Send(Ids(target), channelIDCustomUnreliable, Custom(packetType), Wrap(data));
    public void SendU(SendTarget target, short packetType, NetByteStream data) => Send(Ids(target), channelIDCustomUnreliable, Custom(packetType), data);
    public void SendU(short playerID, short packetType) => Send([playerID], channelIDCustomUnreliable, Custom(packetType), NoPayload);
    public void SendU(short playerID, short packetType, byte[]? data) => Send([playerID], channelIDCustomUnreliable, Custom(packetType), Wrap(data));
    public void SendU(short playerID, short packetType, NetByteStream data) => Send([playerID], channelIDCustomUnreliable, Custom(packetType), data);
    public void SendU(List<short> playersID, short packetType) => Send([.. playersID], channelIDCustomUnreliable, Custom(packetType), NoPayload);
    public void SendU(List<short> playersID, short packetType, byte[]? data) => Send([.. playersID], channelIDCustomUnreliable, Custom(packetType), Wrap(data));
    public void SendU(List<short> playersID, short packetType, NetByteStream data) => Send([.. playersID], channelIDCustomUnreliable, Custom(packetType), data);
    public void SendU(short[] playersID, short packetType) => Send(playersID, channelIDCustomUnreliable, Custom(packetType), NoPayload);
    public void SendU(short[] playersID, short packetType, byte[]? data) => Send(playersID, channelIDCustomUnreliable, Custom(packetType), Wrap(data));
    public void SendU(short[] playersID, short packetType, NetByteStream data) => Send(playersID, channelIDCustomUnreliable, Custom(packetType), data);

    private short[] Ids(SendTarget target) => [.. GetPlayersIDFromTarget(target)];

    private static readonly NetByteStream? NoPayload = null;

    private static PacketType Custom(short type) => new(PacketClass.Custom, type);

    private static NetByteStream? Wrap(byte[]? data) => data == null ? null : new NetByteStream(data);
}
