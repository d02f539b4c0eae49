namespace Marivel.Engine;

/// <summary>
/// The world's components of one kind in the order they joined it. Joining and leaving cost a lookup, not a
/// search of the list: a radar that swaps a few hundred markers in a sea of fifteen thousand renderers did a
/// search per marker. A leave leaves a hole that the next read closes in one pass, so the order (cameras of
/// equal depth draw in it) holds.
/// </summary>
internal sealed class JoinOrderList<T> where T : class
{
    private readonly List<T> items = [];
    private readonly Dictionary<T, int> index = new(ReferenceEqualityComparer.Instance);
    private int holes;

    /// <summary>The members in joining order, without holes.</summary>
    public IReadOnlyList<T> View
    {
        get
        {
            if (holes > 0) Compact();
            return items;
        }
    }

    public void Add(T item)
    {
        if (!index.TryAdd(item, items.Count)) return;
        items.Add(item);
    }

    public void Remove(T item)
    {
        if (!index.Remove(item, out int at)) return;
        items[at] = null!;
        holes++;
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item is null) continue;
            if (kept != i)
            {
                items[kept] = item;
                index[item] = kept;
            }
            kept++;
        }
        items.RemoveRange(kept, items.Count - kept);
        holes = 0;
    }
}
