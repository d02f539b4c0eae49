/*
 * Runs the game once with --sea-looks, then loads the four pictures it leaves in the window's
 * folder and compares them pairwise.
 */
namespace Marivel.Tests.Smoke;

/// <summary>The real game in a window takes one picture of the sea at each look of the day and the weather.</summary>
public sealed class SeaLooksSmokeTests
{
    [SkippableFact]
    public void TheSeaReadsDifferentlyAtNoonDuskNightAndInAStorm()
    {
        using var window = GameWindow.Open();
        // Each name is also its picture's file name, and images keeps this order, so one index
        // serves both lists.
        var looks = new[] { "noon", "dusk", "night", "storm" };
        var env = new Dictionary<string, string> { ["MARIVEL_FIRST_SCENE"] = "sea" };
        var (exit, output) = window.Run(env, "--sea-looks", window.Folder);
        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        var images = new List<PngImage>();
        foreach (var name in looks)
        {
            var shot = Path.Combine(window.Folder, name + ".png");
            Assert.True(File.Exists(shot), $"{name}: no picture\n{output}");
            var image = PngImage.Load(shot);
            Assert.True(image.DistinctColours() > 1, $"{name} is a single colour");
            images.Add(image);
        }
        // Starting j at i + 1 gives six pairs from four pictures, none with itself; a single
        // differing pixel is enough to pass.
        for (int i = 0; i < images.Count; i++)
            for (int j = i + 1; j < images.Count; j++)
                Assert.False(images[i].Pixels.AsSpan().SequenceEqual(images[j].Pixels), $"{looks[i]} and {looks[j]} look the same");
    }
}
