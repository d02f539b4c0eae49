using System.Net;
using System.Net.Sockets;

namespace Kestrel;

/// <summary>
/// One request/reply exchange with the master servers, stepped on the tasks thread: it resends its request
/// until a matching reply arrives or the time-out passes, then hands the outcome to the game thread.
/// </summary>
public partial class NetMasterQuery : NetTask
{
    public const ushort masterPacketSignature = 6515;
    public const ushort masterProtocolVersion = 5;

    private readonly object mutex = new();
    private readonly NetDropLog drops = new();
    private NetUdpSocket? socket;
    private bool externalSocketUsed;
    private NetByteStream? sendPacket;
    private NetEndPoint? masterEndPoint;
    private NetEndPoint? masterSecondEndPoint;
    private int timeoutTimeMs;
    private int lastSendTimeMs = -1;
    private MasterPacketType packetType;
    private MasterPacketType replyPacketType;
    private bool stop;
    private bool destroyRequest;
    private bool destroyed;
    protected float resendQueryTimeMs = NetConfig.resendMasterServerQueryTimeMs;

    protected MasterPacketType CurrentPacketType => packetType;

    protected bool HasSecondEndPoint => masterSecondEndPoint != null;

    protected int TimeoutTimeMs
    {
        get => timeoutTimeMs;
        set => timeoutTimeMs = value;
    }

    public bool IsStopped() => Volatile.Read(ref stop);

    public bool IsDestroyed() => Volatile.Read(ref destroyed);

    public bool IsDestroyRequested() => Volatile.Read(ref destroyRequest);

    protected void SetStop(bool value) => Volatile.Write(ref stop, value);

    public bool Create(MasterPacketType type, NetByteStream? data) => Create(null, type, data);

    public bool Create(NetUdpSocket? useSocket, MasterPacketType type, NetByteStream? data)
    {
        var net = TarskNet.Instance;
        if (net == null)
        {
            TarskNet.InternalLogError("NetMasterQuery: TarskNet.Instance is required to start query");
            return false;
        }
        GetMasterAddress(type, out string? host, out int port, out string? secondHost, out int secondPort);
        if (host.Length > 0)
            masterEndPoint = Resolve(host, port);
        if (masterEndPoint == null)
            return false;
        if (secondHost.Length > 0)
            masterSecondEndPoint = Resolve(secondHost, secondPort);
        if (!TakeSocket(useSocket))
            return false;
        SendQuery(type, data);
        net.AddThreadTask(this);
        return true;
    }

    private bool TakeSocket(NetUdpSocket? useSocket)
    {
        if (useSocket != null)
        {
            externalSocketUsed = true;
            socket = useSocket;
            return true;
        }
        if (socket != null)
            return true;
        externalSocketUsed = false;
        try
        {
            socket = NetUdpSocket.CreateSocket(0, false, false);
            return true;
        }
        catch (Exception e)
        {
            socket = null;
            TarskNet.InternalLogError("NetMasterQuery: socket exception " + e.Message);
            return false;
        }
    }

