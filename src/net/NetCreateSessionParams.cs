/*
 * Carries the choices a host makes for a session: its port, how it is reached and announced, the
 * local player's identity, and two optional callbacks. The initializers read the settings once, at
 * construction, so a default changed later does not reach an instance already made.
 */
namespace Kestrel;

public delegate int CheckCustomRefuseJoiningPlayer(NetSessionInfo sessionInfo, uint accountUID, uint clanId);

public delegate NetSessionInfo SessionInfoForMasterServer(NetSessionInfo sessionInfo);

/// <summary>Arguments of hosting a session; defaults come from <see cref="NetConfig"/> when the record is made.</summary>
public sealed class NetCreateSessionParams
{
    public int gamePort = NetConfig.defaultSessionGamePort;
    public bool openUPnP = NetConfig.defaultSessionOpenUPpP;
    public bool getPublicAddress = NetConfig.defaultSessionGetPublicAddress;
    public bool registerOnMasterServer = NetConfig.defaultSessionRegisterOnMasterServer;
    public bool broadcastSessionOnLAN = NetConfig.defaultSessionBroadcastSessionOnLAN;
    public int lanBroadcastLocalPort1 = NetConfig.defaultSessionLanBroadcastLocalPort1;
    public int lanBroadcastPort1 = NetConfig.defaultSessionLanBroadcastPort1;
    public int lanBroadcastLocalPort2 = NetConfig.defaultSessionLanBroadcastLocalPort2;
    public int lanBroadcastPort2 = NetConfig.defaultSessionLanBroadcastPort2;
    public string lanBroadcastMulticastGroup2 = NetConfig.defaultSessionLanBroadcastMulticastGroup2;
    public int lanBroadcastSendIntervalMs = NetConfig.defaultSessionLanBroadcastSendIntervalMs;
    public string localPlayerName = string.Empty;
    public uint localPlayerAccountUID;
    public uint localPlayerClanId;
    public string localPlayerClanTag = string.Empty;
    public string[] localPlayerCustomParams = [];
    /// <summary>
    /// Each instance starts with its own description object, so filling one in does not change
    /// another's.
    /// </summary>
    public NetSessionInfo sessionInfo = new();
    /// <summary>
    /// Both callbacks start as null, meaning none was supplied, so code that invokes them has to
    /// check first.
    /// </summary>
    public CheckCustomRefuseJoiningPlayer? checkCustomRefuseJoiningPlayerCallback;
    public SessionInfoForMasterServer? getSessionInfoForMasterServerCallback;
}
