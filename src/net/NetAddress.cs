/*
 * Holds the two endpoints by which a peer may be reached and turns them into wire data, text and
 * back. An empty IP string with port 0 stands for an absent endpoint. The SetPublicAddress
 * overloads funnel into the one taking ip, port, UPnP flag and NAT type, which also drops a
 * private endpoint that repeats the public one.
 */
using System.Globalization;

namespace Kestrel;

/// <summary>A peer's private and public address; 14 bytes on the wire when empty.</summary>
public sealed class NetAddress : NetSerializable
{
    public string privateIP = string.Empty;
    public int privatePort;
    public string publicIP = string.Empty;
    public int publicPort;
    public bool publicIPfromUPnP;
    public NatType publicNatType = NatType.Open;

    public NetAddress()
    {
    }

    public NetAddress(string privateIP, int privatePort, string publicIP, int publicPort)
        : this(privateIP, privatePort, publicIP, publicPort, false, NatType.Open)
    {
    }

    public NetAddress(string privateIP, int privatePort, string publicIP, int publicPort, bool fromUPnP, NatType natType)
    {
        this.privateIP = privateIP;
        this.privatePort = privatePort;
        this.publicIP = publicIP;
        this.publicPort = publicPort;
        publicIPfromUPnP = fromUPnP;
        publicNatType = natType;
    }

    /// <summary>
    /// The order of these calls is the wire layout. Empty, it is two 4-byte string lengths, two
    /// 2-byte ports, the flag and the NAT byte: 14 bytes.
    /// </summary>
    protected override void Serialize()
    {
        Serialized(ref privateIP);
        SerializedPort(ref privatePort);
        Serialized(ref publicIP);
        SerializedPort(ref publicPort);
        Serialized(ref publicIPfromUPnP);
        // The enum passes through a byte local and is assigned back, so the same code serves
        // reading, where the call changes the local, and writing, where it stays as it was.
        byte nat = (byte)publicNatType;
        Serialized(ref nat);
        publicNatType = (NatType)nat;
    }

    public void Copy(NetAddress address)
    {
        privateIP = address.privateIP;
        privatePort = address.privatePort;
        publicIP = address.publicIP;
        publicPort = address.publicPort;
        publicIPfromUPnP = address.publicIPfromUPnP;
        publicNatType = address.publicNatType;
    }

    public void SetPublicAddress(string ip, int port) => SetPublicAddress(ip, port, false, NatType.Open);

    public void SetPublicAddress(string ip, int port, bool fromUPnP, NatType natType)
    {
        publicIP = ip;
        publicPort = port;
        publicIPfromUPnP = fromUPnP;
        publicNatType = natType;
        if (ip != privateIP || privatePort != port)
            return;
        privateIP = string.Empty;
        privatePort = 0;
    }

    public void SetPublicAddress(string ipport) => SetPublicAddress(ipport, false, NatType.Open);

    public void SetPublicAddress(string ipport, bool fromUPnP, NatType natType)
    {
        // Text without a colon leaves the whole address unchanged, flag and NAT type included.
        if (GetIPPortFromString(ipport, out string? ip, out int port))
            SetPublicAddress(ip, port, fromUPnP, natType);
    }

    /// <summary>Splits "ip:port"; a port that is not a decimal number reads as 0.</summary>
    public static bool GetIPPortFromString(string ipport, out string ip, out int port)
    {
        string[] pieces = ipport.Split(':');
        if (pieces.Length < 2)
        {
            ip = string.Empty;
            port = 0;
            return false;
        }
        ip = pieces[0];
        port = int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) ? p : 0;
        return true;
    }

    /// <summary>
    /// Compares the endpoints alone; the UPnP flag and NAT type may differ between equal addresses.
    /// </summary>
    public bool IsEqual(NetAddress addr) =>
        privateIP == addr.privateIP && privatePort == addr.privatePort
        && publicIP == addr.publicIP && publicPort == addr.publicPort;

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        string text = privateIP.Length > 0 ? privateIP + ":" + privatePort.ToString(c) : string.Empty;
        // Gives "private:port/public:port", one endpoint without the slash, or an empty string
        // when both are absent.
        if (publicIP.Length == 0)
            return text;
        return text + (text.Length > 0 ? "/" : string.Empty) + publicIP + ":" + publicPort.ToString(c);
    }
}
