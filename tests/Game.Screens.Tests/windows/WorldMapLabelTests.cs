using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Screens;

/// <summary>The world map opened after a voyage names the place the captain is in.</summary>
public class WorldMapLabelTests
{
    private const int HomeTown = 101;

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
        Assert.StartsWith(Map.GetLocation(Player.area)!.GetName(), LabelAt(Player.area));
        sea.ClickOn(Map.GetLocation(HomeTown)!.gameObject, 1);
        sea.ClickOn(Map.instance!.buttonStart!, 1);
        Assert.True(sea.Host.Host.StepUntil(() => !MUI_Fade.IsFading() && Player.area == HomeTown && Player.IsInTown(), 600));
        sea.Host.Step(30);

        Mission_UI.ShowMap();
        sea.Tap(KeyCode.F5);
        sea.Host.Step(5);
        Assert.StartsWith(Map.GetLocation(HomeTown)!.GetName(), LabelAt(HomeTown));
    }
}
