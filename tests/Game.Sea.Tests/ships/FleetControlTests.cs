/*
 * Covers ShipControl, which keeps the array of the player's spawned ships and which of them is
 * current. FleetScope builds ships and controller, and BoundFleet hands back a fleet whose binding
 * is done, so tests of switching, removing and refreshing can start at once. The binding tests
 * instead count frames from StartControl. Much of the state is reached through static calls on
 * ShipControl and through Player.manifest, so the scope must live for the whole test.
 */
using System.Collections;
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.Ships;

public class FleetControlTests
{
    [Fact]
    public void TheFleetBindsOnTheEighthFrameWithTheFirstShipCurrent()
    {
        using var sea = new FleetScope();
        var a = sea.FleetShip();
        sea.FleetShip(new Vector3(60f, 0f, 0f));
        var control = sea.StartControl();

        // Waiting exactly BindAfterFrames is one frame too few; the following step does the
        // binding, which also sets the speed slider to 1.
        sea.Step(ShipControl.BindAfterFrames);
        Assert.False(control.ready);
        Assert.Null(ShipControl.GetShip());

        sea.Step();
        Assert.True(control.ready);
        Assert.Same(a, ShipControl.GetShip());
        Assert.Equal(2, ShipControl.GetShips()!.Length);
        Assert.Equal(1f, MUI_data.GetFloat(eSlider.shipSpeed));
    }

    /// <summary>
    /// Thirty frames run well past the normal delay with nothing to bind. Once a ship exists a
    /// single step is enough, so the delay is not counted again from its arrival.
    /// </summary>
    [Fact]
    public void WithoutSpawnedShipsTheControllerPollsEveryFrameAndBindsTheFrameAfterTheFirstShipAppears()
    {
        using var sea = new FleetScope();
        var control = sea.StartControl();
        sea.Step(30);
        Assert.False(control.ready);
        Assert.False(ShipControl.HasShips());

        var ship = sea.FleetShip();
        sea.Step();
        Assert.True(control.ready);
        Assert.Same(ship, ShipControl.GetShip());
    }

    [Fact]
    public void TheBatteryIsChosenThreeFramesAfterTheBinding()
    {
        using var sea = new FleetScope();
        var ship = sea.FleetShip(guns: new[] { 0, 0, 2, 0 });
        var control = sea.StartControl();
        sea.Step(ShipControl.BindAfterFrames + 1);
        // The mode is switched after the binding but before the set-up frame, so the battery found
        // there is picked for battle mode. The two guns in the third slot make it the front
        // battery.
        ship.mode = eShipMode.guns;
        sea.Step(ShipControl.SetUpAfterBindFrames - 1);
        Assert.Null(control.battery);

        sea.Step();
        Assert.Equal((int)batteryDirection.front, control.batteryDir);
        Assert.NotNull(control.battery);
    }

    /// <summary>
    /// The size of the step does not matter: 5 from index 2 moves one on and wraps to 0, and -7
    /// from index 0 moves one back and wraps to 2. A step of 0 also goes back, from 2 to 1.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(2, -1, 1)]
    [InlineData(2, 5, 0)]
    [InlineData(0, 0, 2)]
    [InlineData(0, -7, 2)]
    [InlineData(1, 1, 2)]
    public void ChangeShipStepsOneShipForwardsForOneOrMoreAndBackwardsOtherwise(int from, int step, int to)
    {
        using var sea = new FleetScope();
        var ships = sea.BoundFleet(3);
        sea.Control.index = from;
        sea.Control.ChangeShip(step);
        Assert.Equal(to, sea.Control.index);
        Assert.Same(ships[to], ShipControl.GetShip());
    }

    [Fact]
    public void NextAndPreviousStartFromWhereTheCurrentShipStandsInTheCareersList()
    {
        using var sea = new FleetScope();
        var ships = sea.BoundFleet(3);
        ShipControl.SelectShip(ships[2]);

        sea.Control.PreviousShip();
        Assert.Same(ships[1], ShipControl.GetShip());
        ShipControl.SelectShip(ships[2]);
        // The index is deliberately put out of step. Counting from it would give ships[1];
        // counting from the current ship's place in the list wraps from the third to ships[0].
        sea.Control.index = 0;
        sea.Control.NextShip();
        Assert.Same(ships[0], ShipControl.GetShip());
    }

    /// <summary>
    /// Removing the first of 0, 1, 2 leaves 2, 1. The order is not kept, so an index remembered
    /// from before a removal may point at a different ship.
    /// </summary>
    [Fact]
    public void RemovingAShipPutsTheLastInItsPlace()
    {
        using var sea = new FleetScope();
        var ships = sea.BoundFleet(3);
        ShipControl.SelectShip(ships[1]);
        ShipControl.RemoveShip(ships[0]);
        Assert.Equal(new[] { ships[2], ships[1] }, ShipControl.GetShips());
        Assert.Same(ships[1], ShipControl.GetShip());
    }

    /// <summary>
    /// Removal first switches to the next ship and then shortens the array. With one ship the
    /// switch lands on that same ship, so GetShip still returns it although the array is empty;
    /// callers cannot take a current ship as proof of a fleet.
    /// </summary>
    [Fact]
    public void RemovingTheOnlyShipKeepsItCurrentBecauseTheSwitchComesFirst()
    {
        using var sea = new FleetScope();
        var only = sea.BoundFleet(1)[0];
        ShipControl.RemoveShip(only);
        Assert.Empty(ShipControl.GetShips()!);
        Assert.Same(only, ShipControl.GetShip());
    }

