using Marivel.Engine;

namespace Marivel;

/// <summary>A text mesh's renderer: the <see cref="MeshRenderer"/> on its object, which shows, hides and clips it.</summary>
public static class UiText
{
    /// <summary>The text's renderer, added when the object has none yet.</summary>
    public static MeshRenderer RendererOf(TextMesh text) => text.GetComponent<MeshRenderer>() ?? text.gameObject.AddComponent<MeshRenderer>();

    /// <summary>Puts <paramref name="s"/> on the mesh and reads the rendered width in world units.</summary>
    public static float RenderedWidth(TextMesh text, Renderer renderer, string s)
    {
        text.text = s;
        return renderer.bounds.size.X;
    }

    /// <summary>
    /// A blank renders no box of its own, so it is measured between two letters: the width of "a a"
    /// less twice that of "a".
    /// </summary>
    public static float MeasureChar(TextMesh text, Renderer renderer, char c)
    {
        if (c != ' ') return RenderedWidth(text, renderer, c.ToString());
        float one = RenderedWidth(text, renderer, "a");
        return RenderedWidth(text, renderer, "a a") - 2f * one;
    }
}
