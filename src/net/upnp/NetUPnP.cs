/*
 * Finds the home router's port mapping service and keeps mappings on it. DiscoverUPnP must succeed
 * before ports can be opened or the external address asked for; it tries the result of an earlier
 * discovery, then the last stored description address, then a multicast search. What it learns is
 * kept per private address in static maps shared by all instances under locMutex, so a background
 * discovery can serve a later one. OpenPort records each mapping in mappedPorts, from which Step
 * queues renewals and ClosePort finds what to delete.
 */
using System.Globalization;
using System.Text;
using System.Xml;

namespace Kestrel;

/// <summary>
/// Client of a home router's WANIPConnection service (version 1, or a version-2 one spoken to in version 1): finds the router by SSDP, reads its description, asks
/// for the external address and keeps a UDP port mapping for a session, renewed before its lease ends.
/// </summary>
public sealed partial class NetUPnP
{
    /// <summary>
    /// The HOST line spells out group and port, so it must be changed together with SsdpGroup. The
    /// empty line at the end closes the request.
    /// </summary>
    public const string discoverRequest = "M-SEARCH * HTTP/1.1\r\nST: upnp:rootdevice\r\nMAN: \"ssdp:discover\"\r\nHOST: 239.255.255.250:1900\r\nMX: 10\r\nContent-Length: 0\r\n\r\n";
    private const string SsdpGroup = "239.255.255.250";
    private const string ServiceType = "urn:schemas-upnp-org:service:WANIPConnection:1";
    private const string ServiceTypeVersion2 = "urn:schemas-upnp-org:service:WANIPConnection:2";

    /// <summary>
    /// Keyed by private address. An empty value is a result too: a search that found no gateway,
    /// which later discoveries reuse instead of searching again.
    /// </summary>
    private static readonly Dictionary<string, string> prevDiscoveredServicesUrl = [];
    private static readonly Dictionary<string, string> prevExternalIP = [];
    /// <summary>
    /// Guards both static maps and also each instance's checkedLocations and locationsForCheck. It
    /// is not held during HTTP requests.
    /// </summary>
    private static readonly object locMutex = new();

    private readonly string privateIP;
    private string serviceUrl = string.Empty;
    /// <summary>
    /// Internal port to external port, with the protocol in the key's sign: UDP 7777 is stored
    /// under 7777 and TCP 7777 under -7777.
    /// </summary>
    private readonly Dictionary<int, int> mappedPorts = [];
    /// <summary>
    /// Set when the router answers 725; from then on mappings are requested without an end and Step
    /// renews nothing. Accessed through Volatile because renewals run on another thread than Step's
    /// caller.
    /// </summary>
    private bool permanentLease;
    private int startLeaseTimeMs;
    /// <summary>
    /// Lower-cased addresses already queued by this instance, so a router that answers every
    /// repeated request is fetched once.
    /// </summary>
    private readonly Dictionary<string, bool> checkedLocations = [];
    private readonly List<string> locationsForCheck = [];
    private readonly long startTime = NetTime.NowMs;

    /// <summary>
    /// The address is read once and serves as cache key, socket binding and mapping target, so a
    /// change of network needs a new instance.
    /// </summary>
    public NetUPnP()
    {
        privateIP = NetUdpSocket.GetPrivateIP();
    }

    public string GetServiceUrl() => serviceUrl;

    public bool IsPermanentLease() => Volatile.Read(ref permanentLease);

    /// <summary>
    /// Counted from construction, which keeps the value small enough for an int; it is comparable
    /// only within one instance.
    /// </summary>
    public int GetCurrentTimeInMs() => (int)(NetTime.NowMs - startTime);

    /// <summary>Forgets what earlier discoveries of this process found, and the stored last address.</summary>
    internal static void ForgetDiscoveries()
    {
        lock (locMutex)
        {
            prevDiscoveredServicesUrl.Clear();
            prevExternalIP.Clear();
        }
        // The stored address must go as well, or TryLastUsed would find the same router again
        // without a search.
        NetConfig.SetUPnPLastServiceUrl(string.Empty);
    }

    /// <summary>
    /// The instance itself is not handed out. Its result reaches others through
    /// prevDiscoveredServicesUrl, which DiscoverUPnP reads at its start and in each round of a
    /// running search.
    /// </summary>
    public static void StartUPnPDiscoverInBackground()
    {
        var upnp = new NetUPnP();
        var thread = NetThread.CreateThread(new BackgroundDiscovery(upnp));
        thread.Start();
    }

