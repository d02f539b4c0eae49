using System.Net;
using System.Net.Sockets;

namespace Kestrel.Tests.Support;

/// <summary>A raw UDP socket on 127.0.0.1 that speaks to sessions without being one of their players.</summary>
public sealed class Stranger : IDisposable
{
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);

    public Stranger(IPAddress? address = null)
    {
        socket.Bind(new IPEndPoint(address ?? IPAddress.Loopback, 0));
    }

    public int Port => ((IPEndPoint)socket.LocalEndPoint!).Port;

    public void Send(byte[] datagram, int port) => socket.SendTo(datagram, new IPEndPoint(IPAddress.Loopback, port));

    public int Waiting => socket.Available;

    /// <summary>Waits until a datagram is waiting, at most the given time; false when none came.</summary>
    public bool WaitForDatagram(TimeSpan patience) => socket.Poll(patience, SelectMode.SelectRead);

    /// <summary>
    /// Waits until what <paramref name="send"/> sent before it has crossed the loopback: it sends a marker to this
    /// socket, which the loopback delivers after everything sent before it, and takes the marker off. False when the
    /// marker did not come.
    /// </summary>
    public bool Settle(Action<int> send, TimeSpan patience)
    {
        send(Port);
        if (!WaitForDatagram(patience))
            return false;
        Receive();
        return true;
    }

    public byte[] Receive()
    {
        var buffer = new byte[2048];
        var n = socket.Receive(buffer);
        return buffer[..n];
    }

    public static byte[] Datagram(short key, short source, short target, params byte[][] records)
    {
        var s = new NetByteStream();
        s.Write(key);
        s.Write(source);
        s.Write(target);
        s.Write((byte)records.Length);
        foreach (var r in records)
            s.WriteRawBytes(r);
        return s.CloneData();
    }

    public static byte[] Record(sbyte channel, uint packetNum, PacketType type, int size, short fragmentNum, short fragmentsCount,
        byte[] data, int? length = null)
    {
        var s = new NetByteStream();
        s.Write(channel);
        s.Write(packetNum);
        s.Write(type);
        s.Write(size);
        s.Write(fragmentNum);
        s.Write(fragmentsCount);
        s.Write(length ?? data.Length);
        s.WriteRawBytes(data);
        return s.CloneData();
    }

    public static byte[] Master(ushort type, short key, NetAddress address)
    {
        var s = new NetByteStream();
        NetMasterFormat.WriteHeader(s, type);
        s.Write(key);
        s.Write(address);
        return s.CloneData();
    }

    public static byte[] Master(ushort type, NetByteStream payload)
    {
        var s = new NetByteStream();
        NetMasterFormat.WriteHeader(s, type);
        s.WriteRawBytes(payload);
        return s.CloneData();
    }

    /// <summary>A host's registration of the session at the master's sessions server, under this process's networking identity or the one given.</summary>
    public static byte[] Registration(NetSessionInfo info, string? gameID = null, int? version = null)
    {
        var nested = new NetByteStream();
        nested.Write(info);
        var s = new NetByteStream();
        s.Write(gameID ?? NetConfig.gameID);
        s.Write(version ?? NetConfig.GetProtocolVersion());
        s.Write(nested);
        return Master((ushort)NetMasterQuery.MasterPacketType.RegisterSession, s);
    }

    public void Dispose() => socket.Dispose();
}
