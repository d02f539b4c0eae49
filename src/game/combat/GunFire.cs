/*
 * Plays one flash on a timer that Reset zeroes whenever the object is enabled, so switching it on
 * again replays the flash. Update grows `scale` in phases, then hands over to Fade, which lowers
 * the alpha and deactivates the object at zero.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>A muzzle flash: grows fast, then slower while it fades, and switches itself off when gone.</summary>
public class GunFire : GameBehaviour
{
    public float breakTime = 0.15f;
    public Vector3 startScale = new(0.9f, 0.9f, 0.2f);
    public Vector3 grow1 = new(2f, 2f, 7f);
    public Vector3 grow2 = new(0.3f, 0.3f, 1.3f);
    public float fade = 2f;

    private Vector3 scale;
    private float time;
    private Color color;
    private MeshRenderer? tr;

    protected override void Awake() => tr = GetComponent<MeshRenderer>();

    protected override void OnEnable() => Reset();

    public void Reset()
    {
        scale = startScale;
        time = 0f;
        transform.localScale = scale;
        var m = tr?.sharedMaterial;
        if (m is null) return;
        // A finished fade leaves the material at alpha 0, so a replay needs it back at 1.
        color = m.color with { a = 1f };
        m.color = color;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        time += dt;
        // With the defaults, z grows from 0.2 to about 1.25 in 0.15 s, then slows; the fade starts
        // after 0.2 s and takes 0.5 s.
        if (time < breakTime) scale += grow1 * dt;
        else if (time <= breakTime + 0.05f) scale += grow2 * dt;
        else if (Fade(dt)) return;
        transform.localScale = scale;
    }

    /// <summary>True once the flash is gone and switched off.</summary>
    private bool Fade(float dt)
    {
        scale += grow2 * dt;
        color = color with { a = MathF.Max(0f, color.a - fade * dt) };
        var m = tr?.sharedMaterial;
        if (m is not null) m.color = color;
        if (color.a > 0f) return false;
        gameObject.SetActive(false);
        return true;
    }
}
