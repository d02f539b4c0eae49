using System.Globalization;

namespace Kestrel;

/// <summary>Process-wide settings of the library. The game overwrites some before first use; the library only reads them.</summary>
public static class NetConfig
{
    public const short kestrelProtocolVersion = 1;

    public static string gameID = "Default";
    public static short gameProtocolVersion;
    public static short gameProtocolVersionOnLAN;

    public static string masterIPReplyHost = string.Empty;
    public static int masterIPReplyPort;
    public static string masterIPReplySecondHost = string.Empty;
    public static int masterIPReplySecondPort;
    public static string masterSessionsHost = string.Empty;
    public static int masterSessionsPort;
    public static string masterCustomsHost = string.Empty;
    public static int masterCustomsPort;
    public static bool masterIPReplyThirdReplyExpected;
    public static string chatHost = string.Empty;
    public static int[] chatRoomPorts = [];

    /// <summary>Quiet time after which a chat connection sends an empty line to show it is still there.</summary>
    public static int chatKeepAliveMs = 60000;
    public static string[] chatRoomNames = [];

    public static int socketThreadSleepMs = 10;
    public static int tasksThreadSleepMs = 30;
    public static int sessionStopTimeoutMs = 5000;
    public static float resendReliableRTTRatio = 2.0f;
    public static int resendReliableMinDelayMs = 50;
    public static int connectClientPeer2PeerTimeoutMs = 6000;
    public static int timeoutJoinToSessionTimeMs = 10000;
    public static int timeoutConnectedPlayerTimeMs = 7000;
    public static int sendPingIntervalMs = 300;
    public static int playerRTTProbesCount = 10;
    public static int gracefulDestroyTimeoutMs = 1500;
    public static bool useCompactingPackets = true;
    public static int timeoutMasterServerTimeMs = 10000;
    public static int timeoutMasterAfterReceivePublicIPTimeMs = 3000;
    public static int resendMasterServerQueryTimeMs = 700;
    public static int resendMasterServerReplyIPTimeMs = 1000;
    public static int keepAliveMasterServerTimeMs = 5000;
    public static int updateMasterChangedPlayerCountDelayTimeMs = 3000;
    public static int upnpDiscoverTimeoutMs = 8000;
    // UDP port of the SSDP group, searched and listened on. Only tests move it, so that their fake gateways
    // stay out of the searches other processes on the same machine make.
    public static int upnpSsdpPort = 1900;
    public static int upnpDiscoverInBackgroundTimeoutMs = 120000;
    public static int upnpRequestTimeoutMs = 2000;
    public static int upnpLeaseTimeMs = 120000;

    public static int natDiscoveryInternalSessionPort = 19758;
    public static int defaultSessionGamePort = 19738;
    public static bool defaultSessionOpenUPpP = true;
    public static bool defaultSessionGetPublicAddress = true;
    public static bool defaultSessionRegisterOnMasterServer = true;
    public static bool defaultSessionBroadcastSessionOnLAN = true;
    public static int defaultSessionLanBroadcastLocalPort1 = 20740;
    public static int defaultSessionLanBroadcastPort1 = 20741;
    public static int defaultSessionLanBroadcastLocalPort2 = 20742;
    public static int defaultSessionLanBroadcastPort2 = 20743;
    public static string defaultSessionLanBroadcastMulticastGroup2 = "239.0.0.1";
    public static int defaultSessionLanBroadcastSendIntervalMs = 500;
    public static byte defaultSessionMaxPlayersCount = 4;
    public static bool defaultJoinSessionOpenUPnP = true;
    public static bool defaultJoinSessionGetPublicAddress = true;
    public static int defaultLanDiscoveryTimeoutMs = 20000;

    /// <summary>
    /// Local address every socket binds to and that sessions announce as their private address; empty means
    /// any address, with the address the system routes toward the LAN announced (and used for UPnP and LAN
    /// discovery). Set it by hand only where that choice is wrong.
    /// </summary>
    public static string localBindIP = string.Empty;

    /// <summary>Largest packet a peer may announce; the reassembly buffer is allocated at the announced size.</summary>
    public static int maxReceivePacketSize = 1 << 20;

