using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Ships;

public class ShipSailingTests
{
    private const float Wind = 1f;

    /// <summary>Wind force the model gives for d = cos of the angle between the bow and where the wind comes from.</summary>
    private static float ExpectedForce(Ship s, float d)
    {
        // In irons the force is -0.1, but with sails set the engine floor (0 without an engine) lifts it.
        if (d >= s.deadAngleCos) return 0f;
        float w = d >= 0f
            ? Wind * 0.1f * (s.speed.Y + (s.speed.X - s.speed.Y) * MathF.Pow(1f - d / s.deadAngleCos, 4f))
            : Wind * s.speed.X * 0.1f;
        return w * w * 1.44f;
    }

    [Theory]
    [InlineData("running", -1f)]
    [InlineData("broad reach", -0.5f)]
    [InlineData("beam reach", 0f)]
    [InlineData("close-hauled", 0.9f)]
    [InlineData("in irons", 1f)]
    public void FullSailReachesTheSpeedOfItsWindAngle(string point, float dRelative)
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(401);
        float d = dRelative == 0.9f ? 0.9f * ship.deadAngleCos : dRelative;
        // The wind blows towards heading a; seen from a ship heading +z it comes from ahead by d = -cos(a).
        LiveShipScope.Wind(MathF.Acos(-d) * 180f / MathF.PI, Wind);
        ship.FullSail();
        sea.Seconds(60f);
        float f = ExpectedForce(ship, d);
        float expected = f >= 0f ? MathF.Sqrt(Ship.DragDivisor * f) : -MathF.Sqrt(-f * Ship.DragDivisor / 4f);
        Assert.True(MathF.Abs(ship.GetSpeed() - expected) < 0.01f * MathF.Abs(expected) + 0.01f, $"{point}: {ship.GetSpeed()} vs {expected}");
        Assert.InRange(MathF.Abs(ship.transform.eulerAngles.Y), 0f, 0.01f);
    }

    /// <summary>
    /// A sloop under full sail keeps way while she turns on any point of sail outside the wind's eye. With the
    /// catalogue's speeds a tenth of their scale, the drag of a rudder laid hard over was more than her whole
    /// drive: a beginner steering for the first wreck sat at 0 kn, turning, with the wind on the beam.
    /// </summary>
    [Theory]
    [InlineData("close-hauled", 30f)]
    [InlineData("beam reach", 90f)]
    [InlineData("running", 180f)]
    public void ASloopUnderFullSailKeepsWayWithTheRudderHardOver(string point, float offTheWind)
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(101);
        ship.FullSail();
        for (int i = 0; i < 20 * 60; i++)
        {
            // The wind turns with her, so she stays on her point of sail through the turn.
            LiveShipScope.Wind(ship.transform.eulerAngles.Y + offTheWind + 180f, 1f);
            ship.SetStern(38f);
            sea.Step();
        }
        Assert.True(ship.GetSpeedKN() > 30f, $"{point}: {ship.GetSpeedKNString()} kn with the rudder hard over");
    }

    /// <summary>
    /// The first fight's lesson waits until the ship is under way (more than 2 units a second); at the
    /// catalogue's old scale no ship ever got there in the game's wind, and the lesson stood still. The wind is on
    /// the beam and the ship in battle trim, the lesson's second step.
    /// </summary>
    [Theory]
    [InlineData(101)]
    [InlineData(304)]
    [InlineData(601)]
    [InlineData(1051)]
    public void EveryKindOfShipGetsUnderWayAsTheFightLessonAsks(int type)
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(type);
        ship.mode = eShipMode.guns;
        LiveShipScope.Wind(90f, 1f);
        ship.FullSail();
        sea.Seconds(40f);
        Assert.True(Mission_AttackBase.UnderWay(ship), $"type {type} makes {ship.GetSpeed():F2} units a second");
    }

    /// <summary>
    /// A floating cargo wreck has no sails to set and no course to hold: whatever wind meets her bow, she lies where
    /// she is, to be boarded there. Counted as in irons she was blown astern at 1.6 knots, faster than a sloop
    /// beats to windward, and ran aground on the island she lay beside.
    /// </summary>
    [Theory]
    [InlineData(175f)]
    [InlineData(150f)]
    [InlineData(100f)]
    [InlineData(0f)]
    public void AFloatingCargoWreckLiesStillWhereverTheWindMeetsHer(float windTowards)
    {
        using var sea = new LiveShipScope();
        var wreck = sea.Spawn(ShipData.GetIDByType(eShipType.cargo), eParty.whiteFlag);
        LiveShipScope.Wind(windTowards, 1f);
        sea.Seconds(60f);
        Assert.InRange(wreck.transform.position.Length(), 0f, 0.01f);
        Assert.Equal(0f, wreck.GetSpeed(), 3);
    }

    /// <summary>
    /// Land stops a ship at the end she is moving towards. Sailing ahead, her bow finds the beach; blown astern
    /// (in irons, sails set or not), her stern must find it too: she used to slide backwards up the sand and
    /// sit on dry land.
    /// </summary>
    [Theory]
    [InlineData("sailing ahead", 1f)]
    [InlineData("blown astern", -1f)]
    public void AShipStopsAtTheBeachSheMovesTowards(string motion, float way)
    {
        using var sea = new LiveShipScope();
        var ship = SailOntoTheBeach(sea, way);
        float z = ship.transform.position.Z;
        Assert.True(way * z > 20f, $"{motion}: she never got under way ({z})");
        Assert.True(way * z < 40f, $"{motion}: she went on over the land, which begins at {way * 40f}; she is at {z}");
    }

    /// <summary>
    /// A sloop heading +z with land beginning 40 units along <paramref name="way"/>, after two minutes of it: ahead
    /// (way 1) the wind from astern and full sails; astern (way -1) the wind from dead ahead, sails furled.
    /// </summary>
    private static Ship SailOntoTheBeach(LiveShipScope sea, float way)
    {
        GameLayers.Register();
        var ship = sea.Spawn(101);
        var land = new GameObject("Land") { layer = GameLayers.Island };
        land.transform.position = new Vector3(0f, -5f, way * 100f);
        land.AddComponent<BoxCollider>(c => c.size = new Vector3(200f, 10f, 120f));
        LiveShipScope.Wind(way > 0f ? 0f : 180f, 1f);
        if (way > 0f) ship.FullSail();
        sea.Seconds(120f);
        return ship;
    }

    /// <summary>
    /// A grounded ship whose bow points to open water, with sail set and a wind she can sail by, comes off, whichever
    /// way she came to rest on the land: stern first (blown astern, her speed eased to a rest just astern of zero),
    /// or bow first and then turned away. The wind after is the heading it blows towards.
    /// </summary>
    [Theory]
    [InlineData("blown astern onto the beach", -1f, 0f)]
    [InlineData("blown astern, then the wind on the beam", -1f, 90f)]
    [InlineData("ran on bow first, then turned about", 1f, 180f)]
    [InlineData("ran on bow first, then turned about, the wind on the beam", 1f, 90f)]
    public void AGroundedShipPointingToOpenWaterWithSailSetComesOff(string how, float way, float windAfter)
    {
        using var sea = new LiveShipScope();
        var ship = SailOntoTheBeach(sea, way);
        Assert.True(ship.Aground, $"{how}: she never took the ground ({ship.transform.position.Z})");
        float heldAt = ship.transform.position.Z;
        // Her bow to open water (away from the land), all sails set, a wind she can sail by.
        if (way > 0f) ship.transform.rotation = Quat.Euler(0f, 180f, 0f);
        ship.stern = 0f;
        LiveShipScope.Wind(windAfter, 1f);
        ship.FullSail();
        sea.Seconds(60f);
        Assert.False(ship.Aground, $"{how}: still aground at {ship.transform.position.Z}, {ship.GetSpeedKNString()} kn");
        Assert.True(-way * (ship.transform.position.Z - heldAt) > 20f, $"{how}: she lay where she grounded ({heldAt} to {ship.transform.position.Z})");
    }

    [Fact]
    public void RudderTurnsAtItsRateAndReturnsToTheMiddle()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(401);
        float before = ship.transform.eulerAngles.Y;
        ship.SetStern(50f);
        Assert.Equal(38f, ship.stern);
        sea.Step();
        float stern = 38f * (1f - TestHost.Dt);
        float expected = 0.5f * 0.15f * ship.speed.Z * stern * TestHost.Dt;
        Assert.Equal(stern, ship.stern, 3);
        Assert.Equal(expected, ship.transform.eulerAngles.Y - before, 3);
        ship.stern = 30f;
        ship.SternAdd(40f * 60f);
        Assert.Equal(60f, ship.stern);
    }

    [Fact]
    public void WindOnTheBeamHeelsTheHullAndTheWaterLineHolds()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(401);
        LiveShipScope.Wind(90f, Wind);
        ship.FullSail();
        ship.transform.position += new Vector3(0f, 3f, 0f);
        sea.Seconds(40f);
        float expected = -MathF.Sqrt(50f / (ship.pitchMul * ship.sizeV.X));
        Assert.Equal(expected, ship.pitch, 1);
        Assert.Equal(0f, ship.transform.position.Y, 4);
        var heel = Quat.ToEuler(ship.hull!.transform.localRotation).Z;
        Assert.Equal(expected, heel > 180f ? heel - 360f : heel, 1);
    }

    [Fact]
    public void DragFollowsSpeedRudderAndFurledSails()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(401);
        ship.FullSail();
        ship.rb!.velocity = ship.transform.forward * 4f;
        ship.SetStern(20f);
        sea.Step();
        float open = MathF.Abs(ship.stern * 0.002f) + ship.currentSpeed * ship.currentSpeed / 26.46531f;
        Assert.Equal(open, ship.drag, 4);
        ship.Stop();
        ship.manifest!.upgrade!.Add(eUpgrade.stop);
        sea.Step();
        float furled = (MathF.Abs(ship.stern * 0.002f) + ship.currentSpeed * ship.currentSpeed / 26.46531f) * 1.4f + 0.25f;
        Assert.Equal(furled * 3f, ship.drag, 4);
    }

    // Furled sails drag hardest (0.25 a second at rest): with long frames, as the first frames after loading
    // are, drag alone must bring a ship to rest and never carry her past it.
    [Theory]
    [InlineData(0f, 1f / 60f)]
    [InlineData(0f, 1f / 3f)]
    [InlineData(0.05f, 1f / 3f)]
    public void DragAloneBringsAShipToRestAndNoFurther(float start, float dt)
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(401, heading: 90f);
        ship.Stop();
        ship.rb!.velocity = ship.transform.forward * start;
        sea.Host.Step(6, dt);
        Assert.Equal(0f, ship.GetSpeed(), 4);
        Assert.Equal("0", ship.GetSpeedKNString());
    }

    [Theory]
    [InlineData(-0.63f, "-1.2")]
    [InlineData(0.004f, "0")]
    [InlineData(0.6f, "1.1")]
    [InlineData(6.4f, "12.4")]
    public void KnotsTextCutsTenthsTowardsZero(float speed, string text)
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(401);
        ship.currentSpeed = speed;
        Assert.Equal(text, ship.GetSpeedKNString());
    }

    [Fact]
    public void SailCommandsCycleAsTheControlsExpect()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(401);
        ship.Stop();
        for (int i = 0; i < 4; i++) ship.ChangeSailState(true);
        Assert.Equal(eSailState.none, ship.sailState);
        ship.FrontSail();
        ship.ChangeSailState(false);
        Assert.Equal(eSailState.full, ship.sailState);
        ship.HalfSail();
        Assert.Equal(eSailState.back, ship.sailState);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(9, 4)]
    [InlineData(-2, 0)]
    public void ThrowDirectionBeyondTheTableIsClampedOntoTheRecord(int asked, int kept)
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(401);
        ship.SetThrowBarrelDir(asked);
        Assert.Equal(kept, ship.manifest!.throwBarrelDir);
        Assert.Equal(kept, ship.GetThrowBarrelDir());
    }

    [Fact]
    public void EachShipsHelmsmanStandsBehindItsOwnWheelRaisedByTheTypesHeadHeight()
    {
        using var sea = new LiveShipScope();
        ShipData.Get(GunTestDriver.ShooterType).addHeadHeight = 0.7f;
        var ships = new[] { new Vector3(0f, 0f, 0f), new Vector3(200f, 0f, 50f) }.Select(at =>
        {
            var m = new Manifest();
            m.Init(eManifest.ship, GunTestDriver.ShooterType);
            m.SpawnShip(at, 0f);
            return m.ship!;
        }).ToArray();
        foreach (var ship in ships)
        {
            var wheel = ship.GetComponentInChildren<SteerWheel>()!.transform.position;
            AssertNear(wheel + new Vector3(-0.4f, 0.8f, -0.5f), ship.head!.position);
        }

        var before = ships[0].head!.localPosition;
        sea.Step(4);
        Assert.InRange(ships[0].head!.localPosition.Y - before.Y, 0.65f, 0.75f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"expected {expected}, was {actual}");
}
