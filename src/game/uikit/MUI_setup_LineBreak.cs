using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Wraps its text mesh's text to a width in the parent's units, on its first frame and on "BreakNow"
/// or "TextChanged". The text stays hidden until it was wrapped once.
/// </summary>
public class MUI_setup_LineBreak : GameBehaviour
{
    /// <summary>Set by the translations for Chinese and Korean: no line breaks are removed anywhere.</summary>
    public static bool dontRemoveLineBreaks;

    public float wantedWidth = 5f;
    public bool removeLineBreaks;
    public bool removeSingleLineBreaks;
    public int leaveFirstNbreaks;
    public bool justifyLines;

    private float lastScale = 1f;
    private TextSize? ts;
    private Renderer? textRenderer;
    private bool breakLine = true;

    public static void Reset() => dontRemoveLineBreaks = false;

    protected override void Awake()
    {
        var tm = GetComponent<TextMesh>();
        if (tm is null) return;
        ts = new TextSize(tm);
        textRenderer = UiText.RendererOf(tm);
        textRenderer.enabled = false;
    }

    protected override void Update()
    {
        if (breakLine) BreakNow();
    }

    public void TextChanged() => BreakNow();

    public void BreakNow()
    {
        if (ts is null) return;
        textRenderer!.enabled = true;
        breakLine = false;
        float scale = MUI_ClippedScroll.Scale(gameObject, false).X;
        bool fresh = scale != lastScale;
        if (fresh) lastScale = scale;
        ts.FitToWidth(scale * wantedWidth, removeLineBreaks, removeSingleLineBreaks, leaveFirstNbreaks, justifyLines, fresh);
        GetComponentInParent<MUI_ClippedScroll>()?.ContentsChanged();
    }
}
