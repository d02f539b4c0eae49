using System.Net;

namespace Marivel.Servers;

/// <summary>
/// The network an address belongs to as one holder of places in a server's tables: its /24 for IPv4, its /48 for
/// IPv6. One machine has many addresses of its network, so limits per address alone do not hold a crowd back.
/// </summary>
public static class AddressRange
{
    public static string Of(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        byte[] bytes = address.GetAddressBytes();
        return bytes.Length == 4 ? bytes[0] + "." + bytes[1] + "." + bytes[2] + ".0/24" : new IPAddress([.. bytes.AsSpan(0, 6), .. new byte[10]]) + "/48";
    }
}
