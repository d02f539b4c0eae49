using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Shrinks its text object uniformly until the rendered text fits a width and a height in the parent's
/// units; never grows it beyond its designed scale. The fit runs two frames after a "TextChanged".
/// </summary>
public sealed class MUI_setup_TextArea : GameBehaviour
{
    public float W = 0.9f;
    public float H = 1f;

    /// <summary>Frames before the next fit: 0 fits now, below 0 is idle.</summary>
    public int delay = 2;

    private Vector3 scaleOrg;
    private Renderer? r;

    protected override void Awake()
    {
        scaleOrg = transform.localScale;
        var tm = GetComponent<TextMesh>();
        r = tm is not null ? UiText.RendererOf(tm) : GetComponent<Renderer>();
    }

    protected override void Start() => delay = 2;

    protected override void Update()
    {
        if (delay < 0) return;
        if (delay > 0)
        {
            delay--;
            return;
        }
        Calculate();
        delay = -1;
    }

    public void TextChanged() => delay = 2;

    public Vector2 Scale() => MUI_ClippedScroll.Scale(gameObject, false);

    public void Calculate()
    {
        transform.localScale = scaleOrg;
        if (r is null) return;
        var (sx, sy) = (Scale().X, Scale().Y);
        var size = r.bounds.size;
        float k = 1f;
        if (size.X > W * sx) k = W * sx / size.X;
        if (size.Y > H * sy && H * sy / size.Y < k) k = H * sy / size.Y;
        transform.localScale = scaleOrg * k;
        GetComponentInParent<MUI_ClippedScroll>()?.ContentsChanged();
    }
}
