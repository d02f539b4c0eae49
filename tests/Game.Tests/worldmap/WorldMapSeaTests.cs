/*
 * Plays the world map inside the running sea scene, through keys, clicks and the mouse wheel
 * instead of direct calls to the map. MapSea starts a new career and makes the map available, F5
 * opens it, and the tests then sail to a town, close the map or move its view. Input is read as
 * the game steps, so steps between actions let the map react. While the map is open the heads-up
 * layer is hidden, and closing the map must bring it back.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Worldmap;

/// <summary>The world map in the running sea scene: opened by its key, tapped and sailed from.</summary>
public class WorldMapSeaTests
{
    private const int HomeTown = 101;

    /// <summary>
    /// The career's sea with the map button back: a new career's first salvage hides it until the cargo is
    /// aboard, and these tests open the map all the same.
    /// </summary>
    private static SeaPlay MapSea()
    {
        var sea = new SeaPlay();
        // The wait for the third cargo message comes first, so that ShowMap is called after the
        // tutorial has reached the point where the button is hidden.
        Assert.True(sea.Host.Host.StepUntil(() => Message.inst is { } m && m.text!.text == Trl.Get("tTutorialCargo3"), 600));
        Mission_UI.ShowMap();
        return sea;
    }

    [Fact]
    public void ANewCareerOpensTheMapByItsKeyAndSailsToTheTappedHomeTown()
    {
        using var sea = MapSea();
        sea.Tap(KeyCode.F5);
        var map = Map.instance!;
        Assert.True(map.gameObject.activeInHierarchy);
        Assert.False(IngameUI.IsVisible());
        Assert.Equal("19 III 1768\n13:00", map.text!.text);
        // The ship icon is a child of the place where the player is, so its parent tells the
        // current area.
        Assert.Equal(Player.startArea, map.myShipIcon!.parent!.GetComponent<Location>()!.area);
        Assert.Contains(map.texts!, t => t.IsAlive() && t!.GetComponent<TextMesh>()!.text.StartsWith("Maracaibo", StringComparison.Ordinal));
        sea.Host.Step(2);

        sea.ClickOn(Map.GetLocation(HomeTown)!.gameObject);
        Assert.True(map.descriptionWindow!.activeSelf);
        Assert.Equal("Maracaibo", map.locationName!.text);
        Assert.True(map.buttonStart!.activeSelf);

        sea.ClickOn(map.buttonStart);
        Assert.True(map.IsBusy());
        // The start button only begins the voyage: the map is busy first, and the area changes
        // some time later.
        Assert.True(sea.Host.Host.StepUntil(() => Player.area == HomeTown, 120));
        sea.Host.Step(3);
        Assert.Equal(LoadingLevel.levelGame, sea.Host.SceneName);
        // The voyage takes nine hours, from 13:00 to 22:00 on day 0.
        Assert.Equal((0, 22), (Player.day, Player.hour));
        // Arrival may destroy the map or merely switch it off; either will do.
        Assert.False(Map.instance.IsAlive() && Map.instance!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void TheCloseButtonBringsTheHeadsUpLayerBack()
    {
        using var sea = MapSea();
        sea.Tap(KeyCode.F5);
        var map = Map.instance!;
        sea.ClickOn(map.closeButton!);
        Assert.False(map.gameObject.activeSelf);
        Assert.True(IngameUI.IsVisible());
        // The ship must not stay immune once play goes on.
        Assert.False(Ship.immune);
    }

    [Fact]
    public void TheWheelZoomsTheMapAndADragScrollsIt()
    {
        using var sea = MapSea();
        sea.Tap(KeyCode.F5);
        sea.Host.Step(2);
        var scroll = Map.instance!.scroll!.transform;
        float zoom = scroll.localScale.X;
        var input = sea.Host.Test.Input;
        input.MousePosition = new Vector2(640f, 360f);
        input.ScrollDelta = new Vector2(0f, 1f);
        sea.Host.Step();
        Assert.True(scroll.localScale.X > zoom);
        // The position is read after the zoom, because zooming about the pointer can itself shift
        // the view.
        float x = scroll.localPosition.X;
        input.SetMouseButton(0, true);
        // The press gets a step of its own, so the drag starts from the middle before the pointer
        // moves.
        sea.Host.Step();
        for (int i = 1; i <= 5; i++)
        {
            // Five moves of 20 pixels take the pointer 100 to the left, and the map's content must
            // follow it that way.
            input.MousePosition = new Vector2(640f - 20f * i, 360f);
            sea.Host.Step();
        }
        input.SetMouseButton(0, false);
        sea.Host.Step();
        Assert.True(scroll.localPosition.X < x);
    }
}
