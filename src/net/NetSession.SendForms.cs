/*
 * Turns many argument shapes into calls of three private SendTo overloads, which take the
 * receivers as a target, one id or a span of ids, and the payload as a span. Custom wraps a game
 * packet's number in a PacketType, and Bytes views an array or stream as a span. SendTo then
 * checks the channel and either copies a small game packet from another thread into the outbox or
 * hands the packet to its channel under the session lock. Sending only queues: datagrams leave in
 * a step of the socket thread, which SendTo wakes when needed.
 */
using System.Runtime.InteropServices;

namespace Kestrel;

/// <summary>
/// The send forms: receivers as a target, one id, a list or an array; a game packet type or a full packet kind;
/// no payload, a byte array or a stream. All reduce to the core step.
/// </summary>
public sealed partial class NetSession
{
    /// <summary>
    /// The target becomes ids through a cached array that is dropped when the player list changes.
    /// With players 1 (local host), 2 and 3, Others gives 2 and 3, while All also includes the
    /// sender, 1.
    /// </summary>
    public void Send(SendTarget target, sbyte channelID, short packetType) => SendTo(target, channelID, Custom(packetType), default);
    /// <summary>
    /// A null array counts as an empty payload, so from SendTo onwards this call is the same as the
    /// form without data.
    /// </summary>
    public void Send(SendTarget target, sbyte channelID, short packetType, byte[]? data) => SendTo(target, channelID, Custom(packetType), Bytes(data));
    public void Send(SendTarget target, sbyte channelID, short packetType, NetByteStream data) => SendTo(target, channelID, Custom(packetType), Bytes(data));
    /// <summary>
    /// The id travels as a one-element span on the stack. An id that matches no player is logged by
    /// SendTo, not thrown.
    /// </summary>
    public void Send(short playerID, sbyte channelID, short packetType) => SendTo(playerID, channelID, Custom(packetType), default);
    public void Send(short playerID, sbyte channelID, short packetType, byte[]? data) => SendTo(playerID, channelID, Custom(packetType), Bytes(data));
    public void Send(short playerID, sbyte channelID, short packetType, NetByteStream data) => SendTo(playerID, channelID, Custom(packetType), Bytes(data));
    /// <summary>
    /// AsSpan views the list's own storage without copying, so no other thread may add or remove
    /// ids until the call returns. An empty list queues nothing, though an unknown channel is still
    /// logged first.
    /// </summary>
    public void Send(List<short> playersID, sbyte channelID, short packetType) => SendTo(CollectionsMarshal.AsSpan(playersID), channelID, Custom(packetType), default);
    /// <summary>
    /// Receivers and payload are both views here. For a small game packet sent off the socket
    /// thread, the outbox copies both before the call returns, so the caller may then reuse the
    /// list and the array.
    /// </summary>
    public void Send(List<short> playersID, sbyte channelID, short packetType, byte[]? data) => SendTo(CollectionsMarshal.AsSpan(playersID), channelID, Custom(packetType), Bytes(data));
    public void Send(List<short> playersID, sbyte channelID, short packetType, NetByteStream data) => SendTo(CollectionsMarshal.AsSpan(playersID), channelID, Custom(packetType), Bytes(data));
    /// <summary>
    /// The array converts to a span without a copy, and a null array becomes an empty one, which
    /// sends nothing. Repeated ids are not filtered out on the way to the channel.
    /// </summary>
    public void Send(short[] playersID, sbyte channelID, short packetType) => SendTo(playersID, channelID, Custom(packetType), default);
    public void Send(short[] playersID, sbyte channelID, short packetType, byte[]? data) => SendTo(playersID, channelID, Custom(packetType), Bytes(data));
    public void Send(short[] playersID, sbyte channelID, short packetType, NetByteStream data) => SendTo(playersID, channelID, Custom(packetType), Bytes(data));
    /// <summary>
    /// The caller chooses the packet class here. A class other than Custom bypasses the outbox:
    /// SendTo takes the session lock, first passes on the game packets already waiting, then queues
    /// this one, so the order of sends holds.
    /// </summary>
    public void Send(SendTarget target, sbyte channelID, PacketType packetType) => SendTo(target, channelID, packetType, default);
    public void Send(SendTarget target, sbyte channelID, PacketType packetType, byte[]? data) => SendTo(target, channelID, packetType, Bytes(data));
    public void Send(SendTarget target, sbyte channelID, PacketType packetType, NetByteStream data) => SendTo(target, channelID, packetType, Bytes(data));
    /// <summary>
    /// PacketType carries class and number together, so Custom is not applied. Passing
    /// PacketClass.Custom gives the same packet as the form that takes a short.
    /// </summary>
    public void Send(short playerID, sbyte channelID, PacketType packetType) => SendTo(playerID, channelID, packetType, default);
    public void Send(short playerID, sbyte channelID, PacketType packetType, byte[]? data) => SendTo(playerID, channelID, packetType, Bytes(data));
    public void Send(short playerID, sbyte channelID, PacketType packetType, NetByteStream data) => SendTo(playerID, channelID, packetType, Bytes(data));
    /// <summary>
    /// The matching form with a stream is the public core Send, which accepts a null stream as an
    /// empty payload.
    /// </summary>
    public void Send(short[] playersID, sbyte channelID, PacketType packetType) => SendTo(playersID, channelID, packetType, default);
    public void Send(short[] playersID, sbyte channelID, PacketType packetType, byte[]? data) => SendTo(playersID, channelID, packetType, Bytes(data));
    /// <summary>
    /// The SendR forms differ from Send only in fixing the channel to channelIDCustomReliable. That
    /// channel must exist in the session, or SendTo logs an error and drops the packet.
    /// </summary>
    public void SendR(SendTarget target, short packetType) => SendTo(target, channelIDCustomReliable, Custom(packetType), default);
    public void SendR(SendTarget target, short packetType, byte[]? data) => SendTo(target, channelIDCustomReliable, Custom(packetType), Bytes(data));
    public void SendR(SendTarget target, short packetType, NetByteStream data) => SendTo(target, channelIDCustomReliable, Custom(packetType), Bytes(data));
    /// <summary>
    /// Both arguments are short, so the compiler cannot catch a swap: the receiver comes first, the
    /// packet type second.
    /// </summary>
    public void SendR(short playerID, short packetType) => SendTo(playerID, channelIDCustomReliable, Custom(packetType), default);
    public void SendR(short playerID, short packetType, byte[]? data) => SendTo(playerID, channelIDCustomReliable, Custom(packetType), Bytes(data));
    public void SendR(short playerID, short packetType, NetByteStream data) => SendTo(playerID, channelIDCustomReliable, Custom(packetType), Bytes(data));
    /// <summary>
    /// The same list rule holds as for Send: the list must stay unchanged during the call, because
    /// its storage is read directly.
    /// </summary>
    public void SendR(List<short> playersID, short packetType) => SendTo(CollectionsMarshal.AsSpan(playersID), channelIDCustomReliable, Custom(packetType), default);
    public void SendR(List<short> playersID, short packetType, byte[]? data) => SendTo(CollectionsMarshal.AsSpan(playersID), channelIDCustomReliable, Custom(packetType), Bytes(data));
    public void SendR(List<short> playersID, short packetType, NetByteStream data) => SendTo(CollectionsMarshal.AsSpan(playersID), channelIDCustomReliable, Custom(packetType), Bytes(data));
    public void SendR(short[] playersID, short packetType) => SendTo(playersID, channelIDCustomReliable, Custom(packetType), default);
    public void SendR(short[] playersID, short packetType, byte[]? data) => SendTo(playersID, channelIDCustomReliable, Custom(packetType), Bytes(data));
    public void SendR(short[] playersID, short packetType, NetByteStream data) => SendTo(playersID, channelIDCustomReliable, Custom(packetType), Bytes(data));
    /// <summary>
    /// The SendUO forms fix the channel to channelIDCustomUnreliableOrdered. Order is kept per
    /// channel, so packets that must stay in sequence with each other belong on the same one.
    /// </summary>
    public void SendUO(SendTarget target, short packetType) => SendTo(target, channelIDCustomUnreliableOrdered, Custom(packetType), default);
    public void SendUO(SendTarget target, short packetType, byte[]? data) => SendTo(target, channelIDCustomUnreliableOrdered, Custom(packetType), Bytes(data));
    public void SendUO(SendTarget target, short packetType, NetByteStream data) => SendTo(target, channelIDCustomUnreliableOrdered, Custom(packetType), Bytes(data));
    public void SendUO(short playerID, short packetType) => SendTo(playerID, channelIDCustomUnreliableOrdered, Custom(packetType), default);
    public void SendUO(short playerID, short packetType, byte[]? data) => SendTo(playerID, channelIDCustomUnreliableOrdered, Custom(packetType), Bytes(data));
    public void SendUO(short playerID, short packetType, NetByteStream data) => SendTo(playerID, channelIDCustomUnreliableOrdered, Custom(packetType), Bytes(data));
    /// <summary>
    /// The ids are read once, during the call; later changes to the list do not affect a packet
    /// already queued.
    /// </summary>
    public void SendUO(List<short> playersID, short packetType) => SendTo(CollectionsMarshal.AsSpan(playersID), channelIDCustomUnreliableOrdered, Custom(packetType), default);
    public void SendUO(List<short> playersID, short packetType, byte[]? data) => SendTo(CollectionsMarshal.AsSpan(playersID), channelIDCustomUnreliableOrdered, Custom(packetType), Bytes(data));
    public void SendUO(List<short> playersID, short packetType, NetByteStream data) => SendTo(CollectionsMarshal.AsSpan(playersID), channelIDCustomUnreliableOrdered, Custom(packetType), Bytes(data));
    public void SendUO(short[] playersID, short packetType) => SendTo(playersID, channelIDCustomUnreliableOrdered, Custom(packetType), default);
    public void SendUO(short[] playersID, short packetType, byte[]? data) => SendTo(playersID, channelIDCustomUnreliableOrdered, Custom(packetType), Bytes(data));
    public void SendUO(short[] playersID, short packetType, NetByteStream data) => SendTo(playersID, channelIDCustomUnreliableOrdered, Custom(packetType), Bytes(data));
    /// <summary>
    /// The SendU forms fix the channel to channelIDCustomUnreliable and otherwise take the same
    /// path, including the outbox and its size limit.
    /// </summary>
    public void SendU(SendTarget target, short packetType) => SendTo(target, channelIDCustomUnreliable, Custom(packetType), default);
    public void SendU(SendTarget target, short packetType, byte[]? data) => SendTo(target, channelIDCustomUnreliable, Custom(packetType), Bytes(data));
    public void SendU(SendTarget target, short packetType, NetByteStream data) => SendTo(target, channelIDCustomUnreliable, Custom(packetType), Bytes(data));
    public void SendU(short playerID, short packetType) => SendTo(playerID, channelIDCustomUnreliable, Custom(packetType), default);
    public void SendU(short playerID, short packetType, byte[]? data) => SendTo(playerID, channelIDCustomUnreliable, Custom(packetType), Bytes(data));
    public void SendU(short playerID, short packetType, NetByteStream data) => SendTo(playerID, channelIDCustomUnreliable, Custom(packetType), Bytes(data));
    public void SendU(List<short> playersID, short packetType) => SendTo(CollectionsMarshal.AsSpan(playersID), channelIDCustomUnreliable, Custom(packetType), default);
    public void SendU(List<short> playersID, short packetType, byte[]? data) => SendTo(CollectionsMarshal.AsSpan(playersID), channelIDCustomUnreliable, Custom(packetType), Bytes(data));
    public void SendU(List<short> playersID, short packetType, NetByteStream data) => SendTo(CollectionsMarshal.AsSpan(playersID), channelIDCustomUnreliable, Custom(packetType), Bytes(data));
    /// <summary>
    /// Listing several receivers costs one SendTo call and one wake of the socket thread, where a
    /// loop over the single-id form would make one of each per player.
    /// </summary>
    public void SendU(short[] playersID, short packetType) => SendTo(playersID, channelIDCustomUnreliable, Custom(packetType), default);
    public void SendU(short[] playersID, short packetType, byte[]? data) => SendTo(playersID, channelIDCustomUnreliable, Custom(packetType), Bytes(data));
    public void SendU(short[] playersID, short packetType, NetByteStream data) => SendTo(playersID, channelIDCustomUnreliable, Custom(packetType), Bytes(data));

