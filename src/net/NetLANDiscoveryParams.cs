/*
 * Holds the ports, multicast group and time limit of a LAN search, preset from the settings at
 * construction.
 */
namespace Kestrel;

public sealed class NetLANDiscoveryParams
{
    public int lanBroadcastPort1 = NetConfig.defaultSessionLanBroadcastPort1;
    public int lanBroadcastPort2 = NetConfig.defaultSessionLanBroadcastPort2;
    public string lanBroadcastMulticastGroup2 = NetConfig.defaultSessionLanBroadcastMulticastGroup2;
    public int discoveryTimeoutMs = NetConfig.defaultLanDiscoveryTimeoutMs;

    /// <summary>
    /// Overwrites all four settings with those of the other object; later changes to its fields do
    /// not carry over.
    /// </summary>
    public void Copy(NetLANDiscoveryParams other)
    {
        lanBroadcastPort1 = other.lanBroadcastPort1;
        lanBroadcastPort2 = other.lanBroadcastPort2;
        lanBroadcastMulticastGroup2 = other.lanBroadcastMulticastGroup2;
        discoveryTimeoutMs = other.discoveryTimeoutMs;
    }
}
