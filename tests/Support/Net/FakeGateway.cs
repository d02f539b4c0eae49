using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kestrel.Tests.Support;

/// <summary>
/// A home router on loopback: answers SSDP searches in the group (joined on 127.0.0.1), serves its device
/// description over http and answers the WANIPConnection:1 actions, with error codes queued by the test.
/// </summary>
public sealed class FakeGateway : IDisposable
{
    private const string Group = "239.255.255.250";
    private readonly Socket ssdp = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly HttpListener http = new();
    private readonly Thread ssdpThread;
    private readonly Thread httpThread;
    private readonly ManualResetEventSlim answered = new();
    private volatile bool stopping;
    private readonly string address;
    public readonly int Port;
    /// <summary>The SSDP port this gateway answers on: a free one of its own, never the real group's, so no other process's search reaches it.</summary>
    public readonly int SsdpPort;
    public readonly List<(string action, string body)> Requests = [];
    /// <summary>The SOAPACTION header of every control request, as sent.</summary>
    public readonly List<string> SoapActions = [];
    public readonly Queue<int> AddPortMappingCodes = new();
    public int DeletePortMappingCode;
    public string? LocationOverride;
    public string Description;
    public int SearchesHeard;

    /// <summary>
    /// A gateway that answers searches in the loopback group, or, with <paramref name="answerSearches"/> false,
    /// one that only serves http: a gateway the device remembers, which stays out of other runs' searches.
    /// <paramref name="serviceVersion"/> 2 describes a router that lists only the version-2 connection service.
    /// <paramref name="address"/> and <paramref name="ssdpPort"/> place it on another interface and on the real
    /// SSDP port, for a router inside a network namespace of its own.
    /// </summary>
    public FakeGateway(bool answerSearches = true, int serviceVersion = 1, string address = "127.0.0.1", int ssdpPort = 0)
    {
        this.address = address;
        var bind = IPAddress.Parse(address);
        Port = FreePort(bind);
        SsdpPort = ssdpPort > 0 ? ssdpPort : FreeUdpPort(bind);
        Description = DefaultDescription("/ctl/IPConn", serviceVersion);
        if (answerSearches)
        {
            ssdp.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            ssdp.Bind(new IPEndPoint(IPAddress.Parse(Group), SsdpPort));
            ssdp.SetSocketOption(SocketOptionLevel.IP, SocketOptionName.AddMembership, new MulticastOption(IPAddress.Parse(Group), bind));
            ssdp.ReceiveTimeout = 100;
        }
        http.Prefixes.Add("http://" + address + ":" + Port + "/");
        http.Start();
        ssdpThread = new Thread(ServeSsdp) { IsBackground = true };
        httpThread = new Thread(ServeHttp) { IsBackground = true };
        if (answerSearches) ssdpThread.Start();
        httpThread.Start();
    }

    public string Location => LocationOverride ?? "http://" + address + ":" + Port + "/Desc/RootDevice.xml";

    public static string DefaultDescription(string controlUrl, int serviceVersion = 1) =>
        "<?xml version=\"1.0\"?><root xmlns=\"urn:schemas-upnp-org:device-1-0\"><device>"
        + "<deviceType>urn:schemas-upnp-org:device:InternetGatewayDevice:" + serviceVersion + "</deviceType><deviceList><device>"
        + "<deviceType>urn:schemas-upnp-org:device:WANDevice:" + serviceVersion + "</deviceType><serviceList>"
        + Service(serviceVersion, controlUrl) + "</serviceList></device></deviceList></device></root>";

    /// <summary>One service entry of a description's service list.</summary>
    public static string Service(int version, string controlUrl) =>
        "<service><serviceType>urn:schemas-upnp-org:service:WANIPConnection:" + version + "</serviceType><controlURL>" + controlUrl
        + "</controlURL></service>";

