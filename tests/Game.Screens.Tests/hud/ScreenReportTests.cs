using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Screens;

/// <summary>The screen report the play tests see by: only what is drawn, on the screen and not covered.</summary>
public class ScreenReportTests
{
    /// <summary>The kinds of line the report may hold: the screen's controls and texts and the instruments as drawn.</summary>
    private static readonly string[] Drawn = ["scene", "fading", "button", "text", "radar", "radar-bow", "radar-wind", "radar-dot", "battery", "purse", "bars"];

    private static List<string[]> Lines() =>
        ScreenReport.Describe().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('\t')).ToList();

    [Fact]
    public void AtSeaTheReportTellsTheInstrumentsAsDrawnAndDropsWhatAWindowCovers()
    {
        using var sea = new SeaPlay();
        // The radar places its dots once its first second is over.
        sea.Host.Step(90);
        var lines = Lines();
        Assert.All(lines, l => Assert.Contains(l[0], Drawn));
        foreach (var kind in new[] { "radar", "radar-bow", "radar-wind", "radar-dot", "purse", "bars" })
            Assert.Contains(lines, l => l[0] == kind);
        var purse = GameObject.FindObjectsOfType<Gold>().Single();
        string gold = purse.text!.text;
        Assert.Contains(lines, l => l[0] == "purse" && l[1] == gold);
        Assert.Contains(lines, l => l[0] == "text" && l[3] == gold);
        // No control shows a name the screen does not draw.
        Assert.DoesNotContain(lines, l => l[0] == "button" && l[5].Length > 0 && !PlayTexts(lines).Any(t => l[5].Contains(t, StringComparison.Ordinal)));

        // A tappable window part in front of the purse hides it, its text and its line alike; gone, they are back.
        var cover = ScreenParts.Block("Cover", Color.black, purse.transform.localPosition + new Vector3(0f, 0f, -0.5f), new Vector3(2f, 1f, 0.05f),
            purse.transform.parent, tappable: true);
        foreach (var t in cover.GetComponentsInChildren<Transform>()) t.gameObject.layer = purse.gameObject.layer;
        lines = Lines();
        Assert.DoesNotContain(lines, l => l[0] == "purse");
        Assert.DoesNotContain(lines, l => l[0] == "text" && l[3] == gold && MathF.Abs(float.Parse(l[1], System.Globalization.CultureInfo.InvariantCulture) - At(purse).X) < 2f);
        cover.SetActive(false);
        lines = Lines();
        Assert.Contains(lines, l => l[0] == "purse" && l[1] == gold);
    }

    private static IEnumerable<string> PlayTexts(List<string[]> lines) => lines.Where(l => l[0] == "text").Select(l => l[3]);

    private static Vector3 At(Component c) => ScreenReport.CameraOf(c.gameObject)!.WorldToScreenPoint(c.transform.position);
}
