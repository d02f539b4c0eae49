namespace Marivel.Engine;

/// <summary>Named object templates: factories registered in code that build a fresh object tree.</summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<GameObject>> factories = new(StringComparer.Ordinal);

    public static void Register(string name, Func<GameObject> factory) => factories[name] = factory;

    public static bool Exists(string name) => factories.ContainsKey(name);

    public static IEnumerable<string> Names => factories.Keys;

    internal static Func<GameObject>? Get(string name) => factories.GetValueOrDefault(name);

    public static void Clear() => factories.Clear();
}