    private static int FreePort(IPAddress bind)
    {
        var l = new TcpListener(bind, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private static int FreeUdpPort(IPAddress bind)
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        probe.Bind(new IPEndPoint(bind, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    /// <summary>Waits until the gateway has answered a search, at most the given time; its answer is then waiting at the searcher.</summary>
    public bool WaitAnswered(TimeSpan patience) => answered.Wait(patience);

    public List<(string action, string body)> Seen(string action)
    {
        lock (Requests)
            return Requests.Where(r => r.action == action).ToList();
    }

    private void ServeSsdp()
    {
        var buffer = new byte[2048];
        while (!stopping)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int n;
            try
            {
                n = ssdp.ReceiveFrom(buffer, ref from);
            }
            catch (SocketException)
            {
                continue;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            if (!Encoding.UTF8.GetString(buffer, 0, n).StartsWith("M-SEARCH", StringComparison.Ordinal))
                continue;
            Interlocked.Increment(ref SearchesHeard);
            var answer = "HTTP/1.1 200 OK\r\nCACHE-CONTROL: max-age=120\r\nST: upnp:rootdevice\r\nLOCATION: " + Location + "\r\n\r\n";
            try
            {
                ssdp.SendTo(Encoding.UTF8.GetBytes(answer), from);
                answered.Set();
            }
            catch (SocketException)
            {
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }
    }

    private void ServeHttp()
    {
        while (!stopping)
        {
            HttpListenerContext context;
            try
            {
                context = http.GetContext();
            }
            catch (Exception)
            {
                return;
            }
            try
            {
                Answer(context);
            }
            catch (Exception)
            {
                context.Response.Abort();
            }
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var path = request.Url!.AbsolutePath;
        if (request.HttpMethod == "GET" && path == "/redirect")
        {
            context.Response.Redirect("http://" + address + ":" + Port + "/Desc/RootDevice.xml");
            context.Response.Close();
            return;
        }
        if (request.HttpMethod == "GET")
        {
            lock (Requests)
                Requests.Add(("GET " + path, string.Empty));
            Write(context, 200, Description);
            return;
        }
        var body = new StreamReader(request.InputStream).ReadToEnd();
        var soapAction = request.Headers["SOAPACTION"] ?? string.Empty;
        var action = soapAction.Trim('"').Split('#').Last();
        lock (Requests)
        {
            Requests.Add((action, body));
            SoapActions.Add(soapAction);
        }
        var code = action switch
        {
            "AddPortMapping" => AddPortMappingCodes.Count > 0 ? AddPortMappingCodes.Dequeue() : 0,
            "DeletePortMapping" => DeletePortMappingCode,
            _ => 0,
        };
        if (code != 0)
        {
            Write(context, 500, Envelope("<s:Fault><faultcode>s:Client</faultcode><faultstring>UPnPError</faultstring><detail>"
                + "<UPnPError xmlns=\"urn:schemas-upnp-org:control-1-0\"><errorCode>" + code + "</errorCode><errorDescription>code "
                + code + "</errorDescription></UPnPError></detail></s:Fault>"));
            return;
        }
        var inner = action == "GetExternalIPAddress" ? "<NewExternalIPAddress>198.51.100.20</NewExternalIPAddress>" : string.Empty;
        Write(context, 200, Envelope("<u:" + action + "Response xmlns:u=\"urn:schemas-upnp-org:service:WANIPConnection:1\">" + inner
            + "</u:" + action + "Response>"));
    }

    private static string Envelope(string body) =>
        "<?xml version=\"1.0\"?><s:Envelope xmlns:s=\"http://schemas.xmlsoap.org/soap/envelope/\"><s:Body>" + body + "</s:Body></s:Envelope>";

    private static void Write(HttpListenerContext context, int status, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/xml";
        context.Response.OutputStream.Write(bytes);
        context.Response.Close();
    }

    public void Dispose()
    {
        stopping = true;
        ssdp.Dispose();
        // Close alone: after Stop it would look up the listener's port again, binding it anew, and fail when
        // another process has taken the port meanwhile.
        http.Close();
        if (ssdpThread.IsAlive) ssdpThread.Join(1000);
        httpThread.Join(1000);
        answered.Dispose();
    }
}
