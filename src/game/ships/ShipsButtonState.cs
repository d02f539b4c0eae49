using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A fleet button that has nothing to do with a single ship (the next-ship button) shows itself greyed
/// and takes no taps until the fleet has a second ship at sea.
/// </summary>
public sealed class ShipsButtonState : GameBehaviour
{
    public static readonly Color Disabled = new(0.32f, 0.3f, 0.28f);
    public static readonly Color DisabledText = new(0.62f, 0.6f, 0.56f);

    private BoxCollider? tap;
    private Material? face;
    private TextMesh? label;
    private Color faceColor, labelColor;
    private bool? shownEnabled;

    protected override void Awake()
    {
        tap = GetComponent<BoxCollider>();
        face = GetComponent<MeshRenderer>()?.sharedMaterial;
        label = GetComponentInChildren<TextMesh>();
        faceColor = face?.color ?? Color.white;
        labelColor = label?.color ?? Color.white;
    }

    protected override void Update()
    {
        bool enabled = ShipControl.GetShips() is { Length: > 1 };
        if (shownEnabled == enabled) return;
        shownEnabled = enabled;
        if (tap is not null) tap.enabled = enabled;
        if (face is not null) face.color = enabled ? faceColor : Disabled;
        if (label is not null) label.color = enabled ? labelColor : DisabledText;
    }
}
