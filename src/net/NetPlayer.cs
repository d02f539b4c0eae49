/*
 * Keeps what a session knows about one member: identity, addresses, liveness and round-trip time.
 * A player is either built with its session or deserialized and then attached through
 * InitDeserialized. InitConnectingAddress turns its address into up to two candidate end points,
 * which InitConnectedAddress replaces with the one in use. Received packets and round-trip probes
 * then refresh its timing until Destroy removes it from the session. Many accessors report use
 * after destruction to the error log but still return their value.
 */
namespace Kestrel;

/// <summary>
/// A session member: eight wire fields (37 bytes when empty) and the local connection state that never travels.
/// </summary>
public sealed class NetPlayer : NetSerializable
{
    private NetSession? session;
    private bool isDestroying;
    private bool isDestroyed;
    private short playerID;
    private bool isLocal;
    private bool isServer;
    private string name = string.Empty;
    private uint playerAccountUID;
    // Set by the host's game once it believes the account the player declared; never travels.
    private volatile bool accountConfirmed;
    private uint playerClanId;
    private string playerClanTag = string.Empty;
    private string[] customParams = [];
    /// <summary>
    /// Reported as the round-trip time until the first probe replaces it; it is not part of the
    /// average.
    /// </summary>
    private int currentRTT = 200;
    // The last probes in a ring, sized once: a list grown probe by probe allocates while a session's
    // players measure their first round trips.
    private readonly int[] rttProbes = new int[Math.Max(1, NetConfig.playerRTTProbesCount)];
    private int rttProbesCount;
    /// <summary>
    /// Slot the next probe goes into; once the ring is full, that slot holds the oldest probe.
    /// </summary>
    private int rttProbesNext;
    /// <summary>
    /// Running total of the probes in the ring, kept as a long so that adding int values does not
    /// overflow it.
    /// </summary>
    private long rttProbesSum;
    private NetAddress? localAddress;
    private NetAddress connectingAddress = new();
    private NetEndPoint? connectedEndPoint;
    private NetEndPoint? connectingEndPoint1;
    private NetEndPoint? connectingEndPoint2;
    private int lastReceiveTimeMs;
    // The local session's ping timer towards this player, kept by the socket thread.
    internal bool pingTimerStarted;
    internal int lastPingSendTimeMs;
    private readonly List<short> playersConnectedDirectly = [];
    /// <summary>
    /// Set from outside through its setter; it is not worked out from the list of direct
    /// connections.
    /// </summary>
    private bool connectedDirectlyWithAll;

    public NetPlayer()
    {
    }

    public NetPlayer(NetSession session, short id, bool local, bool server, string name, uint playerAccountUID,
        uint playerClanId, string playerClanTag, string[]? customParams)
    {
        this.session = session;
        playerID = id;
        isLocal = local;
        isServer = server;
        SetParams(name, playerAccountUID, playerClanId, playerClanTag, customParams);
        lastReceiveTimeMs = TarskNet.Now();
    }

    /// <summary>
    /// The order of these calls is the order of the fields on the wire, so both peers must agree on
    /// it. The session, the local flag and the timing are left out and have to be set on the
    /// receiving side.
    /// </summary>
    protected override void Serialize()
    {
        Serialized(ref playerID);
        Serialized(ref isServer);
        Serialized(ref name);
        Serialized(ref playerAccountUID);
        Serialized(ref playerClanId);
        Serialized(ref playerClanTag);
        Serialized(ref customParams);
        Serialized(ref connectingAddress);
    }

    public void SetParams(string name, uint accountUID, uint clanId, string clanTag, string[]? custom)
    {
        this.name = name;
        playerAccountUID = accountUID;
        playerClanId = clanId;
        playerClanTag = clanTag;
        // Cloned so that a caller changing its array later does not alter the player; null becomes
        // an empty array.
        customParams = custom == null ? [] : (string[])custom.Clone();
    }

    /// <summary>
    /// Gives a player read from the stream its session and starts its receive time at the present,
    /// as it would otherwise count as last heard from at time 0.
    /// </summary>
    public void InitDeserialized(NetSession owner)
    {
        session = owner;
        lastReceiveTimeMs = owner.GetCurrentThreadTimeInMs();
    }