    private sealed class BackgroundDiscovery(NetUPnP upnp) : INetThreadLoop
    {
        public int SleepMs => 0;

        /// <summary>
        /// The whole discovery runs here, without a stop check, so it lasts until there is a result
        /// or the background timeout has passed.
        /// </summary>
        public void Begin()
        {
            InternalLog(DebugLevel.Notice, "NetUPnP.DiscoverUPnPInBackground: start");
            upnp.DiscoverUPnP(NetTime.Sleep, null, true);
            InternalLog(DebugLevel.Notice, "NetUPnP.DiscoverUPnPInBackground: end");
        }

        public bool Step() => false;

        public void End()
        {
        }
    }

    public bool DiscoverUPnP(Action<int> actionSleep, Func<bool>? actionCheckStop) => DiscoverUPnP(actionSleep, actionCheckStop, false);

    /// <summary>
    /// The sources go from cheapest to slowest: memory, one HTTP request, then a search that may
    /// take the full timeout. The sleep callback lets the caller decide how to wait between polls.
    /// </summary>
    public bool DiscoverUPnP(Action<int> actionSleep, Func<bool>? actionCheckStop, bool inBackground)
    {
        InternalLog(DebugLevel.Notice, "NetUPnP.DiscoverUPnP: start");
        if (TakePrevious(out bool found))
            return found;
        startLeaseTimeMs = GetCurrentTimeInMs();
        var clock = NetStopwatch.StartNew();
        if (TryLastUsed(clock))
            return true;
        var search = new SsdpSearch(this);
        if (!search.Open())
        {
            // Recorded without replacing, so this failure can't overwrite a URL that another
            // discovery has found in the meantime.
            Record(prevDiscoveredServicesUrl, string.Empty, false);
            return false;
        }
        try
        {
            search.Run(actionSleep, actionCheckStop, inBackground ? NetConfig.upnpDiscoverInBackgroundTimeoutMs : NetConfig.upnpDiscoverTimeoutMs, clock);
        }
        finally
        {
            search.Close();
        }
        // Run returns nothing; CheckNextLocation or TakeFromOtherDiscovery has set serviceUrl if
        // the search succeeded.
        if (serviceUrl.Length > 0)
            return true;
        InternalLog(DebugLevel.Notice, "NetUPnP.DiscoverUPnP: timedout");
        Record(prevDiscoveredServicesUrl, string.Empty, false);
        return false;
    }

    /// <summary>
    /// The return value says that an earlier result exists, and found says whether that result was
    /// a gateway. A stored empty string gives true with found false, which ends the discovery as
    /// failed without a new search.
    /// </summary>
    private bool TakePrevious(out bool found)
    {
        lock (locMutex)
        {
            if (!prevDiscoveredServicesUrl.TryGetValue(privateIP, out string? url))
            {
                found = false;
                return false;
            }
            serviceUrl = url;
        }
        found = serviceUrl.Length > 0;
        InternalLog(DebugLevel.Notice, found ? "NetUPnP.DiscoverUPnP: using previous discovery: OK, servericeUrl=" + serviceUrl
            : "NetUPnP.DiscoverUPnP: using previous discovery: not found");
        return true;
    }

    /// <summary>
    /// The stored address is that of the description, not the control URL, so the description is
    /// fetched and judged afresh.
    /// </summary>
    private bool TryLastUsed(NetStopwatch clock)
    {
        string last = NetConfig.GetUPnPLastServiceUrl();
        if (last.Length == 0)
            return false;
        serviceUrl = IsAllowedUrl(last, null) ? GetServiceUrl(last) : string.Empty;
        if (serviceUrl.Length == 0)
        {
            // An address that no longer leads to a gateway is dropped, so the next discovery does
            // not spend a request on it again.
            NetConfig.SetUPnPLastServiceUrl(string.Empty);
            return false;
        }
        InternalLog(DebugLevel.Notice, "NetUPnP.DiscoverUPnP: OK from last used, time=" + clock.ElapsedMilliseconds + " ms, received servericeUrl=" + serviceUrl);
        Record(prevDiscoveredServicesUrl, serviceUrl, true);
        return true;
    }

