using Marivel.Servers;

namespace Marivel.WebServer;

/// <summary>
/// What the rate-limit counters are named by: the source of an address (an IPv6 address counts by its /64), its
/// range, and an account's mail, each as the keyed digest the server stores sources under, so that counters kept
/// for up to a day in the store hold neither addresses nor mails in the clear.
/// </summary>
public sealed class LimitNames(SourceDigests digests)
{
    public string Source(string address) => digests.Keyed("source", AddressRanges.SourceOf(address));

    public string Range(string address) => digests.Keyed("range", AddressRanges.Of(address));

    public string Mail(string mailKey) => digests.Keyed("mail", mailKey);
}
