using Marivel.Engine;

namespace Marivel.Bench;

/// <summary>The physics part of the benchmark scene.</summary>
internal static class BenchColliders
{
    public static void Build(int count, System.Random random) { _ = count; _ = random; }
}
