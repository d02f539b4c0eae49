/*
 * Drives ShipControl through its public methods and through keyboard shortcuts, and checks sails,
 * batteries, auto-fire, thrown goods, ammunition and the spyglass. A FleetScope sets up the sea:
 * BoundFleet supplies the player's ships, Armed readies the current ship for battle, Stranger
 * places another ship and Tap sends a key. Batteries need battle mode, so tests that use them call
 * Armed after BoundFleet and before SetBattery. Gun arrays list the sides as right, left, front,
 * back.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.Ships;

public class SeaControlsTests
{
    private static readonly int[] AllSides = { 2, 2, 2, 2 };

    /// <summary>
    /// F stands for the front sail and B for the back one; + sets it and - takes it in. The two are
    /// independent: F+ B+ F- goes front, full, back. Repeating a command or taking in a sail that
    /// is not set changes nothing.
    /// </summary>
    [Theory]
    [InlineData("F+ B+", eSailState.full)]
    [InlineData("B+ F+", eSailState.full)]
    [InlineData("F+ B+ F-", eSailState.back)]
    [InlineData("F+ B+ F- B-", eSailState.none)]
    [InlineData("F+ B+ B-", eSailState.front)]
    [InlineData("F+ F-", eSailState.none)]
    [InlineData("F+ F+", eSailState.front)]
    [InlineData("B+ F-", eSailState.back)]
    public void SailCommandsFollowTheTable(string commands, eSailState expected)
    {
        using var sea = new FleetScope();
        var ship = sea.BoundFleet(1)[0];
        foreach (var c in commands.Split(' '))
        {
            float a = c[1] == '+' ? 1f : 0f;
            if (c[0] == 'F') sea.Control.SetSail(a);
            else sea.Control.SetSailBack(a);
        }
        Assert.Equal(expected, ship.sailState);
    }

    /// <summary>
    /// The mark lies at about 0.15 and only a crossing counts. A start of exactly 0.15 is still
    /// below it, and an end of exactly 0.15 is not yet across; a move that begins above it, such as
    /// 0.2 to 0.3, does nothing.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.2f, eSailState.full)]
    [InlineData(0.2f, 0.3f, eSailState.none)]
    [InlineData(0.15f, 0.16f, eSailState.full)]
    [InlineData(0.1f, 0.15f, eSailState.none)]
    public void PullingTheSpeedSliderUpAcrossTheMarkSetsFullSails(float from, float to, eSailState expected)
    {
        using var sea = new FleetScope();
        var ship = sea.BoundFleet(1)[0];
        sea.Control.OnSailSpeedChangedCallback(null!, from, to);
        Assert.Equal(expected, ship.sailState);
    }

    [Fact]
    public void ASideWithoutGunsGivesWayToTheFirstArmedSideInTheOrderFrontBackRightLeft()
    {
        using var sea = new FleetScope();
        sea.BoundFleet(1, new[] { 0, 0, 2, 2 });
        sea.Armed();
        // The second argument permits a substitute. Right has no guns, so front is chosen and the
        // call still succeeds; without that permission the call for left fails and front stays
        // selected.
        Assert.True(sea.Control.SetBattery((int)batteryDirection.right, true));
        Assert.Equal((int)batteryDirection.front, sea.Control.batteryDir);
        Assert.False(sea.Control.SetBattery((int)batteryDirection.left, false));
        Assert.Equal((int)batteryDirection.front, sea.Control.batteryDir);
    }

    /// <summary>
    /// With no armed side to fall back on, even a call that permits a substitute fails, and the
    /// ship leaves battle mode.
    /// </summary>
    [Fact]
    public void AShipWithNoGunsAndNoMortarDropsToSailingModeWhenABatteryIsAsked()
    {
        using var sea = new FleetScope();
        var ship = sea.BoundFleet(1, new[] { 0, 0, 0, 0 })[0];
        sea.Armed();
        Assert.False(sea.Control.SetBattery(0, true));
        Assert.Equal(eShipMode.sail, ship.mode);
    }

    /// <summary>
    /// Armed is left out on purpose: the guns are there, but the ship is still in sailing mode.
    /// </summary>
    [Fact]
    public void InSailingModeNoBatteryIsSelected()
    {
        using var sea = new FleetScope();
        sea.BoundFleet(1, AllSides);
        Assert.False(sea.Control.SetBattery(0, true));
        Assert.Null(sea.Control.battery);
    }

    /// <summary>
    /// Each spared target has its own reason: the player's own party, a surrendered ship under the
    /// white flag, the home party, and a party made a friend. The British have none of these and
    /// count as hostile.
    /// </summary>
    [Theory]
    [InlineData(eParty.british, true)]
    [InlineData(eParty.player, false)]
    [InlineData(eParty.whiteFlag, false)]
    [InlineData(eParty.freelancer, false)]
    [InlineData(eParty.french, false)]
    public void AutoFireSparesOwnSurrenderedHomeAndFriendlyShips(eParty target, bool hostile)
    {
        using var sea = new FleetScope();
        Player.homeParty = eParty.freelancer;
        Party.SetFriend(eParty.player, eParty.french);
        Assert.Equal(hostile, ShipControl.IsHostile(eParty.player, target));
    }

    /// <summary>
    /// Teams replace the usual party rules in a match: the British, a target outside it, are spared
    /// as team mates, and Spain is hostile for being on the other team.
    /// </summary>
    [Fact]
    public void InAMatchAutoFireAimsOnlyAtTheMatchsEnemies()
    {
        using var sea = new FleetScope();
        var m = TestMatch.Controller("Match");
        m.players.Clear();
        m.players.Add(new MultiplayerPlayer { party = eParty.player, team = MultiplayerTeam.TeamA });
        m.players.Add(new MultiplayerPlayer { party = eParty.british, team = MultiplayerTeam.TeamA });
        m.players.Add(new MultiplayerPlayer { party = eParty.spain, team = MultiplayerTeam.TeamB });
        Assert.False(ShipControl.IsHostile(eParty.player, eParty.british));
        Assert.True(ShipControl.IsHostile(eParty.player, eParty.spain));
    }

    [Fact]
    public void TheProbeFindsAHostileShipAbeamAndAFriendNearerInTheLineHidesIt()
    {
        using var sea = new FleetScope();
        sea.BoundFleet(1, AllSides);
        sea.Armed();
        Assert.True(sea.Control.SetBattery((int)batteryDirection.right, false));
        Assert.False(sea.Control.CastFire(batteryDirection.right));

        // She lies on +X, the ship's right side, so the probe to the left must still find nothing.
        sea.Stranger(eParty.british, new Vector3(70f, 0f, 0f));
        sea.Step();
        Assert.True(sea.Control.CastFire(batteryDirection.right));
        Assert.False(sea.Control.CastFire(batteryDirection.left));

        // At 35 this ship stands between the guns and the target at 70. The probe goes by the
        // first ship it meets, so a friend in the way holds the fire.
        sea.Stranger(eParty.freelancer, new Vector3(35f, 0f, 0f));
        sea.Step();
        Assert.False(sea.Control.CastFire(batteryDirection.right));
    }

    [Fact]
    public void AutoFireShootsTheLoadedBatteryTheMomentAHostileShipIsInItsLine()
    {
        using var sea = new FleetScope();
        sea.BoundFleet(1, AllSides, balls: 20);
        var ship = sea.Armed();
        sea.Control.SetBattery((int)batteryDirection.right, false);
        sea.Reloaded();
        MUI_data.Set(eCheck.autoFire, true);
        sea.Step();
        // Auto-fire is on and the guns are loaded, yet nothing has fired; this shows that the shot
        // below is caused by the hostile ship and not by the setting.
        Assert.True(sea.Control.battery!.Ready());
        int before = ship.GetCargoCount(eCargo.ball);

        sea.Stranger(eParty.british, new Vector3(70f, 0f, 0f));
        sea.Step(2);
        Assert.False(sea.Control.battery.Ready());
        // Both signs are checked: the battery is no longer ready and balls have left the hold,
        // which is why the fleet is given 20 of them.
        Assert.True(ship.GetCargoCount(eCargo.ball) < before);
    }

    [Fact]
    public void ThrowsAreOnePerSecondSharedByBarrelsAndOil()
    {
        using var sea = new FleetScope();
        var ship = sea.BoundFleet(1)[0];
        ship.manifest!.hold!.Add(eCargo.barrelTrap, 3);
        ship.manifest.hold.Add(eCargo.oil, 3);
        sea.Control.ThrowBarrel();
        // Comes in the same second as the barrel and is refused, so no oil is used up. The delay
        // belongs to throwing as such, not to each kind of goods.
        sea.Control.ThrowOil();
        Assert.Equal(2, ship.GetCargoCount(eCargo.barrelTrap));
        Assert.Equal(3, ship.GetCargoCount(eCargo.oil));
        // At 60 steps a second, 61 steps go just past the one-second wait.
        sea.Host.Step(61);
        sea.Control.ThrowOil();
        Assert.Equal(2, ship.GetCargoCount(eCargo.oil));
    }

    [Fact]
    public void TheLeftRightKeyFromTheBowTriesLeftFirstThenRight()
    {
        using var sea = new FleetScope();
        new GameObject("IngameUI").AddComponent<IngameUI>();
        // Only right and front are armed. From the bow the key tries left, finds no guns there and
        // goes on to right.
        sea.BoundFleet(1, new[] { 2, 0, 2, 0 });
        sea.Armed();
        sea.Control.SetBattery((int)batteryDirection.front, false);

        sea.Tap(KbdShortcut.LeftRightBatteries);
        Assert.Equal((int)batteryDirection.right, sea.Control.batteryDir);
        sea.Tap(KbdShortcut.FrontBackBatteries);
        Assert.Equal((int)batteryDirection.front, sea.Control.batteryDir);
    }

    [Theory]
    [InlineData(KbdShortcut.SelectChainballs, eCargo.chainball)]
    [InlineData(KbdShortcut.SelectGrapeshots, eCargo.crewball)]
    [InlineData(KbdShortcut.SelectBombs, eCargo.explball)]
    [InlineData(KbdShortcut.SelectCannonballs, eCargo.ball)]
    public void AmmunitionKeysChooseTheKindOfTheSelectedBatteryInBattleMode(KbdShortcut key, eCargo kind)
    {
        using var sea = new FleetScope();
        new GameObject("IngameUI").AddComponent<IngameUI>();
        sea.BoundFleet(1, AllSides);
        sea.Armed();
        sea.Control.SetBattery(0);
        // Starts from a kind other than the expected one, so the test cannot pass when the key
        // does nothing.
        sea.Control.battery!.SetAmmo(eCargo.chainball == kind ? eCargo.ball : eCargo.chainball);

        sea.Tap(key);
        Assert.Equal(kind, sea.Control.battery.ammoType);
    }

    [Fact]
    public void AWindowHoldingTheKeysStopsTheSeaKeysAndTheNextShipKeyWorksOtherwise()
    {
        using var sea = new FleetScope();
        new GameObject("IngameUI").AddComponent<IngameUI>();
        var ships = sea.BoundFleet(2);
        // An enabled LockGameInput is enough to hold the keys; disabling it releases them, and the
        // same key then moves on from ship 0 to ship 1.
        var window = new GameObject("Window").AddComponent<LockGameInput>();
        sea.Tap(KbdShortcut.NextShip);
        Assert.Same(ships[0], ShipControl.GetShip());

        window.enabled = false;
        sea.Tap(KbdShortcut.NextShip);
        Assert.Same(ships[1], ShipControl.GetShip());
    }

    [Fact]
    public void WithTheHudHiddenTheSpyglassKeyPressesTheSpyglassCloseButton()
    {
        using var sea = new FleetScope();
        var layer = new GameObject("IngameUI");
        layer.AddComponent<IngameUI>();
        sea.BoundFleet(1);
        var close = new GameObject("HideSpyglass");
        var clicks = close.AddComponent<ClickCounter>();
        sea.Control.hideSpyglassButton = close;
        // Hiding the HUD changes what the key does: instead of switching the spyglass itself, it
        // clicks the close button given to the controller.
        layer.SetActive(false);

        sea.Tap(KbdShortcut.ZoomOnOff);
        Assert.Equal(1, clicks.clicks);
    }

    [Fact]
    public void TheSpyglassTurnsOnTowardsTheShipInViewAndOffAgain()
    {
        using var sea = new FleetScope();
        var ship = sea.BoundFleet(1)[0];
        var cam = new GameObject("Camera");
        cam.transform.position = new Vector3(0f, 10f, -30f);
        CameraMovement.t = cam.transform;
        var target = sea.Stranger(eParty.british, new Vector3(0f, 0f, 200f));
        var normal = new GameObject("Hud");
        var scope = new GameObject("Scope");
        scope.SetActive(false);
        // The order is fixed: entry 0 is shown in normal view and entry 1 while the spyglass is
        // up.
        sea.Control.zoomOnOffScreen = new GameObject?[] { normal, scope };
        sea.Step();

        sea.Control.ZoomOnOff();
        Assert.True(CameraMovement.Spyglass());
        Assert.Same(target, sea.Control.enemy);
        // The direction is level, although the camera stands 10 units higher than the target.
        Assert.Equal(Vector3.UnitZ, CameraMovement.GetSpyglassDir());
        Assert.Same(ship.transform, sea.Control.Looker().transform.parent);
        Assert.True(scope.activeSelf);
        Assert.False(normal.activeSelf);

        sea.Control.ZoomOff();
        Assert.False(CameraMovement.Spyglass());
        Assert.True(normal.activeSelf);
        Assert.False(scope.activeSelf);
    }

    private sealed class ClickCounter : GameBehaviour
    {
        public int clicks;

        /// <summary>
        /// Reached by message under the name Click, so renaming it would leave the counter at zero.
        /// </summary>
        public void Click() => clicks++;
    }
}
