/*
 * Checks the views that take over from the sea orbit: the spyglass, the town view and the free
 * camera. The static fields of CameraMovement choose the view, and three helpers, WithSpyglass,
 * InTown and Free, build a rig, run one normal frame and then switch. WithSpyglass and InTown also
 * run the first frame of the new view, while Free leaves that to the caller. The caller owns the
 * returned fixture and must dispose it. Input then goes through the fixture's Drag, Zoom or keys,
 * and the camera, pivot and seat are read after the frame.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.GameCamera;

public class CameraViewsTests
{
    /// <summary>
    /// Direction, eye point and zoom are all set before the last step, since that frame places the
    /// camera from them.
    /// </summary>
    private static CameraRigFixture WithSpyglass(float zoomSpyglass)
    {
        var f = new CameraRigFixture();
        f.Step();
        CameraMovement.SpyglassOn();
        CameraMovement.SetSpyglassDir(Vector3.UnitZ);
        CameraMovement.zoomFrom = new GameObject("looker").transform;
        CameraMovement.zoomFrom.position = new Vector3(2f, 4f, 6f);
        CameraMovement.zoomSpyglass = zoomSpyglass;
        f.Step();
        return f;
    }

    /// <summary>
    /// The field of view is 60 - 57 * zoom, so half zoom gives 31.5 and full zoom 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(0.5f, 31.5f)]
    [InlineData(1f, 3f)]
    public void SpyglassFieldOfViewNarrowsWithItsZoom(float zoomSpyglass, float fieldOfView)
    {
        using var f = WithSpyglass(zoomSpyglass);
        Assert.Equal(fieldOfView, f.Camera.fieldOfView, 4);
        Assert.Equal(new Vector3(2f, 4f, 6f), f.Cam.transform.position);
        Assert.True(Vector3.Distance(Vector3.UnitZ, f.Cam.transform.forward) < 1e-4f);
        Assert.True(CameraMovement.Spyglass());
    }

    /// <summary>
    /// One unit of input moves the zoom by 0.1: 0.5 + 2 * 0.1 = 0.7. Unlike the orbit, where
    /// zooming in lowers the number, a positive input raises it.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 5f, 1f)]
    [InlineData(0.05f, -5f, 0f)]
    [InlineData(0.5f, 2f, 0.7f)]
    public void SpyglassZoomStepsStayWithin0And1AndApplyFromTheNextFrame(float start, float zoomVal, float expected)
    {
        using var f = WithSpyglass(start);
        f.Zoom(zoomVal);
        Assert.Equal(expected, CameraMovement.zoomSpyglass, 4);
        // The picture still uses the zoom from before the input: a start of 0.5 shows 31.5
        // although the stored zoom is already 0.7.
        Assert.Equal(60f - 57f * start, f.Camera.fieldOfView, 3);
    }

    [Theory]
    [InlineData(-30f, 20f)]
    [InlineData(30f, 340f)]
    [InlineData(-10f, 10f)]
    public void SpyglassAimingKeepsWithin20DegreesOfTheHorizon(float pitchUp, float localX)
    {
        using var f = WithSpyglass(0f);
        // A full screen height is 180 degrees here, against 100 for the orbit, so DragDegrees
        // would give the wrong angle.
        var pixels = new Vector2(0f, pitchUp / 180f * CameraRigFixture.H);
        f.Drag(pixels);
        Assert.Equal(localX, f.Cam.transform.localEulerAngles.X, 2);
        // Positive X looks down, so the sign turns over: X = 20 gives Y = -0.342 and X = 340,
        // folded to -20, gives 0.342.
        Assert.Equal(-MathF.Sin((localX > 180f ? localX - 360f : localX) * Quat.Deg2Rad), CameraMovement.GetSpyglassDir().Y, 3);
    }

    [Fact]
    public void SpyglassAimingTurnsAboutTheCameraAndSkipsTheOrbitDrag()
    {
        using var f = WithSpyglass(0f);
        // A sixth of the height, 120 pixels, is 30 degrees.
        f.Drag(new Vector2(CameraRigFixture.H / 6f, 0f));
        Assert.Equal(30f, f.Cam.transform.eulerAngles.Y, 2);
        Assert.Equal(0f, f.Pivot.localEulerAngles.Y, 2);
        Assert.False(f.Cam.drag);
    }

    /// <summary>
    /// The cases fit a width of 0.2 + 0.8 * h / w, centred by x = (1 - width) / 2. For 1280 by 720
    /// that is 0.65 and 0.175; a portrait screen gets a width above 1 and a negative x.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.175f, 0.65f)]
    [InlineData(1000, 1000, 0f, 1f)]
    [InlineData(720, 1280, -0.31111f, 1.62222f)]
    public void SpyglassViewportNarrowsLandscapeScreensOnBothSides(int w, int h, float x, float width)
    {
        var r = CameraMovement.SpyglassViewport(w, h);
        Assert.Equal(x, r.x, 4);
        Assert.Equal(0f, r.y);
        Assert.Equal(width, r.width, 4);
        Assert.Equal(1f, r.height);
    }

    [Fact]
    public void TheSpyglassViewportIsSetAndTheOrbitGivesTheFullScreenBack()
    {
        using var f = WithSpyglass(0.5f);
        Assert.Equal(0.175f, f.Camera.rect.x, 4);
        Assert.Equal(0.65f, f.Camera.rect.width, 4);
        CameraMovement.SpyglassOff();
        // The full rectangle and field of view come back when the orbit runs its next frame, so
        // the step is needed before reading them.
        f.Step();
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), f.Camera.rect);
        Assert.Equal(60f, f.Camera.fieldOfView);
    }

    [Fact]
    public void AnObserverWithNoShipToFollowLeavesTheCameraWhereItIs()
    {
        using var f = new CameraRigFixture();
        var match = TestMatch.Controller("match");
        match.localPlayer = new MultiplayerPlayer { lostShips = true };
        CameraMovement.SpyglassOn();
        // 0.2 is under the deck threshold of 0.45, so the zoom alone would ask for the deck view;
        // the observer must get neither that nor the spyglass.
        f.Cam.zoom = 0.2f;
        var at = f.Cam.transform.position;
        f.Step(2);
        Assert.True(match.IsLocalPlayerObserver());
        Assert.Equal(at, f.Cam.transform.position);
        Assert.False(CameraMovement.firstPerson);
    }

    /// <summary>
    /// The normal frame comes first so that setting the town is a real change of view. Zoom and
    /// pivot scale are set together because the orbit keeps them equal.
    /// </summary>
    private static CameraRigFixture InTown(float zoom)
    {
        var f = new CameraRigFixture();
        f.Step();
        var center = new GameObject("TownCenter");
        center.transform.position = new Vector3(30f, 0f, 40f);
        CameraMovement.town = center.transform;
        f.Cam.zoom = zoom;
        f.Pivot.localScale = new Vector3(zoom);
        f.Step();
        return f;
    }

    /// <summary>
    /// Both ends, 1 and 2.5, belong to the allowed range. A zoom outside it is not moved to the
    /// nearer end but starts over at 1, so 2.6 becomes 1 while 2.5 stays.
    /// </summary>
    [Theory]
    [InlineData(3.2f, 1f)]
    [InlineData(2.6f, 1f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1.7f, 1.7f)]
    public void EnteringTheTownViewStartsOverAtZoom1Above25OrBelow1(float zoom, float expected)
    {
        using var f = InTown(zoom);
        Assert.Equal(expected, f.Cam.zoom);
        Assert.Equal(new Vector3(expected), f.Pivot.localScale);
        Assert.Equal(CameraMovement.town, f.Cam.follow);
    }

    /// <summary>
    /// The step is 0.2 per unit as at sea: 1 + 2 * 0.2 = 1.4.
    /// </summary>
    [Theory]
    [InlineData(-100f, 2.5f)]
    [InlineData(100f, 1f)]
    [InlineData(-2f, 1.4f)]
    public void TownZoomStaysBetween1And25(float zoomVal, float expected)
    {
        using var f = InTown(1f);
        f.Zoom(zoomVal);
        Assert.Equal(expected, f.Cam.zoom, 4);
    }

    /// <summary>
    /// The pitch starts at 25, the lower end, so dragging up changes nothing, -20 gives 45, and -80
    /// would give 105 and is held at 80.
    /// </summary>
    [Theory]
    [InlineData(-80f, 80f)]
    [InlineData(30f, 25f)]
    [InlineData(-20f, 45f)]
    public void TownPitchStaysBetween25And80(float pitchUp, float expected)
    {
        using var f = InTown(1f);
        f.DragDegrees(10f, pitchUp);
        Assert.Equal(expected, f.Cam.view, 3);
        Assert.Equal(expected, f.Pivot.localEulerAngles.X, 1);
        Assert.Equal(10f, f.Pivot.localEulerAngles.Y, 1);
    }

    /// <summary>
    /// Height plays no part here: 0.9 of the height is blocked too, while the sea orbit blocks only
    /// the lower quarter.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.9f, false)]
    [InlineData(0.9f, 0.1f, false)]
    [InlineData(0.7f, 0.1f, true)]
    public void ATownDragRightOfThreeQuartersOfTheWidthDoesNotTurn(float x, float y, bool turns)
    {
        using var f = InTown(1f);
        f.Host.Test.Input.MousePosition = new Vector2(x * CameraRigFixture.W, y * CameraRigFixture.H);
        f.DragDegrees(20f, 0f);
        Assert.Equal(turns ? 20f : 0f, f.Pivot.localEulerAngles.Y, 1);
    }

    [Fact]
    public void TheTownViewEasesTheRigToThePivotAndLevelsTheSeat()
    {
        using var f = new CameraRigFixture();
        f.Step();
        f.DragDegrees(0f, 40f);
        // The first drag only crosses level and leaves the seat at 0; this second one really tilts
        // it, so that there is something to level.
        f.DragDegrees(0f, 10f);
        Assert.False(f.Cam.lookDown);
        var center = new GameObject("TownCenter");
        center.transform.position = new Vector3(30f, 0f, 40f);
        CameraMovement.town = center.transform;
        // Ten seconds of frames, because the rig eases to the town centre instead of jumping.
        f.Step(600);
        Assert.True(Vector3.Distance(center.transform.position, f.Root.position) < 0.01f);
        Assert.True(f.Cam.lookDown);
        Assert.Equal(0f, f.Cam.view2);
        Assert.Equal(0f, f.Seat.localEulerAngles.X, 2);
        Assert.Equal(f.Seat.position, f.Cam.transform.position);
    }

    private static CameraRigFixture Free()
    {
        var f = new CameraRigFixture();
        f.Step();
        // Must come after the fixture is built, since adding a camera rig clears this flag. The
        // pose below looks 30 degrees down so that level flight can be told from flight along the
        // view.
        CameraMovement.testingFreeCamera = true;
        f.Cam.transform.SetPositionAndRotation(new Vector3(0f, 10f, 0f), Quat.Euler(30f, 0f, 0f));
        return f;
    }

    [Theory]
    [InlineData(KbdShortcut.FreeCameraForward, KbdShortcut.None, 0f, 0f, 5f)]
    [InlineData(KbdShortcut.FreeCameraBackward, KbdShortcut.FreeCameraFast1, 0f, 0f, -25f)]
    [InlineData(KbdShortcut.FreeCameraRight, KbdShortcut.FreeCameraFast2, 25f, 0f, 0f)]
    [InlineData(KbdShortcut.FreeCameraLeft, KbdShortcut.None, -5f, 0f, 0f)]
    [InlineData(KbdShortcut.FreeCameraUp, KbdShortcut.None, 0f, 5f, 0f)]
    public void FreeCameraFliesLevelAt5Or25UnitsASecondOfRealTime(KbdShortcut key, KbdShortcut fast, float x, float y, float z)
    {
        using var f = Free();
        var input = f.Host.Test.Input;
        input.SetKey(KeyboardShortcuts.GetKeyCode(key), true);
        if (fast != KbdShortcut.None) input.SetKey(KeyboardShortcuts.GetKeyCode(fast), true);
        // Stops game time, so any movement over these 60 frames, one second, comes from real time.
        Time.timeScale = 0f;
        f.Step(60);
        var moved = f.Cam.transform.position - new Vector3(0f, 10f, 0f);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), moved) < 0.01f, moved.ToString());
    }

    [Fact]
    public void FreeCameraNeverGoesBelowHeight1()
    {
        using var f = Free();
        f.Host.Test.Input.SetKey(KeyboardShortcuts.GetKeyCode(KbdShortcut.FreeCameraDown), true);
        f.Host.Test.Input.SetKey(KeyboardShortcuts.GetKeyCode(KbdShortcut.FreeCameraFast1), true);
        // Two seconds at 25 a second would be 50 units down from height 10, far past the floor.
        f.Step(120);
        Assert.Equal(1f, f.Cam.transform.position.Y);
    }

    [Fact]
    public void LookingStraightDownTheFreeCameraKeepsItsPlaceOnForward()
    {
        using var f = Free();
        // The view has no level part in this pose, and scaling a zero vector to length 1 would
        // give NaN.
        f.Cam.transform.rotation = Quat.Euler(90f, 0f, 0f);
        f.Host.Test.Input.SetKey(KeyboardShortcuts.GetKeyCode(KbdShortcut.FreeCameraForward), true);
        f.Step(10);
        var p = f.Cam.transform.position;
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Z));
    }

    [Theory]
    [InlineData(0.1f, 0.5f, 0f, 7f, 0f)]
    [InlineData(0.9f, 0.5f, 0f, 0f, 7f)]
    [InlineData(0.5f, 0.1f, 7f, 0f, 0f)]
    public void FreeCameraStripsLiftFlyAndSlide(float sx, float sy, float x, float y, float z)
    {
        using var f = Free();
        f.Cam.transform.rotation = Quaternion.Identity;
        var start = new Vector2(sx * CameraRigFixture.W, sy * CameraRigFixture.H);
        // Both axes are dragged by 72 pixels, yet each strip may move the camera along one axis
        // only, by 7 units, and must not turn it.
        f.Drag(new Vector2(CameraRigFixture.H / 10f, CameraRigFixture.H / 10f), start);
        var moved = f.Cam.transform.position - new Vector3(0f, 10f, 0f);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), moved) < 0.01f, moved.ToString());
        Assert.Equal(0f, f.Cam.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void AMiddleDragTurnsTheFreeCameraAndAFadeGivesTheNormalViewsBack()
    {
        using var f = Free();
        f.Cam.transform.rotation = Quaternion.Identity;
        var middle = new Vector2(0.5f * CameraRigFixture.W, 0.5f * CameraRigFixture.H);
        // A fifth of the height gives 20 degrees, the same 100 per height as the orbit.
        f.Drag(new Vector2(CameraRigFixture.H * 0.2f, 0f), middle);
        Assert.Equal(20f, f.Cam.transform.eulerAngles.Y, 2);
        MUI_Fade.Init();
        MUI_Fade.Out(1f);
        f.Step();
        Assert.True(MUI_Fade.IsFading());
        // The test never clears testingFreeCamera, so the return to the seat is the work of the
        // fade alone.
        Assert.Equal(f.Seat.position, f.Cam.transform.position);
    }
}
