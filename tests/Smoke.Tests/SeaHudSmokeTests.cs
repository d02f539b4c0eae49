namespace Marivel.Tests.Smoke;

/// <summary>
/// The sea's heads-up display drawn whole in a real window: its parts come late in the interface camera's
/// draws, after the renderer has handed earlier ones to the rasterizer, so a hand-over that disturbed the
/// bound program or textures would leave them out.
/// </summary>
public sealed class SeaHudSmokeTests
{
    [SkippableFact]
    public void TheCompassFaceAndTheRadarBackShowOverTheSea()
    {
        using var window = GameWindow.Open();
        var shot = Path.Combine(window.Folder, "sea.png");
        var env = new Dictionary<string, string> { ["MARIVEL_FIRST_SCENE"] = "sea" };
        // A new career opens on its task window; the player closes it by its button at the top right.
        var (exit, output) = window.Run(env, "--frames", "300", "--click-at", "240:918,126", "--screenshot", shot);

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        var image = PngImage.Load(shot);
        // On the 1280 x 720 window: the compass's parchment face at the left, the radar's dark back at the right.
        AssertNear((237, 219, 178), image[75, 392], "compass face");
        AssertNear((26, 36, 56), image[1160, 250], "radar back");
    }

    private static void AssertNear((int r, int g, int b) expected, (byte r, byte g, byte b) actual, string what) =>
        Assert.True(Math.Abs(expected.r - actual.r) <= 4 && Math.Abs(expected.g - actual.g) <= 4 && Math.Abs(expected.b - actual.b) <= 4,
            $"{what}: expected about {expected}, the screenshot has {actual}");
}
