using Marivel.Engine;

namespace Marivel.Render;

/// <summary>
/// A part of the depth buffer's range that one screen camera draws into. A camera that clears only the
/// depth (the interface over the sea) draws over everything the cameras before it drew; given a slice
/// nearer than all of theirs it needs no clear, which on a software rasterizer costs as much as a plain
/// fill of the whole screen.
/// </summary>
internal readonly record struct DepthSlice(double Near, double Far)
{
    /// <summary>The share of the range each camera after the first gets; the first keeps the rest.</summary>
    internal const double Share = 1.0 / 64.0;

    /// <summary>Whether the pass draws into a slice (the default, none, draws into the whole range and clears as asked).</summary>
    public bool Sliced => Far > Near;

    /// <summary>
    /// The slices of the screen's cameras in drawing order, or none: only where the first camera clears
    /// the whole screen and every later one clears the depth alone or nothing (one that clears nothing
    /// draws into its predecessor's slice), and there are few enough for each to keep a fine share.
    /// </summary>
    internal static bool Plan(IReadOnlyList<CameraClearFlags> clears, bool firstClearsWhole, Span<DepthSlice> slices)
    {
        if (clears.Count < 2 || !firstClearsWhole || slices.Length < clears.Count) return false;
        if (clears[0] is not (CameraClearFlags.SolidColor or CameraClearFlags.Skybox)) return false;
        int later = 0;
        for (int i = 1; i < clears.Count; i++)
        {
            if (clears[i] == CameraClearFlags.Depth) later++;
            else if (clears[i] != CameraClearFlags.Nothing) return false;
        }
        if (later == 0 || later * Share > 0.25) return false;
        // The first camera draws behind every slice, out to 1; each depth clear takes the next slice toward the viewer.
        int layer = 0;
        for (int i = 0; i < clears.Count; i++)
        {
            if (i > 0 && clears[i] == CameraClearFlags.Depth) layer++;
            double near = (later - layer) * Share;
            slices[i] = new DepthSlice(near, layer == 0 ? 1.0 : near + Share);
        }
        return true;
    }
}
