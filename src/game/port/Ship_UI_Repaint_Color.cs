using Marivel.Engine;

namespace Marivel;

/// <summary>
/// One colour button of the repaint screen: a preset read from a colour set, a sail or symbol colour, or
/// a custom slot. Its own renderer shows the colour, and its marker says whether the part being painted
/// has that colour now.
/// </summary>
public sealed class Ship_UI_Repaint_Color : GameBehaviour
{
    public RepaintColorType type = RepaintColorType.Hull;
    public Material? material;
    public Color color = Color.white;
    public int colorIndex = 1;
    public Ship_UI_Repaint? repaintScript;
    public bool isSelected;
    public GameObject? selection;
    public bool customized;

    public void SetType(RepaintColorType t, Material? m, int index, Color c, bool custom)
    {
        type = t;
        material = m;
        color = c;
        colorIndex = index;
        customized = custom;
        UpdateColor();
        UpdateSelected();
    }

    public int GetColorIndex() => colorIndex;

    public Color GetColor() => color;

    /// <summary>By name from the screen after every colour change.</summary>
    public void OnSetSelectedColor() => UpdateSelected();

    public void UpdateColor()
    {
        if (type is RepaintColorType.Hull or RepaintColorType.ExtraCabin or RepaintColorType.Rig && !customized && material is not null)
            color = material.GetColor("_Color" + colorIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (GetComponent<Renderer>()?.material is { } own) own.color = color;
    }

    public void UpdateSelected()
    {
        var screen = Screen();
        if (screen is null || screen.colors is null) return;
        SetSelected(Manifest.ColorToInt(color) == Manifest.ColorToInt(screen.ColorStoodFor(type, colorIndex)));
    }

    public void SetSelected(bool sel)
    {
        if (sel == isSelected) return;
        if (Marker() is not { } marker) return;
        isSelected = sel;
        marker.SetActive(sel);
    }

    private Ship_UI_Repaint? Screen()
    {
        if (!repaintScript) repaintScript = GetComponentInParent<Ship_UI_Repaint>();
        return repaintScript;
    }

    private GameObject? Marker()
    {
        if (!selection) selection = transform.parent?.Find("Selection")?.gameObject;
        return selection;
    }
}
