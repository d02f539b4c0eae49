namespace Kestrel;

public sealed partial class NetSession
{
    /// <summary>
    /// Announces a hosted session on the local network twice a second, by broadcast and by multicast, while it
    /// takes players and is not full. Runs under the session lock on the socket thread.
    /// </summary>
    public sealed class NetSessionLANBroadcast
    {
        private readonly NetSession session;
        private NetUdpSocket? sender1;
        private int lastSendTimeMs1;
        private NetUdpSocket? sender2;
        private NetEndPoint? senderEndPoint2;
        private string multicastGroup2 = string.Empty;
        private int lastSendTimeMs2;
        private int sendTimeMs;
        private readonly NetByteStream broadcastMessage = new(1024);

        public NetSessionLANBroadcast(NetSession session)
        {
            this.session = session;
        }

        public void StartBroadcasting(int broadcastLocalPort1, int broadcastPort1, int broadcastLocalPort2, int broadcastPort2,
            string broadcastMulticastGroup2, int sendIntervalMs)
        {
            Destroy();
            multicastGroup2 = broadcastMulticastGroup2;
            sendTimeMs = sendIntervalMs;
            int now = TarskNet.Now();
            OpenBroadcast(broadcastLocalPort1, broadcastPort1);
            lastSendTimeMs1 = now + sendTimeMs / 2;
            OpenMulticast(broadcastLocalPort2, broadcastPort2);
            lastSendTimeMs2 = now + sendTimeMs;
        }

        private void OpenBroadcast(int localPort, int port)
        {
            TarskNet.InternalLog(DebugLevel.Notice, "NetSessionLANBroadcast.StartBroadcasting: creating session LAN broadcast #1");
            try
            {
                sender1 = NetUdpSocket.CreateSocket(localPort, true, false);
                sender1.ConnectBroadcast(port);
            }
            catch (Exception e)
            {
                TarskNet.InternalLogError("NetSessionLANBroadcast.StartBroadcasting: #1 socket create exception " + e.Message);
                sender1?.Close();
                sender1 = null;
            }
        }

        /// <summary>The group is joined and sent to on the private address's interface, so announcements stay on the LAN.</summary>
        private void OpenMulticast(int localPort, int port)
        {
            TarskNet.InternalLog(DebugLevel.Notice, "NetSessionLANBroadcast.StartBroadcasting: creating session LAN broadcast #2");
            try
            {
                sender2 = NetUdpSocket.CreateSocket(new NetEndPoint(localPort), true, false);
                string privateIP = TarskNet.GetPrivateIP();
                if (privateIP.Length > 0)
                    sender2.SetMulticastInterface(privateIP);
                sender2.JoinMulticastGroup(multicastGroup2, privateIP);
                senderEndPoint2 = new NetEndPoint(multicastGroup2, port);
            }
            catch (Exception e)
            {
                TarskNet.InternalLogError("NetSessionLANBroadcast.StartBroadcasting: #2 socket create exception " + e.Message);
                sender2?.Close();
                sender2 = null;
                senderEndPoint2 = null;
            }
        }

        public void StepBroadcasting()
        {
            var info = session.GetSessionInfo();
            if (info == null || session.GetPlayersCount() >= info.maxPlayersCount)
                return;
            int now = session.currentThreadTimeMs;
            if (sender1 != null && now - lastSendTimeMs1 > sendTimeMs)
            {
                UpdateBroadcastingMessage();
                lastSendTimeMs1 = now;
                SendSafely(() => sender1.Send(broadcastMessage.GetData()!, broadcastMessage.GetLength()), "#1");
            }
            if (sender2 != null && senderEndPoint2 != null && now - lastSendTimeMs2 > sendTimeMs)
            {
                UpdateBroadcastingMessage();
                lastSendTimeMs2 = now;
                SendSafely(() => sender2.Send(broadcastMessage.GetData()!, broadcastMessage.GetLength(), senderEndPoint2), "#2");
            }
        }

        private static void SendSafely(Func<int> send, string path)
        {
            try
            {
                send();
            }
            catch (Exception e)
            {
                TarskNet.InternalLogError("NetSessionLANBroadcast.StepBroadcasting: " + path + " socket.Send exception " + e.Message);
            }
        }

        /// <summary>The announcement carries 0 in place of the master session key: only admitted players learn it.</summary>
        public void UpdateBroadcastingMessage()
        {
            var record = new NetSessionInfo();
            record.Copy(session.GetSessionInfo() ?? new NetSessionInfo());
            record.masterServerSessionKey = 0;
            broadcastMessage.Clear();
            broadcastMessage.Write(NetConfig.gameID);
            broadcastMessage.Write(NetConfig.GetProtocolVersionOnLAN());
            broadcastMessage.Write(record);
        }

        public void Destroy()
        {
            bool any = sender1 != null || sender2 != null;
            if (sender1 != null)
                CloseSafely(sender1, null, "#1");
            sender1 = null;
            lastSendTimeMs1 = 0;
            if (sender2 != null)
                CloseSafely(sender2, multicastGroup2, "#2");
            sender2 = null;
            senderEndPoint2 = null;
            lastSendTimeMs2 = 0;
            if (any)
                TarskNet.InternalLog(DebugLevel.Notice, "NetSessionLANBroadcast.Destroy: session broadcast destroyed");
        }

        private static void CloseSafely(NetUdpSocket s, string? group, string path)
        {
            try
            {
                if (group != null)
                    s.DropMulticastGroup(group);
                s.Close();
            }
            catch (Exception e)
            {
                TarskNet.InternalLogError("NetSessionLANBroadcast.Destroy: " + path + " socket.Close exception " + e.Message);
                s.Close();
            }
        }
    }
}
