/*
 * Runs NetUPnP against a fake gateway on the loopback address: the search, the description, port
 * mappings, lease renewal, closing, and answers that must be refused. Each test calls Setup,
 * discovers through Pause, opens or closes ports, then checks the requests the gateway recorded.
 * What a discovery learns is shared between NetUPnP objects, so Setup has to clear it first.
 * Leases run on library time, which the tests move on through the rig's Loop.
 */
using System.Text.RegularExpressions;
using Kestrel.Tests.Support;

namespace Kestrel.Tests;

public sealed class UPnPTests
{
    /// <summary>
    /// The caller owns both returned objects. The tests bind the rig first and the gateway second,
    /// so the using declarations dispose the gateway before the rig.
    /// </summary>
    private static (LoopbackRig rig, FakeGateway gateway) Setup(int serviceVersion = 1)
    {
        var rig = new LoopbackRig();
        NetConfig.upnpDiscoverTimeoutMs = 1500;
        // Without this, a discovery remembered from an earlier test could be used again instead of
        // searching for this test's gateway.
        NetUPnP.ForgetDiscoveries();
        var gateway = new FakeGateway(serviceVersion: serviceVersion);
        NetConfig.upnpSsdpPort = gateway.SsdpPort;
        return (rig, gateway);
    }

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The discovery's pause: library time moves on at once, but not before the gateway has answered a search
    /// (or a few seconds have gone), so the search reads a real answer and its time-out costs no real time.
    /// </summary>
    private static Action<int> Pause(FakeGateway gateway) => ms =>
    {
        gateway.WaitAnswered(Patience);
        NetTime.Sleep(ms);
    };

    /// <summary>
    /// Reads the lease in seconds from a request body. If the element is missing the group is empty
    /// and int.Parse throws, so a malformed request fails the test.
    /// </summary>
    private static int Lease(string body) => int.Parse(Regex.Match(body, "<NewLeaseDuration>(\\d+)</NewLeaseDuration>").Groups[1].Value);

    private static int External(string body) => int.Parse(Regex.Match(body, "<NewExternalPort>(\\d+)</NewExternalPort>").Groups[1].Value);

    [Fact]
    public void DiscoveryFindsTheGatewayAndAConflictMovesTheExternalPort()
    {
        var (rig, gateway) = Setup();
        using var owned = rig;
        using var router = gateway;
        // One queued 718, the conflict code, refuses the first mapping request; the next one is
        // accepted.
        gateway.AddPortMappingCodes.Enqueue(718);
        var upnp = new NetUPnP();
        Assert.True(upnp.DiscoverUPnP(Pause(gateway), null));
        Assert.Equal("http://127.0.0.1:" + gateway.Port + "/ctl/IPConn", upnp.GetServiceUrl());
        Assert.Equal(gateway.Location, NetConfig.GetUPnPLastServiceUrl());

        Assert.True(upnp.OpenPort(30000, true, out var external));
        // After the conflict the external port moves up by 523 to 1022, so for 30000 it lies
        // between 30523 and 31022.
        Assert.InRange(external, 30000 + 523, 30000 + 1022);
        var adds = gateway.Seen("AddPortMapping");
        Assert.Equal([30000, external], adds.Select(a => External(a.body)));
        // The test sets no lease time, and both the refused and the accepted request ask for 120
        // seconds.
        Assert.All(adds, a => Assert.Equal(120, Lease(a.body)));
        Assert.Contains("<NewInternalClient>127.0.0.1</NewInternalClient>", adds[0].body);
        Assert.Equal("198.51.100.20", upnp.GetExternalIP());

        // A second object discovers the same gateway but fetches neither the description nor the
        // external address again; the counts of one below cover both objects.
        var again = new NetUPnP();
        Assert.True(again.DiscoverUPnP(Pause(gateway), null));
        Assert.Equal("198.51.100.20", again.GetExternalIP());
        Assert.Single(gateway.Seen("GetExternalIPAddress"));
        Assert.Single(gateway.Seen("GET /Desc/RootDevice.xml"));
    }