    /// <summary>How far ahead of the last delivered packet number a reliable or ordered packet may be.</summary>
    public static uint maxReceivePacketsAhead = 8192;

    /// <summary>Most payload bytes one sender may have under reassembly on one channel.</summary>
    public static long maxReceivePendingBytes = 16L << 20;

    /// <summary>Shortest time between two log lines about dropped datagrams from one sender.</summary>
    public static int dropLogIntervalMs = 10000;

    /// <summary>Receive and send buffer asked of the system for each socket (0 leaves the system's default).</summary>
    public static int socketBufferBytes = 4 << 20;

    /// <summary>Most datagrams one receive step reads, so a flood cannot hold a loop in its receive step.</summary>
    public static int maxDatagramsPerStep = 1024;

    /// <summary>
    /// Reliable fragments one channel may have sent and not yet acknowledged towards one player: the window
    /// starts at the first value, grows by one for each acknowledgement up to the largest, and halves (not
    /// below the smallest) when a fragment is due for a resend, at most once per resend gap. Large sends thus
    /// go out at the pace the peer takes them in instead of overflowing it.
    /// </summary>
    public static int reliableSendWindowInitial = 64;
    public static int reliableSendWindowMin = 8;
    public static int reliableSendWindowMax = 1024;

    /// <summary>Most first sends of reliable fragments one channel makes towards one player in one step.</summary>
    public static int reliableSendBurstPerStep = 256;

    public static DebugLevel debugLevel = DebugLevel.None;
    public static bool debugInternalLog;
    public static bool outputToDefaultLog = true;
    public static bool debugPacketsStats;
    public static bool enableSimulator;
    public static int simulatorPingMinMs = 600;
    public static int simulatorPingMaxMs = 900;
    public static int simulatorPacketLossMinPercent = 5;
    public static int simulatorPacketLossMaxPercent = 15;

    public const string LastServiceUrlPreference = "Net_LastServiceUrl";

    private static readonly object mutex = new();
    private static string upnpLastServiceUrl = string.Empty;
    private static bool lastServiceUrlChanged;
    private static INetPreferences? preferences;

    public static int GetProtocolVersion() => ((ushort)gameProtocolVersion << 16) | (ushort)kestrelProtocolVersion;

    public static int GetProtocolVersionOnLAN() => ((ushort)gameProtocolVersionOnLAN << 16) | (ushort)kestrelProtocolVersion;

    public static void Initialize(INetPreferences? store)
    {
        preferences = store;
        string url = store?.GetString(LastServiceUrlPreference, string.Empty) ?? string.Empty;
        lock (mutex)
            upnpLastServiceUrl = url;
    }

    public static string GetUPnPLastServiceUrl()
    {
        lock (mutex)
            return upnpLastServiceUrl;
    }

    public static void SetUPnPLastServiceUrl(string url)
    {
        lock (mutex)
        {
            upnpLastServiceUrl = url;
            lastServiceUrlChanged = true;
        }
    }

    /// <summary>Game thread, every frame: stores a changed service address and shows the byte statistics.</summary>
    public static void Step()
    {
        StoreChangedServiceUrl();
        if (debugPacketsStats)
            NetPlatformLog.WriteStatus(BuildStatsLine());
    }

    private static void StoreChangedServiceUrl()
    {
        if (!Volatile.Read(ref lastServiceUrlChanged))
            return;
        Volatile.Write(ref lastServiceUrlChanged, false);
        lock (mutex)
        {
            if (preferences == null)
                return;
            preferences.SetString(LastServiceUrlPreference, upnpLastServiceUrl);
            preferences.Save();
        }
    }

    internal static string BuildStatsLine()
    {
        var c = CultureInfo.InvariantCulture;
        return "Received: " + NetUdpSocket.statsReceivedBytesPerSec.ToString(c) + " B/s | total: "
            + NetUdpSocket.statsReceivedBytesTotal.ToString(c) + "  ||  Send: "
            + NetUdpSocket.statsSendBytesPerSec.ToString(c) + " B/s | total: "
            + NetUdpSocket.statsSendBytesTotal.ToString(c) + new string(' ', 15);
    }
}
