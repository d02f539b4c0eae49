using System.Net;

namespace Marivel.Servers;

/// <summary>
/// What the limits hold an address to: its source, as one holder of the per-address shares (an IPv4 address, the
/// /64 of an IPv6 one, since a single host or household is given a whole /64), and its range, as one holder of the
/// per-range shares (the /24 of IPv4, the /48 of IPv6). An IPv4 address mapped into IPv6 counts as IPv4.
/// </summary>
internal static class AddressRanges
{
    public static string Of(IPAddress address)
    {
        byte[] bytes = Plain(address).GetAddressBytes();
        return bytes.Length == 4 ? bytes[0] + "." + bytes[1] + "." + bytes[2] + ".0/24" : Prefix(bytes, 6) + "/48";
    }

    /// <summary>The range of an address written as text; the text itself when it is not an address.</summary>
    public static string Of(string address) => IPAddress.TryParse(address, out var parsed) ? Of(parsed) : address;

    /// <summary>
    /// One machine or home as a source: the address itself for IPv4, its /64 for IPv6, where a device picks any
    /// address of its network at will.
    /// </summary>
    public static string SourceOf(IPAddress address)
    {
        address = Plain(address);
        return address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork ? address.ToString() : Prefix(address.GetAddressBytes(), 8) + "/64";
    }

    /// <summary>The source of an address written as text; the text itself when it is not an address.</summary>
    public static string SourceOf(string address) => IPAddress.TryParse(address, out var parsed) ? SourceOf(parsed) : address;

    private static IPAddress Plain(IPAddress address) => address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;

    private static IPAddress Prefix(byte[] bytes, int kept) => new([.. bytes.AsSpan(0, kept), .. new byte[16 - kept]]);
}
