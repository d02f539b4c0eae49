namespace Marivel;

/// <summary>Character boundaries in UTF-16 text: a character written as a surrogate pair is never split.</summary>
public static class TextUnits
{
    /// <summary>The boundary before index <paramref name="i"/>, stepping over a whole surrogate pair.</summary>
    public static int Prev(string s, int i) => i >= 2 && char.IsSurrogatePair(s[i - 2], s[i - 1]) ? i - 2 : Math.Max(0, i - 1);

    /// <summary>The boundary after index <paramref name="i"/>, stepping over a whole surrogate pair.</summary>
    public static int Next(string s, int i) => i + 1 < s.Length && char.IsSurrogatePair(s[i], s[i + 1]) ? i + 2 : Math.Min(s.Length, i + 1);

    /// <summary>An index inside a surrogate pair moves back to the pair's start.</summary>
    public static int Snap(string s, int i) => i > 0 && i < s.Length && char.IsSurrogatePair(s[i - 1], s[i]) ? i - 1 : i;
}
