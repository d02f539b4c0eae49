/*
 * Drives the ship's gunnery and sail controls as a player would, through HUD clicks and key taps
 * on a running sea scene, then checks the ship's mode, its cargo and the HUD text. Each test
 * builds its own SeaPlay and disposes of it at the end. The host is stepped wherever a result
 * needs game time, such as loading guns or a ball in flight. The firing tests load shot before
 * entering battle mode, because the counts they compare come from the ship's cargo.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.Ships;

public class SeaFiringTests
{
    [Fact]
    public void BattleThenFireSendsABroadsideThatCostsBallsAndHitsTheEnemy()
    {
        using var sea = new SeaPlay();
        sea.LoadShot();
        var enemy = sea.Enemy(new Vector3(45f, 0f, 0f));
        // Both hull figures are summed before the shot, so damage to either one shows as a drop in
        // the wait at the end.
        int hull = enemy.manifest!.hull + enemy.manifest.hullLeft;
        sea.Click("IngameUI/BattleModeButton");
        Assert.Equal(eShipMode.guns, sea.Ship.mode);
        Assert.Equal((int)batteryDirection.right, sea.Control.batteryDir);
        sea.StepUntilLoaded();
        // Counted after loading and just before the shot, so the later comparison measures the
        // volley.
        int balls = sea.Ship.GetCargoCount(eCargo.ball);
        Assert.True(balls > 0);

        sea.Click("IngameUI/FireUI/FireButton");
        Assert.False(sea.Control.battery!.Ready());
        Assert.True(sea.Ship.GetCargoCount(eCargo.ball) < balls);
        Assert.Equal(sea.Ship.GetCargoCount(eCargo.ball).ToString(), sea.Control.extraText[2]!.text);
        // The balls need time to fly, so damage is polled for up to 300 steps instead of being
        // checked straight after the click.
        Assert.True(sea.Host.Host.StepUntil(() => enemy.manifest.hull + enemy.manifest.hullLeft < hull, 300), "no ball reached the enemy");
    }

    [Fact]
    public void TheFireKeyBringsTheBatteriesOutInSailingModeAndFiresInBattleMode()
    {
        using var sea = new SeaPlay();
        sea.LoadShot();
        Assert.Equal(eShipMode.sail, sea.Ship.mode);
        sea.Tap(KeyCode.Space);
        Assert.Equal(eShipMode.guns, sea.Ship.mode);
        Assert.True(SeaPlay.Hud("IngameUI/FireUI").activeSelf);

        sea.StepUntilLoaded();
        int balls = sea.Ship.GetCargoCount(eCargo.ball);
        sea.Tap(KeyCode.Space);
        Assert.True(sea.Ship.GetCargoCount(eCargo.ball) < balls);
        Assert.Equal(eShipMode.guns, sea.Ship.mode);

        // With the sails down the sail button first sets full sails, then puts the batteries away.
        sea.Click("IngameUI/FireUI/SailModeButton");
        Assert.Equal((eShipMode.guns, eSailState.full), (sea.Ship.mode, sea.Ship.sailState));
        sea.Click("IngameUI/FireUI/SailModeButton");
        Assert.Equal(eShipMode.sail, sea.Ship.mode);
    }

    /// <summary>
    /// The batteries' key presses the battle button when it shows, else the sail button, which with the sails
    /// down first sets full sails and puts the batteries away on the next press.
    /// </summary>
    [Theory]
    [InlineData(eShipMode.sail, eSailState.full, eShipMode.guns, eSailState.full)]
    [InlineData(eShipMode.sail, eSailState.none, eShipMode.guns, eSailState.none)]
    [InlineData(eShipMode.guns, eSailState.full, eShipMode.sail, eSailState.full)]
    [InlineData(eShipMode.guns, eSailState.none, eShipMode.guns, eSailState.full)]
    public void TheBatteriesKeyPressesTheBattleButtonIfShownElseTheSailButton(eShipMode mode, eSailState sails, eShipMode modeAfter, eSailState sailsAfter)
    {
        using var sea = new SeaPlay();
        if (mode == eShipMode.guns) sea.Click("IngameUI/BattleModeButton");
        // Set after the mode click, so the row's sail state holds whatever that click did to the
        // sails. The steps come before the buttons' visibility is read.
        sea.Ship.SetSailState(sails);
        sea.Host.Step(2);
        Assert.Equal(mode == eShipMode.sail, sea.Control.showBatteriesButton!.activeInHierarchy);
        Assert.Equal(mode == eShipMode.guns, sea.Control.hideBatteriesButton!.activeInHierarchy);
        sea.Tap(KeyCode.Z);
        Assert.Equal((modeAfter, sailsAfter), (sea.Ship.mode, sea.Ship.sailState));
    }

    [Fact]
    public void ShotTakenAboardShowsOnTheBallCounter()
    {
        using var sea = new SeaPlay();
        sea.LoadShot();
        sea.Click("IngameUI/BattleModeButton");
        // There is no wait for loaded guns here: three steps after the click the counter must
        // already show the shot.
        sea.Host.Step(3);
        Assert.NotEqual("0", sea.Control.extraText[2]!.text);
        Assert.True(sea.Control.ammoText[0]!.gameObject.activeSelf);
    }
}

public class SailSliderTests
{
    [Fact]
    public void TheSpeedSlidersHandleFollowsTheSailsAndPullingItUpSetsThem()
    {
        using var sea = new SeaPlay();
        var slider = sea.Control.sailSpeedSlider!;
        Assert.Equal(eSailState.none, sea.Ship.sailState);
        sea.Tap(KeyCode.W);
        Assert.Equal(eSailState.front, sea.Ship.sailState);
        Assert.Equal(1f, slider.Value);
        // The handle's height with the front sails set is the reference for the lower place it
        // must take once they are furled.
        float top = slider.square!.localPosition.Y;

        // The sail buttons swap at the display's next refresh.
        sea.Host.Step(40);
        sea.Tap(KeyCode.W);
        Assert.Equal(eSailState.none, sea.Ship.sailState);
        Assert.Equal(0f, slider.Value);
        Assert.True(slider.square.localPosition.Y < top);
        // The callback is called directly, with no drag on the handle. The ship goes from no sails
        // straight to full, not through the front sails that the W key sets.
        sea.Control.OnSailSpeedChangedCallback(slider, 0f, 0.5f);
        Assert.Equal(eSailState.full, sea.Ship.sailState);
    }
}
