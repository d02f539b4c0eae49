/*
 * Opens a UDP session as host or client and keeps the records its socket thread and the game
 * share. CreateSession and JoinSession take the same path: bind a socket, add the first players,
 * register the six built-in channels, and start the socket thread last, so that it finds the lists
 * filled. The player and channel lists change under threadMutex, while lookups read array copies
 * without it. A change of the player list must therefore go through AddPlayer, RemovePlayer or
 * OnChangedPlayerID, which keep the id order and drop the cached lookups.
 */
namespace Kestrel;

/// <summary>
/// One UDP session: its socket and socket thread, its players ordered by id, its channels ordered by
/// priority, and its description. Hosted, or joined as a client.
/// </summary>
public sealed partial class NetSession
{
    /// <summary>
    /// The built-in channels take the negative ids; RegisterSessionChannel refuses zero and below,
    /// so a game channel can't collide with them.
    /// </summary>
    public const sbyte channelIDSessionReliable = -1;
    public const sbyte channelIDSessionUnreliableOrdered = -2;
    public const sbyte channelIDSessionUnreliable = -3;
    public const sbyte channelIDCustomReliable = -4;
    public const sbyte channelIDCustomUnreliableOrdered = -5;
    public const sbyte channelIDCustomUnreliable = -6;
    /// <summary>
    /// Number of consecutive ports tried: a start at 7000 goes up to 7010 at most.
    /// </summary>
    private const int PortAttempts = 11;
    private const int StreamCapacity = 2560;

    private bool isGracefulDestroying;
    private int startGracefulDestroyingTimeMs;
    private SessionDestroyCause gracefulDestroyingCause;
    private bool isDestroying;
    private bool isDestroyed;
    private bool isConnected;
    private bool isDestroySendToGameThread;
    private bool disabledNewPlayers;
    private bool enabledHostMigration;
    private NetCreateSessionParams? sessionParams;
    private NetJoinSessionParams? joinParams;
    private NetSessionInfo? sessionInfo;
    private NetUdpSocket? socket;
    private int socketPort;
    private NetThread? socketThread;
    /// <summary>
    /// Guards the player, removed-id and channel lists. A C# lock can be entered again by the
    /// thread that holds it, and the code depends on that: OnChangedPlayerID calls AddPlayer while
    /// already holding it.
    /// </summary>
    private readonly object threadMutex = new();
    private bool stopThread;
    private bool threadStopped;
    private bool isServer;
    private readonly List<NetPlayer> players = [];
    private short serverNextPlayerID = 1;
    private readonly List<PlayerForDestroy> playersForDestroy = [];
    /// <summary>
    /// Ids of players that have left, kept ascending because IsPlayerRemoved searches by halving.
    /// </summary>
    private readonly List<short> removedPlayers = [];
    private readonly List<NetChannel> channels = [];
    /// <summary>
    /// Replaced as a whole under threadMutex and not altered in place, so a reader can walk it
    /// without the lock.
    /// </summary>
    private NetChannel[] channelsSnapshot = [];
    private int currentThreadTimeMs;
    private readonly NetByteStream streamWrite = new(StreamCapacity);
    private readonly NetByteStream streamRead = new(StreamCapacity);
    private readonly NetByteStream streamPacket = new(StreamCapacity);
    private readonly NetByteStream streamDatagram = new(StreamCapacity);
    internal readonly NetByteStream streamAck = new(16);
    private int startJoinToSessionTimeMs;
    private readonly Dictionary<short, TargetQueue> sendQueue = [];
    private readonly List<short> sendTargets = [];
    private short nextMigratingHostID;
    private bool isInternalNatDiscovery;
    private NetSessionLANBroadcast? lanBroadcast;
    private NetMasterQuery_Session? masterQuery;
    private NetUPnP? queryUPnP;
    private NetMasterQuery_GetPublicIP? publicIPQuery;
    private bool startupPending;
    private string publicIPPort = string.Empty;
    private string masterAddress = string.Empty;
    private bool publicIPfromUPnP;
    private NatType natType = NatType.Open;
    private bool failedGetPublicIPFromMasterServer;
    private int masterServerInvalidProtocolVersion;
    private int lastRequestConnectHostToClientTimeMs;
    private int lastKeepAliveToReplyIPServerTimeMs;
    private bool keepAliveToReplyServerSoon;
    private int delayedUpdateMasterChangedPlayerCountTimeMs;
    private int lastUpdatedMasterPlayersCount;

