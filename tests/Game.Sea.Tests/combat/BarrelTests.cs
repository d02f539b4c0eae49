/*
 * Takes thrown barrels and burning oil through a running sea and checks the side they leave from,
 * the stock they cost, their flight and landing, what they hurt and how a peer's throw is
 * replayed. A test opens a LiveShipScope, spawns a brig through Thrower or sets down a landed trap
 * through Placed, acts, and advances time with Step or Seconds before reading the outcome, often
 * through Barrels. Player.upgrade, BarrelTrap.fireParty and the helpers option are static, so
 * tests set them after opening the scope and before the throw that depends on them.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Combat;

public class BarrelTests
{
    private static BarrelTrap[] Barrels() => GameObject.FindObjectsOfType<BarrelTrap>();

    /// <summary>
    /// The hold is initialised before the cargo goes in. With the default stock of three, one throw
    /// leaves two, the count that later tests expect.
    /// </summary>
    private static Ship Thrower(LiveShipScope sea, int barrels = 3, int oil = 3)
    {
        var ship = sea.Spawn(GunRange.Brig, eParty.player);
        var hold = ship.manifest!.hold!;
        hold.Init(100000);
        hold.Add(eCargo.barrelTrap, barrels);
        hold.Add(eCargo.oil, oil);
        return ship;
    }

    /// <summary>
    /// The marker is put 2 units to one side, and a throw for the other side must leave from its
    /// mirror image. Direction 1 with the marker at +2 must start near -2, while with the marker
    /// already at -2 it starts there unmirrored. Directions 2 and 4 want the positive side, 1 and 3
    /// the negative, and 0 takes the marker wherever it is.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, false)]
    [InlineData(0, -1f, false)]
    [InlineData(1, 1f, true)]
    [InlineData(1, -1f, false)]
    [InlineData(2, -1f, true)]
    [InlineData(2, 1f, false)]
    [InlineData(3, 1f, true)]
    [InlineData(4, -1f, true)]
    public void ASideThrowLeavesFromThatSide(int dir, float side, bool mirrored)
    {
        using var sea = new LiveShipScope();
        var ship = Thrower(sea);
        var t = ship.barrelPos!.transform;
        t.localPosition = t.localPosition with { X = 2f * side };
        ship.SetThrowBarrelDir(dir);
        var p = ship.GetCurrentThrowBarelPosition();
        var right = ship.transform.right;
        float from = Vector3.Dot(t.position - ship.transform.position, right);
        // The heeling hull moves the mirror image a little off the exact opposite.
        Assert.InRange(Vector3.Dot(p - ship.transform.position, right) - (mirrored ? -from : from), -0.3f, 0.3f);
        // With the marker on the centreline, mirrored and unmirrored throws would coincide and the
        // range check above would prove nothing.
        Assert.NotEqual(0f, from);
        // Mirroring affects only the returned position. The marker itself must stay put, or a
        // second call would start from the wrong side.
        Assert.Equal(2f * side, t.localPosition.X);
        var along = Quat.Rotate(ship.GetCurrentThrowBarelRotation(), Vector3.UnitZ);
        // A yaw turns the forward axis so that its X is the sine of the angle, hence the
        // comparison with along.X. The barrel faces half a turn away from the table's direction.
        float yaw = Ship.throwBarrelDirections[dir] + 180f;
        Assert.Equal(MathF.Sin(yaw * MathF.PI / 180f), along.X, 3);
    }

    /// <summary>
    /// Indices outside 0 to 4 are clamped, not wrapped or refused: 7 becomes 4 and -3 becomes 0.
    /// The ship and its manifest must agree on the stored value.
    /// </summary>
    [Theory]
    [InlineData(7, 4)]
    [InlineData(4, 4)]
    [InlineData(2, 2)]
    [InlineData(-3, 0)]
    public void TheDirectionIndexStaysInTheTable(int given, int stored)
    {
        using var sea = new LiveShipScope();
        var ship = Thrower(sea);
        ship.SetThrowBarrelDir(given);
        Assert.Equal((stored, stored), (ship.GetThrowBarrelDir(), ship.manifest!.throwBarrelDir));
    }

    [Fact]
    public void AnEmptyStockThrowsNothing()
    {
        using var sea = new LiveShipScope();
        var ship = Thrower(sea, 0, 0);
        ship.ThrowBarrel();
        ship.ThrowOil();
        Assert.Empty(Barrels());
    }

    /// <summary>
    /// The skill changes which template is thrown but not the price: either way one barrelTrap
    /// leaves the hold, taking it from 3 to 2.
    /// </summary>
    [Theory]
    [InlineData(false, BarrelTrap.plainTemplate)]
    [InlineData(true, BarrelTrap.extraTemplate)]
    public void ACaptainWithTheSkillThrowsTheExtraBarrel(bool skill, string template)
    {
        using var sea = new LiveShipScope();
        if (skill) Player.upgrade.Add(eSkill.barrel2);
        var ship = Thrower(sea);
        ship.ThrowBarrel();
        var b = Assert.Single(Barrels());
        Assert.Equal(template, b.name);
        Assert.Equal((2, eParty.player, ship), (ship.BarrelsCount(), b.party, b.throwerShip));
    }

    /// <summary>
    /// A trap counts as landed once readySwim is set. One step after the throw it is still in the
    /// air, and three seconds later it must float within about 0.15 of the water level, more than
    /// 10 units from the ship.
    /// </summary>
    [Fact]
    public void AThrownTrapFliesLandsFloatsAndIsListed()
    {
        using var sea = new LiveShipScope();
        var ship = Thrower(sea);
        ship.ThrowBarrel();
        var b = Barrels()[0];
        sea.Step();
        Assert.False(b.readySwim);
        Assert.True(b.transform.position.Y > 0f);
        sea.Seconds(3f);
        Assert.True(b.readySwim);
        Assert.InRange(b.transform.position.Y, -0.151f, 0.151f);
        Assert.True(Vector3.Distance(b.transform.position, ship.transform.position) > 10f);
        Assert.Contains(b, ShipsManager.barrels);
        Assert.True(b.warning!.activeSelf);
        EngineObject.Destroy(b.gameObject);
        // The step lets the destruction take effect before the list is read, which must then no
        // longer hold the trap.
        sea.Step();
        Assert.DoesNotContain(b, ShipsManager.barrels);
    }

    [Fact]
    public void ALandedTrapsWarningStandsOnItAQuarterHigherAndFollowsTheHelpersOption()
    {
        using var sea = new LiveShipScope();
        MUI_data.Init();
        MUI_data.Set(eCheck.showHelpers, true);
        var ship = Thrower(sea);
        ship.ThrowBarrel();
        var b = Barrels()[0];
        sea.Seconds(3f);
        Assert.True(b.readySwim);
        var sign = b.warning!.GetComponent<WarningSign>()!;
        Assert.Same(b.transform, sign.transform.parent);
        Assert.Equal(WarningSign.raise, sign.transform.position.Y - b.transform.position.Y, 2);
        Assert.True(sign.r!.enabled);
        // The sign stands well above the barrel all the same.
        Assert.True(sign.GetComponent<MeshRenderer>()!.bounds.min.Y > b.transform.position.Y + 2f);

        // The sign is checked only after 1.1 seconds, so the test allows it a delay in noticing
        // the changed option.
        MUI_data.Set(eCheck.showHelpers, false);
        sea.Seconds(1.1f);
        Assert.False(sign.r.enabled);
    }

    /// <summary>
    /// Sets down a trap already landed, for tests that care about contact and not flight. The party
    /// is set before the template is instantiated, and NoFly goes out before the first step so that
    /// the trap does not start a throw. Without a thrower, InitThrower is skipped and no ship is
    /// exempt from the blast on that account.
    /// </summary>
    private static BarrelTrap Placed(LiveShipScope sea, Vector3 at, Ship? thrower = null)
    {
        BarrelTrap.fireParty = eParty.player;
        var go = Resources.Instantiate(BarrelTrap.plainTemplate)!;
        go.transform.position = at;
        go.SendMessage("NoFly", null, false);
        var b = go.GetComponent<BarrelTrap>()!;
        if (thrower is not null) b.InitThrower(thrower);
        sea.Step();
        return b;
    }

    /// <summary>
    /// The first trap lies under its own thrower for half a second and must survive. The second is
    /// laid while the ally is still 40 units off, so her hull is read before contact. Moving her
    /// onto it must then set it off, although she shares the thrower's party.
    /// </summary>
    [Fact]
    public void TheThrowerIsNeverHurtButAnAllyIs()
    {
        using var sea = new LiveShipScope();
        // The player's ships take hull damage only while the sea's HUD shows.
        new GameObject("IngameUI").AddComponent<IngameUI>();
        var ship = Thrower(sea);
        var ally = sea.Spawn(GunRange.Brig, eParty.player, new Vector3(80f, 0f, 0f));
        var own = Placed(sea, new Vector3(0f, 0f, 0f), ship);
        sea.Seconds(0.5f);
        Assert.False(own.IsDestroyed);
        int hull = GunRange.Hull(ally);
        var trap = Placed(sea, new Vector3(40f, 0f, 0f), ship);
        ally.transform.position = new Vector3(40f, 0f, 0f);
        sea.Seconds(0.5f);
        Assert.True(trap.IsDestroyed);
        Assert.True(GunRange.Hull(ally) < hull);
    }

    /// <summary>
    /// The ball starts 8 units short of the trap. The inactive ball shows that the hit used it up,
    /// and the unchanged hull that the blast did not reach the pirate 60 units away.
    /// </summary>
    [Fact]
    public void ABallSetsOffABarrelWithoutHurtingAnyShip()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(GunRange.Brig, eParty.british);
        var enemy = sea.Spawn(GunRange.Brig, eParty.pirate1, new Vector3(60f, 0f, 0f));
        int hull = GunRange.Hull(enemy);
        var trap = Placed(sea, new Vector3(0f, 0f, 30f));
        var ball = CombatPool.Take(CombatTemplates.Ball, new Vector3(0f, 0.5f, 22f), Quaternion.Identity)!;
        sea.Seconds(0.5f);
        Assert.True(trap.IsDestroyed);
        Assert.False(ball.activeSelf);
        Assert.Equal(hull, GunRange.Hull(enemy));
        Assert.NotNull(ship);
    }

    [Fact]
    public void OilLandsAsABurningPatchThatScorchesOnceASecondEvenTheThrower()
    {
        using var sea = new LiveShipScope();
        var ship = Thrower(sea);
        ship.SetThrowBarrelDir(0);
        ship.ThrowOil();
        Assert.Equal(2, ship.GetCargoCount(eCargo.oil));
        sea.Seconds(3f);
        Assert.Empty(Barrels());
        var patch = Assert.Single(GameObject.FindObjectsOfType<FireOnWater>());
        Assert.Equal(eParty.player, patch.party);
        ship.transform.position = patch.transform.position;
        // Past the idle wait the patch may have begun before the ship came.
        sea.Seconds(2.2f);
        ship.FullSail();
        int sail = ship.manifest!.GetSail() + ship.manifest.GetSailBack();
        // The patch's time moves on by one second with each scorch. Over 1.05 seconds with the
        // ship inside it must therefore advance by about 1, and her sails, set full just before,
        // must have shrunk.
        float next = patch.time;
        sea.Seconds(1.05f);
        Assert.True(MathF.Abs(next + 1f - patch.time) < 0.1f, $"next {next}, now {patch.time}, at {Time.time}");
        Assert.True(ship.manifest.GetSail() + ship.manifest.GetSailBack() < sail, "the thrower's sails did not burn");
        ship.transform.position = patch.transform.position + new Vector3(300f, 0f, 0f);
        // The first wait lets a scorch already under way finish after the ship has left. Only the
        // second wait tests that an empty patch leaves its time alone.
        sea.Seconds(1.05f);
        float idle = patch.time;
        sea.Seconds(1.05f);
        Assert.Equal(idle, patch.time);
        sea.Seconds(30f);
        Assert.True(patch.IsDestroyed);
    }

    /// <summary>
    /// Peer 3 owns netPlayer1's ship and peer 4 owns nothing here. A replayed throw from the owner
    /// creates a client copy with the sender's id 77 and still costs one barrel. An explosion needs
    /// both the right peer and the right id, so 12345 from peer 3 and 77 from peer 4 leave the copy
    /// alone.
    /// </summary>
    [Fact]
    public void AReplayNeedsThePeerThatOwnsTheShipAndAKnownBarrel()
    {
        using var sea = new LiveShipScope();
        var match = TestMatch.Controller("Match");
        match.players.Add(new MultiplayerPlayer { networkNum = 3, party = eParty.netPlayer1 });
        var ship = Thrower(sea);
        ship.SetParty(eParty.netPlayer1);
        Assert.True(match.MaySpeakFor(3, ship));
        Assert.False(match.MaySpeakFor(4, ship));
        match.ReplayThrowBarrel(4, ship, new Vector3(5f, 2f, 5f), Quaternion.Identity, 77, false, false);
        Assert.Empty(Barrels());
        match.ReplayThrowBarrel(3, ship, new Vector3(5f, 2f, 5f), Quaternion.Identity, 77, false, false);
        var copy = Assert.Single(Barrels());
        Assert.Equal((true, 77, 2), (copy.isClient, copy.GetMultiplayerID(), ship.BarrelsCount()));
        sea.Step();
        match.ReplayBarrelExploded(3, 12345, true);
        match.ReplayBarrelExploded(4, 77, true);
        sea.Step();
        Assert.False(copy.IsDestroyed);
        match.ReplayBarrelExploded(3, 77, true);
        sea.Step();
        Assert.True(copy.IsDestroyed);
        var computer = sea.Spawn(GunRange.Brig, eParty.pirate1, new Vector3(0f, 0f, 100f));
        Assert.False(match.MaySpeakFor(3, computer));
    }
}