    /// <summary>
    /// With replace false an existing entry wins; successes found by asking a router are written
    /// with true, so that they displace an earlier empty result.
    /// </summary>
    private void Record(Dictionary<string, string> map, string value, bool replace)
    {
        lock (locMutex)
        {
            if (replace)
                map[privateIP] = value;
            else
                map.TryAdd(privateIP, value);
        }
    }

    /// <summary>Takes the next queued description address; true when it named a gateway with the service.</summary>
    private bool CheckNextLocation(NetStopwatch clock)
    {
        string? location;
        // Only the queue is touched under the lock; the fetch below may take the full request
        // timeout and would otherwise hold up other discoveries.
        lock (locMutex)
        {
            location = locationsForCheck.Count > 0 ? locationsForCheck[0] : null;
            if (location != null)
                locationsForCheck.RemoveAt(0);
        }
        if (location == null)
            return false;
        serviceUrl = GetServiceUrl(location);
        if (serviceUrl.Length == 0)
            return false;
        InternalLog(DebugLevel.Notice, "NetUPnP.DiscoverUPnP: OK, time=" + clock.ElapsedMilliseconds + " ms, received servericeUrl=" + serviceUrl);
        Record(prevDiscoveredServicesUrl, serviceUrl, true);
        // Stores the description address, which is what TryLastUsed fetches, and not the control
        // URL derived from it.
        NetConfig.SetUPnPLastServiceUrl(location);
        return true;
    }

    private bool TakeFromOtherDiscovery(NetStopwatch clock)
    {
        lock (locMutex)
        {
            if (!prevDiscoveredServicesUrl.TryGetValue(privateIP, out string? url))
                return false;
            serviceUrl = url;
        }
        InternalLog(DebugLevel.Notice, "NetUPnP.DiscoverUPnP: OK - from background discover?, time=" + clock.ElapsedMilliseconds
            + " ms, received servericeUrl=" + serviceUrl);
        return true;
    }

    public static string ParseUPnPLocation(byte[] data, NetEndPoint from)
    {
        string text = Encoding.UTF8.GetString(data);
        InternalLog(DebugLevel.Notice, "NetUPnP.DiscoverUPnP: received from " + from + " reply:\n" + text);
        // The group listeners also hear other devices' messages. Those without the root device
        // type stop here, and search requests, which name it but carry no location, stop at the
        // next test.
        if (!text.Contains("upnp:rootdevice", StringComparison.OrdinalIgnoreCase))
            return string.Empty;
        int at = text.IndexOf("location:", StringComparison.OrdinalIgnoreCase);
        if (at < 0)
            return string.Empty;
        string rest = text[(at + "location:".Length)..];
        int end = rest.IndexOf('\r');
        if (end < 0)
            end = rest.IndexOf('\n');
        // With no line break after the header, the rest of the datagram is the value.
        return (end < 0 ? rest : rest[..end]).Trim();
    }

    /// <summary>A reply's location counts only when it points, over plain http, at the responder itself on the LAN.</summary>
    public void ParseUPnP(byte[] data, NetEndPoint from)
    {
        string url = ParseUPnPLocation(data, from);
        if (url.Length == 0)
            return;
        if (!IsAllowedUrl(url, from.ip))
        {
            InternalLog(DebugLevel.Notice, "NetUPnP.ParseUPnP: location " + url + " not on responder " + from.ip + " - ignoring");
            return;
        }
        // Compared in lower case but queued as received, since the path of a URL may be
        // case-sensitive.
        lock (locMutex)
        {
            if (checkedLocations.TryAdd(url.ToLowerInvariant(), true))
                locationsForCheck.Add(url);
        }
    }

    public static string CombineUrls(string location, string path)
    {
        int scheme = location.IndexOf("://", StringComparison.Ordinal);
        int slash = scheme < 0 ? -1 : location.IndexOf('/', scheme + 3);
        return (slash < 0 ? location : location[..slash]) + path;
    }

    /// <summary>
    /// 0 means that no mapping is recorded for this port and protocol.
    /// </summary>
    public int GetExternalPort(int internalPort, bool udp) =>
        mappedPorts.TryGetValue(udp ? internalPort : -internalPort, out int external) ? external : 0;

    /// <summary>
    /// The mapping is recorded only once the router has confirmed it, so renewal and closing work
    /// with the port it really granted, which may differ from internalPort.
    /// </summary>
    public bool OpenPort(int internalPort, bool udp, out int externalPort)
    {
        if (!AddPortMapping(internalPort, udp, out externalPort, false, 0))
            return false;
        mappedPorts[udp ? internalPort : -internalPort] = externalPort;
        startLeaseTimeMs = GetCurrentTimeInMs();
        return true;
    }

