using System.Globalization;

namespace Marivel.Tests.Smoke;

/// <summary>
/// The developer seas run in a real window. Without an audio device every sound their ships ask for
/// is logged as a silent play, so the log shows the requests. Each run is long enough for its sound
/// at any frame rate: GunTest's first broadside comes by frame count, FortTest's barrel after 4 s.
/// Each sea is a class of its own, so xunit launches them side by side.
/// </summary>
public abstract class DeveloperSeaSmokeTests
{
    protected static void ADeveloperSeaRunsAndLogsTheSoundsItsShipsAskFor(string scene, int frames, string sound)
    {
        using var window = GameWindow.Open();
        var env = new Dictionary<string, string> { ["MARIVEL_FIRST_SCENE"] = scene };
        var (exit, output) = window.Run(env, "--frames", frames.ToString(CultureInfo.InvariantCulture));
        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        Assert.Contains("Scene loaded: " + scene, output);
        Assert.DoesNotContain("[Error]", output);
        Assert.Contains("Audio: silent play " + sound, output);
    }
}
