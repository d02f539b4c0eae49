using Marivel.Engine;

namespace Marivel;

/// <summary>Copies a text's colour into its renderer's own material.</summary>
public sealed class MUI_setup_FontColor : GameBehaviour
{
    protected override void Start()
    {
        var text = GetComponent<TextMesh>();
        if (text is null) return;
        UiText.RendererOf(text).material?.SetColor(Material.ColorProperty, text.color);
    }
}
