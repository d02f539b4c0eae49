namespace Marivel.Engine;

/// <summary>
/// Built-in resources: object templates by name and text files under the resource folder. Names
/// never carry an extension and can never reach outside the folder.
/// </summary>
public static class Resources
{
    private static readonly string[] TextExtensions = [".txt", ".json", ".xml", ".csv", ".bytes"];

    private static string? root;

    /// <summary>The resource folder; "resources" beside the program unless a test points it elsewhere.</summary>
    public static string Root
    {
        get => root ??= System.IO.Path.Combine(AppContext.BaseDirectory, "resources");
        set => root = value;
    }

    public static void ResetRoot() => root = null;

    /// <summary>Builds the named template; an unknown name is logged and gives null.</summary>
    public static GameObject? Instantiate(string name, Transform? parent = null)
    {
        var factory = Templates.Get(name);
        if (factory is null)
        {
            EngineLog.Error($"Resources: no template named '{name}'");
            return null;
        }
        var go = factory();
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>The text of a resource such as "Localization/GameConfig", or null when there is none.</summary>
    public static string? LoadText(string name)
    {
        string? path = FindFile(name);
        if (path is null) return null;
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException e)
        {
            EngineLog.Error($"Resources: cannot read '{name}': {e.Message}");
            return null;
        }
    }

    public static byte[]? LoadBytes(string name)
    {
        string? path = FindFile(name);
        return path is null ? null : File.ReadAllBytes(path);
    }

    public static bool TextExists(string name) => FindFile(name) is not null;

    /// <summary>The file behind a resource name, or null; names that leave the folder are refused.</summary>
    public static string? FindFile(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('\\') || name.Contains(':') || System.IO.Path.IsPathRooted(name))
            return null;
        string rootFull = System.IO.Path.GetFullPath(Root);
        string basePath = System.IO.Path.GetFullPath(System.IO.Path.Combine(rootFull, name));
        if (!basePath.StartsWith(rootFull + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            EngineLog.Error($"Resources: name outside the resource folder refused: '{name}'");
            return null;
        }
        foreach (string ext in TextExtensions)
            if (File.Exists(basePath + ext)) return basePath + ext;
        string? dir = System.IO.Path.GetDirectoryName(basePath);
        if (dir is null || !Directory.Exists(dir)) return null;
        string file = System.IO.Path.GetFileName(basePath);
        foreach (string candidate in Directory.EnumerateFiles(dir, file + ".*"))
            if (System.IO.Path.GetFileNameWithoutExtension(candidate) == file) return candidate;
        return null;
    }
}
