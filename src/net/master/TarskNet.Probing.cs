namespace Kestrel;

public sealed partial class TarskNet
{
    /// <summary>Milliseconds between the rounds of a probe's requests, which go again for the ones a loss took.</summary>
    public const int probeResendMs = 500;

    private HostProbe? hostProbe;

    /// <summary>A listed host answered the probe: it is there and lets joiners reach it.</summary>
    public event NetSessionInfoEvent? probedMasterSession;

    /// <summary>
    /// The probe's time is up, with the sessions that neither answered nor were passed on by the master: an older
    /// master passes on no probe, and one that no longer lists a session (or a host reached by another way) says so.
    /// </summary>
    public event Action<List<NetSessionInfo>>? finishedProbingMasterSessions;

    /// <summary>
    /// Asks the master to have each listed host ping this device, all at once, from a socket of the probe's own,
    /// and reports every host that does within the time given; a host that never answers costs the searcher that
    /// much time once, whatever number of them are listed. The master does not take the probe for a join.
    /// </summary>
    public void ProbeMasterSessions(IReadOnlyList<NetSessionInfo> sessions, int windowMs)
    {
        VerifyValid();
        StopProbingMasterSessions();
        if (NetConfig.masterIPReplyHost.Length == 0 || sessions.Count == 0)
        {
            RunOnGameThread(() => finishedProbingMasterSessions?.Invoke([.. sessions]));
            return;
        }
        try
        {
            hostProbe = new HostProbe(sessions, Now() + windowMs);
        }
        catch (System.Net.Sockets.SocketException e)
        {
            InternalLogError("TarskNet.ProbeMasterSessions: no socket " + e.Message);
            RunOnGameThread(() => finishedProbingMasterSessions?.Invoke([.. sessions]));
        }
    }

    public void StopProbingMasterSessions()
    {
        hostProbe?.Close();
        hostProbe = null;
    }

    /// <summary>Frame step: the answers that came, the requests that go again, the end of the probe's time.</summary>
    private void StepHostProbe()
    {
        var probe = hostProbe;
        if (probe == null)
            return;
        foreach (var info in probe.Step(Now()))
            probedMasterSession?.Invoke(info);
        if (!ReferenceEquals(hostProbe, probe) || !probe.IsOver(Now()))
            return;
        hostProbe = null;
        probe.Close();
        finishedProbingMasterSessions?.Invoke(probe.NotPassed());
    }

    /// <summary>One probe's socket and the hosts it waits for, stepped on the game thread.</summary>
    private sealed class HostProbe
    {
        private readonly NetUdpSocket socket;
        private readonly List<NetSessionInfo> waiting;
        private readonly int endMs;
        private readonly NetByteStream stream = new(256);
        private int nextSendMs;

        /// <summary>Keys of the sessions the master said it asked the host of.</summary>
        private readonly HashSet<short> passed = [], refused = [];

        public List<NetSessionInfo> NotPassed() => waiting.FindAll(w => !passed.Contains(w.sessionKey));

        public HostProbe(IReadOnlyList<NetSessionInfo> sessions, int endMs)
        {
            waiting = [.. sessions];
            this.endMs = endMs;
            socket = NetUdpSocket.CreateSocket(0, false, false);
        }

        /// <summary>Over at its time, or once nothing is left that a host may still answer.</summary>
        public bool IsOver(int nowMs) => nowMs - endMs >= 0 || waiting.TrueForAll(w => refused.Contains(w.sessionKey) && !passed.Contains(w.sessionKey));

        public void Close() => socket.Close();

        public List<NetSessionInfo> Step(int nowMs)
        {
            var answered = new List<NetSessionInfo>();
            ReceiveAll(answered);
            if (nowMs - nextSendMs >= 0 && !IsOver(nowMs))
            {
                nextSendMs = nowMs + probeResendMs;
                foreach (var info in waiting)
                    SendRequests(info);
            }
            return answered;
        }

        /// <summary>
        /// The master's word on each request and the hosts' pings. A ping counts only with the listed session's key
        /// and from the listed host's address, so nobody else can steer the searcher to a session of his choosing.
        /// </summary>
        private void ReceiveAll(List<NetSessionInfo> answered)
        {
            for (int n = 0; n < 256 && socket.HasDatagram(); n++)
            {
                var from = new NetEndPoint();
                byte[]? data;
                try
                {
                    data = socket.Receive(ref from);
                }
                catch (System.Net.Sockets.SocketException)
                {
                    continue;
                }
                if (data == null || data.Length < 8)
                    continue;
                var s = new NetByteStream(data);
                if (s.ReadUShort() != NetMasterFormat.Signature || s.ReadUShort() != NetMasterFormat.ProtocolVersion)
                    continue;
                ushort type = s.ReadUShort();
                short key = s.ReadShort();
                if (type == NetMasterFormat.ProbeHostForJoiningClientReply)
                {
                    if (from == new NetEndPoint(NetConfig.masterIPReplyHost, NetConfig.masterIPReplyPort) && s.GetLeftReadLength() > 0)
                        (s.ReadBool() ? passed : refused).Add(key);
                }
                else if (type == NetMasterFormat.PingHostToJoiningClient)
                {
                    var info = waiting.Find(w => w.sessionKey == key && IsListedHost(w.hostAddress, from.ip));
                    if (info == null)
                        continue;
                    waiting.Remove(info);
                    answered.Add(info);
                }
            }
        }

        private static bool IsListedHost(NetAddress host, string ip) => ip.Length > 0 && (host.publicIP == ip || host.privateIP == ip);

        /// <summary>
        /// To the master, for the host to ping this socket; and to the host itself, which a host ignores, but which
        /// opens this device's router to the host's ping.
        /// </summary>
        private void SendRequests(NetSessionInfo info)
        {
            var own = new NetAddress(NetUdpSocket.GetPrivateIP(), socket.GetLocalPort(), string.Empty, 0);
            stream.Clear();
            NetMasterFormat.WriteHeader(stream, NetMasterFormat.ProbeHostForJoiningClient);
            stream.Write(info.sessionKey);
            stream.Write(info.hostAddress);
            stream.Write(own);
            Send(new NetEndPoint(NetConfig.masterIPReplyHost, NetConfig.masterIPReplyPort));
            stream.Clear();
            NetMasterFormat.WriteHeader(stream, NetMasterFormat.PingHostToJoiningClient);
            stream.Write(info.sessionKey);
            stream.Write(own);
            var a = info.hostAddress;
            if (a.publicIP.Length > 0)
                Send(new NetEndPoint(a.publicIP, a.publicPort));
            if (a.privateIP.Length > 0 && (a.privateIP != a.publicIP || a.privatePort != a.publicPort))
                Send(new NetEndPoint(a.privateIP, a.privatePort));
        }

        private void Send(NetEndPoint to)
        {
            try
            {
                socket.Send(stream.GetData()!, stream.GetLength(), to);
            }
            catch (System.Net.Sockets.SocketException e)
            {
                InternalLog(DebugLevel.Notice, "TarskNet.HostProbe: send to " + to + " failed " + e.SocketErrorCode);
            }
        }
    }
}
