/*
 * Checks which scene objects the open world shows for the places around the fleet, and where it
 * stands them: towns, mission islands, treasure islands and wrecks. Most tests put places on the
 * map through the scope's callback or colliders into the scene, call Start, and read the
 * generator's public fields. Settings such as the departure area, the job and the treasure map
 * must be in place before Start, since the first placement already uses them. Shift stands in for
 * sailing, and Wall supplies the land for towns and wrecks.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class OpenWorldPlacesTests
{
    private const int HiddenPort = 1003;
    private const int MissionPlace = 300;
    private const int FarMission = 301;

    /// <summary>
    /// A missing object and an inactive one both count as not shown.
    /// </summary>
    private static bool Shown(GameObject? go) => go is not null && go.activeSelf;

    [Fact]
    public void AHiddenPortNearByShowsTheHiddenTownInsteadOfTheOrdinaryOne()
    {
        using var sea = new OpenWorldScope(w => w.Town(HiddenPort, 0f, 10f, eParty.pirate1, l => l.hiddenTown = true));
        var g = sea.Start();
        // The port lies 10 miles north and the world slides 9 miles south, which leaves it 1 mile
        // from the fleet, as the last assertion checks.
        OpenWorldScope.Shift(new Vector3(0f, 0f, -9f / OpenWorldGenerator.mapMulUI));
        sea.Game.Step();

        Assert.Equal(HiddenPort, OpenWorldGenerator.townLocation!.area);
        // The generator and the dock window must hold the same location object, so that the town
        // in sight is the one offered.
        Assert.Same(OpenWorldGenerator.townLocation, Window_OpenWorldLocations.location);
        Assert.True(Shown(g.hiddenTown));
        Assert.False(Shown(g.town));
        Assert.InRange(g.hiddenTown!.transform.position.Z * OpenWorldGenerator.mapMulUI, 0.99f, 1.01f);
    }

    [Fact]
    public void WithNoPlaceWithinReachTheDeparturePlaceIsShownAsWhatItIs()
    {
        using var sea = new OpenWorldScope(w =>
        {
            w.Mission(MissionPlace, 400f, 400f);
            w.Mission(FarMission, 600f, 400f);
        });
        Player.area = MissionPlace;
        var g = sea.Start();
        // Sixty miles east of the departure place, the fleet is 60 miles from one mission place
        // and 140 from the other, so neither is near enough to become townLocation.
        OpenWorldScope.Shift(new Vector3(-60f / OpenWorldGenerator.mapMulUI, 0f, 0f));
        sea.Game.Step();

        Assert.Null(OpenWorldGenerator.townLocation);
        Assert.False(Shown(g.town));
        Assert.True(Shown(g.island));
        Assert.Equal(MissionPlace, g.lastIslandLoc);
        Assert.Equal(g.shoreScenePos.X, g.island!.transform.position.X, 2);
        Assert.Equal(MissionPlace, g.island.GetComponent<OpenWorldPlaceIsland>()!.place);
    }

    /// <summary>
    /// A held map is needed in every case. Capture and side-quest jobs then hide the island, while
    /// a cargo job leaves it visible.
    /// </summary>
    [Theory]
    [InlineData(true, eJob.none, true)]
    [InlineData(false, eJob.none, false)]
    [InlineData(true, eJob.captureShip, false)]
    [InlineData(true, eJob.sideQuest, false)]
    [InlineData(true, eJob.cargo, true)]
    public void TheHeldMapsIslandShowsUnlessAContractIsOnAMission(bool map, eJob contract, bool shown)
    {
        using var sea = new OpenWorldScope(w => w.Island(20f, 0f));
        Player.special!.SetTreasureMap(map ? 1 : 0);
        Player.currTreasureIslandId = 1;
        Player.job = new Job { type = contract };
        var g = sea.Start();

        Assert.Equal(shown, Shown(g.treasureIsland));
        if (!shown) return;
        Assert.Equal(20f / OpenWorldGenerator.mapMulUI, g.treasureIsland!.transform.position.X, 1);
        Assert.Equal(1, g.lastTreasureIslandLoc);
    }

    [Fact]
    public void TheIslandDugUpLastStaysInSightBesideTheCurrentOne()
    {
        using var sea = new OpenWorldScope(w =>
        {
            w.Island(20f, 0f);
            w.Island(-15f, 5f);
        });
        // The id is handed over in a static field before Start. The new generator takes it into
        // its own field and resets the static one to 0, so it serves one start only.
        OpenWorldGenerator.SetPrevTreasureIslandId(2);
        var g = sea.Start();

        Assert.Equal(0, OpenWorldGenerator.s_prevTreasureIslandId);
        Assert.Equal(2, g.prevTreasureIslandId);
        Assert.True(Shown(g.prevTreasureIsland));
        // No treasure map is held, so the current island stays hidden and its last location
        // remains -1.
        Assert.False(Shown(g.treasureIsland));
        Assert.Equal(-15f / OpenWorldGenerator.mapMulUI, g.prevTreasureIsland!.transform.position.X, 1);
        Assert.Equal(-1, g.lastTreasureIslandLoc);
    }

    /// <summary>
    /// The first two numbers point to the open water; the land lies the opposite way. With 0 and 1
    /// the wall's centre is at z -1020 and its near edge at -20, and the town is expected at about
    /// -22, just behind the shoreline.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, -22f)]
    [InlineData(1f, 0f, -22f, 0f)]
    [InlineData(-1f, 0f, 22f, 0f)]
    public void TheTownTurnsItsQuayToTheOpenWaterAndStandsWhereTheShoreLeavesIt(float landX, float landZ, float x, float z)
    {
        using var sea = new OpenWorldScope();
        var land = new Vector3(-landX, 0f, -landZ);
        Wall(land * 1020f, new Vector3(2000f, 40f, 2000f), GameLayers.Island);
        sea.Game.Step();
        var g = sea.Start();

        var town = g.town!.transform;
        Assert.InRange(town.position.X, x - 3f, x + 3f);
        Assert.InRange(town.position.Z, z - 3f, z + 3f);
        var seaward = Vector3.Transform(Vector3.UnitZ, town.rotation);
        // A dot product near 1 means that the town's forward axis points away from the land.
        Assert.InRange(Vector3.Dot(seaward, -land), 0.99f, 1.01f);
    }

    [Fact]
    public void ATownWithWaterAllAroundStandsOnItsPointFacingNorth()
    {
        using var sea = new OpenWorldScope();
        var g = sea.Start();
        Assert.Equal(Vector3.Zero, g.town!.transform.position);
        Assert.Equal(0f, g.townYaw);
    }

    /// <summary>
    /// The position is the centre of the box and the size its full extent, so an edge lies half the
    /// size from the position.
    /// </summary>
    private static void Wall(Vector3 at, Vector3 size, int layer = 0)
    {
        var go = new GameObject("Wall") { layer = layer };
        go.transform.position = at;
        go.AddComponent<BoxCollider>(c => c.size = size);
    }

    /// <summary>
    /// The shore value is the box edge that faces the middle. An edge at -200 gives a wreck at
    /// -190, 10 units out on the water side, on either layer; an edge at -700 is too far sideways
    /// and gives none.
    /// </summary>
    [Theory]
    [InlineData(-200f, 0, true, -190f)]
    [InlineData(200f, 0, true, 190f)]
    [InlineData(-700f, 0, false, 0f)]
    [InlineData(-200f, GameLayers.Island, true, -190f)]
    public void AWreckLiesOffTheFirstShoreMetSidewaysOnItsWaterSide(float shoreX, int layer, bool made, float wreckX)
    {
        using var sea = new OpenWorldScope();
        var g = sea.Start();
        g.ship = sea.PlayerShip(Vector3.Zero);
        float half = 50f;
        Wall(new Vector3(shoreX + (shoreX < 0f ? -half : half), 0f, 1400f), new Vector3(2f * half, 40f, 200f), layer);
        sea.Game.Step();

        Assert.Equal(made, g.TryCreateAtAngle(0f));
        Assert.Equal(made, g.wreck is not null);
        if (!made) return;
        Assert.InRange(g.wreck!.transform.position.X, wreckX - 1f, wreckX + 1f);
        Assert.InRange(g.wreck.transform.position.Z, 1390f, 1410f);
    }

    [Fact]
    public void AWreckOnLandOnBothSidesOfTheShoreIsNotMade()
    {
        using var sea = new OpenWorldScope();
        var g = sea.Start();
        g.ship = sea.PlayerShip(Vector3.Zero);
        Wall(new Vector3(-250f, 0f, 1400f), new Vector3(100f, 40f, 200f));
        // The first wall alone would give a wreck. This island-layer slab hangs about 300 units up
        // over x -1000 to 1000, so the water beside the shore counts as land too.
        Wall(new Vector3(0f, 300f, 1400f), new Vector3(2000f, 10f, 400f), GameLayers.Island);
        sea.Game.Step();

        Assert.False(g.TryCreateAtAngle(0f));
        Assert.Null(g.wreck);
    }

    [Fact]
    public void TheWreckComesOnlyWithAShiftAndGoesWhenTheShipIsFarAway()
    {
        using var sea = new OpenWorldScope();
        var g = sea.Start();
        var ship = sea.PlayerShip(Vector3.Zero);
        Wall(new Vector3(-250f, 0f, 1400f), new Vector3(100f, 40f, 200f));
        // The shore is within reach all this time, yet no wreck appears until the origin shifts.
        sea.Seconds(20f);
        Assert.Null(g.wreck);

        OpenWorldScope.Shift(new Vector3(-350f, 0f, 0f));
        sea.Game.Step();
        var wreck = g.wreck!;
        Assert.True(wreck.activeSelf);

        ship.transform.position = wreck.transform.position + new Vector3(0f, 0f, -2600f);
        g.GenerateWreck();
        // Right after the call the field still holds the same object; its destruction shows only
        // after the next step.
        Assert.Same(wreck, g.wreck);
        sea.Game.Step();
        Assert.True(wreck.IsDestroyed);
    }
}
