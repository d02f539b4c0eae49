namespace Kestrel;

public sealed partial class TarskNet
{
    private NetMasterQuery_GetSessions? getSessionsQuery;
    private NetSession? internalNatDiscoverySession;
    private string getSessionsFilterParams = string.Empty;
    private uint getSessionsLastReceivedMasterSessionID;
    private byte getSessionsMaxSessionsCount;

    /// <summary>Lists the master server's sessions once the NAT type of this device is known.</summary>
    public void GetMasterServerSessions(string filterParams, uint lastReceivedMasterSessionID, byte maxSessionsCount)
    {
        VerifyValid();
        getSessionsQuery?.CancelQuery();
        getSessionsQuery = null;
        if (NetSession.GetPrevNatDiscovery(out var natType))
        {
            InternalLog(DebugLevel.Notice, "TarskNet.GetMasterServerSessions: using previous natType=" + natType);
            getSessionsQuery = new NetMasterQuery_GetSessions(filterParams, natType, lastReceivedMasterSessionID, maxSessionsCount);
            return;
        }
        if (internalNatDiscoverySession == null)
        {
            InternalLog(DebugLevel.Notice, "TarskNet.GetMasterServerSessions: creating Nat Discovery sesssion");
            var session = new NetSession();
            internalNatDiscoverySession = session.CreateNatDiscoveryInternalSession() ? session : null;
        }
        getSessionsFilterParams = filterParams;
        getSessionsLastReceivedMasterSessionID = lastReceivedMasterSessionID;
        getSessionsMaxSessionsCount = maxSessionsCount;
    }

    public void StopGettingMasterServerSessions()
    {
        VerifyValid();
        getSessionsQuery?.CancelQuery();
        getSessionsQuery = null;
        internalNatDiscoverySession = null;
        ClearPendingListing();
    }

    private void ClearPendingListing()
    {
        getSessionsFilterParams = string.Empty;
        getSessionsLastReceivedMasterSessionID = 0;
        getSessionsMaxSessionsCount = 0;
    }

    /// <summary>Frame step: once the NAT test has ended, the deferred listing starts with its result.</summary>
    private void StepDeferredListing()
    {
        var nat = internalNatDiscoverySession;
        if (nat == null || !nat.IsDestroyed())
            return;
        getSessionsQuery = new NetMasterQuery_GetSessions(getSessionsFilterParams, nat.GetNatType(),
            getSessionsLastReceivedMasterSessionID, getSessionsMaxSessionsCount);
        internalNatDiscoverySession = null;
        ClearPendingListing();
    }

    private void DestroyListing()
    {
        StopProbingMasterSessions();
        internalNatDiscoverySession?.Destroy();
        internalNatDiscoverySession = null;
        getSessionsQuery?.CancelQuery();
        getSessionsQuery = null;
    }
}