    /// <summary>Routers that list only the version-2 service, or both, are found; every request still speaks version 1.</summary>
    [Theory]
    [InlineData(1, false, "/ctl/IPConn")]
    [InlineData(2, false, "/ctl/IPConn")]
    [InlineData(2, true, "/ctl/v1")]
    public void AGatewayOfEitherServiceVersionIsFoundAndSpokenToInVersion1(int version, bool listsBoth, string control)
    {
        var (rig, gateway) = Setup(version);
        using var owned = rig;
        using var router = gateway;
        // Lists version 2 ahead of version 1, so the expected /ctl/v1 shows that version 1 is
        // preferred whatever the order. Replace changes nothing if the service text is not found,
        // and the URL assertion would then fail.
        if (listsBoth)
            gateway.Description = gateway.Description.Replace(FakeGateway.Service(2, "/ctl/IPConn"),
                FakeGateway.Service(2, "/ctl/v2") + FakeGateway.Service(1, "/ctl/v1"), StringComparison.Ordinal);
        var upnp = new NetUPnP();
        Assert.True(upnp.DiscoverUPnP(Pause(gateway), null));
        Assert.Equal("http://127.0.0.1:" + gateway.Port + control, upnp.GetServiceUrl());
        Assert.True(upnp.OpenPort(30000, true, out var external));
        Assert.Equal(30000, external);
        Assert.Equal("198.51.100.20", upnp.GetExternalIP());
        Assert.True(upnp.ClosePort(30000, true));
        lock (gateway.Requests)
        {
            // The GET of the description is filtered out, which leaves the three SOAP calls in the
            // order they were made. The recorded SOAPAction values include their opening quote
            // mark.
            Assert.Equal(["AddPortMapping", "GetExternalIPAddress", "DeletePortMapping"], gateway.Requests.Where(r => !r.action.StartsWith("GET ", StringComparison.Ordinal)).Select(r => r.action));
            Assert.All(gateway.SoapActions, a => Assert.StartsWith("\"urn:schemas-upnp-org:service:WANIPConnection:1#", a));
        }
    }

    [Fact]
    public void FiveConflictsInARowFailTheMapping()
    {
        var (rig, gateway) = Setup();
        using var owned = rig;
        using var router = gateway;
        for (var i = 0; i < 5; i++)
            gateway.AddPortMappingCodes.Enqueue(718);
        var upnp = new NetUPnP();
        Assert.True(upnp.DiscoverUPnP(Pause(gateway), null));
        // The conflict queue holds exactly five codes, so a sixth request would have been
        // accepted. The false result and the count of 5 show that the attempts stop there, and the
        // external port comes back as 0.
        Assert.False(upnp.OpenPort(30000, true, out var external));
        Assert.Equal(0, external);
        Assert.Equal(5, gateway.Seen("AddPortMapping").Count);
    }

