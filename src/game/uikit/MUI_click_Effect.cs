/*
 * Down saves the button's scale, position and material and applies the pressed look, and Up puts
 * them back. Disable swaps in the disabled material and turns the box collider off, and Enable
 * reverses both. orgMaterial holds the saved material for both swaps, which is why Disable
 * releases a held button before it saves.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The pressed look of a button (smaller, moved, another material) and the interface sounds of a press,
/// a release and a click; a disabled button shows its disabled material and no longer catches rays.
/// </summary>
public sealed class MUI_click_Effect : GameBehaviour
{
    public Vector3 offset2;
    public Vector3 scaleMul = new(0.95f, 0.95f, 1f);
    public Material? material;
    public Material? materialDisabled;
    /// <summary>
    /// A negative number is silent, so with the defaults only the press makes a sound, number 0.
    /// </summary>
    public int SoundNumDown;
    public int SoundNumUp = -1;
    public int SoundNumClick = -1;

    public Vector3 orgPos;
    public Vector3 orgScale;
    public Material? orgMaterial;
    public bool down;
    public bool disabled;
    private Renderer? r;

    public bool IsEnabled() => !disabled;
    public bool IsDisabled() => disabled;
    public void IsDown(BoolRef answer) => answer.val = down;
    public void SetEnabled(bool enable) => SetDisabled(!enable);

    public void SetDisabled(bool disable)
    {
        if (disable) Disable();
        else Enable();
    }

    protected override void Awake() => r = GetComponent<Renderer>();

    /// <summary>A button hidden while held forgets the press; its look stays until the next release.</summary>
    protected override void OnDisable() => down = false;

    public void Down()
    {
        // A second press while held would save the pressed scale and position as the originals.
        if (disabled || down) return;
        down = true;
        var t = transform;
        orgScale = t.localScale;
        // Multiplied per axis: a scale of (2, 2, 1) becomes (1.9, 1.9, 1) with the default
        // scaleMul.
        t.localScale = orgScale * scaleMul;
        orgPos = t.localPosition;
        t.localPosition = orgPos + offset2;
        if (Renderer() is { } rend && material is not null)
        {
            orgMaterial = rend.sharedMaterial;
            rend.sharedMaterial = material;
        }
        Play(SoundNumDown);
    }

    public void Up()
    {
        if (disabled || !down) return;
        down = false;
        transform.localScale = orgScale;
        transform.localPosition = orgPos;
        if (Renderer() is { } rend && material is not null) rend.sharedMaterial = orgMaterial;
        Play(SoundNumUp);
    }

    public void Click() => Play(SoundNumClick);

    public void Disable()
    {
        if (disabled) return;
        // Must come before disabled is set, because Up returns at once on a disabled button.
        if (down) Up();
        disabled = true;
        if (Renderer() is { } rend && materialDisabled is not null)
        {
            orgMaterial = rend.sharedMaterial;
            rend.sharedMaterial = materialDisabled;
        }
        SetCollider(false);
    }

    public void Enable()
    {
        if (!disabled) return;
        disabled = false;
        if (Renderer() is { } rend && materialDisabled is not null) rend.sharedMaterial = orgMaterial;
        SetCollider(true);
    }

    /// <summary>
    /// Looks the renderer up again while r tests false, and returns a real null then, so callers
    /// can use a null pattern.
    /// </summary>
    private Renderer? Renderer()
    {
        if (!r) r = GetComponent<Renderer>();
        return r ? r : null;
    }

    private void SetCollider(bool on)
    {
        if (GetComponent<BoxCollider>() is { } box) box.enabled = on;
    }

    private static void Play(int sound)
    {
        if (sound >= 0) MUI_Sound.Play(sound);
    }
}
