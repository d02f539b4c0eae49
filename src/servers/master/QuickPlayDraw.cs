using Marivel.Servers;

namespace Marivel.MasterServer;

/// <summary>
/// Which matching sessions a quick-play listing offers, and in what order of preference: sources first, then
/// sessions. The address ranges take turns in a random order, within a range its hosts (an IPv4 address, an IPv6
/// /64) in a random order, within a host its sessions at random; a host offers at most so many sessions and a
/// range at most so many, whatever they registered. So what one machine or one network registers, fakes that
/// never let anybody in included, takes one source's turn of a listing, and a quick player meets the sessions of
/// other sources in the same few tries. Sessions behind one address are drawn anew at each listing, so a stranger
/// sharing an honest host's address or range crowds it out of only some listings, by his share of that source.
/// </summary>
internal static class QuickPlayDraw
{
    public static List<RegisteredSession> Draw(IEnumerable<RegisteredSession> matching, int perHost, int perRange) =>
        TakeTurns(matching.GroupBy(s => AddressRanges.Of(s.Owner.Address))
            .Select(range => TakeTurns(range.GroupBy(s => AddressRanges.SourceOf(s.Owner.Address))
                .Select(host => Shuffled(host).Take(perHost).ToList())).Take(perRange).ToList()));

    /// <summary>One of each list in a random order, then the second of each in the same order, and so on.</summary>
    private static List<T> TakeTurns<T>(IEnumerable<List<T>> lists)
    {
        var order = Shuffled(lists);
        var turns = new List<T>();
        for (int i = 0; order.Any(l => l.Count > i); i++)
            turns.AddRange(order.Where(l => l.Count > i).Select(l => l[i]));
        return turns;
    }

    private static T[] Shuffled<T>(IEnumerable<T> items)
    {
        var all = items.ToArray();
        Random.Shared.Shuffle(all);
        return all;
    }
}
