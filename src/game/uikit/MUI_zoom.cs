using Marivel.Engine;

namespace Marivel;

/// <summary>A content that the zoom gesture scales about its parent's origin, between <see cref="min"/> and <see cref="max"/>.</summary>
public sealed class MUI_zoom : GameBehaviour
{
    /// <summary>Zoom gesture units to scale units.</summary>
    private const float GestureScale = 0.1f;

    public bool hideOnStart = true;
    public float min = 0.5f;
    public float max = 1.5f;
    public float mid = 1f;
    public float speed = 1f;

    protected override void Awake()
    {
        if (hideOnStart && GetComponent<Renderer>() is { } r) r.enabled = false;
    }

    protected override void Start()
    {
        if (mid != 1f) Apply(Math.Clamp(mid, min, max));
    }

    protected override void Update()
    {
        if (!MUI_Input.zoom) return;
        Apply(Math.Clamp(transform.localScale.X + MUI_Input.zoomVal * speed * GestureScale, min, max));
    }

    public void SetZoom(float z) => Apply(Math.Clamp(z, min, max));

    private void Apply(float s)
    {
        var t = transform;
        float current = t.localScale.X;
        if (current != 0f) t.localPosition = t.localPosition / current * s;
        t.localScale = new System.Numerics.Vector3(s, s, s);
        // The scroll area on this object re-reads its position for the new size.
        gameObject.SendMessage("UpdateZoom", null, requireReceiver: false);
    }
}
