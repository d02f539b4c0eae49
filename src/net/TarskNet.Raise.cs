/*
 * Passes library events to the game's handlers. The Queue methods share one queue, so the game
 * thread raises their events in queuing order; the Raise methods call the handlers at once on the
 * caller's thread. Queued events look up their handlers when they run, not when queued.
 */
namespace Kestrel;

public sealed partial class TarskNet
{
    internal void QueueDestroyedSession(NetSession s, SessionDestroyCause cause, int customParam) =>
        RunOnGameThread(() => destroyedSession?.Invoke(s, cause, customParam));

    /// <summary>
    /// Carries no action, which makes Run raise receivePacket with the first length bytes. Run then
    /// returns a rented array to the shared pool, so the caller must give it up here.
    /// </summary>
    internal void QueueReceivePacket(NetSession s, short from, sbyte channel, short type, byte[] data, int length, bool rented) =>
        Enqueue(new GameAction(null, IsApplicationPaused(), s, from, channel, type, data, length, rented));

    internal void QueueJoinSessionCompleted(NetSession s) => RunOnGameThread(() => joinSessionCompleted?.Invoke(s));

    internal void QueueHostMigrated(NetSession s, short id) => RunOnGameThread(() => hostMigrated?.Invoke(s, id));

    internal void QueuePlayerJoined(NetSession s, short id) => RunOnGameThread(() => playerJoined?.Invoke(s, id));

    internal void QueuePlayerDisconnected(NetSession s, short id, SessionDestroyCause cause) =>
        RunOnGameThread(() => playerDisconnected?.Invoke(s, id, cause));

    internal void RaiseFailedRegisterSessionInMasterServer(NetSession s) => failedRegisterSessionInMasterServer?.Invoke(s);

    internal void RaiseMasterServerInvalidProtocolVersion(NetSession s, int diff) => masterServerInvalidProtocolVersion?.Invoke(s, diff);

    internal void QueueLanDiscoveryFound(NetSessionInfo info) => RunOnGameThread(() => lanDiscoveryFound?.Invoke(info));

    internal void QueueLanDiscoveryTimeout(int versionDiff, bool foundFiltered) =>
        RunOnGameThread(() => lanDiscoveryTimeout?.Invoke(versionDiff, foundFiltered));
}
