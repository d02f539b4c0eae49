/*
 * Brings a session online from its socket thread. Begin starts the address query and the port
 * mapping, then sets startupPending, which makes each thread step call StepStartup until the query
 * is destroyed. ChoosePublicAddress then settles on one address and NAT type, after which the
 * session either ends, if it only served NAT discovery, or goes on in AfterAddressDiscovery.
 * StopRequested is checked again between stages because a stop may come during slow network work,
 * and threadMutex guards the address fields and player data that are written here.
 */
namespace Kestrel;

public sealed partial class NetSession
{
    /// <summary>
    /// Host and joiner keep this option in different parameter objects; a missing object counts as
    /// no.
    /// </summary>
    private bool WantsPublicAddress => isServer ? sessionParams?.getPublicAddress ?? false : joinParams?.getPublicAddress ?? false;

    private bool WantsUPnP => isServer ? sessionParams?.openUPnP ?? false : joinParams?.openUPnP ?? false;

    /// <summary>
    /// Start-up of the socket thread: the public-address query goes out from the session socket and UPnP maps the
    /// port; the thread's steps then wait for the query before the session registers, announces or joins.
    /// </summary>
    void INetThreadLoop.Begin()
    {
        currentThreadTimeMs = TarskNet.Now();
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.SocketThread: started");
        if (StopRequested)
            return;
        var s = socket;
        if (WantsPublicAddress && s != null && TarskNet.Instance != null)
            publicIPQuery = new NetMasterQuery_GetPublicIP(this, s);
        if (WantsUPnP)
            OpenUPnP();
        startupPending = true;
    }

    private void OpenUPnP()
    {
        // queryUPnP is set only once the port is mapped, so a non-null value tells ReleaseUPnP
        // that there is a mapping to close.
        var upnp = new NetUPnP();
        if (!upnp.DiscoverUPnP(NetTime.Sleep, IsAnyDestroying) || StopRequested
            || !upnp.OpenPort(socketPort, true, out _))
            return;
        queryUPnP = upnp;
    }

    private string UPnPAddress()
    {
        var upnp = queryUPnP;
        if (upnp == null || StopRequested)
            return string.Empty;
        string ip = upnp.GetExternalIP();
        return ip.Length == 0 ? string.Empty : ip + ":" + upnp.GetExternalPort(socketPort, true);
    }

    /// <summary>One step of the start-up; false when the thread ends (the NAT-discovery session).</summary>
    private bool StepStartup()
    {
        var query = publicIPQuery;
        // No query means no waiting. A destroyed query has finished, and its results are still
        // read below.
        if (query != null && !query.IsDestroyed())
            return true;
        // Cleared first so that the rest runs once; Step then continues into its normal work in
        // the same pass.
        startupPending = false;
        currentThreadTimeMs = TarskNet.Now();
        ChoosePublicAddress(UPnPAddress());
        if (isInternalNatDiscovery)
        {
            EndNatDiscovery();
            return false;
        }
        AfterAddressDiscovery();
        return !StopRequested;
    }

