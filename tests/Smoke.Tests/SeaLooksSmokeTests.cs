namespace Marivel.Tests.Smoke;

/// <summary>The real game in a window takes one picture of the sea at each look of the day and the weather.</summary>
public sealed class SeaLooksSmokeTests
{
    [SkippableFact]
    public void TheSeaReadsDifferentlyAtNoonDuskNightAndInAStorm()
    {
        var xvfb = GameWindow.FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not installed: the window smoke test is skipped");
        var dll = GameWindow.DesktopDll();
        var folder = Path.Combine(Path.GetTempPath(), "marivel-sea-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var looks = new[] { "noon", "dusk", "night", "storm" };
            var env = new Dictionary<string, string> { ["MARIVEL_FIRST_SCENE"] = "sea" };
            var (exit, output) = GameWindow.Run(xvfb!, folder, env, "-a", "-s", "-screen 0 1280x720x24", "dotnet", dll, "--sea-looks", folder);
            Assert.True(exit == 0, $"exit code {exit}\n{output}");
            var images = new List<PngImage>();
            foreach (var name in looks)
            {
                var shot = Path.Combine(folder, name + ".png");
                Assert.True(File.Exists(shot), $"{name}: no picture\n{output}");
                var image = PngImage.Load(shot);
                Assert.True(image.DistinctColours() > 1, $"{name} is a single colour");
                images.Add(image);
            }
            for (int i = 0; i < images.Count; i++)
                for (int j = i + 1; j < images.Count; j++)
                    Assert.False(images[i].Pixels.AsSpan().SequenceEqual(images[j].Pixels), $"{looks[i]} and {looks[j]} look the same");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
