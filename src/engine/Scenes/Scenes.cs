namespace Marivel.Engine;

/// <summary>Scene builders by name. A builder creates the scene's objects into the scene being loaded.</summary>
public static class Scenes
{
    private static readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);

    public static void Register(string name, Action build) => builders[name] = build;

    public static bool Exists(string name) => builders.ContainsKey(name);

    internal static Action? Get(string name) => builders.GetValueOrDefault(name);

    public static IEnumerable<string> Names => builders.Keys;

    public static void Clear() => builders.Clear();
}
