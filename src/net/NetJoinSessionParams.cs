/*
 * Gathers what a joining client needs: the host's address and session key, taken from a session
 * description, plus the local player's identity and port.
 */
namespace Kestrel;

/// <summary>Arguments of joining a session, made from the description of the session to join.</summary>
public sealed class NetJoinSessionParams
{
    public NetAddress hostAddress = new();
    public short sessionKey;
    public int localGamePort;
    public string localPlayerName = string.Empty;
    public uint localPlayerAccountUID;
    public uint localPlayerClanId;
    public string localPlayerClanTag = string.Empty;
    public string[] localPlayerCustomParams = [];
    public bool openUPnP = NetConfig.defaultJoinSessionOpenUPnP;
    public bool getPublicAddress = NetConfig.defaultJoinSessionGetPublicAddress;

    /// <summary>
    /// A negative port selects the configured default, so the omitted argument -1 gives 19738
    /// unless the setting was changed, while 0 is kept as given.
    /// </summary>
    public NetJoinSessionParams(NetSessionInfo info, int localPort = -1)
    {
        hostAddress.Copy(info.hostAddress);
        sessionKey = info.sessionKey;
        localGamePort = localPort >= 0 ? localPort : NetConfig.defaultSessionGamePort;
    }
}
