namespace Marivel.Engine;

/// <summary>
/// A font file of the resources, such as "Fonts/EBGaramond12-Italic". The renderer draws and measures text
/// given in it; a text without a font is drawn in the game's own.
/// </summary>
public sealed class Font
{
    private static readonly string[] FontExtensions = [".ttf", ".otf"];

    private Font(string name, string path)
    {
        this.name = name;
        this.path = path;
    }

    /// <summary>The resource name it was loaded by.</summary>
    public string name { get; }

    /// <summary>The file the renderer reads it from.</summary>
    public string path { get; }

    /// <summary>The named font, or null with a logged line when the resources hold no font file by that name.</summary>
    public static Font? Load(string name)
    {
        string? path = Resources.FindFile(name);
        if (path is null || !FontExtensions.Contains(System.IO.Path.GetExtension(path), StringComparer.OrdinalIgnoreCase))
        {
            EngineLog.Error($"Font: no font file named '{name}' in the resources");
            return null;
        }
        return new Font(name, path);
    }
}
