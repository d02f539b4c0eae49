using Marivel.Engine;

namespace Marivel;

/// <summary>Moves a position laid out for a 4:3 screen in proportion to the real screen's aspect ratio.</summary>
public sealed class MUI_setup_Anchor : GameBehaviour
{
    public bool hideOnStart = true;

    protected override void Awake()
    {
        var p = transform.localPosition;
        transform.localPosition = p with { X = p.X * MUI_Screen.width * 0.75f / MUI_Screen.height };
        if (hideOnStart && GetComponent<Renderer>() is { } r) r.enabled = false;
    }
}
