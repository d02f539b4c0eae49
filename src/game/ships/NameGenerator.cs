using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>Random ship names: a random pattern filled with one random word from each list it names.</summary>
public static class NameGenerator
{
    public const string ResourceName = "Localization/ShipNames";

    /// <summary>Size of the pattern buffer; patterns beyond it are dropped.</summary>
    private const int MaxPatterns = 512;

    public static NamesList[] names = [];
    public static NameStructure[] data = [];
    public static bool initialized;

    public static void Init()
    {
        if (initialized) return;
        // Set first: a failed load is not retried.
        initialized = true;
        string? text = Resources.LoadText(ResourceName);
        if (text is null)
        {
            EngineLog.Error("Error cant load file :" + ResourceName);
            return;
        }
        SetNamesFromText(text);
    }

    public static void SetNamesFromText(string text)
    {
        string[] sections = text.Split('@');
        var lists = new NamesList[Math.Max(0, sections.Length - 1)];
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i] = new NamesList();
            lists[i].Init(sections[i + 1]);
        }
        var patterns = new List<NameStructure>();
        for (int s = 1; s <= sections.Length - 2; s++) CollectPatterns(sections[s], lists, patterns);
        names = lists;
        data = patterns.ToArray();
    }

    /// <summary>A new random name; empty when no pattern exists.</summary>
    public static string Get()
    {
        Init();
        if (data.Length == 0) return "";
        var pattern = data[GameRandom.Range(0, data.Length)];
        var sb = new StringBuilder();
        foreach (int list in pattern.index)
        {
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(names[list].Get());
        }
        return sb.ToString();
    }

    public static void Reset()
    {
        names = [];
        data = [];
        initialized = false;
    }

    /// <summary>Patterns of one header line; tokens that are empty, not numbers or name a missing or empty list are skipped.</summary>
    private static void CollectPatterns(string section, NamesList[] lists, List<NameStructure> patterns)
    {
        int lf = section.IndexOf('\n');
        string header = (lf >= 0 ? section[..lf] : section).TrimEnd(' ', '\r');
        string[] tokens = header.Split(' ');
        if (tokens.Length < 2) return;
        for (int t = 1; t < tokens.Length && patterns.Count < MaxPatterns; t++)
        {
            var p = new NameStructure();
            if (tokens[t].Length == 0 || !p.Init(tokens[t]) || !AllListsUsable(p, lists)) continue;
            patterns.Add(p);
        }
    }

    private static bool AllListsUsable(NameStructure p, NamesList[] lists)
    {
        foreach (int i in p.index)
            if (i < 0 || i >= lists.Length || lists[i].names.Length == 0) return false;
        return true;
    }
}
