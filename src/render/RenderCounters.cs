using System.Diagnostics;

namespace Marivel.Render;

/// <summary>
/// Running totals of the renderer's one-off work (programs built, meshes and textures uploaded) with the
/// time it took, so a benchmark can tell which of it falls into a slow frame.
/// </summary>
public static class RenderCounters
{
    public static long ShaderBuilds;
    public static long ShaderBuildTicks;
    public static long MeshUploads;
    public static long MeshUploadTicks;
    public static long TextureUploads;
    public static long TextureUploadTicks;

    internal static long Now() => Stopwatch.GetTimestamp();

    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
