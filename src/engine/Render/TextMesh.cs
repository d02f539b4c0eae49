using System.Numerics;

namespace Marivel.Engine;

/// <summary>
/// Text drawn in the world, in the object's x/y plane, readable from a camera looking along +z.
/// Sizes come from <see cref="TextMeasure"/>: a line is fontSize / 10 units high at characterSize 1.
/// </summary>
public sealed class TextMesh : Component
{
    public const int DefaultFontSize = 13;

    private string content = "";
    private int size;
    private float charSize = 1f;
    private TextAnchor textAnchor = TextAnchor.UpperLeft;
    private TextAlignment textAlignment = TextAlignment.Left;
    private float spacing = 1f;
    private readonly List<TextLine> lines = [];
    private Bounds measured;
    private bool dirty = true;
    private int measuredWith = -1;

    public string text { get => content; set => Set(ref content, value ?? ""); }

    /// <summary>Points; 0 or less means <see cref="DefaultFontSize"/>.</summary>
    public int fontSize { get => size; set => Set(ref size, value); }

    public float characterSize { get => charSize; set => Set(ref charSize, value); }
    public TextAnchor anchor { get => textAnchor; set => Set(ref textAnchor, value); }
    public TextAlignment alignment { get => textAlignment; set => Set(ref textAlignment, value); }
    public float lineSpacing { get => spacing; set => Set(ref spacing, value); }
    public Color color { get; set; } = Color.white;

    /// <summary>The share of <see cref="color"/>'s opacity the text is drawn with, as a renderer's opacity.</summary>
    public float opacity { get; set; } = 1f;

    /// <summary>Bold thickens the glyphs where they stand; the measured size stays that of the plain text.</summary>
    public FontStyle fontStyle { get; set; } = FontStyle.Normal;

    /// <summary>A switched-off text is kept and measured but not drawn, as a switched-off renderer.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Markup is never read: the text is drawn as written.</summary>
    public bool richText => false;

    /// <summary>Name of the font; null is the renderer's default.</summary>
    public string? font { get; set; }

    public int EffectiveFontSize => size > 0 ? size : DefaultFontSize;

    /// <summary>The laid-out text in local units (x right, y up), around the anchor at the origin.</summary>
    public Bounds localBounds
    {
        get
        {
            Layout();
            return measured;
        }
    }

    /// <summary>Lines with their top-left corners in local units, characterSize applied.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            Layout();
            return lines;
        }
    }

    /// <summary>Height of one line step in local units.</summary>
    public float LineHeight => TextMeasure.MeasureString("", EffectiveFontSize).Y * charSize;

    public Bounds bounds => MeshRenderer.TransformBounds(localBounds, transform.localToWorldMatrix);

    private void Layout()
    {
        if (!dirty && measuredWith == TextMeasure.version) return;
        dirty = false;
        measuredWith = TextMeasure.version;
        lines.Clear();
        int fs = EffectiveFontSize;
        float lineHeight = TextMeasure.MeasureString("", fs).Y * charSize;
        float step = lineHeight * spacing;
        float widest = 0f;
        int start = 0;
        var widths = new List<(int start, int length, float width)>();
        while (start <= content.Length)
        {
            int end = content.IndexOf('\n', start);
            if (end < 0) end = content.Length;
            int length = end - start;
            float width = TextMeasure.MeasureString(content.Substring(start, length), fs).X * charSize;
            widths.Add((start, length, width));
            widest = MathF.Max(widest, width);
            start = end + 1;
        }
        float height = lineHeight + step * (widths.Count - 1);
        var (left, top) = AnchorCorner(widest, height);
        for (int i = 0; i < widths.Count; i++)
        {
            var w = widths[i];
            float x = left + (widest - w.width) * AlignmentFactor();
            lines.Add(new TextLine(w.start, w.length, x, top - step * i, w.width));
        }
        measured = new Bounds(new Vector3(left + widest * 0.5f, top - height * 0.5f, 0f), new Vector3(widest, height, 0f));
    }

    private (float left, float top) AnchorCorner(float width, float height)
    {
        int column = (int)textAnchor % 3, row = (int)textAnchor / 3;
        float left = column == 0 ? 0f : column == 1 ? -width * 0.5f : -width;
        float top = row == 0 ? 0f : row == 1 ? height * 0.5f : height;
        return (left, top);
    }

    private float AlignmentFactor() => textAlignment switch
    {
        TextAlignment.Center => 0.5f,
        TextAlignment.Right => 1f,
        _ => 0f,
    };

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        dirty = true;
    }

    private protected override void ResetEngineStateAfterClone() => dirty = true;

    internal override void OnAttachedToWorld() => EngineHost.Current.RenderWorld.Add(this);
    internal override void OnDetachedFromWorld() => EngineHost.Current.RenderWorld.Remove(this);
}
