using System.Numerics;
using Marivel.Engine;

namespace Marivel.Render;

/// <summary>
/// The point lights a pass hands the lit programs: the few switched-on ones whose reach comes nearest the
/// camera, so a town's lanterns at night cost a bounded, small amount however many the scene holds.
/// </summary>
internal static class PointLights
{
    /// <summary>As many as the programs' arrays hold.</summary>
    public const int Max = 8;

    /// <summary>
    /// How far beyond a kept light's the reach of the nearest light left out may lie before the kept one
    /// shines at full strength: the kept ones nearer the cut fade towards it, so a town with more lanterns
    /// than the programs hold shows a lit quarter that dims into the unlit rest instead of a hard-edged block.
    /// </summary>
    public const float FadeBand = 40f;

    /// <summary>
    /// Fills position-and-reach and colour-times-intensity, nearest edge of reach first, and returns how
    /// many it filled. Lights that are off, unlit or reach nothing are left out; when some are left out for
    /// want of room, the kept ones fade by <see cref="FadeBand"/> towards the nearest of those.
    /// </summary>
    public static int Nearest(IReadOnlyList<Light> lights, Vector3 camera, Span<Vector4> posRange, Span<Vector4> color)
    {
        int limit = Math.Min(Max, Math.Min(posRange.Length, color.Length));
        Span<float> keys = stackalloc float[Max];
        int count = 0;
        float cut = float.PositiveInfinity;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type != LightType.Point || l.range <= 0f || l.intensity <= 0f || !l.isActiveAndEnabled) continue;
            var p = l.transform.position;
            float key = MathF.Max(0f, Vector3.Distance(p, camera) - l.range);
            int at = count;
            while (at > 0 && keys[at - 1] > key) at--;
            if (at >= limit)
            {
                cut = MathF.Min(cut, key);
                continue;
            }
            if (count == limit) cut = MathF.Min(cut, keys[limit - 1]);
            for (int k = Math.Min(count, limit - 1); k > at; k--)
            {
                keys[k] = keys[k - 1];
                posRange[k] = posRange[k - 1];
                color[k] = color[k - 1];
            }
            keys[at] = key;
            posRange[at] = new Vector4(p, l.range);
            color[at] = new Vector4(new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity, 1f);
            if (count < limit) count++;
        }
        if (float.IsPositiveInfinity(cut)) return count;
        for (int k = 0; k < count; k++)
        {
            float w = Math.Clamp((cut - keys[k]) / FadeBand, 0f, 1f);
            color[k] = new Vector4(new Vector3(color[k].X, color[k].Y, color[k].Z) * w, 1f);
        }
        return count;
    }
}
