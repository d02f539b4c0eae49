/*
 * Checks the sea orbit of CameraMovement and its change to the deck view, using a CameraRigFixture
 * whose rig follows one ship. The root follows the ship, the pivot under it carries yaw, downward
 * pitch and zoom as its scale, and the seat carries upward pitch and gives the camera its place.
 * Tests step once so the rig settles, then feed drags, zooms, touches or keys and read the rig
 * after the frame. Several effects show one frame after the input that caused them, so the number
 * of steps matters.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.GameCamera;

public class CameraOrbitTests
{
    /// <summary>
    /// Euler angles read back as 0 to 360, so an upward pitch must be folded to a negative one: 350
    /// becomes -10.
    /// </summary>
    private static float LocalPitch(Transform t)
    {
        float x = t.localEulerAngles.X;
        return x > 180f ? x - 360f : x;
    }

    [Fact]
    public void PitchMovesOverFromThePivotToTheSeatAndStopsAt50DownAnd30Up()
    {
        using var f = new CameraRigFixture();
        f.Step();
        Assert.Equal(25f, LocalPitch(f.Pivot), 3);

        // A negative drag looks further down: 25 + 40 = 65, held at 50.
        f.DragDegrees(0f, -40f);
        Assert.Equal(50f, f.Cam.view, 3);
        Assert.Equal(50f, LocalPitch(f.Pivot), 2);

        // 50 - 60 = -10 crosses level, so the pitch passes from view to view2. In the crossing
        // frame both joints are level, and the seat takes up its angle from the next one.
        f.DragDegrees(0f, 60f);
        Assert.False(f.Cam.lookDown);
        Assert.Equal(-10f, f.Cam.view2, 3);
        Assert.Equal(0f, LocalPitch(f.Pivot), 2);
        Assert.Equal(0f, LocalPitch(f.Seat), 2);

        f.DragDegrees(0f, 30f);
        Assert.Equal(-30f, f.Cam.view2, 3);
        Assert.Equal(-30f, LocalPitch(f.Seat), 2);

        // Back across level: -30 + 40 = 10 goes to view and view2 is cleared. The pivot again
        // reads 0 in this frame although view is already 10.
        f.DragDegrees(0f, -40f);
        Assert.True(f.Cam.lookDown);
        Assert.Equal(10f, f.Cam.view, 3);
        Assert.Equal(0f, f.Cam.view2);
        Assert.Equal(0f, LocalPitch(f.Seat), 2);
        Assert.Equal(0f, LocalPitch(f.Pivot), 2);
    }

    [Fact]
    public void DragTurnsThePivotAboutTheVerticalAndTheCameraSitsOnTheSeat()
    {
        using var f = new CameraRigFixture();
        f.Step();
        f.DragDegrees(90f, 0f);
        Assert.Equal(90f, f.Pivot.localEulerAngles.Y, 2);
        // An accepted drag at sea also raises the zoom limit, which is 2.5 until then.
        Assert.Equal(CameraMovement.seaZoomMax, f.Cam.zoomMax);
        Assert.Equal(f.Seat.position, f.Cam.transform.position);
        Assert.True(Quat.Angle(f.Seat.rotation, f.Cam.transform.rotation) < 0.01f);
        Assert.Equal(60f, f.Camera.fieldOfView);
    }

    /// <summary>
    /// The blocked corner starts at 0.75 of the width and ends at 0.25 of the height, both edges
    /// included. Leaving it on one axis is enough to turn.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.1f, false)]
    [InlineData(0.75f, 0.25f, false)]
    [InlineData(0.7f, 0.1f, true)]
    [InlineData(0.8f, 0.3f, true)]
    public void ADragWithThePointerOverTheBottomRightControlsLeavesTheOrbitAlone(float x, float y, bool turns)
    {
        using var f = new CameraRigFixture();
        f.Step();
        f.Host.Test.Input.MousePosition = new Vector2(x * CameraRigFixture.W, y * CameraRigFixture.H);
        f.DragDegrees(30f, -10f);
        // Compares two truths: the yaw must reach 30 when the drag counts and must not when it is
        // blocked.
        Assert.Equal(turns, MathF.Abs(f.Pivot.localEulerAngles.Y - 30f) < 0.1f);
        Assert.Equal(turns ? 35f : 25f, f.Cam.view, 3);
        Assert.Equal(turns ? CameraMovement.seaZoomMax : 2.5f, f.Cam.zoomMax);
    }

    /// <summary>
    /// The limit is 0.45 per 35 units of ship length at yaw 0 and grows by 5.1 up to yaw 180, with
    /// half of that, 2.55, at 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 35f, 0.45f)]
    [InlineData(180f, 35f, 5.55f)]
    [InlineData(0f, 70f, 0.9f)]
    [InlineData(90f, 35f, 0.45f + 2.55f)]
    public void InATownTheZoomLimitFollowsTheFacing(float yaw, float length, float expected)
    {
        using var f = new CameraRigFixture(length);
        TestWorld.OneTown(150);
        Player.area = 150;
        f.Cam.view = 0f;
        f.Step();
        f.Pivot.localEulerAngles = new Vector3(0f, yaw, 0f);
        f.Cam.zoom = 3f;
        // A drag of zero turns nothing but still makes the camera work out the limit and hold the
        // zoom to it, so 3 drops to 0.45 at yaw 0.
        f.DragDegrees(0f, 0f);
        Assert.Equal(expected, f.Cam.zoomMax, 3);
        Assert.Equal(MathF.Min(3f, expected), f.Cam.zoom, 3);
    }

    [Fact]
    public void OrbitZoomStaysBetweenJustBelowTheDeckAndTheLimitAndScalesThePivot()
    {
        using var f = new CameraRigFixture();
        f.Step();
        f.Zoom(-100f);
        Assert.Equal(2.5f, f.Cam.zoom);
        // This small drag is needed to lift the limit from 2.5 to 3.2 before zooming out again.
        f.DragDegrees(1f, 0f);
        f.Zoom(-100f);
        Assert.Equal(3.2f, f.Cam.zoom);
        Assert.Equal(new Vector3(3.2f), f.Pivot.localScale);
        Assert.Equal(3.2f * f.Seat.localPosition.Length(), Vector3.Distance(f.Root.position, f.Seat.position), 2);
        f.Zoom(100f);
        // Zooming in stops 0.1 under the deck threshold, 0.35 for this ship, which is low enough
        // to bring on the deck view.
        Assert.Equal(f.D - 0.1f, f.Cam.zoom, 4);
    }

    /// <summary>
    /// The comparison is strict: for a 35 unit ship 0.44 shows the deck and exactly 0.45 does not.
    /// </summary>
    [Theory]
    [InlineData(35f, -0.01f, true)]
    [InlineData(35f, 0f, false)]
    [InlineData(70f, -0.01f, true)]
    [InlineData(70f, 0.05f, false)]
    public void AZoomBelow045Per35UnitsOfLengthShowsTheDeck(float length, float fromThreshold, bool deck)
    {
        using var f = new CameraRigFixture(length);
        Assert.Equal(0.45f * length / 35f, f.D, 5);
        f.Step();
        f.Cam.zoom = f.D + fromThreshold;
        f.Step();
        Assert.Equal(deck, CameraMovement.FirstPersonMode());
    }

    [Fact]
    public void ZoomingInPastTheDeckEntersFirstPersonAndZoomingOutReturns()
    {
        using var f = new CameraRigFixture();
        f.Step();
        f.Zoom(100f);
        // The zoom frame only prepares the looker; the view itself changes in the following frame.
        // Leaving works the same way, with the zoom held at deckZoomMax until the next step.
        Assert.False(CameraMovement.firstPerson);
        Assert.NotNull(f.Control.looker);
        f.Step();
        Assert.True(CameraMovement.firstPerson);
        Assert.Equal(f.Control.Looker().transform.position, f.Cam.transform.position);
        f.Zoom(-100f);
        Assert.Equal(CameraMovement.deckZoomMax, f.Cam.zoom);
        f.Step();
        Assert.False(CameraMovement.firstPerson);
    }

    [Fact]
    public void TheDeckViewTurnsWithTheShip()
    {
        using var f = new CameraRigFixture();
        f.Step();
        f.Cam.zoom = 0.4f;
        f.Step();
        f.Ship.turnSpeed = 30f;
        float yaw = f.Cam.transform.eulerAngles.Y;
        f.Step(30);
        // 30 degrees a second over 30 frames is 15. The sum is wrapped because the angle read back
        // is too, so 350 would become 5.
        Assert.Equal(Mathf.Repeat(yaw + 15f, 360f), f.Cam.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void WithoutACurrentShipNothingMovesAndAResetStaysPending()
    {
        using var f = new CameraRigFixture();
        f.Step();
        f.Control.ship = null;
        var at = f.Cam.transform.position;
        CameraMovement.ResetCameraOnSetShipBookMode(true);
        f.Step(3);
        Assert.Equal(at, f.Cam.transform.position);
        // The reset is used up only when there is a ship to place the rig on, so the request
        // survives these frames.
        Assert.Equal(1, CameraMovement.resetLerp);
    }

    [Theory]
    [InlineData(true, 270f)]
    [InlineData(false, 0f)]
    public void AShipBookResetSnapsTheRigAndSetsTheYawOnce(bool open, float yaw)
    {
        using var f = new CameraRigFixture();
        f.Step();
        // Starts the yaw at 40 so that both expected values, 270 and 0, show a real change.
        f.Pivot.localEulerAngles = new Vector3(25f, 40f, 0f);
        f.Ship.transform.position = new Vector3(100f, 0f, 50f);
        f.Ship.transform.rotation = Quat.Euler(0f, 30f, 0f);
        CameraMovement.ResetCameraOnSetShipBookMode(open);
        f.Step();
        Assert.Equal(yaw, f.Pivot.localEulerAngles.Y, 2);
        Assert.Equal(new Vector3(100f, 5f, 50f), f.Root.position);
        Assert.True(Quat.Angle(f.Ship.transform.rotation, f.Root.rotation) < 0.01f);
        Assert.Equal(0, CameraMovement.resetLerp);
    }

    [Fact]
    public void TheRigEasesTowardsTheShipAndSnapsWhileTheGameIsPaused()
    {
        using var f = new CameraRigFixture();
        f.Step();
        f.Ship.transform.position = new Vector3(40f, 0f, 0f);
        f.Step();
        Assert.InRange(f.Root.position.X, 1f, 39f);
        // With no game time passing an easing rig would never arrive, so it must land on the ship
        // in one frame.
        Time.timeScale = 0f;
        f.Step();
        Assert.Equal(new Vector3(40f, 5f, 0f), f.Root.position);
    }

    [Fact]
    public void AChangeOfShipBookShipLiftsTheCameraOutOfTheDeckView()
    {
        using var f = new CameraRigFixture();
        f.Step();
        f.Cam.zoom = 0.4f;
        f.Step();
        Assert.True(CameraMovement.firstPerson);
        CameraMovement.ResetCameraOnChangeShipBook();
        f.Step();
        // The zoom moves a third of the way from the threshold to 2.5: 0.45 + 2.05 / 3 = 1.1333,
        // which is above the deck range.
        Assert.Equal(f.D + (2.5f - f.D) / 3f, f.Cam.zoom, 4);
        Assert.False(CameraMovement.firstPerson);
        Assert.False(CameraMovement.resetFirstPerson);
    }

    /// <summary>
    /// The ignored border is 5 percent wide and includes its inner edge: 0.95 and 0.05 are dropped,
    /// 0.94 and 0.06 are gathered.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.5f, 0.05f, false)]
    [InlineData(0.95f, 0.5f, false)]
    [InlineData(0.94f, 0.06f, true)]
    public void MovedTouchesAtTheScreenEdgesAreNotGathered(float x, float y, bool gathered)
    {
        using var f = new CameraRigFixture();
        f.Step();
        var at = new Vector2(x * CameraRigFixture.W, y * CameraRigFixture.H);
        f.Host.Test.Input.SetTouches(new[] { new Touch(0, at, new Vector2(36f, 0f), TouchPhase.Moved) });
        f.Step();
        Assert.Equal(gathered, f.Cam.drag);
        Assert.Equal(gathered ? at : Vector2.Zero, f.Cam.vStartDrag);
        f.Host.Test.Input.SetTouches(ReadOnlySpan<Touch>.Empty);
        f.Step();
        Assert.Equal(Vector2.Zero, f.Cam.vStartDrag);
    }

    [Fact]
    public void ALockedCameraOrATradeScreenKeepsDragAndZoomFromMovingIt()
    {
        using var f = new CameraRigFixture();
        f.Step();
        var lockObject = new GameObject("window");
        lockObject.AddComponent<LockGameInput>();
        f.DragDegrees(30f, 10f);
        f.Zoom(-2f);
        Assert.Equal(0f, f.Pivot.localEulerAngles.Y, 2);
        Assert.Equal(1f, f.Cam.zoom);
        // Unlocking by click suspends the lock while its object stays enabled. Zoom then moves 0.2
        // per unit, so -2 gives 1.4.
        LockGameInput.SetUnlockedByClick(true);
        f.Zoom(-2f);
        Assert.Equal(1.4f, f.Cam.zoom, 4);
        LockGameInput.SetUnlockedByClick(false);
        // Removing the lock first leaves moveEnabled as the one thing holding the zoom back.
        lockObject.SetActive(false);
        CameraMovement.moveEnabled = false;
        f.Zoom(-2f);
        Assert.Equal(1.4f, f.Cam.zoom, 4);
    }

    [Fact]
    public void HeldZoomKeysZoomAtTheKeyboardRateInRealTime()
    {
        using var f = new CameraRigFixture();
        f.Step();
        MUI_data.SetFloat(eSlider.zoomSensitivity, 0.5f);
        f.Host.Test.Input.SetKey(KeyboardShortcuts.GetKeyCode(KbdShortcut.ZoomOut), true);
        Time.timeScale = 0.5f;
        for (int i = 0; i < 6; i++)
        {
            // Clears what the last frame left, so each frame's zoom comes from the held key alone.
            MUI_Input.zoomVal = 0f;
            f.Step();
        }
        // The expected sum has no factor for the halved time scale, which is how it proves that
        // real time is used.
        Assert.Equal(1f + 6 * 0.2f * CameraMovement.kbdZoomSpeed * TestHost.Dt, f.Cam.zoom, 3);
    }

    [Fact]
    public void MarkersStepRoundInBothDirectionsAndNoneIsHarmless()
    {
        using var f = new CameraRigFixture();
        f.Cam.NextCamera(1);
        Assert.Equal(0, f.Cam.index);
        f.Cam.point = new[] { new GameObject("a"), new GameObject("b"), new GameObject("c") };
        f.Cam.NextCamera(-1);
        Assert.Equal(2, f.Cam.index);
        f.Cam.NextCamera(1);
        Assert.Equal(0, f.Cam.index);
        // A step of 0 goes backwards like -1, here from 0 round to 2.
        f.Cam.NextCamera(0);
        Assert.Equal(2, f.Cam.index);
    }
}
