/*
 * Lets players into a hosted session and helps both sides reach each other before that. Admit
 * screens a join request, then either answers through SendRefusal, drops it silently, or has
 * AddJoinedPlayer create the player. For punching, ReceiveMasterFormat sorts two messages: on the
 * master reply server's request the host pings the joining client, and on that ping the client
 * redirects its join to the end point it came from. The scratch streams streamPacket and
 * streamDatagram are shared, so each use clears them first and nothing in them may be expected to
 * outlast the method.
 */
namespace Kestrel;

public sealed partial class NetSession
{
    /// <summary>The host's admission of a join request; true with the id the record continues under.</summary>
    private bool Admit(Record r, ReadOnlySpan<byte> data, out short playerID)
    {
        // Stays -1 on each path that returns false.
        playerID = -1;
        if (!isServer)
        {
            TarskNet.InternalLogError("NetSession.ReceiveFragment: RequestJoinToSession for non-server ");
            return false;
        }
        if (IsAnyDestroying())
        {
            TarskNet.InternalLog(DebugLevel.Notice, "NetSession.ReceiveFragment: received RequestJoinToSession during destroy - ignoring");
            return false;
        }
        // Tested before the capacity and refusal checks, so an admitted player's repeat gets its
        // existing id even when the session has filled up since, and no second player is made.
        var admitted = players.Find(p => !p.IsLocal() && p.GetConnectedEndPoint() == r.from);
        if (admitted != null)
        {
            // A repeat from an end point that was admitted already: the channel acknowledges it again.
            playerID = admitted.GetPlayerID();
            return true;
        }
        // Only this one fragment's data is at hand, so the whole request has to fit in it.
        if (r.fragmentsCount != 1)
        {
            TarskNet.InternalLogError("NetSession.ReceiveFragment: RequestJoinToSession longer than one fragment - refused");
            return false;
        }
        var request = ReadJoinRequest(data);
        if (players.Exists(p => !p.IsLocal() && SamePeer(p.GetConnectingAddress(), request.address)))
        {
            // The same peer asks over a second path (its private and its public address both reach this host).
            TarskNet.InternalLog(DebugLevel.Notice, "NetSession.ReceiveFragment: ignoring RequestJoinToSession of an admitted peer over another path "
                + r.from + " connectingAddress=" + request.address);
            return false;
        }
        // Only an account the host believes counts: a stranger who declared somebody's account first must not keep
        // its owner out.
        if (request.accountUID != 0 && players.Exists(p => p.IsAccountConfirmed() && p.GetPlayerAccountUID() == request.accountUID))
        {
            TarskNet.InternalLog(DebugLevel.Notice, "NetSession.ReceiveFragment: (equal accountUID) ignoring duplicated RequestJoinToSession from playerUID="
                + request.accountUID + " endpoint=" + r.from + " connectingAddress=" + request.address);
            return false;
        }
        // Reached only by a peer that is new by end point, declared address and confirmed account;
        // the cases above return without a refusal being sent.
        var refusal = RefusalFor(request, out int code);
        if (refusal != null)
        {
            SendRefusal(r.from, refusal.Value, code);
            return false;
        }
        playerID = AddJoinedPlayer(r.from, request);
        return true;
    }

    /// <summary>
    /// An empty private address matches nothing, so peers that declare none are not taken for one
    /// another. Two peers behind one public address still differ by their private address or port.
    /// </summary>
    private static bool SamePeer(NetAddress a, NetAddress b) =>
        a.privateIP.Length > 0 && a.privateIP == b.privateIP && a.privatePort == b.privatePort && a.publicIP == b.publicIP && a.publicPort == b.publicPort;

    private readonly record struct JoinRequest(NetAddress address, string name, uint accountUID, uint clanId, string clanTag, string[] custom);

    private JoinRequest ReadJoinRequest(ReadOnlySpan<byte> data)
    {
        var s = streamPacket;
        s.Clear();
        s.WriteSpan(data);
        // Arguments are evaluated left to right, so their order here is the order in which fields
        // are read from the packet; moving one changes the format. A null array becomes an empty
        // one.
        return new JoinRequest(s.ReadRecord<NetAddress>(), s.ReadString(), s.ReadUInt(), s.ReadUInt(), s.ReadString(),
            s.ReadStringArray() ?? []);
    }

    /// <summary>
    /// Returns null when the player may join. The first reason found wins: the game's callback,
    /// then disabled joining, then a full session. The code is non-zero only for the callback's
    /// refusal.
    /// </summary>
    private PacketTypeSession? RefusalFor(JoinRequest request, out int code)
    {
        code = 0;
        var info = GetSessionInfo()!;
        var callback = sessionParams?.checkCustomRefuseJoiningPlayerCallback;
        if (callback != null)
        {
            code = callback(info, request.accountUID, request.clanId);
            if (code != 0)
                return PacketTypeSession.RefusePlayerCustom;
        }
        if (IsNewPlayersDisabled())
            return PacketTypeSession.RefuseNewPlayersDisabled;
        // The local player is in the list too: with a maximum of 4, a host and three clients make
        // 4 and the next request is refused.
        if (players.Count >= info.maxPlayersCount)
            return PacketTypeSession.RefuseJoinHostMaxPlayers;
        return null;
    }

