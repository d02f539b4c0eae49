/*
 * Drives a test game host through simulated time and checks which announcement clips get played as
 * the selected ship's manifest changes. Each test builds a Sea, which sets up the host, settings,
 * ship catalogue, ship control and sound manager around one undamaged ship. Most tests first run a
 * second or more in a starting state, since an announcement follows from a change, then edit the
 * manifest or the surroundings and step again. The verdict comes from the list of played clip
 * names, which keeps growing through the test, so an exact comparison covers the whole run.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Audio;

/// <summary>The sound service's own announcements about the player's current ship at sea.</summary>
public class SeaAnnouncementTests
{
    private const float Dt = 0.1f;
    private const int TypeId = 101;
    private const int UnknownMaximaId = 999;

    private sealed class Sea : IDisposable
    {
        public Sea()
        {
            Host = GameTestHost.Create();
            MUI_data.Init();
            // With maxima of 100, hull and sail numbers in the manifest read directly as
            // percentages. The second type has zero maxima, so no percentage can be formed for it.
            Catalogue((TypeId, 100, 100), (UnknownMaximaId, 0, 0));
            Controller = new GameObject("ShipControl").AddComponent<ShipControl>();
            Ship = NewShip(uid: 1);
            Controller.AddShipLocal(Ship);
            Controller.SelectShipLocal(Ship);
            SoundManager.Init();
        }

        public GameTestHost Host { get; }
        public ShipControl Controller { get; }
        public Ship Ship { get; }
        public Manifest Record => Ship.manifest!;

        /// <summary>
        /// Builds a ship with hull and sails full but leaves it unknown to the controller; the
        /// caller must add and select it before it counts as the current ship.
        /// </summary>
        public Ship NewShip(int uid)
        {
            var record = new Manifest { uid = uid, typeID = TypeId, hull = 100, hullLeft = 100, sail = 100, sailBack = 100, hold = new CargoHold() };
            record.hold.Init(100);
            var ship = BareShips.Create("Ship" + uid, record);
            return ship;
        }

        private static void Catalogue(params (int id, int hull, int sail)[] entries)
        {
            var go = new GameObject("Catalogue");
            var data = go.AddComponent<ShipData>();
            // ToArray runs the Select exactly once, giving one component per entry; enumerating
            // the lazy sequence again would add further components to the object.
            data.data = entries.Select(e => go.AddComponent<ShipDataElement>(x =>
            {
                x.id = e.id;
                x.hull = e.hull;
                x.sail = e.sail;
                x.guns = new int[4];
            })).ToArray();
            ShipData.inst = data;
        }

        public List<string> Played => ((NullAudio)Host.Host.Audio).PlayedClips.ToList();

        /// <summary>
        /// Rounds before the cast because a float quotient just below a whole number would
        /// otherwise lose a step: 1.8 s at 0.1 s per step has to be 18 steps.
        /// </summary>
        public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds / Dt), Dt);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The position is set in the initializer, before the trap component is added, so the component
    /// starts life already in place.
    /// </summary>
    private static void Barrel(Vector3 position) =>
        new GameObject("Barrel") { transform = { position = position } }.AddComponent<BarrelTrap>();

    [Fact]
    public void HullFallingPastTenPercentOnOneSideAnnouncesOnlyTheWorseDamage()
    {
        using var sea = new Sea();
        sea.Record.hull = 25;
        sea.Seconds(1f);

        // Going from 25 to 8 crosses the 20 and the 10 percent limits in one change, while the
        // other side stays at 100.
        sea.Record.hull = 8;
        sea.Seconds(0.6f);

        Assert.Contains("ship_damage_10", sea.Played);
        Assert.DoesNotContain("ship_damage_20", sea.Played);
    }

    /// <summary>
    /// The limit is inclusive: falling to 20 of 100 announces, falling to 21 does not. Either side
    /// alone is enough, and the exact comparison also rejects a second damage clip.
    /// </summary>
    [Theory]
    [InlineData(30, 100, 20, 100, "ship_damage_20")]
    [InlineData(100, 30, 100, 20, "ship_damage_20")]
    [InlineData(100, 100, 100, 21, null)]
    public void HullThresholdsAreWholePercentsOfTheTypeMaximum(int right, int left, int newRight, int newLeft, string? expected)
    {
        using var sea = new Sea();
        sea.Record.hull = right;
        sea.Record.hullLeft = left;
        sea.Seconds(1f);

        sea.Record.hull = newRight;
        sea.Record.hullLeft = newLeft;
        sea.Seconds(0.6f);

        var announced = sea.Played.Where(c => c.StartsWith("ship_damage", StringComparison.Ordinal)).ToArray();
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, announced);
    }

    [Theory]
    [InlineData(100, 100, 100, 0, "back_sail_destroyed")]
    [InlineData(36, 100, 35, 100, "repair_front_sail")]
    [InlineData(100, 61, 100, 60, "repair_sails")]
    public void SailsAnnounceWhenTheyFallPastTheirThresholds(int front, int back, int newFront, int newBack, string expected)
    {
        using var sea = new Sea();
        sea.Record.sail = front;
        sea.Record.sailBack = back;
        sea.Seconds(1f);

        sea.Record.sail = newFront;
        sea.Record.sailBack = newBack;
        sea.Seconds(0.6f);

        // Looks only for the expected clip, so other clips caused by the same change do not fail a
        // row.
        Assert.Contains(expected, sea.Played);
    }

    [Fact]
    public void AmmunitionRunningOutIsAnnouncedAfterTwoSecondsKindAfterKind()
    {
        using var sea = new Sea();
        var hold = sea.Record.hold!;
        hold.Add(eCargo.ball, 10);
        hold.Add(eCargo.crewball, 5);
        sea.Seconds(1f);

        // Both kinds run out at the same moment. Nothing is heard after 1.8 s, only the first kind
        // by 2.5 s, and the second as well by 4.5 s.
        hold.Add(eCargo.ball, -10);
        hold.Add(eCargo.crewball, -5);
        sea.Seconds(1.8f);
        Assert.DoesNotContain("zero_canonballs", sea.Played);
        sea.Seconds(0.7f);
        Assert.Equal(new[] { "zero_canonballs" }, sea.Played);
        sea.Seconds(2f);
        Assert.Equal(new[] { "zero_canonballs", "zero_grapeshots" }, sea.Played);
    }

    [Fact]
    public void SwitchingToAnotherShipIsNeverAnnounced()
    {
        using var sea = new Sea();
        sea.Seconds(1f);
        var damaged = sea.NewShip(uid: 2);
        // These values lie below the announcing thresholds, so silence shows that a difference
        // between two ships is not taken for a fall on one.
        damaged.manifest!.hull = 5;
        damaged.manifest.sail = 0;

        sea.Controller.AddShipLocal(damaged);
        sea.Controller.SelectShipLocal(damaged);
        sea.Seconds(2f);

        Assert.Empty(sea.Played);
    }

    [Fact]
    public void InABaseOrTownNothingIsAnnounced()
    {
        using var sea = new Sea();
        sea.Seconds(1f);
        TestWorld.OneTown(150);
        Player.area = 150;
        // Guards the setup: both a near barrel and a hull at 5 follow, and the silence proves the
        // town rule only if the player really counts as in town.
        Assert.True(Player.IsInBaseOrTown());
        Barrel(sea.Ship.transform.position + new Vector3(10f, 0f, 0f));

        sea.Record.hull = 5;
        sea.Seconds(3f);

        Assert.Empty(sea.Played);
    }

    [Fact]
    public void ABarrelTrapCloserThanFortyUnitsIsWarnedOf()
    {
        using var sea = new Sea();
        // Exactly 40 units away is still too far; the second barrel, at 39, brings the warning.
        Barrel(sea.Ship.transform.position + new Vector3(40f, 0f, 0f));
        sea.Seconds(2.5f);
        Assert.DoesNotContain("barrels_warning", sea.Played);

        Barrel(sea.Ship.transform.position + new Vector3(0f, 0f, 39f));
        sea.Seconds(1.2f);
        Assert.Contains("barrels_warning", sea.Played);
    }

    [Theory]
    [InlineData(eShipMode.sail, 3, false, true)]
    [InlineData(eShipMode.guns, 3, false, false)]
    [InlineData(eShipMode.sail, 0, false, false)]
    [InlineData(eShipMode.sail, 3, true, false)]
    public void TheCrewAsksForRumWhileSailingWithRumAboardAndNoneTaken(eShipMode mode, int rum, bool underRum, bool asks)
    {
        using var sea = new Sea();
        sea.Ship.mode = mode;
        sea.Ship.usesRum = underRum;
        sea.Record.hold!.Add(eCargo.rum, rum);

        // Even the row that asks must stay quiet for the first 29.5 s; the request has to come by
        // 90.5 s. The other rows each change one condition and stay quiet throughout.
        sea.Seconds(29.5f);
        Assert.DoesNotContain("rum", sea.Played);
        sea.Seconds(61f);

        Assert.Equal(asks, sea.Played.Contains("rum"));
    }

    [Fact]
    public void AShipTypeWithZeroMaximaAnnouncesNeitherHullNorSailsAndTheRoutineGoesOn()
    {
        using var sea = new Sea();
        sea.Record.typeID = UnknownMaximaId;
        sea.Record.hold!.Add(eCargo.chainball, 4);
        sea.Seconds(1f);

        sea.Record.hull = 0;
        sea.Record.sail = 0;
        // The emptied ammunition is the sign of life: if the zero maxima had stopped the routine,
        // this clip would be missing too.
        sea.Record.hold.Add(eCargo.chainball, -4);
        sea.Seconds(3f);

        Assert.Equal(new[] { "zero_chainballs" }, sea.Played);
    }
}
