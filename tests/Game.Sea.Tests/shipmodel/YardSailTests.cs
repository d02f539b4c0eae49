/*
 * Spawns ships with and without the yard-sail upgrade and checks where its extra sails hang, how
 * they are numbered for painting and how they furl; a last test follows a lateen yard as it
 * swings. Spawn puts the upgrade into the record before the ship is built from it, and
 * YardSailParts then finds the parts by their upgrade tag. Expected sails are worked out from the
 * masts in ShipModelCatalog, so a changed plan changes the expectation with it.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;
using Xunit;

namespace Marivel.Tests.ShipModel;

/// <summary>The sails the yard-sail upgrade sets, and the spars of the model that keep to their masts as they swing.</summary>
public class YardSailTests
{
    private static Ship Spawn(LiveShipScope sea, eShipType kind, bool upgraded, Vector3 at = default)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, ShipData.GetIDByType(kind));
        if (upgraded) m.upgrade!.Add(eUpgrade.yard_Sail);
        m.SpawnShip(at, 0f);
        // With the AI off, only the test sets sail or stops the ship.
        m.ship!.GetComponent<ShipAI>()!.enabled = false;
        sea.Step(5);
        return m.ship;
    }

    /// <summary>
    /// Returns the spars the upgrade brings as well as its sails, so callers filter by type when
    /// they want the sails alone.
    /// </summary>
    private static RigElement[] YardSailParts(Ship ship) =>
        ship.GetComponentsInChildren<RigElement>(true).Where(e => e.upgrade == eUpgrade.yard_Sail).ToArray();

    [Theory]
    [InlineData(eShipType.frigate, false)]
    [InlineData(eShipType.frigate, true)]
    [InlineData(eShipType.brigantine, true)]
    [InlineData(eShipType.sloop, false)]
    [InlineData(eShipType.sloop, true)]
    [InlineData(eShipType.xebec, true)]
    public void TheUpgradeSetsStuddingSailsOnASquareRigAndASpritsailOnAnyOtherAndNothingWithoutIt(eShipType kind, bool upgraded)
    {
        using var sea = new LiveShipScope();
        var ship = Spawn(sea, kind, upgraded);
        var parts = YardSailParts(ship);
        Assert.Empty(sea.Host.Errors);
        // The two counters together must cover every sail on the ship, including those the upgrade
        // added.
        Assert.Equal(ship.GetComponentsInChildren<Sail>().Length, ship.sailsCount[0] + ship.sailsCount[1]);
        if (!upgraded)
        {
            Assert.Empty(parts);
            return;
        }
        var sails = parts.Where(p => p.type == RigType.sail).ToArray();
        // Sorted from bow to stern, so masts[0] is the foremost and its sail kind decides which
        // form of the upgrade is expected.
        var masts = ShipModelCatalog.Get(kind).masts.OrderByDescending(m => m.z).ToArray();
        if (masts[0].kind == eSailKind.square)
        {
            // One each side of the topsail of every square mast among the fore and main masts.
            int squareMasts = masts.Take(2).Count(m => m.kind == eSailKind.square);
            Assert.Equal(2 * squareMasts, sails.Length);
            // Holds one entry for each mast segment and side. Two sails in the same place would
            // collapse into one and leave the set smaller than the sail count.
            var places = new HashSet<(RigSegment, int)>();
            foreach (var sail in sails)
            {
                // They hang on the topsail yard, so they swing with it, and outboard of its arms.
                var yard = sail.transform.parent!.GetComponent<RigElement>()!;
                Assert.Equal((RigType.yard, sail.segment, RigLevel.first), (yard.type, yard.segment, yard.level));
                Assert.NotNull(yard.GetComponent<Yard>());
                var centre = sail.transform.TransformPoint(sail.GetComponent<MeshFilter>()!.sharedMesh!.bounds.center);
                // In the yard's own frame X runs along its arms and the sign tells the side, so
                // the one right-hand hook can serve as the limit for both.
                float outboard = yard.transform.InverseTransformPoint(centre).X;
                Assert.True(MathF.Abs(outboard) > yard.GetHook((int)RopeHook.right)!.localPosition.X, $"{kind}: a studding sail is not outboard of its yard");
                places.Add((sail.segment, MathF.Sign(outboard)));
            }
            Assert.Equal(sails.Length, places.Count);
        }
        else
        {
            var sprit = Assert.Single(sails);
            Assert.Equal((RigSegment.bow, SailType.square), (sprit.segment, sprit.sailType));
            var yard = sprit.transform.parent!.GetComponent<RigElement>()!;
            Assert.Equal(eUpgrade.yard_Sail, yard.upgrade);
            Assert.Equal(RigType.mast, yard.transform.parent!.GetComponent<RigElement>()!.type);
            // Under the bowsprit, ahead of the stem.
            var local = ship.hull!.transform.InverseTransformPoint(sprit.transform.position);
            // The hull's origin lies amidships, so the stem is at half the length: a hull 38 long
            // would need its spritsail beyond 19.
            Assert.True(local.Z > 0.5f * ShipModelCatalog.Get(kind).length, $"{kind}: the spritsail is not ahead of the stem");
        }
    }

    [Fact]
    public void TheUpgradesSailsComeLastInEveryShipsPaintedSailsSoSavedSymbolsKeepTheirSails()
    {
        using var sea = new LiveShipScope();
        for (var kind = eShipType.sloop; kind < eShipType.num; kind++)
        {
            var ship = Spawn(sea, kind, upgraded: true, at: new Vector3((int)kind * 200f, 0f, 0f));
            var list = ship.GetAllPaintSailElements();
            int firstUpgrade = list.FindIndex(e => e.rig!.upgrade == eUpgrade.yard_Sail);
            // A ship whose painted sails include none from the upgrade has no order to check.
            if (firstUpgrade < 0) continue;
            // Symbols are stored by a sail's place in this list, so an upgrade sail in the middle
            // would shift the number of each sail after it.
            Assert.True(list.Skip(firstUpgrade).All(e => e.rig!.upgrade == eUpgrade.yard_Sail), $"{kind}: a sail painted before the upgrade existed changed its number");
        }
    }

    [Fact]
    public void StuddingSailsFurlWithTheSailsOfTheirMastAndShowWhenTheyAreSet()
    {
        using var sea = new LiveShipScope();
        var ship = Spawn(sea, eShipType.frigate, upgraded: true);
        var studding = YardSailParts(ship).First(p => p.type == RigType.sail).GetComponent<Sail>()!;
        ship.FullSail();
        sea.Seconds(6f);
        // The sail's vertical scale shows how far it is let down. The furled state is measured
        // against the set one: a sail set at 0.9 must shrink below 0.27.
        float set = studding.transform.localScale.Y;
        Assert.True(set > 0.8f, $"a set studding sail is at {set}");
        ship.Stop();
        sea.Seconds(6f);
        Assert.True(studding.transform.localScale.Y < 0.3f * set, "a furled studding sail still hangs open");
    }

    [Fact]
    public void ALateenYardKeepsToItsMastAtTheFullSwingEachWayWhileTheHullHeels()
    {
        using var sea = new LiveShipScope();
        var ship = Spawn(sea, eShipType.xebec, upgraded: false);
        ship.FullSail();
        var lateen = ship.GetComponentsInChildren<YardCorrectPos>().First();
        var mast = lateen.transform.parent!;
        Assert.Equal(RigType.mast, mast.GetComponent<RigElement>()!.type);
        // The cross product of the yard's position with its flat unit direction gives its distance
        // from the mast's axis at the origin. A yard along Z at X 0.4 and Z 1 gives |0.4 * 1 - 1 *
        // 0| = 0.4, and sliding it along its own line changes nothing.
        float Distance()
        {
            // The yard's line seen from above in its mast's frame, against the mast's axis.
            var p = lateen.transform.localPosition;
            var d = Vector3.Transform(Vector3.UnitZ, lateen.transform.localRotation);
            var flat = Vector2.Normalize(new Vector2(d.X, d.Z));
            return MathF.Abs(p.X * flat.Y - p.Z * flat.X);
        }
        // Measured before any step under sail, so it is the distance at rest that both swings are
        // held to.
        float rest = Distance();
        Assert.True(rest > 0.3f, "the lateen yard passes through its mast");
        foreach (float wind in new[] { 90f, -90f })
        {
            LiveShipScope.Wind(wind, 10f);
            sea.Seconds(4f);
            var yard = lateen.GetComponent<Yard>()!;
            // These two checks prove that the yard really reached its limit and that the hull
            // heeled; otherwise an unchanged distance would say nothing.
            Assert.Equal(yard.GetMaxAngle(), MathF.Abs(yard.turn), 2);
            Assert.NotEqual(Quaternion.Identity, ship.hull!.transform.localRotation);
            Assert.InRange(Distance(), rest - 0.05f, rest + 0.05f);
        }
    }
}
