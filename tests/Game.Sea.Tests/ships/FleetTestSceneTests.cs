/*
 * Loads whole scenes into a test host and checks that the HUD, the fleet controller and the
 * current ship are wired to each other. Each test creates a host, initialises MUI_data, loads a
 * scene and steps 12 frames before it looks at the result. Buttons are pressed by message instead
 * of by screen position, and the outcome is read back from static state such as ShipControl,
 * CameraMovement and LockGameInput.
 */
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.Ships;

public class FleetTestSceneTests
{
    /// <summary>
    /// The null-forgiving mark hides a missing path, so a renamed HUD object shows up as a failure
    /// where the result is used.
    /// </summary>
    private static GameObject Hud(string path) => GameObject.Find("HUD/" + path)!;

    /// <summary>A tap as the dispatcher delivers it.</summary>
    private static void Press(GameObject button) => button.SendMessage("Click");

    [Fact]
    public void TheTestSeaBindsTwoShipsAndItsButtonsSwitchShipModeAndSpyglass()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        host.LoadScene(FleetTestScene.SceneName);
        host.Step(12);
        var control = ShipControl.Instance()!;
        Assert.True(control.ready);
        Assert.Equal(2, ShipControl.GetShips()!.Length);
        var first = ShipControl.GetShip();

        // The order of presses matters: sails and battle mode below act on whichever ship this
        // press has made current.
        Press(Hud("IngameUI/NextShipButton"));
        Assert.NotSame(first, ShipControl.GetShip());

        Press(Hud("IngameUI/Sails/SailOnButton"));
        Assert.Equal(eSailState.front, ShipControl.GetShip()!.sailState);

        Press(Hud("IngameUI/BattleModeButton"));
        Assert.Equal(eShipMode.guns, ShipControl.GetShip()!.mode);
        Assert.True(Hud("IngameUI/FireUI").activeSelf);
        Assert.True(control.rangeR!.activeSelf);
        // The range marker hangs under the current ship's transform, so it moves along with her.
        Assert.Same(ShipControl.GetShip()!.transform, control.rangeR.transform.parent);

        Press(Hud("IngameUI/SpyglassButton"));
        Assert.True(CameraMovement.Spyglass());
        Assert.False(IngameUI.IsVisible());
        // The closing button sits under SpyglassScreen because the in-game UI is hidden while the
        // spyglass is up.
        Press(Hud("SpyglassScreen/HideSpyglassButton"));
        Assert.False(CameraMovement.Spyglass());
        Assert.True(IngameUI.IsVisible());
    }

    [Fact]
    public void TheSeaSceneDrivesItsControlsThroughTheFleetController()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        host.LoadScene(LoadingLevel.levelGame);
        host.Step(12);
        var control = ShipControl.Instance()!;
        Assert.True(control.ready);
        Assert.NotNull(control.sailSpeedSlider);
        Assert.Equal(2, control.zoomOnOffScreen.Length);
        Assert.Same(control.follow, control.rangeIcon!.transform.Find("Follow")!.gameObject);
        Assert.Equal(GameLayers.MUI, Hud("IngameUI/SteeringWheel/Wheel").layer);
    }

    [Fact]
    public void TheModeMessageTextLiesInFrontOfItsBackground()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        host.LoadScene(LoadingLevel.levelGame);
        host.Step(12);
        ShipControl.Instance()!.ChangeShipMode(-1);
        host.Step();
        var message = Message.inst!;
        var bkg = message.bkg!.transform;
        Assert.True(message.text!.gameObject.activeInHierarchy);
        Assert.Equal(Trl.Get("tReloadMode"), message.text.text);
        // Smaller Z is nearer the viewer, so the near face is the centre less half the depth:
        // centre 10 and depth 2 would give 9.
        float front = bkg.position.Z - 0.5f * bkg.lossyScale.Z;
        Assert.True(message.text.transform.position.Z < front);
    }

    [Fact]
    public void AnOpenHudWindowHoldsTheKeysUntilItCloses()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        host.LoadScene(LoadingLevel.levelGame);
        host.Step(12);
        Assert.False(LockGameInput.IsLockedInputKeys());

        var root = GameObject.Find("HUD")!.transform;
        var pause = root.Find("PauseScreen")!.gameObject;
        var box = root.Find("MessageBoxWindow")!.gameObject;
        pause.SetActive(true);
        box.SetActive(true);
        // The lock is a count, not a flag: two open windows make 2, and closing one leaves 1,
        // which still holds the keys.
        Assert.Equal(2, LockGameInput.lockedInputKeysCounter);
        pause.SetActive(false);
        Assert.True(LockGameInput.IsLockedInputKeys());
        box.SetActive(false);
        Assert.False(LockGameInput.IsLockedInputKeys());
        Assert.False(LockGameInput.IsLockedCamera());
    }
}
