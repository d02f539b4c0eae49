/*
 * Checks which area template a place asks for and what is built when its mission or match starts.
 * Place creates a bare object with a Location set up through the AddComponent callback, so the
 * host must exist before it is called.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Worldmap;

public class LocationAreaTests
{
    private static Location Place(eLoc type, int area, bool hidden = false) =>
        new GameObject("place").AddComponent<Location>(l =>
        {
            l.type = type;
            l.area = area;
            l.hiddenTown = hidden;
        });

    [Theory]
    [InlineData(eLoc.town, 105, false, "Area/Area_Town")]
    [InlineData(eLoc.town, 1003, true, "Area/Area_Town_hidden")]
    [InlineData(eLoc.@base, 4, false, "Area/Area_base")]
    [InlineData(eLoc.multiplayer, 500, false, "Area/Area_Multiplayer")]
    [InlineData(eLoc.mission, 267, false, "Area/Area_267")]
    public void EachKindOfPlaceNamesItsArea(eLoc type, int area, bool hidden, string template)
    {
        using var host = GameTestHost.Create();
        Assert.Equal(template, Place(type, area, hidden).AreaTemplateName());
    }

    [Fact]
    public void AMissingAreaFallsBackToThePlainMissionArea()
    {
        using var host = GameTestHost.Create();
        var area = Place(eLoc.mission, 431).StartMission();
        Assert.Equal("Area_Mission", area?.name);
        Assert.Single(GameObject.FindGameObjectsWithTag(Player.startPlayerTag));
    }

    [Fact]
    public void AMatchAreaIsBuiltOnlyFromItsTemplateAndATownsIsTurnedByItsArea()
    {
        using var host = GameTestHost.Create();
        // Nothing is registered yet under the name with the match number 9 appended, so the match
        // place yields null. After the registration the same call builds an area.
        Assert.Null(Place(eLoc.multiplayer, 500).StartMissionMulti(9));
        Templates.Register("Area/Area_Multiplayer_9", () => new GameObject("match"));
        var town = Place(eLoc.town, 103).StartMissionMulti(9)!;
        Assert.Equal(Vector3.Zero, town.transform.position);
        // Area 103 gives 103 * 30 = 3090, and 3090 % 360 leaves 210 degrees. The match area in the
        // next check stays at 0.
        Assert.Equal(103f * 30f % 360f, MathF.Round(town.transform.eulerAngles.Y), 0);
        Assert.Equal(0f, MathF.Round(Place(eLoc.multiplayer, 500).StartMissionMulti(9)!.transform.eulerAngles.Y), 0);
    }
}
