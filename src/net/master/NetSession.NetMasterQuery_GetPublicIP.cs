/*
 * Sends one RequestPublicIP from the game socket and gathers up to four kinds of reply until the
 * NAT type can be told. StepReceiveReply stores each reply through TakeReply, then IsComplete
 * decides whether to wait for more. Completion, timeout and a protocol mismatch each save the
 * classified result in a static table before handing over to the base class. The result fields are
 * written and read with Volatile, so another thread can poll the getters while replies come in.
 */
namespace Kestrel;

public sealed partial class NetSession
{
    /// <summary>
    /// Learns how the outside sees the session's game port, from the session's own socket: the public address
    /// and, from which of the four replies arrive, the kind of address translation in between.
    /// </summary>
    public sealed class NetMasterQuery_GetPublicIP : NetMasterQuery
    {
        private static readonly Dictionary<string, NatType> prevResultNatType = [];
        private static readonly object prevMutex = new();

        /// <summary>
        /// Taken once at construction, so the comparison with the public address and the key of the
        /// saved result agree even if the device's address changes during the query.
        /// </summary>
        private readonly string privateIP;
        private string publicIP = string.Empty;
        private string publicSecondIP = string.Empty;
        private bool receivedSecondPortReply;
        private bool receivedThirdReply;
        private int invalidProtocolVersion;

        public NetMasterQuery_GetPublicIP(NetSession session, NetUdpSocket socket)
        {
            resendQueryTimeMs = NetConfig.resendMasterServerReplyIPTimeMs;
            privateIP = TarskNet.GetPrivateIP();
            var payload = new NetByteStream(64);
            // An unknown local address is sent as an empty string, so the payload still has its
            // one field.
            payload.Write(session.GetLocalPlayer()?.GetLocalAddress()?.ToString() ?? string.Empty);
            Create(socket, MasterPacketType.RequestPublicIP, payload);
        }

        public string GetPublicIP() => Volatile.Read(ref publicIP);

        public string GetPublicSecondIP() => Volatile.Read(ref publicSecondIP);

        public bool GetReceivedSecondPortReply() => Volatile.Read(ref receivedSecondPortReply);

        public bool GetReceivedThirdReply() => Volatile.Read(ref receivedThirdReply);

        public int GetInvalidProtocolVersion() => Volatile.Read(ref invalidProtocolVersion);

        public static bool GetPrevResultNatType(out NatType natType)
        {
            lock (prevMutex)
            {
                // On a miss the out value is set to Open below, so only the returned bool tells a
                // saved result from the default.
                if (prevResultNatType.TryGetValue(TarskNet.GetPrivateIP(), out natType))
                    return true;
            }
            natType = NatType.Open;
            return false;
        }

        protected override bool IsValidReplyPacket(MasterPacketType t) => t is MasterPacketType.RequestPublicIPReply
            or MasterPacketType.RequestPublicIPSecondReply or MasterPacketType.RequestPublicIPSecondPortReply
            or MasterPacketType.RequestPublicIPThirdReply;

        protected override void StepReceiveReply(MasterPacketType t, NetByteStream data)
        {
            // The reply is recorded first, because IsComplete judges by the stored fields, this
            // reply included.
            TakeReply(t, data.ReadString());
            if (!IsComplete())
            {
                // With replies still missing, the stop state is cleared and the base handling
                // skipped, so the query goes on waiting for the rest.
                SetStop(false);
                return;
            }
            SaveResultAsPrevious();
            base.StepReceiveReply(t, data);
        }

        private void TakeReply(MasterPacketType t, string text)
        {
            var (what, field) = t switch
            {
                MasterPacketType.RequestPublicIPReply => ("address", "address="),
                MasterPacketType.RequestPublicIPSecondReply => ("second address", "second address="),
                MasterPacketType.RequestPublicIPSecondPortReply => ("second port address", "second port address="),
                _ => ("third address", "third address="),
            };
            // An empty text is logged and not stored, so it also leaves the second-port and
            // third-reply flags unset.
            if (text.Length == 0)
            {
                TarskNet.InternalLogError("NetMasterQuery_GetPublicIP: received zero length " + what);
                return;
            }
            TarskNet.InternalLog(DebugLevel.Notice, "NetMasterQuery_GetPublicIP: received public " + field + text);
            switch (t)
            {
                case MasterPacketType.RequestPublicIPReply:
                    // Only the first address reply shortens the wait for the others, so this test
                    // must come before publicIP is written. Min keeps the deadline from moving
                    // later: with a deadline of 10000, a time of 2000 and an allowance of 3000 it
                    // becomes 5000, while an allowance of 9000 leaves it at 10000.
                    if (GetPublicIP().Length == 0)
                        TimeoutTimeMs = Math.Min(TimeoutTimeMs, TarskNet.Now() + NetConfig.timeoutMasterAfterReceivePublicIPTimeMs);
                    Volatile.Write(ref publicIP, text);
                    break;
                case MasterPacketType.RequestPublicIPSecondReply: Volatile.Write(ref publicSecondIP, text); break;
                case MasterPacketType.RequestPublicIPSecondPortReply: Volatile.Write(ref receivedSecondPortReply, true); break;
                // Only the third reply can get here, since IsValidReplyPacket admits just the four
                // types and the other three have their own cases.
                default: Volatile.Write(ref receivedThirdReply, true); break;
            }
        }

