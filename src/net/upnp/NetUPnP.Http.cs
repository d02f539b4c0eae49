/*
 * Fetches and judges a router's description, sends it SOAP commands, and runs the multicast search
 * that finds it. SsdpSearch goes through Open, Run and Close in that order; the replies it drains
 * go to the owner's ParseUPnP, and the addresses queued there come back to GetServiceUrl, which
 * turns a description into a control URL. SOAPRequest then posts commands to that URL. Both HTTP
 * paths share NewClient, ReadBounded and ParseXml, and report failure by an empty string or null
 * instead of an exception.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Xml;

namespace Kestrel;

public sealed partial class NetUPnP
{
    /// <summary>
    /// Enforced twice: by the client while it buffers a response, and by ReadBounded while it
    /// copies the body out.
    /// </summary>
    private const int MaxBodyBytes = 64 * 1024;

    /// <summary>
    /// Plain http to a literal private address (loopback and link-local included); with a responder, only that
    /// responder's own address. Anything a LAN stranger could point elsewhere is refused.
    /// </summary>
    public static bool IsAllowedUrl(string url, string? responderIP)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
            return false;
        // Only a literal address parses, so a host name is refused without a DNS lookup. Refusing
        // IPv6 also guarantees IsPrivate the four bytes it indexes.
        if (!IPAddress.TryParse(uri.Host, out var host) || host.AddressFamily != System.Net.Sockets.AddressFamily.InterNetwork)
            return false;
        // Null means there is no responder to compare with, as when TryLastUsed checks a stored
        // address; the private range test below still applies.
        if (responderIP != null && host.ToString() != responderIP)
            return false;
        return IsPrivate(host);
    }

    private static bool IsPrivate(IPAddress ip)
    {
        byte[] b = ip.GetAddressBytes();
        return b[0] == 10 || b[0] == 127 || (b[0] == 172 && b[1] >= 16 && b[1] <= 31) || (b[0] == 192 && b[1] == 168)
            || (b[0] == 169 && b[1] == 254);
    }

    /// <summary>
    /// Redirects stay off because a redirect target would not have gone through IsAllowedUrl; a 3xx
    /// answer comes back as a plain non-success status.
    /// </summary>
    private static HttpClient NewClient() => new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseProxy = false,
        UseCookies = false,
        ConnectTimeout = TimeSpan.FromMilliseconds(NetConfig.upnpRequestTimeoutMs),
    })
    {
        // Send buffers the whole response before it returns, so this limit covers the body as well
        // as the headers, and a body over the size cap makes Send throw.
        Timeout = TimeSpan.FromMilliseconds(NetConfig.upnpRequestTimeoutMs),
        MaxResponseContentBufferSize = MaxBodyBytes,
    };

    /// <summary>
    /// The buffer is one byte longer than the cap, which tells a full body from an oversized one:
    /// 65536 bytes are returned, while a 65537th makes the method throw.
    /// </summary>
    private static byte[] ReadBounded(HttpResponseMessage response)
    {
        using var body = response.Content.ReadAsStream();
        byte[] buffer = new byte[MaxBodyBytes + 1];
        int total = 0;
        int n;
        // One Read may bring only part of the body, so reading goes on until it returns 0 or the
        // buffer is full.
        while (total < buffer.Length && (n = body.Read(buffer, total, buffer.Length - total)) > 0)
            total += n;
        if (total > MaxBodyBytes)
            throw new InvalidDataException("response body larger than " + MaxBodyBytes + " bytes");
        return buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>Untrusted XML: no document type definitions, no external resolution.</summary>
    private static XmlDocument ParseXml(byte[] body)
    {
        // A document with a DTD makes Load throw, which the callers' catch blocks turn into their
        // failure result.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new MemoryStream(body), settings);
        var doc = new XmlDocument { XmlResolver = null };
        doc.Load(reader);
        return doc;
    }

    /// <summary>
    /// Returns the control URL, or an empty string on any failure. The location is requested as
    /// given, so callers pass it through IsAllowedUrl first.
    /// </summary>
    public static string GetServiceUrl(string location)
    {
        try
        {
            using var client = NewClient();
            using var request = new HttpRequestMessage(HttpMethod.Get, location);
            using var response = client.Send(request);
            if (!response.IsSuccessStatusCode)
                throw new HttpRequestException("status " + (int)response.StatusCode);
            var doc = ParseXml(ReadBounded(response));
            InternalLog(DebugLevel.Notice, "NetUPnP.GetServiceUrl: received:\n" + doc.OuterXml);
            // XPath 1.0 takes an unprefixed name to mean no namespace, so the description's
            // default namespace needs a prefix here or nothing would match.
            var ns = new XmlNamespaceManager(doc.NameTable);
            ns.AddNamespace("tns", "urn:schemas-upnp-org:device-1-0");
            // Takes the first deviceType in document order; a missing one becomes an empty string
            // and fails the gateway test below.
            string type = SelectSingleNode(doc, "//tns:device/tns:deviceType/text()", ns)?.Value ?? string.Empty;
            if (!type.Contains("InternetGatewayDevice", StringComparison.Ordinal))
                return string.Empty;
            // Many routers list only the version-2 service; it answers the version-1 requests this client sends,
            // so either is taken, version 1 first where a router lists both.
            string? path = ControlPath(doc, ServiceType, ns) ?? ControlPath(doc, ServiceTypeVersion2, ns);
            if (path == null)
                return string.Empty;
            // The path comes from the description itself, so the joined address is checked again
            // and must still be on the host that served the description.
            string url = CombineUrls(location, path.Trim());
            return IsAllowedUrl(url, new Uri(location).Host) ? url : string.Empty;
        }
        catch (Exception e)
        {
            InternalLog(DebugLevel.Notice, "NetUPnP.GetServiceUrl: exception=" + e.Message);
            return string.Empty;
        }
    }

    private static string? ControlPath(XmlDocument doc, string serviceType, XmlNamespaceManager ns) =>
        SelectSingleNode(doc, "//tns:service[tns:serviceType=\"" + serviceType + "\"]/tns:controlURL/text()", ns)?.Value;

    public static XmlNode? SelectSingleNode(XmlNode doc, string xpath, XmlNamespaceManager ns) => doc.SelectSingleNode(xpath, ns);

    /// <summary>
    /// Callers need both results. Null means no usable reply: a transport failure, an empty or
    /// oversized body, or bad XML. A document with a non-zero errorCode is the router's refusal,
    /// with the code it gave.
    /// </summary>
    public static XmlDocument? SOAPRequest(string url, string actionArguments, string action, out int errorCode)
    {
        errorCode = 0;
        try
        {
            // The arguments are spliced in as raw XML, so the caller must have escaped any text in
            // them, as MappingArguments does. Action and service type appear here and in the
            // SOAPACTION header and must agree.
            string body = "<?xml version=\"1.0\"?>\r\n<s:Envelope xmlns:s=\"http://schemas.xmlsoap.org/soap/envelope/\" "
                + "s:encodingStyle=\"http://schemas.xmlsoap.org/soap/encoding/\"><s:Body><u:" + action + " xmlns:u=\"" + ServiceType + "\">"
                + actionArguments + "</u:" + action + "></s:Body></s:Envelope>";
            using var request = new HttpRequestMessage(HttpMethod.Post, url);
            request.Headers.TryAddWithoutValidation("SOAPACTION", "\"" + ServiceType + "#" + action + "\"");
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse("text/xml; charset=\"utf-8\"");
            using var client = NewClient();
            using var response = client.Send(request);
            // Logged but not thrown, unlike in GetServiceUrl: a SOAP fault comes with an HTTP
            // error status, and its body holds the code that callers act on, such as 718 or 725.
            if (!response.IsSuccessStatusCode)
                InternalLog(DebugLevel.Notice, "NetUPnP.SOAPRequest: WebException=status " + (int)response.StatusCode);
            byte[] bytes = ReadBounded(response);
            if (bytes.Length == 0)
                return null;
            var doc = ParseXml(bytes);
            InternalLog(DebugLevel.Notice, "NetUPnP.SOAPRequest(" + action + ") received:\n" + doc.OuterXml);
            return ReadError(doc, action, ref errorCode) ? doc : null;
        }
        catch (Exception e)
        {
            InternalLog(DebugLevel.Notice, "NetUPnP.SOAPRequest: exception=" + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The return value tells whether the reply could be examined, not whether it was a success: a
    /// reply with a UPnPError also returns true, with its code in errorCode.
    /// </summary>
    private static bool ReadError(XmlDocument doc, string action, ref int errorCode)
    {
        try
        {
            var ns = new XmlNamespaceManager(doc.NameTable);
            ns.AddNamespace("c", "urn:schemas-upnp-org:control-1-0");
            // The error element sits deep inside the SOAP fault, hence the search at any depth.
            var error = doc.SelectSingleNode("//c:UPnPError", ns);
            if (error == null)
                return true;
            string? code = error.SelectSingleNode("c:errorCode", ns)?.InnerText.Trim();
            errorCode = int.TryParse(code, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int c) ? c : 0;
            string message = error.SelectSingleNode("c:errorDescription", ns)?.InnerText ?? string.Empty;
            InternalLog(DebugLevel.Notice, "NetUPnP.SOAPRequest(" + action + ") errorCode=" + errorCode + " errorMessage=" + message);
            return true;
        }
        catch (Exception e)
        {
            InternalLog(DebugLevel.Notice, "NetUPnP.SOAPRequest: error parse exception=" + e.Message);
            return false;
        }
    }

    /// <summary>The SSDP search socket and the two listeners of one discovery, read by polling.</summary>
    private sealed class SsdpSearch(NetUPnP owner)
    {
        private readonly byte[] request = Encoding.UTF8.GetBytes(discoverRequest);
        private readonly NetEndPoint group = new(SsdpGroup, NetConfig.upnpSsdpPort);
        private readonly NetDropLog drops = new();
        private NetUdpSocket? socketSearch;
        private NetUdpSocket? socketMulticast1;
        private NetUdpSocket? socketMulticast2;

        /// <summary>
        /// Only the search socket is required. A listener that can't be opened, for instance
        /// because its port is taken, stays null and Drain skips it.
        /// </summary>
        public bool Open()
        {
            try
            {
                // Port 0 lets the system pick a free port; routers send their search replies
                // straight back to it.
                socketSearch = NetUdpSocket.CreateSocket(new NetEndPoint(owner.privateIP, 0), true, false);
                // On a device with several networks this sends the search out on the one whose
                // address is later given to the router as the mapping's internal client.
                if (owner.privateIP.Length > 0)
                    socketSearch.SetMulticastInterface(owner.privateIP);
            }
            catch (Exception e)
            {
                InternalLogError("NetUPnP.DiscoverUPnP: create socket exception " + e.Message);
                socketSearch?.Close();
                socketSearch = null;
                return false;
            }
            socketMulticast1 = Listener("socketMulticast1", owner.privateIP);
            socketMulticast2 = Listener("socketMulticast2", SsdpGroup);
            return true;
        }

        /// <summary>
        /// The step text records how far the setup got, so the log names the call that failed. A
        /// socket that was created but could not join the group is closed here, since the caller
        /// only sees null.
        /// </summary>
        private NetUdpSocket? Listener(string name, string bindIP)
        {
            NetUdpSocket? s = null;
            string step = "create ";
            try
            {
                s = NetUdpSocket.CreateSocket(new NetEndPoint(bindIP, NetConfig.upnpSsdpPort), true, true);
                step = "JoinMulticastGroup ";
                s.JoinMulticastGroup(SsdpGroup, owner.privateIP);
                return s;
            }
            catch (Exception e)
            {
                InternalLogError("NetUPnP.DiscoverUPnP: " + step + name + " exception " + e.Message);
                s?.Close();
                return null;
            }
        }

        /// <summary>
        /// Requires that Open returned true. It returns no result: the caller reads the owner's
        /// serviceUrl afterwards.
        /// </summary>
        public void Run(Action<int> sleep, Func<bool>? checkStop, int timeoutMs, NetStopwatch clock)
        {
            // UDP may lose a request, so it goes out repeatedly: twice here, once more in the
            // first round, then whenever over a third of the time has passed. With a timeoutMs of
            // 3000 that is after more than 1000 ms.
            socketSearch!.Send(request, request.Length, group);
            sleep(10);
            socketSearch.Send(request, request.Length, group);
            long lastRepeat = -1L;
            do
            {
                if (lastRepeat < 0 || clock.ElapsedMilliseconds - lastRepeat > timeoutMs / 3)
                {
                    lastRepeat = clock.ElapsedMilliseconds;
                    socketSearch.Send(request, request.Length, group);
                }
                sleep(50);
                Drain(socketMulticast1);
                Drain(socketMulticast2);
                // CheckNextLocation blocks on an HTTP request, so it runs only in a round where
                // the search socket brought nothing, and takes one address at a time.
                if (!Drain(socketSearch) && owner.CheckNextLocation(clock))
                    return;
                if (owner.TakeFromOtherDiscovery(clock))
                    return;
            }
            while (clock.ElapsedMilliseconds < timeoutMs && !(checkStop?.Invoke() ?? false));
        }

        /// <summary>Parses every waiting datagram; true when there was any.</summary>
        private bool Drain(NetUdpSocket? s)
        {
            bool any = false;
            // The cap keeps steady traffic from holding the loop, so the timeout and the stop
            // check still get their turn.
            for (int n = 0; s != null && n < NetConfig.maxDatagramsPerStep && s.HasDatagram(); n++)
            {
                var from = new NetEndPoint();
                byte[]? data = s.Receive(ref from);
                if (data == null)
                    continue;
                if (data.Length == 0)
                {
                    drops.Drop(from, "NetUPnP.DiscoverUPnP: empty datagram");
                    continue;
                }
                any = true;
                owner.ParseUPnP(data, from);
            }
            return any;
        }

        public void Close()
        {
            Close(ref socketSearch, "socketSearch");
            Close(ref socketMulticast1, "socketMulticast1");
            Close(ref socketMulticast2, "socketMulticast2");
        }

        /// <summary>
        /// The field is cleared before closing, so a second Close does nothing, and an exception is
        /// logged here so that the remaining sockets still get closed.
        /// </summary>
        private static void Close(ref NetUdpSocket? s, string name)
        {
            var closing = s;
            s = null;
            try
            {
                closing?.Close();
            }
            catch (Exception e)
            {
                InternalLogError("NetUPnP.DiscoverUPnP: Close " + name + " exception " + e.Message);
            }
        }
    }
}