    private void ChoosePublicAddress(string upnpAddress)
    {
        var query = publicIPQuery;
        string master = query?.GetPublicIP() ?? string.Empty;
        var queryNat = master.Length > 0 ? query!.GetNatType() : NatType.Open;
        // Zero stands for no version mismatch; AfterAddressDiscovery reports another value in
        // place of a plain registration failure.
        Volatile.Write(ref masterServerInvalidProtocolVersion, query?.GetInvalidProtocolVersion() ?? 0);
        masterAddress = master;
        lock (threadMutex)
        {
            // UPnP wins if the master gave no address or both agree on the IP, whatever the ports:
            // "A:5000" against "A:6001" uses "A:5000" and NatType.Open. Against "B:6001" the
            // master's address and NAT type are kept.
            bool useUPnP = upnpAddress.Length > 0 && (master.Length == 0 || IPPart(upnpAddress) == IPPart(master));
            publicIPPort = useUPnP ? upnpAddress : master;
            publicIPfromUPnP = useUPnP;
            natType = useUPnP ? NatType.Open : queryNat;
        }
        SetPrevNatDiscovery(natType);
        if (publicIPPort.Length == 0)
        {
            TarskNet.InternalLog(DebugLevel.Notice, "NetSession.SocketThread: no publicIP");
            return;
        }
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.SocketThread: publicIP from " + (publicIPfromUPnP ? "UPnP" : "master")
            + " used=" + publicIPPort + " natType=" + natType);
        lock (threadMutex)
        {
            if (isServer)
                GetSessionInfo()?.hostAddress.SetPublicAddress(publicIPPort, publicIPfromUPnP, natType);
            var local = GetLocalPlayer()?.GetLocalAddress();
            // On a host the local address may be the same object as hostAddress, which was just
            // set.
            if (local != null && !(isServer && ReferenceEquals(local, GetSessionInfo()?.hostAddress)))
                local.SetPublicAddress(publicIPPort, publicIPfromUPnP, natType);
        }
    }

    private static string IPPart(string ipport)
    {
        // Without a colon the whole text is the IP part: "A:5000" and "A" both give "A".
        int at = ipport.IndexOf(':');
        return at < 0 ? ipport : ipport[..at];
    }

    private void EndNatDiscovery()
    {
        ReleaseUPnP();
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.SocketThread: internalNatDiscovery stopped");
        // Step reads this flag after StepStartup returns false, and ends the thread because of it.
        Volatile.Write(ref threadStopped, true);
        Destroy(SessionDestroyCause.DestroyCalled, 0);
    }

    private void AfterAddressDiscovery()
    {
        // Only the master's answer counts here; an address from UPnP does not prevent the failure
        // flag.
        if (WantsPublicAddress && masterAddress.Length == 0)
        {
            failedGetPublicIPFromMasterServer = true;
            if (masterServerInvalidProtocolVersion != 0)
                OnMasterServerInvalidProtocolVersion(masterServerInvalidProtocolVersion);
        }
        if (StopRequested)
            return;
        if (isServer && sessionParams?.registerOnMasterServer == true)
        {
            // Registration needs an address from the master, so a host that never asked for one
            // ends in the failure callback. A version mismatch was already reported above.
            if (masterAddress.Length > 0)
                Volatile.Write(ref masterQuery, new NetMasterQuery_Session(this));
            else if (masterServerInvalidProtocolVersion == 0)
                OnFailedToRegisterSessionInMasterServer();
        }
        lock (threadMutex)
        {
            var p = sessionParams;
            if (!StopRequested && p != null)
                lanBroadcast?.StartBroadcasting(p.lanBroadcastLocalPort1, p.lanBroadcastPort1, p.lanBroadcastLocalPort2,
                    p.lanBroadcastPort2, p.lanBroadcastMulticastGroup2, p.lanBroadcastSendIntervalMs);
        }
        if (StopRequested)
            return;
        if (!isServer)
        {
            // Starts the repeat timer of StepJoinRequestThroughMaster, as the first request goes
            // out just below.
            lastRequestConnectHostToClientTimeMs = currentThreadTimeMs;
            SendJoinRequest();
            // The master hears of every joiner at once, also of one whose direct join gets through: it vouches for
            // the players of a match only as far as it saw them join.
            SendRequestConnectHostToJoiningClient();
        }
        pingsFromMs = currentThreadTimeMs;
    }

    private void ReleaseUPnP()
    {
        var upnp = queryUPnP;
        // Cleared before closing, so the second call, from End after EndNatDiscovery, does
        // nothing.
        queryUPnP = null;
        if (upnp != null && socketPort != 0)
            upnp.ClosePort(socketPort, true);
    }

    /// <summary>While joining, asks the master reply server every fifth of the join time-out to open the host's path.</summary>
    private void StepJoinRequestThroughMaster()
    {
        // With a join time-out of 10000 ms, the next request goes out once more than 2000 ms have
        // passed since the last.
        if (IsAnyDestroying() || currentThreadTimeMs - lastRequestConnectHostToClientTimeMs <= NetConfig.timeoutJoinToSessionTimeMs / 5)
            return;
        lastRequestConnectHostToClientTimeMs = currentThreadTimeMs;
        SendRequestConnectHostToJoiningClient();
    }
}
