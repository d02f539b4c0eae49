using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The pop of a new shot marker or tally icon: it appears large, shrinks below its size and settles,
/// on unscaled time so a paused game still shows it. The component removes itself at the end.
/// </summary>
public sealed class BattleshipsScaleAnim : GameBehaviour
{
    public float startScale = 2f;
    public float midScale = 0.7f;
    public float midTime = 0.5f;
    public float endScale = 1f;
    public float endTime = 0.7f;
    public System.Numerics.Vector3 initScale;
    public float startTime;
    private bool started;

    protected override void Start()
    {
        if (startTime == 0f) startTime = Time.unscaledTime;
        initScale = transform.localScale;
        if (midTime >= endTime) endTime = midTime + 0.01f;
        started = true;
        Step();
    }

    protected override void Update()
    {
        if (started) Step();
    }

    /// <summary>The next frame shows the final size and ends the pop.</summary>
    public void EndAnim() => startTime = -1f;

    public static float Factor(float t, float startScale, float midScale, float midTime, float endScale, float endTime)
    {
        if (t < midTime) return startScale + (midScale - startScale) * Math.Max(t, 0f) / midTime;
        if (t < endTime) return midScale + (endScale - midScale) * (t - midTime) / (endTime - midTime);
        return endScale;
    }

    private void Step()
    {
        float t = startTime < 0f ? float.MaxValue : Time.unscaledTime - startTime;
        transform.localScale = initScale * Factor(t, startScale, midScale, midTime, endScale, endTime);
        if (t >= endTime) Destroy(this);
    }
}
