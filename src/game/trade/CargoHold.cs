namespace Marivel;

/// <summary>
/// A ship's hold: counts by kind of goods. Only the counts are kept so far; capacity, weights and the
/// saved form come with trading.
/// </summary>
public sealed class CargoHold
{
    private const int kinds = 14;

    private int[]? counts;

    /// <summary>An empty hold; a hold never initialised has no slots and counts 0 of everything.</summary>
    public void Init(int size) => counts = new int[kinds];

    public int GetCount(eCargo kind) => counts is not null && (uint)kind < kinds ? counts[(int)kind] : 0;

    public void Add(eCargo kind, int n)
    {
        if (counts is not null && (uint)kind < kinds) counts[(int)kind] += n;
    }
}