    [Fact]
    public void UpdateShipsKeepsAStillSpawnedCurrentShipAndOtherwiseTakesTheFirst()
    {
        using var sea = new FleetScope();
        var ships = sea.BoundFleet(3);
        ShipControl.SelectShip(ships[2]);
        ShipControl.UpdateShips();
        Assert.Equal(2, sea.Control.index);
        Assert.Same(ships[2], ShipControl.GetShip());

        // UpdateShips works from the player's manifests, so a ship taken off that list loses its
        // place even though its object is still spawned. With no list at all there is no current
        // ship.
        Player.manifest!.Remove(ships[2].manifest!);
        ShipControl.UpdateShips();
        Assert.Same(ships[0], ShipControl.GetShip());

        Player.manifest = null;
        ShipControl.UpdateShips();
        Assert.Null(ShipControl.GetShip());
    }

    /// <summary>
    /// Adding is possible before the controller has bound, and a repeated ship is ignored. It does
    /// not choose a current ship; that is left to the binding.
    /// </summary>
    [Fact]
    public void AddingBeforeTheBindingStartsAListAndAddingTwiceChangesNothing()
    {
        using var sea = new FleetScope();
        var ship = sea.Stranger(eParty.player, Vector3.Zero);
        var control = sea.StartControl();
        control.AddShipLocal(ship);
        control.AddShipLocal(ship);
        Assert.Equal(new[] { ship }, control.ships);
        Assert.Null(ShipControl.GetShip());
    }

    [Fact]
    public void TheCameraCentresOnTheFollowPointOnlyInBattleMode()
    {
        using var sea = new FleetScope();
        var ship = sea.BoundFleet(1)[0];
        sea.Control.follow = new GameObject("Follow");
        Assert.Same(ship.transform, ShipControl.GetShipCameraCenter());
        ship.mode = eShipMode.guns;
        Assert.Same(sea.Control.follow.transform, ShipControl.GetShipCameraCenter());
    }

    /// <summary>
    /// Going up, a battle ship with sails down first sets them full, and the next step returns it
    /// to sail mode. Going down, sail mode changes to guns with the sails untouched, and then full
    /// sails drop to none. The front and back states, cargo mode and a step of 0 change nothing.
    /// </summary>
    [Theory]
    [InlineData(eShipMode.guns, eSailState.full, 1, eShipMode.sail, eSailState.full)]
    [InlineData(eShipMode.guns, eSailState.none, 1, eShipMode.guns, eSailState.full)]
    [InlineData(eShipMode.sail, eSailState.none, 1, eShipMode.sail, eSailState.none)]
    [InlineData(eShipMode.cargo, eSailState.full, 1, eShipMode.cargo, eSailState.full)]
    [InlineData(eShipMode.sail, eSailState.front, -1, eShipMode.guns, eSailState.front)]
    [InlineData(eShipMode.guns, eSailState.full, -1, eShipMode.guns, eSailState.none)]
    [InlineData(eShipMode.guns, eSailState.front, -1, eShipMode.guns, eSailState.front)]
    [InlineData(eShipMode.guns, eSailState.back, -1, eShipMode.guns, eSailState.back)]
    [InlineData(eShipMode.cargo, eSailState.none, -1, eShipMode.cargo, eSailState.none)]
    [InlineData(eShipMode.guns, eSailState.full, 0, eShipMode.guns, eSailState.full)]
    public void TheModeButtonsMoveOneStepOfTheTable(eShipMode mode, eSailState sails, int d, eShipMode modeAfter, eSailState sailsAfter)
    {
        using var sea = new FleetScope();
        var ship = sea.BoundFleet(1, new[] { 2, 0, 0, 0 })[0];
        ship.mode = mode;
        ship.sailState = sails;
        sea.Control.ChangeShipMode(d);
        Assert.Equal(modeAfter, ship.mode);
        Assert.Equal(sailsAfter, ship.sailState);
    }

    [Fact]
    public void InAMatchBeforeSailingIsAllowedSetShipModeChangesNothing()
    {
        using var sea = new FleetScope();
        var ship = sea.BoundFleet(1)[0];
        var match = TestMatch.Controller("Match", m => m.canSail = false);
        // SetShipMode returns a routine whose body does not run until it is enumerated, so calling
        // it without Run would prove nothing here.
        Run(sea.Control.SetShipMode((int)eShipMode.guns));
        Assert.Equal(eShipMode.sail, ship.mode);

        match.canSail = true;
        Run(sea.Control.SetShipMode((int)eShipMode.guns));
        Assert.Equal(eShipMode.guns, ship.mode);
    }

    [Fact]
    public void ExitingAtSeaOutsideAMatchShowsTheWarning()
    {
        using var sea = new FleetScope();
        sea.BoundFleet(1);
        var warning = new GameObject("ExitWarning");
        // Hidden beforehand, so that its being active later can be put down to ExitGame.
        warning.SetActive(false);
        sea.Control.exitWarning = warning;
        sea.Control.exitWarningText = new GameObject("Text").AddComponent<TextMesh>();
        sea.Control.ExitGame();
        Assert.True(warning.activeSelf);
        Assert.Equal(Trl.Get("tExitWarning") + "\n" + Trl.Get("tExitWarningLost"), sea.Control.exitWarningText.text);
    }

    /// <summary>
    /// Drives a routine to its end in one go and ignores whatever it yields, so no frames or
    /// waiting time pass; a routine waiting on a later frame's change would loop here forever.
    /// </summary>
    private static void Run(IEnumerator routine)
    {
        while (routine.MoveNext()) { }
    }
}
