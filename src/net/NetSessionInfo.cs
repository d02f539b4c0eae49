/*
 * Describes a session to others: Serialize fixes the wire order, Copy takes those same fields from
 * another instance, and localUID stays out of both because it numbers objects within this process
 * only.
 */
namespace Kestrel;

/// <summary>A session's public description; 30 bytes on the wire when empty.</summary>
public sealed class NetSessionInfo : NetSerializable
{
    private static int nextLocalUID = 1;

    public byte maxPlayersCount = NetConfig.defaultSessionMaxPlayersCount;
    public byte playersCount;
    public string[] customParams = [];
    public NetAddress hostAddress = new();
    public short sessionKey;
    public uint masterServerSessionID;
    public uint masterServerSessionKey;
    /// <summary>
    /// Increment returns the raised value, so taking 1 off gives 1 to the first object and 2 to the
    /// next, without duplicates across threads.
    /// </summary>
    public readonly int localUID = Interlocked.Increment(ref nextLocalUID) - 1;

    protected override void Serialize()
    {
        Serialized(ref hostAddress);
        Serialized(ref sessionKey);
        Serialized(ref maxPlayersCount);
        Serialized(ref playersCount);
        Serialized(ref masterServerSessionID);
        Serialized(ref masterServerSessionKey);
        Serialized(ref customParams);
    }

    public void Copy(NetSessionInfo info)
    {
        maxPlayersCount = info.maxPlayersCount;
        playersCount = info.playersCount;
        // Cloned so that replacing an element in one session leaves the other unchanged.
        customParams = (string[])info.customParams.Clone();
        hostAddress.Copy(info.hostAddress);
        sessionKey = info.sessionKey;
        masterServerSessionID = info.masterServerSessionID;
        masterServerSessionKey = info.masterServerSessionKey;
    }
}