    [Fact]
    public void ATimedLeaseIsRenewedAtThreeQuartersAndAPermanentOneNever()
    {
        var (rig, gateway) = Setup();
        using var owned = rig;
        using var router = gateway;
        NetConfig.upnpLeaseTimeMs = 4000;
        var upnp = new NetUPnP();
        Assert.True(upnp.DiscoverUPnP(Pause(gateway), null));
        Assert.True(upnp.OpenPort(30000, true, out var external));
        // Three quarters of the 4000 ms lease is 3000 ms. At about 2990 ms Step must send nothing;
        // the further 20 ms pass the mark, and the next Step renews the same external port for 4
        // seconds.
        rig.Loop.Run(2990, 10);
        upnp.Step();
        rig.Loop.Step();
        Assert.Single(gateway.Seen("AddPortMapping"));
        rig.Loop.Run(20);
        upnp.Step();
        rig.Loop.Step();
        var adds = gateway.Seen("AddPortMapping");
        Assert.Equal(2, adds.Count);
        Assert.Equal(external, External(adds[1].body));
        Assert.Equal(4, Lease(adds[1].body));

        // Code 725 refuses timed leases, so the mapping is asked for again with lease 0, which
        // means permanent.
        gateway.AddPortMappingCodes.Enqueue(725);
        var permanent = new NetUPnP();
        Assert.True(permanent.DiscoverUPnP(Pause(gateway), null));
        Assert.True(permanent.OpenPort(30001, true, out _));
        Assert.True(permanent.IsPermanentLease());
        Assert.Equal(0, Lease(gateway.Seen("AddPortMapping")[^1].body));
        rig.Loop.Run(5000, 100);
        permanent.Step();
        rig.Loop.Step();
        // Four in all: the first mapping, its renewal, the refused timed request and the permanent
        // one. The 5000 ms run is longer than the lease, yet adds no fifth. Only permanent is
        // stepped here, so the first object's renewals do not disturb the count.
        Assert.Equal(4, gateway.Seen("AddPortMapping").Count);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(714, true)]
    [InlineData(606, false)]
    public void ClosingAPortSucceedsOnlyWhenTheGatewayReportsItGone(int code, bool closed)
    {
        var (rig, gateway) = Setup();
        using var owned = rig;
        using var router = gateway;
        var upnp = new NetUPnP();
        Assert.True(upnp.DiscoverUPnP(Pause(gateway), null));
        // Nothing has been opened yet, so closing fails without sending a request.
        Assert.False(upnp.ClosePort(30000, true));
        Assert.Empty(gateway.Seen("DeletePortMapping"));
        Assert.True(upnp.OpenPort(30000, true, out _));
        gateway.DeletePortMappingCode = code;
        // Code 714 says there is no such mapping, which counts as closed just like 0. After 606
        // the mapping may still exist, so the external port stays on record.
        Assert.Equal(closed, upnp.ClosePort(30000, true));
        Assert.Equal(closed ? 0 : 30000, upnp.GetExternalPort(30000, true));
    }

    /// <summary>
    /// The cases are a host other than the gateway's own, an https address, a /redirect path, and a
    /// description whose device type comes only from a DTD entity. {0} takes the gateway's port; a
    /// null leaves that part of the gateway as it was.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.2:{0}/Desc/RootDevice.xml", null)]
    [InlineData("https://127.0.0.1:{0}/Desc/RootDevice.xml", null)]
    [InlineData("http://127.0.0.1:{0}/redirect", null)]
    [InlineData(null, "<?xml version=\"1.0\"?><!DOCTYPE root [<!ENTITY x \"InternetGatewayDevice\">]><root xmlns=\"urn:schemas-upnp-org:device-1-0\"><device><deviceType>&x;</deviceType></device></root>")]
    public void UntrustedLocationsAndDescriptionsAreRefused(string? location, string? description)
    {
        var (rig, gateway) = Setup();
        using var owned = rig;
        using var router = gateway;
        NetConfig.upnpDiscoverTimeoutMs = 600;
        if (location != null)
            gateway.LocationOverride = string.Format(location, gateway.Port);
        if (description != null)
            gateway.Description = description;
        var upnp = new NetUPnP();
        Assert.False(upnp.DiscoverUPnP(Pause(gateway), null));
        // These two checks show that discovery failed because the answer was refused, not because
        // no answer came.
        Assert.True(gateway.SearchesHeard > 0);
        Assert.True(rig.Log.Count("NetUPnP.DiscoverUPnP: received from") > 0, "the gateway's answer was read");
        Assert.Equal(string.Empty, upnp.GetServiceUrl());
        // A refused answer must not be remembered as a success, so a new object fails as well.
        Assert.False(new NetUPnP().DiscoverUPnP(Pause(gateway), null));
    }
}