    public void Destroy(SessionDestroyCause cause)
    {
        if (isDestroying)
            return;
        // Set before the session is called, so a nested Destroy during the removal returns at
        // once.
        isDestroying = true;
        TarskNet.InternalLog(DebugLevel.Notice, "NetPlayer.Destroy: playerID=" + playerID + " cause=" + cause);
        connectedEndPoint = null;
        connectingEndPoint1 = null;
        connectingEndPoint2 = null;
        // The end points are already null here, while isDestroyed is still false, so code run by
        // the removal can use the checked accessors without logging an error.
        session?.RemovePlayer(this, cause);
        isDestroyed = true;
    }

    public bool IsDestroying() => isDestroying;

    public bool IsDestroyed() => isDestroyed;

    public short GetPlayerID() => playerID;

    public string GetName() => name;

    public uint GetPlayerAccountUID() => playerAccountUID;

    /// <summary>
    /// The host's game believes the account this player declared (a server of the game vouched for it). Only a
    /// believed account, and the local player's own, keeps another join request of that account out.
    /// </summary>
    public void ConfirmAccount() => accountConfirmed = true;

    /// <summary>
    /// The local player counts as confirmed without any call to ConfirmAccount.
    /// </summary>
    public bool IsAccountConfirmed() => accountConfirmed || isLocal;

    public uint GetPlayerClanId() => playerClanId;

    public string GetPlayerClanTag() => playerClanTag;

    public string[] GetCustomParams() => customParams;

    public NetAddress? GetLocalAddress() => localAddress;

    public NetAddress GetConnectingAddress() => connectingAddress;

    public bool IsConnectedDirectlyWithAll() => connectedDirectlyWithAll;

    public void SetIsConnectedDirectlyWithAll(bool set) => connectedDirectlyWithAll = set;

    public bool IsServer() => Valid(isServer);

    public bool IsClient() => Valid(!isServer);

    public bool IsLocal() => Valid(isLocal);

    public bool IsRemote() => Valid(!isLocal);

    public int GetRTT() => Valid(currentRTT);

    public NetEndPoint? GetConnectedEndPoint() => Valid(connectedEndPoint);

    public NetEndPoint? GetConnectingEndPoint1() => Valid(connectingEndPoint1);

    public NetEndPoint? GetConnectingEndPoint2() => Valid(connectingEndPoint2);

    public int GetLastReceiveTimeMs() => Valid(lastReceiveTimeMs);

    /// <summary>
    /// Wraps a getter's result with the destroyed check. The value is read before the check and
    /// returned either way, so callers get no exception and must not take a result as proof that
    /// the player is alive.
    /// </summary>
    private T Valid<T>(T value)
    {
        VerifyValid();
        return value;
    }

    public void VerifyValid()
    {
        if (isDestroyed)
            TarskNet.InternalLogError("NetPlayer.VerifyValid: not valid");
    }

    /// <summary>
    /// Keeps a reference to the given object, unlike InitConnectingAddress, which copies into the
    /// player's own address.
    /// </summary>
    public void InitLocalAddress(NetAddress address) => localAddress = address;

    /// <summary>
    /// Derives the candidates to try. With a public address, that comes first and the private one
    /// second; without one, the private address is the only candidate, or there is none if it is
    /// empty too. Passing the player's own address object skips the copy and just rebuilds the end
    /// points.
    /// </summary>
    public void InitConnectingAddress(NetAddress address)
    {
        VerifyValid();
        TarskNet.InternalLog(DebugLevel.Notice, "NetPlayer.InitConnectingAddress: id=" + playerID + " address=" + address);
        if (!ReferenceEquals(address, connectingAddress))
            connectingAddress.Copy(address);
        var a = connectingAddress;
        if (a.publicIP.Length == 0)
        {
            connectingEndPoint1 = a.privateIP.Length > 0 ? new NetEndPoint(a.privateIP, a.privatePort) : null;
            connectingEndPoint2 = null;
            return;
        }
        connectingEndPoint1 = new NetEndPoint(a.publicIP, a.publicPort);
        // The private address is a second candidate only if it leads elsewhere: the same IP with
        // ports 19738 and 19739 gives two candidates, an identical pair gives one.
        bool differs = a.privateIP.Length > 0 && (a.privateIP != a.publicIP || a.privatePort != a.publicPort);
        connectingEndPoint2 = differs ? new NetEndPoint(a.privateIP, a.privatePort) : null;
    }