    /// <summary>
    /// Opening may move to another external port, in up to five attempts. Renewal gets one attempt
    /// on the port already granted. On failure externalPort is 0; mappedPorts is left to the
    /// caller.
    /// </summary>
    public bool AddPortMapping(int internalPort, bool udp, out int externalPort, bool renew, int renewExternalPort)
    {
        externalPort = 0;
        if (serviceUrl.Length == 0)
            return false;
        int started = GetCurrentTimeInMs();
        // The setting is in milliseconds, the protocol in seconds: 3600000 becomes 3600. A lease
        // of 0 asks for a mapping without an end.
        int lease = IsPermanentLease() ? 0 : NetConfig.upnpLeaseTimeMs / 1000;
        int attempts = renew ? 1 : 5;
        int port = renew ? renewExternalPort : internalPort;
        string word = "NetUPnP." + (renew ? "Renew" : "OpenPort") + " " + internalPort;
        for (int attempt = 0; attempt < attempts; attempt++)
        {
            var doc = SOAPRequest(serviceUrl, MappingArguments(port, udp, internalPort, lease), "AddPortMapping", out int code);
            // No usable reply ends the attempts at once; only the two codes handled below are
            // worth another request.
            if (doc == null)
            {
                InternalLog(DebugLevel.Notice, word + ": failed");
                return false;
            }
            switch (code)
            {
                case 0:
                    externalPort = port;
                    InternalLog(DebugLevel.Notice, word + ": OK, externalPort=" + port + ", time=" + (GetCurrentTimeInMs() - started) + " ms");
                    return true;
                // The external port conflicts with another mapping. A conflict on the first
                // attempt moves it by a random 500 to 999 plus 23, later ones by 23: 7777 with a
                // draw of 600 goes to 8400, then 8423.
                case 718:
                    if (attempt == 0)
                        port += Random.Shared.Next(500, 1000);
                    port += 23;
                    break;
                // The router supports permanent leases only. The next attempt asks for the same
                // port with lease 0, and the flag makes later mappings start that way.
                case 725:
                    Volatile.Write(ref permanentLease, true);
                    lease = 0;
                    break;
                default:
                    InternalLog(DebugLevel.Notice, word + ": failed, errorCode=" + code);
                    return false;
            }
        }
        InternalLog(DebugLevel.Notice, word + ": failed to open any external port");
        return false;
    }

    /// <summary>
    /// The elements follow the order in which the service defines the action's arguments. Free text
    /// is escaped because SOAPRequest inserts this string into the envelope unchanged.
    /// </summary>
    private string MappingArguments(int externalPort, bool udp, int internalPort, int lease)
    {
        var c = CultureInfo.InvariantCulture;
        return "<NewRemoteHost></NewRemoteHost><NewExternalPort>" + externalPort.ToString(c) + "</NewExternalPort><NewProtocol>"
            + (udp ? "UDP" : "TCP") + "</NewProtocol><NewInternalPort>" + internalPort.ToString(c) + "</NewInternalPort><NewInternalClient>"
            + Escape(privateIP) + "</NewInternalClient><NewEnabled>1</NewEnabled><NewPortMappingDescription>" + Escape(NetConfig.gameID)
            + "</NewPortMappingDescription><NewLeaseDuration>" + lease.ToString(c) + "</NewLeaseDuration>";
    }

    private static string Escape(string text) => System.Security.SecurityElement.Escape(text) ?? string.Empty;

    /// <summary>Deletes a mapping; true only when the gateway reports it gone (success, or no such entry).</summary>
    public bool ClosePort(int internalPort, bool udp)
    {
        int key = udp ? internalPort : -internalPort;
        if (serviceUrl.Length == 0 || !mappedPorts.TryGetValue(key, out int externalPort))
            return false;
        int started = GetCurrentTimeInMs();
        string args = "<NewRemoteHost></NewRemoteHost><NewExternalPort>" + externalPort.ToString(CultureInfo.InvariantCulture)
            + "</NewExternalPort><NewProtocol>" + (udp ? "UDP" : "TCP") + "</NewProtocol>";
        var doc = SOAPRequest(serviceUrl, args, "DeletePortMapping", out int code);
        // Code 714 means the router has no such entry, for example because the lease ran out, so
        // the goal is reached. After any other failure the record stays, so the call can be
        // repeated.
        if (doc == null || (code != 0 && code != 714))
        {
            InternalLog(DebugLevel.Notice, "NetUPnP.ClosePort " + internalPort + ": failed" + (doc == null ? string.Empty : ", errorCode=" + code));
            return false;
        }
        mappedPorts.Remove(key);
        InternalLog(DebugLevel.Notice, "NetUPnP.ClosePort " + internalPort + ", externalPort=" + externalPort + ": OK, time="
            + (GetCurrentTimeInMs() - started) + " ms");
        return true;
    }