    // Span forms: a received payload can be sent on (echoed, relayed) without copying it into an array first.
    public void Send(SendTarget target, sbyte channelID, short packetType, ReadOnlySpan<byte> data) => SendTo(target, channelID, Custom(packetType), data);
    /// <summary>
    /// An argument typed as byte[] still binds to the array form, since an exact match beats the
    /// conversion to a span; this form is for slices and borrowed buffers.
    /// </summary>
    public void Send(short playerID, sbyte channelID, short packetType, ReadOnlySpan<byte> data) => SendTo(playerID, channelID, Custom(packetType), data);
    /// <summary>
    /// When called on the socket thread while it handles a datagram, the span goes straight to the
    /// channel, without a stop in the outbox.
    /// </summary>
    public void SendR(SendTarget target, short packetType, ReadOnlySpan<byte> data) => SendTo(target, channelIDCustomReliable, Custom(packetType), data);
    public void SendR(short playerID, short packetType, ReadOnlySpan<byte> data) => SendTo(playerID, channelIDCustomReliable, Custom(packetType), data);

    /// <summary>
    /// The Custom class does more than label the packet: it admits small payloads to the outbox,
    /// and it lets StepSendQueue serve targets with game packets before targets that only have
    /// control packets.
    /// </summary>
    private static PacketType Custom(short type) => new(PacketClass.Custom, type);

    /// <summary>
    /// The implicit conversion makes a view over the whole array, with no copy, and turns null into
    /// an empty span.
    /// </summary>
    private static ReadOnlySpan<byte> Bytes(byte[]? data) => data;

    /// <summary>
    /// Null is tested because reading ValidBytes on it would throw. The span looks into the
    /// stream's buffer, so the stream must not be cleared or rewritten before SendTo returns.
    /// </summary>
    private static ReadOnlySpan<byte> Bytes(NetByteStream? data) => data == null ? default : data.ValidBytes;
}
