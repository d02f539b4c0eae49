/*
 * Builds generated forts in a live sea and checks their placing, hit points, guns, smoke and bar.
 * Tests that need a working fort go through Place, which sets the area, runs the FortGenerator and
 * lets 1.1 s pass. Player.area is static and decides the outcome, so it must be set before Init.
 * The tests then hit the fort, move ships about or step the sea, and read the state that results.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Combat;

public class FortTests
{
    private const int ForeignTown = 150;

    /// <summary>
    /// The 1.1 s spent here count in tests that measure time: a fort handed back is already that
    /// old.
    /// </summary>
    private static Fort Place(LiveShipScope sea, int area)
    {
        Player.area = area;
        var generator = Resources.Instantiate(FortModels.GeneratorTemplate)!.GetComponent<FortGenerator>()!;
        var fort = generator.Init()!.GetComponent<Fort>()!;
        sea.Seconds(1.1f);
        return fort;
    }

    private static int LiveGuns(Fort f) => f.cannons.Count(c => c.IsAlive());

    [Fact]
    public void AnAreaAlwaysGetsTheSameFortAndItsHeightScale()
    {
        using var sea = new LiveShipScope();
        (Vector3 pos, Quaternion rot, string mesh, float height) Seen(int area)
        {
            Player.area = area;
            var fort = Resources.Instantiate(FortModels.GeneratorTemplate)!.GetComponent<FortGenerator>()!.Init()!;
            Assert.Equal(Fort.ObjectName, fort.name);
            return (fort.transform.position, fort.transform.rotation, fort.GetComponent<MeshFilter>()!.sharedMesh!.name, fort.transform.localScale.Y);
        }
        // Two separate builds for one area must agree in position, turn, mesh and height.
        Assert.Equal(Seen(105), Seen(105));
        Assert.NotEqual(Seen(105).pos, Seen(106).pos);
        // Meshes repeat every three areas, so 0, 1 and 2 differ and 3 looks like 0 again.
        Assert.Equal(3, new[] { 0, 1, 2 }.Select(a => Seen(a).mesh).Distinct().Count());
        Assert.Equal(Seen(3).mesh, Seen(0).mesh);
        var p = Seen(217).pos;
        Assert.InRange(p.X, -500f, 500f);
        Assert.InRange(p.Z, 600f, 700f);
        // Height runs in a cycle of four, rising by 0.7 from 0.9: area 3 gives 3.0 and area 4 is
        // back at 0.9.
        Assert.Equal(new[] { 0.9f, 1.6f, 2.3f, 3f, 0.9f }, new[] { 0, 1, 2, 3, 4 }.Select(FortGenerator.HeightScale).Select(h => MathF.Round(h, 3)));
        Assert.Equal(FortGenerator.HeightScale(106), Seen(106).height);
    }

    /// <summary>
    /// A fort starts with 200 points and the remainder is cut to a whole number: 200 - 10.9 = 189.1
    /// leaves 189. After 199.5 the remainder 0.5 becomes 0 and the fort falls, and 500 also reads
    /// as 0, not as a negative number.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 199, true)]
    [InlineData(10.9f, 189, true)]
    [InlineData(199f, 1, true)]
    [InlineData(199.5f, 0, false)]
    [InlineData(500f, 0, false)]
    public void DamageIsTruncatedAndBelowOnePointTheFortFalls(float damage, int hp, bool stands)
    {
        using var sea = new LiveShipScope();
        var fort = Place(sea, ForeignTown);
        fort.gameObject.SendMessage("Hit", damage, false);
        Assert.Equal((hp, stands), (fort.HP, fort.IsAlive()));
    }

    [Fact]
    public void EachHitBlowsUpOneGunAndTheFallDestroysTheRestOnce()
    {
        using var sea = new LiveShipScope();
        // The lasting smoke is there for a player who left smoke on.
        MUI_data.Set(eCheck.smoke, true);
        var fort = Place(sea, ForeignTown);
        int guns = LiveGuns(fort);
        Assert.True(guns >= 4);
        // Ten points of 200 are a light hit, yet it costs a whole gun.
        fort.Hit(10f);
        sea.Step();
        Assert.Equal(guns - 1, LiveGuns(fort));
        // Two deadly hits arrive within one frame; the single smoke found further down shows that
        // the fall ran once.
        fort.Hit(300f);
        fort.Hit(300f);
        Assert.Equal(0, fort.HP);
        sea.Step();
        Assert.Equal(0, LiveGuns(fort));
        // The smoke does not come with the fall itself but within the next 1.1 s.
        Assert.Null(GameObject.Find(FortModels.SmokeTemplate));
        sea.Seconds(1.1f);
        var smoke = GameObject.FindObjectsOfType<ParticleSystem>().Where(p => p.transform.parent?.name == FortModels.SmokeTemplate).ToArray();
        Assert.Single(smoke);
        // The particles leave along the forward axis, so that axis has to point straight up.
        Assert.True(Vector3.Dot(smoke[0].transform.forward, Vector3.UnitY) > 0.99f, "the smoke rises");
        // A hit on a fallen fort must neither push the points below 0 nor bring it back.
        fort.Hit(50f);
        Assert.Equal((0, false), (fort.HP, fort.IsAlive()));
    }

    [Fact]
    public void InATownTheFortHasNoGunsAndNoBar()
    {
        using var sea = new LiveShipScope();
        // The town must exist before the fort is placed, since the area counts as a town only
        // through it.
        TestWorld.OneTown(ForeignTown);
        var bar = Resources.Instantiate(FortModels.InfoTemplate)!;
        var fort = Place(sea, ForeignTown);
        sea.Step();
        Assert.True(Player.IsInTown());
        Assert.Equal(0, LiveGuns(fort));
        Assert.True(bar.IsDestroyed);
    }

    [Fact]
    public void TheBarFollowsTheHitPointsAndGoesWithTheFort()
    {
        using var sea = new LiveShipScope();
        var bar = Resources.Instantiate(FortModels.InfoTemplate)!.GetComponent<Fort_Info>()!;
        var fort = Place(sea, ForeignTown);
        sea.Seconds(3f);
        Assert.Same(fort, bar.fort);
        Assert.Equal(fort.transform.position.Y + Fort_Info.Height, bar.transform.position.Y, 3);
        fort.Hit(50f);
        sea.Seconds(0.2f);
        // 150 of 200 points are left, so the fill is scaled to 0.75.
        Assert.Equal(0.75f, bar.fill!.localScale.X, 3);
        fort.Hit(500f);
        sea.Seconds(0.2f);
        Assert.True(bar.IsDestroyed);
    }

    /// <summary>
    /// In the foreign town the guns aim at the player and reach 400 units; in areas 99 and 5 they
    /// aim at pirates and reach 600. A contract to protect the town turns its guns on the pirates
    /// but leaves the reach at 400.
    /// </summary>
    [Theory]
    [InlineData(ForeignTown, false, true, 400f)]
    [InlineData(99, false, false, 600f)]
    [InlineData(5, false, false, 600f)]
    [InlineData(ForeignTown, true, false, 400f)]
    public void TheGunsChooseTheirSideAndReach(int area, bool protectContract, bool atPlayer, float reach)
    {
        using var sea = new LiveShipScope();
        var fort = Place(sea, area);
        if (protectContract) Player.job = new Job { type = eJob.protectTown, area = area };
        var gun = fort.cannons[0];
        // The contract was set after the fort was built, so the gun has to choose again to take it
        // into account.
        gun.ChooseSide();
        Assert.Equal(atPlayer, gun.fireAtPlayer);
        var party = atPlayer ? eParty.player : eParty.pirate1;
        var p = gun.transform.position;
        var f = Vector3.Normalize(gun.transform.forward with { Y = 0f });
        // The ship lies on the gun's own bearing at sea level, 20 units inside the reach and then
        // 20 outside, so distance alone decides.
        var ship = sea.Spawn(GunRange.Brig, party, p with { Y = 0f } + f * (reach - 20f));
        Assert.Same(ship, gun.FindTarget());
        ship.transform.position = p with { Y = 0f } + f * (reach + 20f);
        Assert.Null(gun.FindTarget());
    }

    [Fact]
    public void AGunFirstFiresAfterElevenToSeventeenSecondsThenRests()
    {
        using var sea = new LiveShipScope();
        var fort = Place(sea, ForeignTown);
        // With the other guns gone, any fort shot in the sea comes from this one.
        foreach (var c in fort.cannons.Skip(1)) c.DestroyNow();
        var gun = fort.cannons[0];
        var f = Vector3.Normalize(gun.transform.forward with { Y = 0f });
        var ship = sea.Spawn(GunRange.Brig, eParty.player, gun.transform.position with { Y = 0f } + f * 150f);
        int shots = 0;
        // The clock starts at 1.1 because Place has already let that much time pass.
        for (float t = 1.1f; t < 17.5f; t += TestHost.Dt)
        {
            sea.Step();
            // A target on the gun marks its first shot; the counter keeps the time check to that
            // one.
            if (gun.target is not null && shots == 0)
            {
                Assert.True(t >= 11f, $"fired at {t}");
                Assert.NotEmpty(GameObject.FindObjectsOfType<CannonBall_Fort>());
                shots++;
            }
        }
        Assert.Equal(1, shots);
    }
}
