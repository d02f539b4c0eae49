namespace Marivel;

/// <summary>Parallel arrays: entry i of <see cref="array2"/> belongs to entry i of <see cref="array1"/>.</summary>
public sealed class TwoStringArrays
{
    public readonly string[] array1;
    public readonly string[] array2;

    public TwoStringArrays(string[] array1, string[] array2)
    {
        this.array1 = array1;
        this.array2 = array2;
    }
}
