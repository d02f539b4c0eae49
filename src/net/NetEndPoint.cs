using System.Globalization;

namespace Kestrel;

/// <summary>One UDP peer: an IPv4 address as text (empty means any) and a port.</summary>
public sealed record NetEndPoint(string ip, int port)
{
    public NetEndPoint() : this(string.Empty, 0)
    {
    }

    public NetEndPoint(int port) : this(string.Empty, port)
    {
    }

    public string GetIP() => ip;

    public int GetPort() => port;

    public override string ToString() => ip + ":" + port.ToString(CultureInfo.InvariantCulture);
}
