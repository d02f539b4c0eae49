using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A dark plate behind a line of HUD text that stands on the open sky, fitted to the text each time it
/// changes: light letters alone vanish against a bright sky, a sunset or a sandy shore.
/// </summary>
public sealed class TextShade : GameBehaviour
{
    public TextMesh? text;
    public GameObject? shade;
    public Vector2 padding = new(0.3f, 0.12f);

    /// <summary>A plate that, while it is drawn, already stands behind the text, so the shade keeps away.</summary>
    public Renderer? under;

    protected override void Start() => TextChanged();

    protected override void OnEnable() => TextChanged();

    /// <summary>The shade goes with its text when the text's object is hidden.</summary>
    protected override void OnDisable()
    {
        if (shade) shade!.SetActive(false);
    }

    /// <summary>The plate under the text comes and goes without a word to the text.</summary>
    protected override void LateUpdate()
    {
        if (under is not null && text && shade && shade!.activeSelf != Wanted()) TextChanged();
    }

    private bool Wanted() => text!.text.Length > 0 && !(under.IsAlive() && under!.enabled);

    /// <summary>By message from whoever sets the text.</summary>
    public void TextChanged()
    {
        if (!text || !shade) return;
        bool any = Wanted();
        if (shade!.activeSelf != any) shade.SetActive(any);
        if (!any) return;
        var b = text!.localBounds;
        var t = text.transform;
        // The text may be scaled or moved under the item; the plate is laid out in the item's own units.
        var size = new Vector2(b.size.X * t.localScale.X, b.size.Y * t.localScale.Y) + padding;
        var center = t.localPosition + new Vector3(b.center.X * t.localScale.X, b.center.Y * t.localScale.Y, 0f);
        var s = shade.transform;
        s.localScale = new Vector3(size.X, size.Y, s.localScale.Z);
        s.localPosition = new Vector3(center.X, center.Y, s.localPosition.Z);
    }
}
