using Marivel.Engine;

namespace Marivel;

/// <summary>One word list of the ship-name resource.</summary>
public sealed class NamesList
{
    public string[] names = [];

    /// <summary>Words are every line but the header and the last two; trailing blanks and carriage returns go.</summary>
    public void Init(string text)
    {
        string[] lines = text.Split('\n');
        int n = Math.Max(0, lines.Length - 3);
        names = new string[n];
        for (int j = 0; j < n; j++) names[j] = lines[j + 1].TrimEnd(' ', '\r');
    }

    /// <summary>A random word; empty for a list without words.</summary>
    public string Get() => names.Length == 0 ? "" : names[GameRandom.Range(0, names.Length)];
}
