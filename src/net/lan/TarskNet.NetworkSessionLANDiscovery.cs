namespace Kestrel;

public sealed partial class TarskNet
{
    /// <summary>
    /// Listens for the announcements of hosted sessions on the broadcast port and in the multicast group. Both
    /// receivers are read on the game thread during the frame step, so the filter and the results never race.
    /// </summary>
    public sealed class NetworkSessionLANDiscovery
    {
        private NetUdpSocket? receiver1;
        private NetUdpSocket? receiver2;
        private readonly NetLANDiscoveryParams discoveryParams = new();
        private readonly NetDropLog drops = new();
        private Func<NetSessionInfo, object?, bool>? filterCallback;
        private object? filterParams;
        private long startDiscoveryTime;
        private bool foundFilteredSession;
        private bool finishedDiscovery;
        private int invalidGameVersionOnLAN;

        public int GetInvalidGameVersionOnLAN() => invalidGameVersionOnLAN;

        public bool HasBroadcastReceiver => receiver1 != null;

        public bool HasMulticastReceiver => receiver2 != null;

        public void StartDiscovery(NetLANDiscoveryParams p, Func<NetSessionInfo, object?, bool>? filter, object? filterArgs)
        {
            Destroy();
            discoveryParams.Copy(p);
            filterCallback = filter;
            filterParams = filterArgs;
            startDiscoveryTime = NetTime.NowMs;
            invalidGameVersionOnLAN = 0;
            foundFilteredSession = false;
            finishedDiscovery = false;
            receiver1 = Open(1, () => NetUdpSocket.CreateSocket(new NetEndPoint(NetUdpSocket.GetBroadcastListenIP(), p.lanBroadcastPort1), true, false));
            receiver2 = Open(2, () =>
            {
                var s = NetUdpSocket.CreateSocket(new NetEndPoint(p.lanBroadcastMulticastGroup2, p.lanBroadcastPort2), true, false);
                s.JoinMulticastGroup(p.lanBroadcastMulticastGroup2, GetPrivateIP());
                return s;
            });
        }

        private static NetUdpSocket? Open(int n, Func<NetUdpSocket> create)
        {
            InternalLog(DebugLevel.Notice, "NetworkSessionLANDiscovery.StartDiscovery: creating serverDiscover " + n);
            try
            {
                return create();
            }
            catch (Exception e)
            {
                InternalLogError("NetworkSessionLANDiscovery.StartDiscovery: create socket #" + n + " exception " + e.Message);
                return null;
            }
        }

        /// <summary>Frame step: reads what arrived, then the time-out; false once the discovery is over.</summary>
        public bool Step()
        {
            if (finishedDiscovery)
                return false;
            Receive(1, receiver1);
            Receive(2, receiver2);
            if (finishedDiscovery)
                return false;
            if (NetTime.NowMs - startDiscoveryTime <= discoveryParams.discoveryTimeoutMs)
                return true;
            InternalLog(DebugLevel.Notice, "NetworkSessionLANDiscovery.Step: timeout");
            finishedDiscovery = true;
            Instance?.QueueLanDiscoveryTimeout(invalidGameVersionOnLAN, foundFilteredSession);
            return false;
        }

        private void Receive(int n, NetUdpSocket? receiver)
        {
            if (receiver == null)
                return;
            for (int i = 0; i < NetConfig.maxDatagramsPerStep && !finishedDiscovery && receiver.HasDatagram(); i++)
            {
                var from = new NetEndPoint();
                byte[]? data = receiver.Receive(ref from);
                if (data == null)
                    continue;
                if (data.Length == 0)
                    drops.Drop(from, "NetworkSessionLANDiscovery.Receive: #" + n + " empty datagram");
                else
                    ParseReceivedData(n, from, data);
            }
        }

        private void ParseReceivedData(int n, NetEndPoint from, byte[] data)
        {
            var s = new NetByteStream(data);
            string gameID = s.ReadString();
            int version = s.ReadInt();
            if (s.GetLeftReadLength() < 30)
            {
                InternalLog(DebugLevel.Notice, "NetworkSessionLANDiscovery.ParseReceivedData: #" + n + " malformed announcement from " + from);
                return;
            }
            var info = s.ReadRecord<NetSessionInfo>();
            InternalLog(DebugLevel.Notice, "NetworkSessionLANDiscovery.ParseReceivedData: #" + n + " received from " + from + " gameID=" + gameID
                + " protocolVersion=" + version + " hostAddress=" + info.hostAddress + " players=" + info.playersCount + "/" + info.maxPlayersCount);
            if (gameID != NetConfig.gameID)
            {
                InternalLog(DebugLevel.Notice, "NetworkSessionLANDiscovery.ParseReceivedData: wrong gameID " + gameID + "!=" + NetConfig.gameID);
                return;
            }
            int own = NetConfig.GetProtocolVersionOnLAN();
            if (version != own)
            {
                InternalLog(DebugLevel.Notice, "NetworkSessionLANDiscovery.ParseReceivedData: wrong protocolVersion " + version + "!=" + own);
                invalidGameVersionOnLAN = version > own ? 1 : -1;
                return;
            }
            if (filterCallback == null || filterCallback(info, filterParams))
                Instance?.QueueLanDiscoveryFound(info);
            else
                foundFilteredSession = true;
        }

        public void StopDiscovery() => finishedDiscovery = true;

        public void Destroy()
        {
            finishedDiscovery = true;
            bool any = receiver1 != null || receiver2 != null;
            CloseSafely(ref receiver1, 1);
            CloseSafely(ref receiver2, 2);
            if (any)
                InternalLog(DebugLevel.Notice, "NetworkSessionLANDiscovery.Destroy: LAN session discovery destroyed");
        }

        private static void CloseSafely(ref NetUdpSocket? s, int n)
        {
            try
            {
                s?.Close();
            }
            catch (Exception e)
            {
                InternalLogError("NetworkSessionLANDiscovery.Destroy: destroy socket #" + n + " exception " + e.Message);
            }
            s = null;
        }
    }

    private NetworkSessionLANDiscovery? lanDiscovery;

    /// <summary>Starts listening for LAN sessions, replacing a running discovery.</summary>
    public void DiscoverSessionOnLAN(NetLANDiscoveryParams discoverParams, Func<NetSessionInfo, object?, bool>? filter, object? filterParams)
    {
        VerifyValid();
        DestroyLanDiscovery();
        lanDiscovery = new NetworkSessionLANDiscovery();
        lanDiscovery.StartDiscovery(discoverParams, filter, filterParams);
    }

    public void StopSessionOnLANDiscovery()
    {
        VerifyValid();
        lanDiscovery?.StopDiscovery();
    }

    public NetworkSessionLANDiscovery? GetLanDiscovery() => lanDiscovery;

    private void StepLanDiscovery()
    {
        if (lanDiscovery != null && !lanDiscovery.Step())
            DestroyLanDiscovery();
    }

    private void DestroyLanDiscovery()
    {
        lanDiscovery?.Destroy();
        lanDiscovery = null;
    }
}