    public void InitConnectingAddress(NetEndPoint endPoint)
    {
        VerifyValid();
        TarskNet.InternalLog(DebugLevel.Notice, "NetworkingPlayer.InitConnectingAddress: id=" + playerID + " endPoint=" + endPoint);
        // Replaces the first candidate only while there is one; after InitConnectedAddress has
        // cleared it, the call changes nothing.
        if (connectingEndPoint1 != null)
            connectingEndPoint1 = endPoint;
    }

    public void InitConnectedAddress(NetEndPoint endPoint)
    {
        VerifyValid();
        TarskNet.InternalLog(DebugLevel.Notice, "NetworkingPlayer.InitConnectedAddress: id=" + playerID + " endPoint=" + endPoint);
        connectedEndPoint = endPoint;
        // Once an end point is settled the candidates are dropped, so a player does not hold both
        // kinds after this call.
        connectingEndPoint1 = null;
        connectingEndPoint2 = null;
    }

    public void InitConnectedPlayerID(short id)
    {
        VerifyValid();
        TarskNet.InternalLog(DebugLevel.Notice, "NetworkingPlayer.InitConnectedPlayerID: id=" + id);
        playerID = id;
    }

    public void AddPlayerConnectedDirectly(short id)
    {
        VerifyValid();
        // Keeps each ID in the list once, so the single removal in OnRemovedPlayer is enough to
        // forget it.
        if (playersConnectedDirectly.Contains(id))
            return;
        playersConnectedDirectly.Add(id);
        TarskNet.InternalLog(DebugLevel.Notice, "NetworkingPlayer.AddPlayerConnectedDirectly: id=" + id);
    }

    public bool IsPlayerConnectedDirectly(short id)
    {
        VerifyValid();
        return playersConnectedDirectly.Contains(id);
    }

    public void OnRemovedPlayer(short id) => playersConnectedDirectly.Remove(id);

    /// <summary>
    /// Compares with this player's own ID, so the call also clears the flag on a former host; every
    /// remaining player needs it to keep the roles consistent.
    /// </summary>
    public void OnHostMigrated(short newHostID) => isServer = playerID == newHostID;

    public void OnReceivedPacket()
    {
        VerifyValid();
        // Uses the session's thread time; a player without a session keeps its old value.
        if (session != null)
            lastReceiveTimeMs = session.GetCurrentThreadTimeInMs();
    }

    /// <summary>
    /// Updates the average over the last probes without summing the ring again. With ten slots all
    /// holding 100 the sum is 1000; a probe of 200 takes one 100 out, making the sum 1100 and the
    /// average 110.
    /// </summary>
    public void AddRTTProbe(int rtt)
    {
        VerifyValid();
        // A full ring takes the oldest probe out of the sum before its slot is overwritten; until
        // then the count grows, so the average covers only real probes.
        if (rttProbesCount == rttProbes.Length)
            rttProbesSum -= rttProbes[rttProbesNext];
        else
            rttProbesCount++;
        rttProbes[rttProbesNext] = rtt;
        rttProbesSum += rtt;
        rttProbesNext = (rttProbesNext + 1) % rttProbes.Length;
        // The count is at least 1 here, and the integer division drops the fraction.
        currentRTT = (int)(rttProbesSum / rttProbesCount);
        // Checking the level first avoids building the text for each probe when it would not be
        // logged.
        if (TarskNet.Logs(DebugLevel.AllInternal))
            TarskNet.InternalLog(DebugLevel.AllInternal, "NetPlayer RTT=" + currentRTT);
    }

    internal void SetLastReceiveTimeMs(int time) => lastReceiveTimeMs = time;
}
