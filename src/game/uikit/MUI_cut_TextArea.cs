/*
 * Adds up character widths and, when the sum exceeds the limit, drops characters from the end
 * until the rest and cutSuffix fit. Start and TextChanged both run Calculate on the mesh's current
 * text. Calculate works on a local copy and writes the result back last, because measuring can
 * disturb the mesh's text.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Cuts a one-line text that is wider than its area at the end and appends "...".</summary>
public sealed class MUI_cut_TextArea : GameBehaviour
{
    public float W = 0.9f;
    public string cutSuffix = "...";

    private TextMesh? textMesh;
    private Renderer? tmrenderer;
    /// <summary>
    /// Filled on first use and kept, so a repeated character is measured once.
    /// </summary>
    private readonly Dictionary<char, float> dictCharWidth = [];

    protected override void Awake()
    {
        textMesh = GetComponent<TextMesh>();
        if (textMesh is not null) tmrenderer = UiText.RendererOf(textMesh);
    }

    protected override void Start() => Calculate();

    public void TextChanged() => Calculate();

    public Vector2 Scale() => MUI_ClippedScroll.Scale(gameObject, false);

    public float GetTextWidth(string txt, bool restoreOldText)
    {
        float sum = 0f;
        for (int i = 0; i < txt.Length; i++) sum += GetCharWidth(txt[i], restoreOldText && i == txt.Length - 1);
        return sum;
    }

    public float GetCharWidth(char c, bool restoreOldText)
    {
        if (dictCharWidth.TryGetValue(c, out float w)) return w;
        if (textMesh is null) return 0f;
        string old = textMesh.text;
        w = UiText.MeasureChar(textMesh, tmrenderer!, c);
        dictCharWidth[c] = w;
        if (restoreOldText) textMesh.text = old;
        return w;
    }

    public void Calculate()
    {
        if (textMesh is null) return;
        string t = textMesh.text;
        float s = GetTextWidth(cutSuffix, false);
        // The share W of the horizontal scale: 0.9 at scale 2 allows a width of 1.8.
        float limit = W * Scale().X;
        float d = GetTextWidth(t, false);
        if (d <= limit)
        {
            textMesh.text = t;
            return;
        }
        int length = t.Length;
        // With a limit of 10, twelve characters of width 1 and a suffix of width 3, this stops at
        // seven characters (7 + 3). If nothing fits, length reaches 0 and the suffix stands alone.
        while (length > 0)
        {
            // A character written as two UTF-16 units leaves as a whole.
            int drop = length >= 2 && char.IsSurrogatePair(t[length - 2], t[length - 1]) ? 2 : 1;
            for (int k = 1; k <= drop; k++) d -= GetCharWidth(t[length - k], false);
            length -= drop;
            if (d + s <= limit) break;
        }
        textMesh.text = t.Substring(0, length) + cutSuffix;
    }
}
