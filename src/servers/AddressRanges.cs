using System.Net;

namespace Marivel.Servers;

/// <summary>The network an address belongs to as one holder of places and limits: its /24 for IPv4, its /48 for IPv6.</summary>
internal static class AddressRanges
{
    public static string Of(IPAddress address)
    {
        address = Plain(address);
        byte[] bytes = address.GetAddressBytes();
        return bytes.Length == 4 ? bytes[0] + "." + bytes[1] + "." + bytes[2] + ".0/24" : Prefix(bytes, 6) + "/48";
    }

    /// <summary>The range of an address written as text; the text itself when it is not an address.</summary>
    public static string Of(string address) => IPAddress.TryParse(address, out var parsed) ? Of(parsed) : address;

    /// <summary>
    /// One machine or home as a source: the address itself for IPv4, its /64 for IPv6, where a device picks any
    /// address of its network at will.
    /// </summary>
    public static string HostOf(IPAddress address)
    {
        address = Plain(address);
        byte[] bytes = address.GetAddressBytes();
        return bytes.Length == 4 ? address.ToString() : Prefix(bytes, 8) + "/64";
    }

    private static IPAddress Plain(IPAddress a) => a.IsIPv4MappedToIPv6 ? a.MapToIPv4() : a;

    private static string Prefix(byte[] bytes, int kept) => new IPAddress([.. bytes.AsSpan(0, kept), .. new byte[16 - kept]]).ToString();
}