    private short AddJoinedPlayer(NetEndPoint from, JoinRequest request)
    {
        // Taken only after all checks have passed, so a refused request uses up no id.
        short id = serverNextPlayerID++;
        var player = new NetPlayer(this, id, false, false, request.name, request.accountUID, request.clanId, request.clanTag, request.custom);
        // Starts the silence clock at the moment of joining, so the player is not measured against
        // an unset receive time.
        player.SetLastReceiveTimeMs(currentThreadTimeMs);
        // Both addresses matter to later requests: Admit compares the declared one to spot the
        // same peer on another path, and the real end point to spot a repeat.
        player.InitConnectingAddress(request.address);
        player.InitConnectedAddress(from);
        AddPlayer(player);
        GetLocalPlayer()?.AddPlayerConnectedDirectly(id);
        UpdateConnectedDirectlyInfo();
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.ReceiveFragment: new player connected from " + from + " / " + request.address
            + " playerID=" + id);
        return id;
    }

    /// <summary>A refusal goes back at once as one datagram outside every channel, and is repeated for every repeat.</summary>
    private void SendRefusal(NetEndPoint to, PacketTypeSession refusal, int code)
    {
        short localId = GetLocalPlayer()?.GetPlayerID() ?? 1;
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.ReceiveFragment: received RequestJoinToSession - replying " + refusal
            + " sPID=" + localId + " tPID=2");
        var s = streamDatagram;
        s.Clear();
        s.Write(GetSessionKey());
        s.Write(localId);
        s.Write((short)2);
        s.Write((byte)1);
        // The payload is four bytes, low byte first, even when the code is 0; a code of 258 goes
        // out as 2, 1, 0, 0. It is sent as fragment 0 of 1.
        Span<byte> payload = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(payload, code);
        WriteRecord(s, channelIDSessionUnreliable, 0, new PacketType(PacketClass.SessionInitialize, (short)refusal), 4, 0, 1, payload);
        // A send that throws is logged and goes no further, so one unreachable peer does not
        // interrupt the receiving of others.
        try
        {
            SendDatagram(s.GetData()!, s.GetLength(), to);
        }
        catch (Exception e)
        {
            TarskNet.InternalLogError("NetSession.ReceiveFragment: RefuseJoin socket sendTo exception " + e.Message);
        }
        s.Clear();
    }

    /// <summary>Master-format packets on the session socket: the punching requests of a join.</summary>
    private void ReceiveMasterFormat(NetEndPoint from, NetByteStream s)
    {
        ushort version = s.ReadUShort();
        // Checked before the type is read, as the rest of the layout is only known for this
        // version. Types other than the two below are ignored without a log.
        if (version != NetMasterFormat.ProtocolVersion)
        {
            TarskNet.InternalLogError("NetSession.ReceiveData: received master invalid protocolVersion=" + version);
            return;
        }
        ushort type = s.ReadUShort();
        if (type == NetMasterFormat.RequestConnectHostToJoiningClient)
            ReceiveRequestConnectHostToJoiningClient(from, s);
        else if (type == NetMasterFormat.PingHostToJoiningClient)
            ReceivePingHostToJoiningClient(from, s);
    }

    /// <summary>The master reply server asks the host to reach a joining client; taken only from that server.</summary>
    private void ReceiveRequestConnectHostToJoiningClient(NetEndPoint from, NetByteStream s)
    {
        short key = s.ReadShort();
        var address = s.ReadRecord<NetAddress>();
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.ReceiveData: received master RequestConnectHostToJoiningClient clientAddress=" + address);
        var info = GetSessionInfo();
        // The null test must stay ahead of the key comparison, which reads info.
        if (!isServer || IsNewPlayersDisabled() || info == null || key != info.sessionKey || !IsMasterReplyServer(from))
            return;
        SendPingHostToJoiningClient(address);
    }

    /// <summary>
    /// With no reply host configured this is false for every sender, so such requests are ignored.
    /// </summary>
    private static bool IsMasterReplyServer(NetEndPoint from) =>
        NetConfig.masterIPReplyHost.Length > 0 && from == new NetEndPoint(NetConfig.masterIPReplyHost, NetConfig.masterIPReplyPort);

    private void SendPingHostToJoiningClient(NetAddress clientAddress)
    {
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession_Master: send PingHostToJoiningClient clientAddress=" + clientAddress);
        var s = streamDatagram;
        s.Clear();
        NetMasterFormat.WriteHeader(s, NetMasterFormat.PingHostToJoiningClient);
        s.Write(GetSessionKey());
        // An empty address is written when there is no local player, because the receiver reads an
        // address record in any case.
        s.Write(GetLocalPlayer()?.GetLocalAddress() ?? new NetAddress());
        // The same bytes go to both addresses, as the client may be reachable on only one of them;
        // an empty one is skipped.
        if (clientAddress.publicIP.Length > 0)
            SendRaw(s, new NetEndPoint(clientAddress.publicIP, clientAddress.publicPort));
        if (clientAddress.privateIP.Length > 0)
            SendRaw(s, new NetEndPoint(clientAddress.privateIP, clientAddress.privatePort));
    }

    /// <summary>
    /// The host's ping redirects a joining client's requests; it counts only when it carries the key of the
    /// session the client asked to join, so a stranger cannot steer the join elsewhere.
    /// </summary>
    private void ReceivePingHostToJoiningClient(NetEndPoint from, NetByteStream s)
    {
        short key = s.ReadShort();
        var hostAddress = s.ReadRecord<NetAddress>();
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.ReceiveData: received master PingHostToJoiningClient from endPoint=" + from
            + " hostAddress=" + hostAddress);
        // Only a client still joining goes on. The joinParams null test has to precede the key
        // comparison.
        if (isServer || IsConnected() || joinParams == null || key != joinParams.sessionKey)
            return;
        var server = GetServerPlayer();
        // The redirect uses the end point the ping really came from, since that path has just
        // worked; the address declared inside is only logged. Without a server player, or without
        // a first connecting end point, nothing changes.
        if (server?.GetConnectingEndPoint1() != null)
            server.InitConnectingAddress(from);
    }
}
