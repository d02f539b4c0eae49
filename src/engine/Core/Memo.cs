namespace Marivel.Engine;

/// <summary>
/// The last result of a pure computation, handed out again while its input is equal: the slow pictures
/// and tables a scene paints from fixed data are made once, not at every scene load. A memo lives across
/// <see cref="StaticState"/> resets on purpose, since it holds nothing but the price of a computation;
/// callers copy what they hand on when the receiver may change it.
/// </summary>
public sealed class Memo<TKey, TValue>
    where TKey : notnull
{
    private readonly Lock gate = new();
    private readonly IEqualityComparer<TKey> comparer;
    private TKey? key;
    private TValue? value;
    private bool filled;

    public Memo(IEqualityComparer<TKey>? comparer = null) => this.comparer = comparer ?? EqualityComparer<TKey>.Default;

    /// <summary>The value for the input: computed on the first call and whenever the input differs from the last.</summary>
    public TValue Get(TKey input, Func<TKey, TValue> compute)
    {
        lock (gate)
        {
            if (filled && comparer.Equals(key!, input)) return value!;
        }
        var computed = compute(input);
        lock (gate)
        {
            key = input;
            value = computed;
            filled = true;
        }
        return computed;
    }
}
