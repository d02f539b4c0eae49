namespace Marivel.Engine;

/// <summary>Arrays compared by their elements, for keys that are file contents or tables.</summary>
public sealed class ArrayContentComparer<T> : IEqualityComparer<T[]>
    where T : IEquatable<T>
{
    public static readonly ArrayContentComparer<T> Instance = new();

    private ArrayContentComparer()
    {
    }

    public bool Equals(T[]? x, T[]? y) => ReferenceEquals(x, y) || (x is not null && y is not null && x.AsSpan().SequenceEqual(y));

    public int GetHashCode(T[] obj) => obj.Length;
}
