using Marivel.Engine;

namespace Marivel;

/// <summary>Shared materials by resource name ("Materials/Hull_0", "COLOR_STYLE/midday"), registered by the code that makes them.</summary>
public static class MaterialResources
{
    private static readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);

    public static void Register(string name, Material material) => materials[name] = material;

    /// <summary>The material of that name, or null when none is registered.</summary>
    public static Material? Load(string name) => materials.TryGetValue(name, out var m) ? m : null;

    public static void Reset() => materials.Clear();
}
