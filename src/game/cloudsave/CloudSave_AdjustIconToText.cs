using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Places an icon beside a text once the text has been laid out, on the side and at the gap asked for.</summary>
public sealed class CloudSave_AdjustIconToText : GameBehaviour
{
    /// <summary>The text the icon sits beside; the icon's parent when none.</summary>
    public GameObject? textObject;

    public bool toRight;

    /// <summary>Gap between text and icon, in units of the interface scale.</summary>
    public float margin;

    protected override void Start() => AdjustToText();

    /// <summary>Also by name, after the text beside the icon changed.</summary>
    public void AdjustToText()
    {
        if (gameObject.activeInHierarchy) StartCoroutine(Place());
    }

    private IEnumerator Place()
    {
        yield return null;
        yield return new WaitForEndOfFrame();
        var text = textObject.IsAlive() ? textObject : transform.parent?.gameObject;
        var iconRenderer = GetComponent<Renderer>();
        var textRenderer = text.IsAlive() ? text!.GetComponent<Renderer>() : null;
        if (iconRenderer is null || textRenderer is null) yield break;
        var t = textRenderer.bounds;
        var i = iconRenderer.bounds;
        float s = MUI_data.scale;
        float x = toRight ? t.max.X + 0.5f * i.size.X + margin * s : t.min.X - 0.5f * i.size.X - margin * s;
        var at = transform.position;
        transform.position = new Vector3(x, at.Y, at.Z);
    }
}