    public bool IsGracefulDestroying() => Volatile.Read(ref isGracefulDestroying);

    public bool IsDestroying() => Volatile.Read(ref isDestroying);

    public bool IsDestroyed() => Volatile.Read(ref isDestroyed);

    /// <summary>
    /// True from the first stage of closing to the last. RemovePlayer uses it to hold back
    /// disconnect notices for a session that is ending.
    /// </summary>
    public bool IsAnyDestroying() => IsGracefulDestroying() || IsDestroying() || IsDestroyed();

    public bool IsServer() => isServer;

    public bool IsClient() => !isServer;

    public bool IsInternalNatDiscovery() => isInternalNatDiscovery;

    public bool IsConnected() => Volatile.Read(ref isConnected);

    public bool IsNewPlayersDisabled() => Volatile.Read(ref disabledNewPlayers);

    public bool IsHostMigrationEnabled() => Volatile.Read(ref enabledHostMigration);

    public short GetNextMigratingHostID() => nextMigratingHostID;

    public NetCreateSessionParams? GetSessionParams() => sessionParams;

    public NetJoinSessionParams? GetJoinParams() => joinParams;

    public NatType GetNatType()
    {
        lock (threadMutex)
            return natType;
    }

    public string GetPublicIPPort()
    {
        lock (threadMutex)
            return publicIPPort;
    }

    internal NetMasterQuery_Session? GetMasterQuery() => Volatile.Read(ref masterQuery);

    public int GetSocketPort() => socketPort;

    public NetSessionInfo? GetSessionInfo() => Volatile.Read(ref sessionInfo);

    public int GetCurrentThreadTimeInMs() => Volatile.Read(ref currentThreadTimeMs);

    /// <summary>
    /// Only logs. It neither throws nor returns a result, so the callers here carry on with their
    /// work after it.
    /// </summary>
    public void VerifyValid()
    {
        if (IsDestroyed())
            TarskNet.InternalLogError("NetSession.VerifyValid: not valid");
    }

    public byte GetPlayersCount()
    {
        VerifyValid();
        lock (threadMutex)
            return (byte)players.Count;
    }

    /// <summary>
    /// Ids come in list order, which is ascending.
    /// </summary>
    public short[] GetPlayersIDs()
    {
        VerifyValid();
        lock (threadMutex)
            return players.Select(p => p.GetPlayerID()).ToArray();
    }

    /// <summary>
    /// Stays null until DisableNewPlayers is given a list, and null is what makes
    /// GetStartingAccounts fall back to the declared accounts.
    /// </summary>
    private (uint account, string statement)[]? startingAccounts;

    /// <summary>What the master server is told of the accounts of a starting match: the vouched list, else the declared accounts.</summary>
    internal (uint[] accounts, string[]? statements) GetStartingAccounts()
    {
        // Read once into a local, so accounts and statements come from the same list and match
        // index by index even if DisableNewPlayers replaces it meanwhile. An empty list isn't
        // null: it gives two empty arrays and no fallback.
        var vouched = Volatile.Read(ref startingAccounts);
        return vouched is null ? (GetPlayersAccountsUIDs(), null) : (vouched.Select(v => v.account).ToArray(), vouched.Select(v => v.statement).ToArray());
    }

    public uint[] GetPlayersAccountsUIDs()
    {
        VerifyValid();
        lock (threadMutex)
            return players.Select(p => p.GetPlayerAccountUID()).ToArray();
    }

    // The lookups below run several times per datagram, so they allocate nothing and take no lock: they read
    // a copy of the player list (ascending id order) made once per change of the list. Only while a joining
    // client takes its id is it out of order for a moment, and a miss of the halving search looks through the
    // whole copy.
    private NetPlayer[]? playersCopy;

    /// <summary>
    /// Returns the shared array itself, so callers must not write to it. It holds the same player
    /// objects as the list, which is why an id changed on a player shows through an older copy.
    /// </summary>
    private NetPlayer[] PlayersCopy()
    {
        var copy = Volatile.Read(ref playersCopy);
        if (copy != null)
            return copy;
        // Copying and storing happen under one lock. Otherwise a list change could clear the cache
        // between the two steps, and the outdated copy would then be stored over the cleared value
        // and stay.
        lock (threadMutex)
        {
            copy = [.. players];
            Volatile.Write(ref playersCopy, copy);
            return copy;
        }
    }