    /// <summary>
    /// Asks the router at most until a result is recorded for this private address. A failure is
    /// recorded as an empty string and returned from then on, until ForgetDiscoveries clears it.
    /// </summary>
    public string GetExternalIP()
    {
        if (serviceUrl.Length == 0)
            return string.Empty;
        lock (locMutex)
        {
            if (prevExternalIP.TryGetValue(privateIP, out string? previous))
            {
                InternalLog(DebugLevel.Notice, "NetUPnP.GetExternalIP: using previous: " + previous);
                return previous;
            }
        }
        int started = GetCurrentTimeInMs();
        var doc = SOAPRequest(serviceUrl, string.Empty, "GetExternalIPAddress", out _);
        if (doc == null)
        {
            InternalLog(DebugLevel.Notice, "NetUPnP.GetExternalIP: failed");
            Record(prevExternalIP, string.Empty, false);
            return string.Empty;
        }
        InternalLog(DebugLevel.Notice, "NetUPnP.GetExternalIP: received: " + doc.OuterXml);
        // A refusal carries no such element and so yields an empty string, which is why the error
        // code can be ignored above.
        string value = doc.GetElementsByTagName("NewExternalIPAddress").Cast<XmlNode>().FirstOrDefault()?.InnerText.Trim() ?? string.Empty;
        InternalLog(DebugLevel.Notice, "NetUPnP.GetExternalIP: " + value + ", time=" + (GetCurrentTimeInMs() - started) + " ms");
        Record(prevExternalIP, value, false);
        return value;
    }

    /// <summary>Lease renewal, every three quarters of the lease, on the tasks thread.</summary>
    public void Step()
    {
        // Mappings without an end need no renewal.
        if (IsPermanentLease() || mappedPorts.Count == 0)
            return;
        int now = GetCurrentTimeInMs();
        // With a lease of 3600000 ms renewal starts after 2700000 ms, leaving 900000 ms before the
        // router would drop the mapping.
        if (now - startLeaseTimeMs < 0.75 * NetConfig.upnpLeaseTimeMs)
            return;
        // Reset before queueing, so that calls of Step while the tasks are still waiting do not
        // queue them again.
        startLeaseTimeMs = now;
        // The key's sign is turned back into the protocol: -7777 renews TCP port 7777. The work is
        // queued because each renewal blocks on an HTTP request.
        foreach (var (key, external) in mappedPorts)
            TarskNet.Instance?.AddThreadTask(new TaskRenewPort(this, Math.Abs(key), external, key > 0));
    }

    public sealed class TaskRenewPort(NetUPnP upnp, int internalPort, int externalPort, bool udp) : NetTask
    {
        public bool Step()
        {
            upnp.AddPortMapping(internalPort, udp, out _, true, externalPort);
            return false;
        }
    }

    /// <summary>
    /// Discovery can run without a TarskNet instance; the text then goes to the platform log, under
    /// the level and output settings tested here.
    /// </summary>
    private static void InternalLog(DebugLevel level, string text)
    {
        if (TarskNet.Instance != null)
        {
            TarskNet.InternalLog(level, text);
            return;
        }
        if (NetConfig.debugInternalLog && NetConfig.debugLevel >= level && NetConfig.outputToDefaultLog)
            NetPlatformLog.WriteStandard(TarskNet.InternalPrefix + text);
    }

    /// <summary>
    /// Without an instance, errors need only a level above None; the switches for internal and
    /// default logging do not silence them.
    /// </summary>
    private static void InternalLogError(string text)
    {
        if (TarskNet.Instance != null)
        {
            TarskNet.InternalLogError(text);
            return;
        }
        if (NetConfig.debugLevel > DebugLevel.None)
            NetPlatformLog.WriteError(TarskNet.InternalErrorPrefix + text);
    }
}
