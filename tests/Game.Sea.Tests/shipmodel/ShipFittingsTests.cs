/*
 * Checks the wake, steering gear, ram, anchor, shadow and paddle engine that a ship model carries,
 * and the soft sprite that foam is drawn with. The simpler cases make a bare ship or holder
 * object, hang single fittings on it with ShipFittingsBuilder and set the ship's fields by hand;
 * the others take a complete ship from a play scope. Fittings are not called directly: a test
 * changes the ship, the weather or the record, steps the host so that the components can react,
 * and then reads transforms, materials or particles. A host or scope must therefore exist before
 * anything is created in it.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Missions;
using Marivel.Tests.Ships;
using Xunit;

namespace Marivel.Tests.ShipModel;

public class ShipFittingsTests
{
    private static readonly ShipModelPlan Brig = ShipModelCatalog.Get(eShipType.brig);

    /// <summary>A ship component without a record, so nothing moves it but the test; its wake is the model's.</summary>
    private static (Ship ship, Killwater wake) WakeShip(TestHost host)
    {
        // The builder hangs the wake under the ship's transform and the component is then looked
        // up from the ship. Two steps pass before either is handed out, so a test sets its speed
        // on a wake that has already been through its first frames.
        var ship = BareShips.Create("Ship", null);
        ShipFittingsBuilder.Wake(ship.transform, Brig);
        var wake = ship.GetComponentInChildren<Killwater>()!;
        host.Step(2);
        return (ship, wake);
    }

    /// <summary>
    /// Below a speed of 0.4 nothing is emitted, and 0.4 itself already counts. Both moving rows fit
    /// half the speed for the trails and 12.5 times the speed for the bow: 8 gives 4 and 100, 0.4
    /// gives 0.2 and 5.
    /// </summary>
    [Theory]
    [InlineData(0.39f, 0f, 0f)]
    [InlineData(0.4f, 0.2f, 5f)]
    [InlineData(8f, 4f, 100f)]
    [InlineData(-2f, 0f, 0f)]
    public void TheWakeGrowsWithSpeedAndASlowOrReversingShipLeavesNone(float speed, float trail, float bow)
    {
        using var host = GameTestHost.Create();
        var (ship, wake) = WakeShip(host.Test);
        ship.currentSpeed = speed;
        host.Step();

        Assert.Equal(new[] { trail, trail, trail, bow, bow }, new[] { wake.right!, wake.left!, wake.center!, wake.bowRight!, wake.bowLeft! }.Select(p => p.emissionRate));
        // The patches' start speed has no threshold, unlike the emission: 8 gives 0.25 to the
        // right and -0.25 to the left, and a ship reversing at 2 still gets -0.0625 and 0.0625.
        Assert.Equal(speed / 32f, wake.right!.startSpeed, 5);
        Assert.Equal(-speed / 32f, wake.left!.startSpeed, 5);
    }

    /// <summary>
    /// Flat foam laid under a swell's crest is cut by it along a straight line: every patch of the three trails
    /// lies over the calm swells' top, and astern of the hull, so that foam raised over the waterline never lies
    /// against the hull's sides.
    /// </summary>
    [Fact]
    public void TheTrailsFoamLiesOverTheSwellsCrestsAndAsternOfTheHull()
    {
        using var host = GameTestHost.Create();
        var (ship, wake) = WakeShip(host.Test);
        ship.currentSpeed = 8f;
        host.Step(300);
        // The stern's place along the hull comes from the plan and is turned into a world Z. The
        // comparison below works because this ship is never turned, so a smaller world Z lies
        // further astern.
        float stern = ship.transform.TransformPoint(new Vector3(0f, 0f, HullMeshBuilder.Z(Brig, 0f))).Z;
        foreach (var trail in new[] { wake.center!, wake.right!, wake.left! })
        {
            var buffer = new Particle[trail.maxParticles];
            // Only the first n entries are filled and the rest of the buffer stays at its
            // defaults, hence Take(n) below. The minimum count matters because Assert.All passes
            // on an empty sequence.
            int n = trail.GetParticles(buffer);
            Assert.True(n > 3, $"{trail.gameObject.name} shows {n} patches");
            Assert.All(buffer.Take(n), p => Assert.True(p.position.Y >= ship.transform.position.Y + SeaMove.CalmSwellTop - 1e-3f, $"{trail.gameObject.name} has a patch at {p.position.Y:F2}, under the crests"));
            Assert.True(trail.transform.position.Z < stern, $"{trail.gameObject.name} starts alongside the hull");
        }
    }

    [Fact]
    public void TheLeftTrailIsTheRightOneMirroredAcrossTheCentreLine()
    {
        using var host = GameTestHost.Create();
        var (_, wake) = WakeShip(host.Test);
        var r = wake.right!.transform.localPosition;
        // Were both fields one system lying on the centre line, the mirror check would pass by
        // itself. The shared parent matters as well, since local positions can only be compared
        // within the same frame.
        Assert.NotSame(wake.right, wake.left);
        Assert.Equal(new Vector3(-r.X, r.Y, r.Z), wake.left!.transform.localPosition);
        Assert.Same(wake.transform, wake.left.transform.parent);
    }

    /// <summary>
    /// A jump of 350 in one step is taken for a shift of the world and one of 100 for ordinary
    /// movement, so the limit lies somewhere between them. The bow waves stay where they were in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(350f, true)]
    [InlineData(100f, false)]
    public void AWorldShiftMovesTheTrailsFoamButNotTheBowWaves(float jump, bool moved)
    {
        using var host = GameTestHost.Create();
        var (ship, wake) = WakeShip(host.Test);
        var systems = new[] { wake.right!, wake.left!, wake.center!, wake.bowRight! };
        foreach (var p in systems)
        {
            // Patches without speed do not drift, so a change in X can only come from the shift.
            // Emitting by hand gives each system something to measure without the ship making way.
            p.startSpeed = 0f;
            p.Emit(3);
        }
        var before = systems.Select(First).ToArray();

        ship.transform.position += new Vector3(jump, 0f, 0f);
        host.Step();

        // The order of the array matters here: indexes 0 to 2 are the trails, which must land at
        // their old X plus 350, and index 3 is a bow wave, which must keep its X.
        for (int i = 0; i < 3; i++) Assert.Equal(before[i] + (moved ? jump : 0f), First(systems[i]), 2);
        Assert.Equal(before[3], First(systems[3]), 2);
    }

    /// <summary>
    /// Gives the world X of the first particle in the buffer. The system must already hold one,
    /// since an empty system would leave the array's default of 0 to be read.
    /// </summary>
    private static float First(ParticleSystem p)
    {
        var buffer = new Particle[p.maxParticles];
        p.GetParticles(buffer);
        return buffer[0].position.X;
    }

    [Fact]
    public void AWakeUnderNoShipGoes()
    {
        using var host = GameTestHost.Create();
        var holder = new GameObject("NotAShip");
        ShipFittingsBuilder.Wake(holder.transform, Brig);
        host.Step(3);
        // Passing true takes inactive objects into the search, so a wake that was merely hidden
        // would still be found and fail the test.
        Assert.Null(holder.GetComponentInChildren<Killwater>(true));
    }

    /// <summary>
    /// The rudder takes the opposite sign of stern, and the wheel turns three times as far the same
    /// way as the rudder: -38 gives a rudder at 38 and a wheel at 114.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-38f, 114f, 38f)]
    [InlineData(38f, -114f, -38f)]
    public void TheWheelTurnsThreeTimesTheRudderAngleAndTheRudderFollowsIt(float stern, float wheel, float rudder)
    {
        using var host = GameTestHost.Create();
        var ship = BareShips.Create("Ship", null);
        var hull = ModelParts.Child(ship.transform, "Hull", Vector3.Zero);
        var post = ShipFittingsBuilder.Wheel(hull, Brig);
        ShipFittingsBuilder.Rudder(hull, Brig);
        ship.stern = stern;
        host.Step(2);

        var w = ship.GetComponentInChildren<SteerWheel>()!.transform;
        // The wheel is a child of the hull and not of its post, so its height is compared in world
        // space, one HubHeight above the post.
        Assert.Same(hull, w.parent);
        Assert.Equal(post.position.Y + SteerWheel.HubHeight, w.position.Y, 3);
        Assert.Equal(wheel, Signed(w.localEulerAngles.Z), 1);
        Assert.Equal(rudder, Signed(ship.GetComponentInChildren<Steer>()!.transform.localEulerAngles.Y), 1);
    }

    /// <summary>
    /// Brings an Euler angle read as 0 to 360 back to a signed one, so that turns to either side
    /// compare with the expected value: 246 becomes -114 and 322 becomes -38, while 114 stays.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Fact]
    public void TheRudderWearsTheHullsMaterialAndTheRamShowsWithinAPeriodOfItsUpgrade()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(ShipData.GetIDByType(eShipType.frigate));
        var ram = ship.GetComponentInChildren<Ram>()!.GetComponent<MeshRenderer>()!;
        Assert.Same(ship.hullForDestruction!.sharedMaterial, ship.GetComponentInChildren<Steer>()!.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.False(ram.enabled);

        // Only the ship's record changes here and nobody tells the ram. It has to notice the
        // upgrade by itself, which may take up to one whole CheckPeriod.
        ship.manifest!.upgrade!.Add((int)eUpgrade.ram);
        sea.Seconds(Ram.CheckPeriod);
        Assert.True(ram.enabled);
    }

    [Theory]
    [InlineData(MissionScope.Town, true)]
    [InlineData(MissionScope.MissionPlace, false)]
    public void TheAnchorShowsLoweredOnlyInPort(int area, bool lowered)
    {
        using var scope = new MissionScope();
        // The area is static state and has to be set before the ship is made, because the anchor's
        // mesh is read straight afterwards without a step in between.
        Player.area = area;
        var ship = scope.PlayerShip(Vector3.Zero);
        var anchor = ship.GetComponentInChildren<Anchor>()!;
        Assert.Equal(lowered, ReferenceEquals(anchor.anchoredMesh, anchor.GetComponent<MeshFilter>()!.sharedMesh));
    }

    [Theory]
    [InlineData(25f, 0f, 0.5f)]
    [InlineData(-18f, 135f, -3f)]
    public void TheShadowLiesFlatJustUnderTheWaterAlongTheSunHoweverTheHullRolls(float heel, float heading, float shipHeight)
    {
        using var sea = new SeaPlay();
        var ship = sea.Ship;
        // Normalized, this is about (0.436, -0.873, 0.218), so the shadow moves by 0.436 of
        // SunOffset in X and 0.218 in Z. The downward part is not applied: the height stays at
        // ShipShadow.Height whether the ship sits at 0.5 or at -3.
        Weather.sunDir = Vector3.Normalize(new Vector3(1f, -2f, 0.5f));
        ship.transform.rotation = Quat.Euler(0f, heading, 0f);
        ship.transform.position = ship.transform.position with { Y = shipHeight };
        ship.pitch = heel;
        sea.Host.Step();

        var shadow = ship.shadow!.transform;
        // A flat shadow has its forward axis vertical. The absolute value accepts it pointing up
        // or down.
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(shadow.forward, Vector3.UnitY)), 3);
        Assert.Equal(ShipShadow.Height, shadow.position.Y, 4);
        var expected = ship.transform.position + Weather.sunDir * ShipShadow.SunOffset;
        Assert.Equal(expected.X, shadow.position.X, 3);
        Assert.Equal(expected.Z, shadow.position.Z, 3);
    }

    [Fact]
    public void ASteamerStopsItsPaddlesAndEngineWithoutSailButItsSmokeStillFollowsTheWind()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(ShipData.GetIDByType(eShipType.steamCorvette));
        var engine = ship.GetComponentInChildren<SteamEngine>()!;
        MUI_data.Set(eCheck.soundBattle, true);
        Assert.Equal(Path.GetFileName(ShipFittingsBuilder.SteamSound), engine.audios!.clip?.name);
        ship.FullSail();
        sea.Seconds(0.5f);
        Assert.True(engine.anim!.isPlaying);
        Assert.True(engine.audios.isPlaying);
        // The rotation is sampled one step apart to show the wheel turning, since a playing
        // animation alone would not prove that it moves.
        var turning = engine.wheel!.localRotation;
        sea.Step();
        Assert.NotEqual(turning, engine.wheel.localRotation);

        ship.Stop();
        sea.Step(2);
        // The wind changes only after the engine has had two steps to stop, so the smoke's turn to
        // 120 degrees must have happened with the engine at rest.
        LiveShipScope.Wind(120f, 10f);
        var still = engine.wheel.localRotation;
        sea.Seconds(0.3f);
        Assert.False(engine.anim.isPlaying);
        Assert.False(engine.audios.isPlaying);
        Assert.Equal(still, engine.wheel.localRotation);
        // The smoke is turned into the wind now and then and rides with the ship between turns, so a ship
        // still settling after the stop may have swung it by a hair since.
        Assert.InRange(engine.smoke!.transform.eulerAngles.Y, 119.5f, 120.5f);
    }

    /// <summary>
    /// The sloop under full sail, then held hard to port for twelve seconds: along each trail every two patches
    /// laid one after the other overlap in the part of them drawn as foam, so the trail stays one band and never
    /// shows as a row of discs, neither on a straight course nor in the turn, where the stern swings out.
    /// </summary>
    [Fact]
    public void TheWakeStaysOneTrailWhileTheShipTurns()
    {
        using var sea = new SeaPlay();
        sea.Tap(KeyCode.W);
        sea.Tap(KeyCode.S);
        // The host runs 60 steps a second, so this is fifteen seconds on a straight course. A is
        // then held down and never released, which keeps the ship turning through all six looks.
        sea.Host.Step(60 * 15);
        var wake = sea.Ship.GetComponentInChildren<Killwater>()!;
        var gaps = new List<string>();
        Look("straight");
        sea.Host.Test.Input.SetKey(KeyCode.A, true);
        float yaw = sea.Ship.transform.eulerAngles.Y;
        for (int second = 2; second <= 12; second += 2)
        {
            sea.Host.Step(120);
            Look($"{second} s into the turn");
        }
        // DeltaAngle takes the shortest way round, so passing 360 does no harm: from 10 to 250 it
        // gives -120, which counts as a turn of 120.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(yaw, sea.Ship.transform.eulerAngles.Y)) > 90f, "the sloop did not turn");
        Assert.True(gaps.Count == 0, "foam patches apart:\n" + string.Join("\n", gaps));

        // Gaps are collected instead of asserted on the spot, so one failing run lists them all
        // with their trail and moment.
        void Look(string when)
        {
            foreach (var trail in new[] { wake.center!, wake.right!, wake.left! })
            {
                var buffer = new Particle[trail.maxParticles];
                int n = trail.GetParticles(buffer);
                Assert.True(n > 3, $"{when}: {trail.gameObject.name} shows {n} patches");
                // Laid in the order of their age, the trail runs from the oldest patch to the newest.
                var laid = buffer.Take(n).OrderBy(p => p.remainingLifetime).ToList();
                for (int i = 1; i < laid.Count; i++)
                {
                    var (a, b) = (laid[i - 1], laid[i]);
                    // Only the distance over the water counts; a difference in height between two
                    // patches is left out.
                    float apart = Vector2.Distance(new Vector2(a.position.X, a.position.Z), new Vector2(b.position.X, b.position.Z));
                    // Two patches touch when their solid parts together span the distance. Half
                    // sizes of 1 and 1.4 with a solid share of, say, 0.5 would reach 1.2, so
                    // patches 1.1 apart pass and 1.3 apart are reported.
                    float reach = (trail.HalfSize(a, ParticleSystem.LifeLeft(a)) + trail.HalfSize(b, ParticleSystem.LifeLeft(b))) * SoftSprite.FoamSolidShare;
                    if (apart > reach) gaps.Add($"{when}: {trail.gameObject.name} {apart:F2} apart, foam reaching {reach:F2}");
                }
            }
        }
    }

    [Fact]
    public void TheSoftSpriteFadesFromAFullCentreToNothingAtTheRim()
    {
        Assert.Equal(1f, SoftSprite.Alpha(0f), 3);
        Assert.Equal(0f, SoftSprite.Alpha(1f), 3);
        Assert.InRange(SoftSprite.Alpha(0.7f), 0.05f, 0.95f);
        var disc = SoftSprite.Disc;
        // The corner of the square texture lies outside the disc's rim and must be fully clear.
        // The middle pixel need not sit exactly on the centre, so it is only asked to be nearly
        // opaque.
        Assert.Equal(0, disc.GetPixel(0, 0).a);
        Assert.True(disc.GetPixel(disc.width / 2, disc.height / 2).a > 250);
    }
}
