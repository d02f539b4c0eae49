using System.Diagnostics;
using System.Numerics;
using Marivel.Benchmarks;
using Marivel.Engine;
using Marivel;

namespace Marivel.Bench;

/// <summary>
/// The repaint screen's hue palette, made pixel by pixel at the size it has on a 1280×720 and a 1920×1080
/// screen (the interface camera shows 8 units of height). It is made once per screen object, the first
/// time the screen opens, so the goal is that the opening frame does not stutter: at most 2 ms for the
/// larger screen. The pass writes one pixel array that the texture copies, so about twice the texture's
/// pixel bytes are allocated, and nothing per pixel.
/// </summary>
public static class RepaintPaletteBenchmark
{
    private const float InterfaceOrthographicSize = 4f;
    private static int Rounds => BenchRun.Of(200);

    public static void Run()
    {
        EngineLog.EchoToConsole = false;
        using var host = new EngineHost(new EngineHostOptions { DataFolder = BenchRun.Folder("palette") });
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            var size = PortScreens.RepaintPaletteSize;
            var (w1, h1) = Ship_UI_Repaint.PaletteSizeOnScreen(new Vector3(size.X, size.Y, 1f), InterfaceOrthographicSize, h);
            Ship_UI_Repaint.CreatePaletteTexture(w1, h1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            Texture2D? tex = null;
            for (int i = 0; i < Rounds; i++) tex = Ship_UI_Repaint.CreatePaletteTexture(w1, h1);
            watch.Stop();
            long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / Rounds;
            Console.WriteLine($"repaint palette at {w}x{h}: {tex!.width}x{tex.height} texels, {watch.Elapsed.TotalMilliseconds / Rounds:F3} ms, {bytes / 1024.0:F1} KB allocated");
        }
    }
}