    /// <summary>
    /// Halving search over the ascending ids, without the lock. With ids 1, 2, 5 and a search for
    /// 5, mid is 1 and holds 2, so lo becomes 2 and the next look finds it. An unknown id gives
    /// null.
    /// </summary>
    public NetPlayer? GetPlayerByID(short id)
    {
        var copy = PlayersCopy();
        int lo = 0, hi = copy.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            short midID = copy[mid].GetPlayerID();
            if (midID == id)
                return copy[mid];
            if (midID < id)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        // Catches the moment when the order is broken. If the local player's id has just gone from
        // -1 to 3 while the copy still holds it ahead of host 1, a search for 1 sees 3 first, goes
        // left and misses; this walk finds it. An id that isn't there costs the full walk too.
        foreach (var p in copy)
        {
            if (p.GetPlayerID() == id)
                return p;
        }
        return null;
    }

    /// <summary>
    /// An unknown player gives 0, so 0 alone doesn't prove that the player exists.
    /// </summary>
    public int GetPlayerRTTByID(short id)
    {
        VerifyValid();
        lock (threadMutex)
            return GetPlayerByID(id)?.GetRTT() ?? 0;
    }

    public bool IsPlayerRemoved(short id)
    {
        lock (threadMutex)
            return removedPlayers.BinarySearch(id) >= 0;
    }

    // The local player and the host as last found (a player is local or not from its creation; the host
    // changes only with the list or a migration), or NoPlayer when there was none; null until looked up.
    private static readonly object NoPlayer = new();
    /// <summary>
    /// Typed object so that each can hold three states: null for not looked up, NoPlayer for looked
    /// up and absent, or the player.
    /// </summary>
    private object? localPlayerFound;
    private object? serverPlayerFound;

    /// <summary>
    /// Call this with threadMutex held, after the list has changed. The caches are refilled under
    /// the same lock, so none can be filled from the old list after being cleared here.
    /// </summary>
    private void OnPlayersChanged()
    {
        Volatile.Write(ref localPlayerFound, null);
        Volatile.Write(ref serverPlayerFound, null);
        Volatile.Write(ref playersCopy, null);
        Array.Clear(targetIds);
    }

    // The receivers of each send target, worked out once per change of the list or of its host: a client of
    // a full session sending to its host would otherwise look at every player each time, records that its
    // socket thread keeps writing.
    private readonly short[]?[] targetIds = new short[]?[(int)SendTarget.Self + 1];

    public NetPlayer? GetLocalPlayer() => Found(ref localPlayerFound, true);

    public NetPlayer? GetServerPlayer() => Found(ref serverPlayerFound, false);

    /// <summary>
    /// Takes the cache field by reference, so one body serves both the local player and the host.
    /// The cast turns the NoPlayer marker into null for the caller.
    /// </summary>
    private NetPlayer? Found(ref object? cache, bool local)
    {
        object? known = Volatile.Read(ref cache);
        if (known != null)
            return known as NetPlayer;
        // Under the lock, as the list and its changes (which clear the caches) are.
        lock (threadMutex)
        {
            NetPlayer? found = null;
            foreach (var p in players)
            {
                if (local ? p.IsLocal() : p.IsServer())
                {
                    found = p;
                    break;
                }
            }
            // Absence is stored as well, so a session without a match isn't scanned again until
            // the next list change.
            Volatile.Write(ref cache, (object?)found ?? NoPlayer);
            return found;
        }
    }

    /// <summary>
    /// Walks the snapshot without the lock; returns null for an id that isn't registered.
    /// </summary>
    public NetChannel? GetNetworkChannel(sbyte id)
    {
        foreach (var c in Volatile.Read(ref channelsSnapshot))
        {
            if (c.GetChannelID() == id)
                return c;
        }
        return null;
    }

    /// <summary>
    /// A joining client has no session info at first, so until it is set the key comes from its
    /// join parameters. The 0 returned when neither exists lies outside the range NewSessionKey
    /// produces.
    /// </summary>
    public short GetSessionKey()
    {
        var info = GetSessionInfo();
        if (info != null)
            return info.sessionKey;
        if (joinParams != null)
            return joinParams.sessionKey;
        TarskNet.InternalLogError("NetSession.GetSessionKey: no sessionInfo/joinParams");
        return 0;
    }

