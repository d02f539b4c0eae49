using System.Net;

namespace Marivel.Servers;

/// <summary>The network an address belongs to as one holder of places and limits: its /24 for IPv4, its /48 for IPv6.</summary>
internal static class AddressRanges
{
    public static string Of(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        byte[] bytes = address.GetAddressBytes();
        return bytes.Length == 4 ? bytes[0] + "." + bytes[1] + "." + bytes[2] + ".0/24" : new IPAddress([.. bytes.AsSpan(0, 6), .. new byte[10]]) + "/48";
    }

    /// <summary>The range of an address written as text; the text itself when it is not an address.</summary>
    public static string Of(string address) => IPAddress.TryParse(address, out var parsed) ? Of(parsed) : address;
}
