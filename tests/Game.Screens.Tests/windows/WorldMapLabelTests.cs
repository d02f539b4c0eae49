/*
 * Opens the world map in a running game and checks its labels, both their words and where they
 * lie. Map.locations and the map's texts run in parallel: the label of the place at index i is the
 * text at index i, and both tests rely on this. The map must therefore be open before a label is
 * read. One test compares names before and after a voyage, the other compares each visible label's
 * plate with the pins of the other places.
 */
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Screens;

/// <summary>The world map opened after a voyage names the place the captain is in.</summary>
public class WorldMapLabelTests
{
    private const int HomeTown = 101;

    /// <summary>
    /// Finds the place by its area, then takes the text at the same index. A missing place and a
    /// missing or hidden label fail with messages of their own, so the cause can be told from the
    /// result.
    /// </summary>
    private static string LabelAt(int area)
    {
        var places = Map.locations!;
        int i = Array.FindIndex(places, l => l.IsAlive() && l.area == area);
        Assert.True(i >= 0, $"no place {area} on the map");
        var label = Map.instance!.texts![i];
        Assert.True(label.IsAlive() && label!.activeInHierarchy, $"place {area} has no label");
        return label.GetComponent<TextMesh>()!.text;
    }

    [Fact]
    public void AfterSailingHomeTheMapNamesTheTownTheCaptainIsIn()
    {
        using var sea = new SeaPlay();
        Assert.True(sea.Host.Host.StepUntil(() => Message.inst is { } m && m.text!.text == Trl.Get("tTutorialCargo3"), 600));
        Mission_UI.ShowMap();
        sea.Tap(KeyCode.F5);
        sea.Host.Step(2);
        // The start of the label is compared, as more text may follow the name. Checking the place
        // of departure first shows that labels work before the voyage.
        Assert.StartsWith(Map.GetLocation(Player.area)!.GetName(), LabelAt(Player.area));
        sea.ClickOn(Map.GetLocation(HomeTown)!.gameObject, 1);
        sea.ClickOn(Map.instance!.buttonStart!, 1);
        Assert.True(sea.Host.Host.StepUntil(() => !MUI_Fade.IsFading() && Player.area == HomeTown && Player.IsInTown(), 600));
        sea.Host.Step(30);

        // The map is opened again after arrival, so the label must be right on a second opening
        // too.
        Mission_UI.ShowMap();
        sea.Tap(KeyCode.F5);
        sea.Host.Step(5);
        Assert.StartsWith(Map.GetLocation(HomeTown)!.GetName(), LabelAt(HomeTown));
    }

    /// <summary>
    /// A label hangs under its place, but never over another place's pin: the new career's own place lies just
    /// above its home town, whose pin and goods icon its label covered.
    /// </summary>
    [Fact]
    public void NoLabelLiesOverAnotherPlacesPin()
    {
        using var sea = new SeaPlay();
        Assert.True(sea.Host.Host.StepUntil(() => Message.inst is { } m && m.text!.text == Trl.Get("tTutorialCargo3"), 600));
        Mission_UI.ShowMap();
        sea.Tap(KeyCode.F5);
        sea.Host.Step(2);
        var places = Map.locations!;
        // A town's pin with its goods icon above it.
        var pins = new List<(Location place, Bounds box)>();
        for (int j = 0; j < places.Length; j++)
        {
            var l = places[j];
            if (!l.IsAlive() || !l.gameObject.activeInHierarchy) continue;
            if (l.GetComponent<MeshRenderer>() is { enabled: true } r) pins.Add((l, r.bounds));
            // The goods icon hangs under the label's object but is counted as part of the place,
            // so one place can add several boxes to the list.
            if (Map.instance!.texts![j] is { } t && t.IsAlive())
                foreach (var icon in t.GetComponentsInChildren<MeshRenderer>().Where(c => c.gameObject.name == "CargoIcon")) pins.Add((l, icon.bounds));
        }
        int labels = 0;
        for (int i = 0; i < places.Length; i++)
        {
            if (Map.instance!.texts![i] is not { } label || !label.IsAlive() || !label.activeInHierarchy) continue;
            labels++;
            var plate = label.GetComponentsInChildren<MeshRenderer>().First(r => r.gameObject.name == "TextLocationBkg").bounds;
            foreach (var (place, box) in pins)
            {
                // A label may touch its own place's pin and icon.
                if (place == places[i]) continue;
                // Two boxes overlap when they do so on both axes; depth is left out. Plates at X
                // 0..4 and 3..5 share a strip, but with Y 0..1 and 1..2 they merely touch, which
                // is allowed.
                bool over = plate.min.X < box.max.X && box.min.X < plate.max.X && plate.min.Y < box.max.Y && box.min.Y < plate.max.Y;
                Assert.False(over, $"the label of {places[i].GetName()} lies over the pin of {place.GetName()}");
            }
        }
        // Without this count the test would pass on a map that shows no labels.
        Assert.True(labels >= 2, "the map showed almost no labels");
    }
}