    /// <summary>
    /// Tries successive ports and leaves the one that worked in the caller's parameters through the
    /// ref: if 7000 is taken and 7001 is free, the parameters end up holding 7001. For port 0 the
    /// actual number is read back from the socket.
    /// </summary>
    private bool CreateSocket(ref int port)
    {
        for (int attempt = 0; attempt < PortAttempts; attempt++, port++)
        {
            try
            {
                socket = NetUdpSocket.CreateSocket(port, false, false);
                if (port == 0)
                    port = socket.GetLocalPort();
                socketPort = port;
                TarskNet.InternalLog(DebugLevel.Notice, "NetSession.CreateSocket: created socket listening on IP="
                    + TarskNet.GetPrivateIP() + " port=" + port);
                return true;
            }
            catch (Exception e)
            {
                TarskNet.InternalLogError("NetSession.CreateSocket: socket exception " + e.Message);
            }
        }
        // Both flags go up at once because the socket thread hasn't been started yet. The session
        // then reports itself destroyed, and its creator gets false.
        Volatile.Write(ref isDestroying, true);
        Volatile.Write(ref isDestroyed, true);
        return false;
    }

    /// <summary>
    /// On false no player, channel or thread has been set up. The session info is stored before
    /// AddPlayer runs, so adding the local player already sets its count to 1.
    /// </summary>
    public bool CreateSession(NetCreateSessionParams p)
    {
        if (!CreateSocket(ref p.gamePort))
            return false;
        var hostAddress = new NetAddress(TarskNet.GetPrivateIP(), socketPort, string.Empty, 0);
        sessionParams = p;
        var info = new NetSessionInfo();
        // The address and key are assigned after Copy, so the host's own values stand whatever the
        // parameters carried.
        info.Copy(p.sessionInfo);
        info.hostAddress = hostAddress;
        info.sessionKey = NewSessionKey();
        sessionInfo = info;
        isServer = true;
        Volatile.Write(ref isConnected, true);
        // The post-increment gives the host id 1 and leaves 2 as the next id.
        var local = new NetPlayer(this, serverNextPlayerID++, true, true, p.localPlayerName, p.localPlayerAccountUID,
            p.localPlayerClanId, p.localPlayerClanTag, p.localPlayerCustomParams);
        local.InitLocalAddress(hostAddress);
        AddPlayer(local);
        SetupInternalChannels();
        if (p.broadcastSessionOnLAN && !isInternalNatDiscovery)
            lanBroadcast = new NetSessionLANBroadcast(this);
        TarskNet.InternalLog(DebugLevel.Notice, (isInternalNatDiscovery ? "NetSession.CreateNatDiscoveryInternalSession" : "NetSession.CreateSession")
            + ": created session on " + hostAddress);
        StartSocketThread();
        return true;
    }

    /// <summary>A key of 1 to 32765 that never equals the master-server signature, so the two are told apart.</summary>
    private static short NewSessionKey()
    {
        // Next excludes its upper bound, so the key is at most 32765 and the added 1 still fits a
        // short.
        short key = (short)Random.Shared.Next(1, 32766);
        return key == NetMasterFormat.Signature ? (short)(NetMasterFormat.Signature + 1) : key;
    }

