/*
 * Checks how sails take damage, are mended, are furled by the slider, and fill with the wind. The
 * damage tests use the nested Frigate, which isolates one sail so that the ship's pending damage
 * has a single taker. The tests of priority and group place one sail on a RigFixture and read the
 * values set during Start. The others run whole ships for some seconds and look at the resulting
 * scale and setting.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;
using Xunit;

namespace Marivel.Tests.ShipModel;

public class SailTests
{
    /// <summary>A frigate under full sail with the wind astern; one front sail is watched, the others never look at the damage.</summary>
    private sealed class Frigate : IDisposable
    {
        public readonly LiveShipScope Sea = new();
        public readonly Ship Ship;
        public readonly Sail Watched;

        /// <summary>
        /// Six seconds let the sails open past 0.5, the setting a sail needs before it takes
        /// damage. With setSails false the frigate is left without the order, for the test of the
        /// furled sail.
        /// </summary>
        public Frigate(bool setSails = true)
        {
            Ship = Sea.Spawn(ShipData.GetIDByType(eShipType.frigate));
            if (setSails) Ship.FullSail();
            Sea.Seconds(6f);
            var sails = Ship.GetComponentsInChildren<Sail>();
            Watched = sails.First(s => !s.IsBack() && s.sailType == SailType.square);
            // A check time at the end of the float range keeps the other sails from ever coming
            // due, so they can't take damage meant for the watched one.
            foreach (var s in sails) s.checkDamageTime = float.MaxValue;
            Ship.sailDamage[0] = Ship.sailDamage[1] = 0f;
        }

        /// <summary>Pending front damage, taken by the watched sail at its next check.</summary>
        public void Damage(float pending)
        {
            // The pending amount is replaced, not added to. Setting the check time to 0 makes the
            // watched sail due at once, so a single step is enough for it to take its share.
            Ship.sailDamage[0] = pending;
            Watched.checkDamageTime = 0f;
            Sea.Step();
        }

        public Material Shown => Watched.GetComponent<MeshRenderer>()!.sharedMaterial!;

        public void Dispose() => Sea.Dispose();
    }

    /// <summary>
    /// The sail has 0.2 left and 0.5 is pending. It takes 0.2, falls to 0, and leaves 0.3 with the
    /// ship. The torn material's alpha follows the condition, so at 0 the cloth is invisible.
    /// </summary>
    [Fact]
    public void DamageBeyondASailsConditionTearsItToNothingAndLeavesTheRestForTheNextSail()
    {
        using var f = new Frigate();
        Assert.True(f.Watched.sail > 0.5f, $"the sail is only {f.Watched.sail} set");
        f.Watched.state = 0.2f;
        f.Damage(0.5f);
        Assert.Equal(0f, f.Watched.state);
        Assert.Equal(0.3f, f.Ship.sailDamage[0], 5);
        Assert.True(f.Watched.currMaterialDamaged);
        Assert.Equal("sails_damaged", f.Shown.name);
        Assert.Equal(0f, f.Shown.color.a);
    }

    /// <summary>
    /// The first hit leaves 1 - 0.05 = 0.95, and the sail keeps its own material. The second leaves
    /// 0.85, below 0.9, so the torn material appears with that value as its alpha.
    /// </summary>
    [Fact]
    public void ALightHitIsTakenSilentlyAndTheTornLookComesOnlyBelowNineTenths()
    {
        using var f = new Frigate();
        f.Damage(0.05f);
        Assert.Equal(0.95f, f.Watched.state, 5);
        Assert.Same(f.Watched.materialNormal, f.Shown);
        f.Damage(0.1f);
        Assert.Equal(0.85f, f.Watched.state, 5);
        Assert.Equal("sails_damaged", f.Shown.name);
        Assert.Equal(0.85f, f.Shown.color.a, 2);
    }

    [Fact]
    public void RepairsMendTheConditionAndBringTheOwnLookBackFromEightTenths()
    {
        using var f = new Frigate();
        f.Watched.state = 0.2f;
        // The hit is there to switch the sail to its torn look, which happens when damage is
        // taken. The condition is then put back to 0.2 to give the repairs a round starting value.
        f.Damage(0.1f);
        Assert.Equal(0.1f, f.Watched.state, 5);
        f.Watched.state = 0.2f;

        // RepairSail returns what it could not use. From 0.2 it uses all 0.5, reaches 0.7 and
        // returns 0, still torn. The second call needs 0.3 of its 0.5 and returns 0.2, and the
        // sail gets its own material back. A whole sail returns the full amount.
        Assert.Equal(0f, f.Watched.RepairSail(0.5f), 5);
        Assert.Equal(0.7f, f.Watched.state, 5);
        Assert.Equal("sails_damaged", f.Shown.name);
        Assert.Equal(0.7f, f.Shown.color.a, 2);

        Assert.Equal(0.2f, f.Watched.RepairSail(0.5f), 5);
        Assert.Same(f.Watched.materialNormal, f.Shown);
        Assert.Equal(1f, f.Watched.RepairSail(1f));
    }

    [Fact]
    public void AFurledSailTakesNoShareOfThePendingDamage()
    {
        using var f = new Frigate(setSails: false);
        Assert.True(f.Watched.sail <= 0.5f, $"the sail is {f.Watched.sail} set");
        f.Damage(0.5f);
        // Two more seconds give later checks a chance to take the damage too. It must still be
        // pending in full at the end.
        f.Sea.Seconds(2f);
        Assert.Equal(1f, f.Watched.state);
        Assert.Equal(0.5f, f.Ship.sailDamage[0]);
    }

    [Fact]
    public void TheShipsSailRepairReachesItsTornSails()
    {
        using var f = new Frigate();
        f.Watched.state = 0.5f;
        f.Damage(0.1f);
        // The sail stands at 0.5 - 0.1 = 0.4 and looks torn. The repair amount is the ship's whole
        // sail value, enough to bring this sail back to 1.
        f.Ship.RepairSail(false, ShipData.GetSail(f.Ship.manifest!));
        Assert.Equal(1f, f.Watched.state, 4);
        Assert.False(f.Watched.currMaterialDamaged);
    }

    [Theory]
    // segment, level, shape | furling priority | still set with the slider at 0.5
    [InlineData(RigSegment.bow, RigLevel.deck, SailType.square, 0.2f, true)]
    [InlineData(RigSegment.fore_mast, RigLevel.deck, SailType.square, 0.28f, true)]
    [InlineData(RigSegment.grot_mast, RigLevel.deck, SailType.square, 0.2f, true)]
    [InlineData(RigSegment.bezan_mast, RigLevel.deck, SailType.gafel, 0.35f, true)]
    [InlineData(RigSegment.bow, RigLevel.first, SailType.trapez, 0.4f, true)]
    [InlineData(RigSegment.fore_mast, RigLevel.first, SailType.trapez, 0.48f, true)]
    [InlineData(RigSegment.grot_mast, RigLevel.first, SailType.trapez, 0.4f, true)]
    [InlineData(RigSegment.bezan_mast, RigLevel.first, SailType.trapez, 0.55f, false)]
    [InlineData(RigSegment.fore_mast, RigLevel.first, SailType.fok, 0.38f, true)]
    [InlineData(RigSegment.grot_mast, RigLevel.second, SailType.trapez, 0.8f, false)]
    [InlineData(RigSegment.fore_mast, RigLevel.third, SailType.trapez, 0.92f, false)]
    [InlineData(RigSegment.aft_mast, RigLevel.fourth, SailType.trapez, 0.84f, false)]
    public void TheSliderFurlsTheSailsWithTheHighestPriorityFirst(RigSegment s, RigLevel l, SailType shape, float priority, bool set)
    {
        using var rig = new RigFixture();
        var sail = rig.SailPart("Sail", s, l, shape);
        rig.Start();
        Assert.Equal(priority, sail.priority, 5);
        // This compares the priority with a slider value of 0.5 and doesn't move any cloth. A
        // priority of 0.48 stays set and 0.55 is furled; the movement itself is tested on the
        // player's ship below.
        Assert.Equal(set, sail.priority <= 0.5f);
    }

    [Theory]
    // segment, level, shape, kind of ship | group, follows the lower-sail fold
    [InlineData(RigSegment.fore_mast, RigLevel.deck, SailType.square, eShipType.frigate, 0, true)]
    [InlineData(RigSegment.grot_mast, RigLevel.deck, SailType.gafel, eShipType.frigate, 1, false)]
    [InlineData(RigSegment.grot_mast, RigLevel.deck, SailType.fok, eShipType.frigate, 0, true)]
    [InlineData(RigSegment.fore_mast, RigLevel.first, SailType.fok, eShipType.frigate, 0, true)]
    [InlineData(RigSegment.fore_mast, RigLevel.deck, SailType.gafel, eShipType.sloop, 0, false)]
    [InlineData(RigSegment.fore_mast, RigLevel.deck, SailType.gafel, eShipType.cutter, 1, false)]
    [InlineData(RigSegment.aft_mast, RigLevel.second, SailType.trapez, eShipType.frigate, 1, false)]
    public void ASailsGroupAndLowerSailFlagFollowItsPlaceInTheRig(RigSegment s, RigLevel l, SailType shape, eShipType kind, int group, bool lower)
    {
        using var rig = new RigFixture();
        // The type replaces the fixture's own before Start, so the set-up sees the new kind. It
        // matters for the gafel sail on the fore_mast, which is in group 0 on a sloop and group 1
        // on a cutter.
        rig.Record.typeID = ShipData.GetIDByType(kind);
        var sail = rig.SailPart("Sail", s, l, shape);
        var ship = rig.Start();
        Assert.Equal((group, lower), (sail.back, sail.lowerSail));
        // The rig has one sail, so the counter of its group must be exactly 1.
        Assert.Equal(1, ship.sailsCount[group]);
    }

    [Fact]
    public void OnThePlayersShipTheSliderFurlsSailsAboveItsPosition()
    {
        using var sea = new SeaPlay();
        var ship = sea.Ship;
        ship.FullSail();
        MUI_data.SetFloat(eSlider.shipSpeed, 0.3f);
        sea.Host.Step(360);
        var sails = ship.GetComponentsInChildren<Sail>();
        // Makes sure that at least one sail lies above the slider, as otherwise the furling branch
        // of the loop would never be tested.
        Assert.Contains(sails, s => s.priority > 0.3f);
        foreach (var s in sails)
        {
            if (s.priority > 0.3f) Assert.True(s.sail < 0.15f, $"{s.GetComponent<RigElement>()!.GetOrgName()} is {s.sail} set above the slider");
            else Assert.True(s.sail > 0.5f, $"{s.GetComponent<RigElement>()!.GetOrgName()} is only {s.sail} set");
        }
    }

    [Fact]
    public void ALateenSailNeverChangesScaleAndTheCatalogueShipShowsFullSails()
    {
        using var sea = new LiveShipScope();
        var xebec = sea.Spawn(ShipData.GetIDByType(eShipType.xebec));
        var lateen = xebec.GetComponentsInChildren<Sail>().First(s => s.sailType == SailType.latin);
        // Taken before the sails are ordered set, so any scaling during the next three seconds
        // would show as a difference.
        var authored = lateen.transform.localScale;
        xebec.FullSail();
        sea.Seconds(3f);
        Assert.Equal(authored, lateen.transform.localScale);

        var book = sea.Spawn(ShipData.GetIDByType(eShipType.frigate));
        // FullSail is not called on this ship. The catalogue flag alone must bring every sail to
        // its full scale.
        book.manifest!.isShipBook = true;
        sea.Seconds(3f);
        foreach (var s in book.GetComponentsInChildren<Sail>()) Assert.Equal(s.scale, s.transform.localScale);
    }

    [Fact]
    public void SquareSailsFillWithTheWindAstern()
    {
        using var sea = new LiveShipScope();
        LiveShipScope.Wind(0f, 10f);
        var ship = sea.Spawn(ShipData.GetIDByType(eShipType.frigate));
        ship.FullSail();
        sea.Seconds(6f);
        // The check is limited to square and trapez sails, because other shapes behave
        // differently; a lateen, for one, never changes its scale.
        foreach (var s in ship.GetComponentsInChildren<Sail>().Where(s => s.sailType is SailType.square or SailType.trapez))
        {
            Assert.Equal(1f, s.fold, 3);
            Assert.True(s.transform.localScale.Y > 0.9f * s.scale.Y, $"{s.GetComponent<RigElement>()!.GetOrgName()} stands at {s.transform.localScale}");
        }
    }
}
