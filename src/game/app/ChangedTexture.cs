using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Gives its object's renderer the look for this player: the keyboard variant where a keyboard exists,
/// else the texture or material whose name ends in "_" and the language code.
/// </summary>
public sealed class ChangedTexture : GameBehaviour
{
    public Texture[] localizedTextures = [];
    public Material[] localizedMaterials = [];
    public Texture? keyboardAvailableTexture;
    public Material? keyboardAvailableMaterial;

    protected override void Start()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer is null) return;
        if (keyboardAvailableTexture is not null && Platform.keyboardAvailable)
        {
            SetMainTexture(renderer, keyboardAvailableTexture);
            return;
        }
        if (keyboardAvailableMaterial is not null && Platform.keyboardAvailable)
        {
            renderer.material = keyboardAvailableMaterial;
            return;
        }
        string language = LanguageLink.ActiveLanguage();
        var texture = Array.Find(localizedTextures, t => t is not null && IsForLanguage(t.name, language));
        if (texture is not null)
        {
            SetMainTexture(renderer, texture);
            return;
        }
        var material = Array.Find(localizedMaterials, m => m is not null && IsForLanguage(m.name, language));
        if (material is not null) renderer.material = material;
    }

    private static void SetMainTexture(Renderer renderer, Texture texture)
    {
        var material = renderer.material;
        if (material is not null) material.mainTexture = texture;
    }

    /// <summary>A name without "_" never matches.</summary>
    public static bool IsForLanguage(string name, string language)
    {
        int underscore = name.LastIndexOf('_');
        return underscore >= 0 && string.Equals(name.Substring(underscore + 1), language, StringComparison.OrdinalIgnoreCase);
    }
}
