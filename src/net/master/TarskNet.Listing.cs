/*
 * Starts, defers and stops the listing of master server sessions. GetMasterServerSessions queries
 * at once if a NAT type is remembered for this address; otherwise it starts a discovery session
 * and stores the parameters. StepDeferredListing, called each frame, begins the listing when that
 * session has ended. A non-null internalNatDiscoverySession is what marks a listing as waiting.
 */
namespace Kestrel;

public sealed partial class TarskNet
{
    private NetMasterQuery_GetSessions? getSessionsQuery;
    private NetSession? internalNatDiscoverySession;
    private string getSessionsFilterParams = string.Empty;
    private uint getSessionsLastReceivedMasterSessionID;
    private byte getSessionsMaxSessionsCount;
    private bool getSessionsInTurns;

    /// <summary>
    /// Lists the master server's sessions once the NAT type of this device is known; in turns, in the master's order
    /// of address ranges taking turns, a page going on after the session received last.
    /// </summary>
    public void GetMasterServerSessions(string filterParams, uint lastReceivedMasterSessionID, byte maxSessionsCount, bool inTurns = false)
    {
        VerifyValid();
        // The earlier query is cancelled first, so a new call replaces the running listing instead
        // of adding a second one.
        getSessionsQuery?.CancelQuery();
        getSessionsQuery = null;
        if (NetSession.GetPrevNatDiscovery(out var natType))
        {
            InternalLog(DebugLevel.Notice, "TarskNet.GetMasterServerSessions: using previous natType=" + natType);
            getSessionsQuery = new NetMasterQuery_GetSessions(filterParams, natType, lastReceivedMasterSessionID, maxSessionsCount, inTurns);
            return;
        }
        // A discovery already under way is reused. The parameters below are overwritten by each
        // call, so the last request made while waiting is the one that runs.
        if (internalNatDiscoverySession == null)
        {
            InternalLog(DebugLevel.Notice, "TarskNet.GetMasterServerSessions: creating Nat Discovery sesssion");
            var session = new NetSession();
            internalNatDiscoverySession = session.CreateNatDiscoveryInternalSession() ? session : null;
        }
        getSessionsFilterParams = filterParams;
        getSessionsLastReceivedMasterSessionID = lastReceivedMasterSessionID;
        getSessionsMaxSessionsCount = maxSessionsCount;
        getSessionsInTurns = inTurns;
    }

    public void StopGettingMasterServerSessions()
    {
        VerifyValid();
        getSessionsQuery?.CancelQuery();
        getSessionsQuery = null;
        // Dropping the reference is enough to call off the waiting listing, as StepDeferredListing
        // then finds nothing. The discovery session itself is not destroyed here and runs to its
        // own end.
        internalNatDiscoverySession = null;
        ClearPendingListing();
    }

    private void ClearPendingListing()
    {
        getSessionsFilterParams = string.Empty;
        getSessionsLastReceivedMasterSessionID = 0;
        getSessionsMaxSessionsCount = 0;
        getSessionsInTurns = false;
    }

    /// <summary>Frame step: once the NAT test has ended, the deferred listing starts with its result.</summary>
    private void StepDeferredListing()
    {
        var nat = internalNatDiscoverySession;
        // The discovery session destroys itself when finished, so being destroyed is the signal
        // that its NAT type is settled.
        if (nat == null || !nat.IsDestroyed())
            return;
        getSessionsQuery = new NetMasterQuery_GetSessions(getSessionsFilterParams, nat.GetNatType(),
            getSessionsLastReceivedMasterSessionID, getSessionsMaxSessionsCount, getSessionsInTurns);
        // Cleared so the listing starts only once. The stored parameters are reset last because
        // the query constructor above has to read them first.
        internalNatDiscoverySession = null;
        ClearPendingListing();
    }

    private void DestroyListing()
    {
        StopProbingMasterSessions();
        // Unlike StopGettingMasterServerSessions, this also destroys a discovery session still
        // running, so it does not outlive the teardown.
        internalNatDiscoverySession?.Destroy();
        internalNatDiscoverySession = null;
        getSessionsQuery?.CancelQuery();
        getSessionsQuery = null;
    }
}