    /// <summary>A configured host as an address; names are looked up once, IPv4 only.</summary>
    private static NetEndPoint? Resolve(string host, int port)
    {
        if (IPAddress.TryParse(host, out var ip))
            return new NetEndPoint(ip.ToString(), port);
        try
        {
            var found = Dns.GetHostAddresses(host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
            if (found != null)
                return new NetEndPoint(found.ToString(), port);
        }
        catch (Exception e)
        {
            TarskNet.InternalLogError("NetMasterQuery: resolve " + host + " exception " + e.Message);
            return null;
        }
        TarskNet.InternalLogError("NetMasterQuery: resolve " + host + " found no IPv4 address");
        return null;
    }

    public void SendNextQuery(MasterPacketType type, NetByteStream? data) => SendQuery(type, data);

    private void SendQuery(MasterPacketType type, NetByteStream? data)
    {
        lock (mutex)
        {
            packetType = type;
            replyPacketType = GetReplyPacket(type);
            sendPacket ??= new NetByteStream(64);
            sendPacket.Clear();
            sendPacket.Write(masterPacketSignature);
            sendPacket.Write(masterProtocolVersion);
            sendPacket.Write((ushort)type);
            if (data != null)
                sendPacket.WriteRawBytes(data);
            lastSendTimeMs = -1;
            timeoutTimeMs = TarskNet.Now() + NetConfig.timeoutMasterServerTimeMs;
            Volatile.Write(ref stop, false);
        }
        if (type != MasterPacketType.KeepAlive)
            TarskNet.InternalLog(DebugLevel.Notice, "NetMasterQuery: start query packetType=" + type);
    }

    public void CancelQuery() => Destroy();

    public void Destroy()
    {
        Volatile.Write(ref stop, true);
        Volatile.Write(ref destroyRequest, true);
    }

    bool NetTask.Step() => Step();

    public virtual bool Step()
    {
        bool running = StepSend();
        return running ? StepReceive() : running;
    }

    private bool StepSend()
    {
        if (socket == null || sendPacket == null)
            return false;
        if (Volatile.Read(ref destroyRequest))
        {
            Teardown();
            return false;
        }
        if (Volatile.Read(ref stop))
            return true;
        int now = TarskNet.Now();
        if (now > timeoutTimeMs)
        {
            Volatile.Write(ref stop, true);
            StepTimeout(replyPacketType);
            return true;
        }
        if (lastSendTimeMs >= 0 && now - lastSendTimeMs <= resendQueryTimeMs)
            return true;
        lock (mutex)
        {
            lastSendTimeMs = now;
            socket.Send(sendPacket.GetData()!, sendPacket.GetLength(), masterEndPoint!);
            if (masterSecondEndPoint != null)
                socket.Send(sendPacket.GetData()!, sendPacket.GetLength(), masterSecondEndPoint);
        }
        if (replyPacketType == MasterPacketType.NoReply)
            Volatile.Write(ref stop, true);
        return true;
    }

    private void Teardown()
    {
        Volatile.Write(ref destroyRequest, false);
        if (socket != null && !externalSocketUsed)
        {
            try
            {
                socket.Close();
            }
            catch (Exception e)
            {
                TarskNet.InternalLogError("NetSession.Destroy: close socket exception " + e.Message);
            }
        }
        socket = null;
        Volatile.Write(ref destroyed, true);
    }

    private bool StepReceive()
    {
        var s = socket;
        if (s == null)
            return false;
        for (int n = 0; n < NetConfig.maxDatagramsPerStep && !Volatile.Read(ref stop) && s.HasDatagram(); n++)
            ReceiveOne(s);
        return true;
    }

    private void ReceiveOne(NetUdpSocket s)
    {
        var from = new NetEndPoint();
        byte[]? data = s.Receive(ref from);
        if (data == null || Volatile.Read(ref stop))
            return;
        if (data.Length == 0)
        {
            drops.Drop(from, "NetMasterQuery.StepReceive: empty datagram");
            return;
        }
        var stream = new NetByteStream(data);
        MasterPacketType type;
        lock (mutex)
        {
            if (!ReadHeader(stream, from, out type))
                return;
        }
        if (Volatile.Read(ref stop))
            StepReceiveReply(type, stream);
    }

    private bool ReadHeader(NetByteStream stream, NetEndPoint from, out MasterPacketType type)
    {
        type = MasterPacketType.NoReply;
        ushort signature = stream.ReadUShort();
        if (signature != masterPacketSignature)
        {
            drops.Drop(from, "NetMasterQuery.StepReceive: received invalid packetSignature=" + signature);
            return false;
        }
        ushort version = stream.ReadUShort();
        if (version != masterProtocolVersion)
        {
            if (!IsFromServer(from))
                return RefuseSource(from);
            TarskNet.InternalLogError("NetMasterQuery.StepReceive: received invalid protocolVersion=" + version);
            StepReceiveInvalidProtocolVersion(version < masterProtocolVersion ? -1 : 1);
            return false;
        }
        type = (MasterPacketType)stream.ReadUShort();
        if (!IsValidReplyPacket(type))
        {
            TarskNet.InternalLog(DebugLevel.Notice, "NetMasterQuery.StepReceive: received not expected replyPacket=" + type
                + " replyPacketType=" + replyPacketType);
            return false;
        }
        if (!IsAcceptedSource(type, from))
            return RefuseSource(from);
        stream.SetStartReadPos(stream.GetReadPos());
        Volatile.Write(ref stop, true);
        return true;
    }

    private bool IsFromServer(NetEndPoint from) => from == masterEndPoint || from == masterSecondEndPoint;

    /// <summary>
    /// Replies count only from the servers asked: the second-port answer comes from the first server's
    /// address on another port, and the third-host answer from anywhere, but only when one is expected.
    /// </summary>
    private bool IsAcceptedSource(MasterPacketType type, NetEndPoint from) => type switch
    {
        MasterPacketType.RequestPublicIPSecondPortReply => masterEndPoint != null && from.ip == masterEndPoint.ip,
        MasterPacketType.RequestPublicIPThirdReply => NetConfig.masterIPReplyThirdReplyExpected,
        _ => IsFromServer(from),
    };

    private bool RefuseSource(NetEndPoint from)
    {
        drops.Drop(from, "NetMasterQuery.StepReceive: reply from unexpected endPoint=" + from + " - ignoring");
        return false;
    }

    protected virtual bool IsValidReplyPacket(MasterPacketType replyPacket) => replyPacket == replyPacketType;

    protected virtual void StepTimeout(MasterPacketType replyType) =>
        TarskNet.Instance?.RunOnGameThread(() => OnTimeout(replyType));

    protected virtual void OnTimeout(MasterPacketType replyType) => Destroy();

    protected virtual void StepReceiveReply(MasterPacketType replyType, NetByteStream data) =>
        TarskNet.Instance?.RunOnGameThread(() => OnReceiveReply(replyType, data));

    protected virtual void OnReceiveReply(MasterPacketType replyType, NetByteStream data) => Destroy();

    protected virtual void StepReceiveInvalidProtocolVersion(int versionDiff) =>
        TarskNet.Instance?.RunOnGameThread(() => OnReceiveInvalidProtocolVersion(versionDiff));

    protected virtual void OnReceiveInvalidProtocolVersion(int versionDiff) => Destroy();
}