        private bool IsComplete()
        {
            // Without a second server endpoint no further replies can be compared, so the query
            // does not wait for them.
            if (!HasSecondEndPoint)
                return true;
            string first = GetPublicIP();
            string second = GetPublicSecondIP();
            bool both = first.Length > 0 && second.Length > 0;
            // The full set has arrived. The third reply is waited for only where the configuration
            // says the server sends one.
            if (both && GetReceivedSecondPortReply() && (!NetConfig.masterIPReplyThirdReplyExpected || GetReceivedThirdReply()))
                return true;
            // Two different outside addresses settle it early. With ports 4000 and 4001, Classify
            // returns Symmetric before it looks at the remaining replies.
            if (both && first != second)
                return true;
            // When the public address equals the private one there is no translation, and Classify
            // needs nothing but the first reply.
            return first.Length > 0 && Split(first).ip == privateIP;
        }

        protected override void StepTimeout(MasterPacketType t)
        {
            TarskNet.InternalLog(DebugLevel.Notice, "NetMasterQuery_GetPublicIP: timeout for packetType=" + CurrentPacketType);
            // The replies that did arrive are classified as they stand, so a missing one counts as
            // not received.
            SaveResultAsPrevious();
            base.StepTimeout(t);
        }

        protected override void StepReceiveInvalidProtocolVersion(int d)
        {
            TarskNet.InternalLog(DebugLevel.Notice, "NetMasterQuery_GetPublicIP: OnReceiveInvalidProtocolVersion versionDiff=" + d);
            // Stored before the base class handles the mismatch, so the difference can already be
            // read when the query ends.
            Volatile.Write(ref invalidProtocolVersion, d);
            SaveResultAsPrevious();
            base.StepReceiveInvalidProtocolVersion(d);
        }

        private void SaveResultAsPrevious()
        {
            var nat = GetNatType();
            // TryAdd keeps the first result saved for this address, and later queries do not
            // replace it.
            lock (prevMutex)
                prevResultNatType.TryAdd(privateIP, nat);
        }

        public NatType GetNatType()
        {
            string first = GetPublicIP();
            if (first.Length == 0)
                return NatType.Open;
            var nat = Classify(Split(first));
            TarskNet.InternalLog(DebugLevel.Notice, "NetMasterQuery_GetPublicIP: natType=" + nat);
            return nat;
        }

        /// <summary>
        /// The order of the tests matters, as each relies on the ones before. With the first reply
        /// showing port 4000, a second showing 4001 gives Symmetric. A second showing 4000 gives
        /// PortRestricted if the second-port reply is missing, Restricted if only an expected third
        /// reply is missing, and Open if all came.
        /// </summary>
        private NatType Classify((string ip, int port) first)
        {
            if (first.ip == privateIP)
                return NatType.PublicAddress;
            string secondText = GetPublicSecondIP();
            // With one outside address there is no second mapping to compare, so the type falls
            // back to Open.
            if (secondText.Length == 0)
                return NatType.Open;
            if (Split(secondText).port != first.port)
                return NatType.Symmetric;
            if (!GetReceivedSecondPortReply())
                return NatType.PortRestricted;
            if (NetConfig.masterIPReplyThirdReplyExpected)
                return GetReceivedThirdReply() ? NatType.Open : NatType.Restricted;
            return NatType.Open;
        }

        /// <summary>"ip:port" split at its first colon; anything else is an empty address with port 0.</summary>
        private static (string ip, int port) Split(string text)
        {
            // A missing or leading colon is refused, and NumberStyles.None refuses signs and
            // spaces. So "host:4000" gives ("host", 4000), while "host", ":4000", "host:" and
            // "a:b:4000" all give the empty address with port 0.
            int at = text.IndexOf(':');
            if (at <= 0 || !int.TryParse(text.AsSpan(at + 1), System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out int port))
                return (string.Empty, 0);
            return (text[..at], port);
        }
    }
}