    public bool JoinSession(NetJoinSessionParams p)
    {
        if (!CreateSocket(ref p.localGamePort))
            return false;
        joinParams = p;
        isServer = false;
        Volatile.Write(ref isConnected, false);
        // When the real id is known, OnChangedPlayerID must be called to move this entry to its
        // sorted place.
        var local = new NetPlayer(this, -1, true, false, p.localPlayerName, p.localPlayerAccountUID, p.localPlayerClanId,
            p.localPlayerClanTag, p.localPlayerCustomParams);
        local.InitLocalAddress(new NetAddress(TarskNet.GetPrivateIP(), socketPort, string.Empty, 0));
        AddPlayer(local);
        // The id isn't incremented here: it is 1, the same id a host gives itself in
        // CreateSession. The blank name and zero accounts are placeholders, as only the address is
        // known.
        var host = new NetPlayer(this, serverNextPlayerID, false, true, string.Empty, 0, 0, string.Empty, null);
        host.InitConnectingAddress(p.hostAddress);
        AddPlayer(host);
        SetupInternalChannels();
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.JoinSession: started joining to host=" + p.hostAddress
            + " on localPort=" + socketPort);
        StartSocketThread();
        return true;
    }

    /// <summary>
    /// Inserts before the first larger id, so adding 3 to 1, 2, 5 puts it at index 2. With no
    /// larger id it goes to the end, and an equal id goes after the existing one.
    /// </summary>
    public void AddPlayer(NetPlayer player)
    {
        lock (threadMutex)
        {
            int at = players.FindIndex(p => p.GetPlayerID() > player.GetPlayerID());
            players.Insert(at < 0 ? players.Count : at, player);
            OnPlayersChanged();
            var info = GetSessionInfo();
            // Null on a client that hasn't got the session info yet; there is then no count to
            // update.
            if (info != null)
                info.playersCount = (byte)players.Count;
            ScheduleMasterPlayersCount(true);
        }
    }

    /// <summary>
    /// Works in two steps: the lists and everything that remembers the id are updated under the
    /// lock, then the follow-up work and the game's notice run after it is released. The id goes to
    /// removedPlayers, so IsPlayerRemoved can tell a player who left from one never seen.
    /// </summary>
    public void RemovePlayer(NetPlayer player, SessionDestroyCause cause)
    {
        short id = player.GetPlayerID();
        lock (threadMutex)
        {
            if (players.Remove(player))
                InsertRemoved(id);
            else
                TarskNet.InternalLogError("NetSession.RemovePlayer: not found player on players list playerID=" + id);
            OnPlayersChanged();
            var info = GetSessionInfo();
            if (info != null)
                info.playersCount = (byte)players.Count;
            // While the session is being destroyed, only the list, the removed ids and the count
            // are kept right; the remaining players and channels aren't told.
            if (!IsDestroying())
            {
                foreach (var p in players)
                    p.OnRemovedPlayer(id);
                foreach (var c in channels)
                    c.OnRemovedPlayer(id);
                ForgetAckRepeats(id);
                ScheduleMasterPlayersCount(false);
            }
        }
        if (IsDestroying())
            return;
        // These run after the removal, so they work from the players who are left.
        UpdateConnectedDirectlyInfo();
        if (isServer)
            UpdateNextMigratingHostID();
        var net = TarskNet.Instance;
        // Queued only while neither the session, in any stage of closing, nor the library instance
        // is shutting down.
        if (!IsAnyDestroying() && net != null && !net.IsDestroying())
            net.QueuePlayerDisconnected(this, id, cause);
    }

    private void InsertRemoved(short id)
    {
        // BinarySearch returns the complement of the insertion index on a miss. For 3 in the list
        // 2, 5 it returns -2, and ~(-2) is 1, giving 2, 3, 5. A repeated id goes right after the
        // one found.
        int at = removedPlayers.BinarySearch(id);
        removedPlayers.Insert(at < 0 ? ~at : at + 1, id);
    }

    /// <summary>
    /// Call it after the player's id has changed. Remove looks for the player itself rather than
    /// its id, and AddPlayer then inserts it by the new id, which restores the ascending order the
    /// halving search needs.
    /// </summary>
    public void OnChangedPlayerID(NetPlayer player)
    {
        lock (threadMutex)
        {
            bool removed = players.Remove(player);
            // Done before the check, so the cached lookups are dropped even when the player isn't
            // on the list.
            OnPlayersChanged();
            if (!removed)
            {
                TarskNet.InternalLogError("NetSession.OnChangedPlayerID: not found playerID=" + player.GetPlayerID());
                return;
            }
            AddPlayer(player);
        }
    }

    /// <summary>
    /// The last argument is the priority, and it sets the walking order, not the order of these
    /// calls: ids -1, -4, -5, -6, -2, -3 for priorities 100, 5, 4, 3, 1, 0. A game channel of
    /// priority 5 would come right after -4.
    /// </summary>
    private void SetupInternalChannels()
    {
        RegisterSessionChannelInternal(channelIDSessionReliable, NetworkChannelType.Reliable, 100);
        RegisterSessionChannelInternal(channelIDSessionUnreliableOrdered, NetworkChannelType.OrderedUnreliable, 1);
        RegisterSessionChannelInternal(channelIDSessionUnreliable, NetworkChannelType.Unreliable, 0);
        RegisterSessionChannelInternal(channelIDCustomReliable, NetworkChannelType.Reliable, 5);
        RegisterSessionChannelInternal(channelIDCustomUnreliableOrdered, NetworkChannelType.OrderedUnreliable, 4);
        RegisterSessionChannelInternal(channelIDCustomUnreliable, NetworkChannelType.Unreliable, 3);
    }

    /// <summary>Adds a game channel (host only, id 1 to 127); clients learn it when they join.</summary>
    public bool RegisterSessionChannel(sbyte id, NetworkChannelType type, int priority)
    {
        if (!isServer)
        {
            TarskNet.InternalLogError("NetSession.RegisterSessionChannel: only server requires to register custom channels");
            return false;
        }
        if (id <= 0)
        {
            TarskNet.InternalLogError("NetSession.RegisterSessionChannel: only possitive values are allowed as id's for custom channels");
            return false;
        }
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.RegisterSessionChannel channelId=" + id + " type=" + type + " priority=" + priority);
        return RegisterSessionChannelInternal(id, type, priority);
    }

    private bool RegisterSessionChannelInternal(sbyte id, NetworkChannelType type, int priority)
    {
        lock (threadMutex)
        {
            // Checked under the same lock as the insertion, so two threads can't both add one id.
            // The snapshot searched here is current, because it is renewed before the lock is
            // released.
            if (GetNetworkChannel(id) != null)
            {
                TarskNet.InternalLogError("NetSession.RegisterSessionChannel: channelID=" + id + " already exist");
                return false;
            }
            // Keeps priorities descending. Channels of equal priority stay in the order they were
            // registered.
            int at = channels.FindIndex(c => c.GetPriority() < priority);
            channels.Insert(at < 0 ? channels.Count : at, new NetChannel(this, id, type, priority));
            // A new array is built each time, so a thread still walking the previous one isn't
            // disturbed.
            channelsSnapshot = [.. channels];
            return true;
        }
    }

    /// <summary>
    /// Highest priority first. This is the shared snapshot, not a copy for the caller, so it must
    /// be treated as read-only.
    /// </summary>
    internal NetChannel[] ChannelsInOrder => channelsSnapshot;

    /// <summary>
    /// Refuses every further join (the match calls it when the game starts). The master server is told the
    /// match starts, with the players' accounts: those the match vouches for with their web-server statements,
    /// one entry per player (account 0 and "" for a player without one), or without a list the accounts the
    /// players declared on joining, unproven.
    /// </summary>
    public void DisableNewPlayers(IReadOnlyList<(uint account, string statement)>? vouchedAccounts = null)
    {
        VerifyValid();
        // Stored before the flag and before the master query is sent, so whoever sees joining
        // disabled can already read the accounts. ToArray takes a copy, so later changes to the
        // caller's list have no effect.
        Volatile.Write(ref startingAccounts, vouchedAccounts?.ToArray());
        Volatile.Write(ref disabledNewPlayers, true);
        lock (threadMutex)
        {
            // The LAN broadcast is dropped along with the refusal of joins, and both it and the
            // master query may be absent.
            lanBroadcast?.Destroy();
            lanBroadcast = null;
            masterQuery?.SendUnregisterQuery(true);
        }
        // Goes to the others only, since this side has set its own flag above.
        SendControl(SendTarget.Others, channelIDSessionReliable, PacketClass.Session, PacketTypeSession.DisableNewPlayers, null);
    }

    /// <summary>Changes one custom parameter of the session for everybody, the host included when its copy comes back.</summary>
    public void UpdateCustomParams(int idx, string value)
    {
        var info = GetSessionInfo();
        // A client, a missing session info or an index outside the parameter array makes the call
        // do nothing, without a log entry.
        if (info == null || !isServer || idx < 0 || idx >= info.customParams.Length)
            return;
        // The change is made on a copy, so the live info isn't touched here; it goes out to
        // everybody in one message.
        var copy = new NetSessionInfo();
        copy.Copy(info);
        copy.customParams[idx] = value;
        // streamWrite is one buffer shared by the whole session, so the lock must cover clearing,
        // filling and sending; otherwise another writer could mix its bytes into this message.
        lock (threadMutex)
        {
            streamWrite.Clear();
            streamWrite.Write(copy);
            SendControl(SendTarget.All, channelIDSessionReliable, PacketClass.Session, PacketTypeSession.SetSessionInfo, streamWrite);
        }
    }
}
