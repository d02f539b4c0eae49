/*
 * Checks the smaller camera scripts: the island follow camera, the choice of town pivot, the input
 * locks and the scale set on adding. A test creates a GameTestHost first, builds its objects under
 * it and runs frames with Step. Drags and zooms are written straight into the static MUI_Input
 * fields, and results are read from the component or from static state such as CameraMovement.town
 * and the LockGameInput counters. Where no Step is run, the effect must already be there once the
 * component is added or disabled.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.GameCamera;

public class CameraComponentsTests
{
    private sealed class Sailor : GameBehaviour
    {
        public readonly List<Vector3> dirs = new();
        public void UpdateDir(Vector3 d) => dirs.Add(d);
    }

    /// <summary>
    /// Needs a live host and runs no frame, so the caller must step once before reading dir or the
    /// camera's position.
    /// </summary>
    private static (CameraFollow follow, Sailor sailor) IslandCamera(float yaw)
    {
        Screen.SetWindowSize(1280, 720, 96f);
        var sailor = new GameObject("Sailor").AddComponent<Sailor>();
        sailor.transform.position = new Vector3(5f, 0f, 5f);
        var go = new GameObject("IslandCamera");
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        var follow = go.AddComponent<CameraFollow>(c => c.target = sailor.transform);
        return (follow, sailor);
    }

    /// <summary>
    /// The axis is the larger part of the level view. 46.06 degrees is just past the diagonal and
    /// gives +X, an exact 45 stays on +Z, and -60 has sine -0.87 against cosine 0.5, so -X.
    /// </summary>
    [Theory]
    [InlineData(45f, 0f, 0f, 1f)]
    [InlineData(46.06f, 1f, 0f, 0f)]
    [InlineData(-60f, -1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, 1f)]
    public void TheIslandCameraTellsTheSailorTheWalkingAxisNearestItsView(float yaw, float x, float y, float z)
    {
        using var host = GameTestHost.Create();
        var (follow, sailor) = IslandCamera(yaw);
        host.Step();
        Assert.Equal(new Vector3(x, y, z), follow.dir);
        // Single also fails if the sailor is told twice within the one frame.
        Assert.Equal(new Vector3(x, y, z), sailor.dirs.Single());
        Assert.Equal(CameraFollow.startPitch, follow.transform.localEulerAngles.X, 2);
        Assert.Equal(new Vector3(5f, 4f, 5f), follow.transform.position);
    }

    /// <summary>
    /// Negative drag raises the pitch. -400 and 400 run into the ends at 60 and 10, while -72 lands
    /// between them at 50 and so pins the scale of the drag.
    /// </summary>
    [Theory]
    [InlineData(-400f, 60f)]
    [InlineData(400f, 10f)]
    [InlineData(-72f, 50f)]
    public void TheIslandCameraPitchStaysBetween10And60(float dragY, float pitch)
    {
        using var host = GameTestHost.Create();
        var (follow, sailor) = IslandCamera(0f);
        host.Step();
        MUI_Input.drag = true;
        MUI_Input.vDrag = new Vector2(0f, dragY);
        host.Step();
        MUI_Input.drag = false;
        Assert.Equal(pitch, follow.transform.localEulerAngles.X, 2);
        Assert.Equal(2, sailor.dirs.Count);
    }

    [Fact]
    public void TheIslandCameraZoomsBetween1And3AndTrailsTheSailor()
    {
        using var host = GameTestHost.Create();
        var (follow, sailor) = IslandCamera(0f);
        host.Step();
        MUI_Input.zoom = true;
        MUI_Input.zoomVal = -5f;
        host.Step();
        Assert.Equal(3f, follow.zoom);
        Assert.Equal(new Vector3(3f), follow.transform.localScale);
        MUI_Input.zoomVal = 0.5f;
        host.Step();
        MUI_Input.zoom = false;
        Assert.Equal(2.5f, follow.zoom);
        sailor.transform.position = new Vector3(25f, 0f, 5f);
        host.Step();
        // The gap closes at 3 times its length per second: 20 units at 60 frames a second move X
        // from 5 to 6 in one frame.
        Assert.Equal(5f + 20f * 3f * TestHost.Dt, follow.transform.position.X, 3);
    }

    [Fact]
    public void TheCameraPivotShowsTheTownCentreOrTheShip()
    {
        using var host = GameTestHost.Create();
        // A known earlier pivot tells "left alone" apart from "set to null" when no town centre
        // exists.
        var previous = new GameObject("Elsewhere").transform;
        CameraMovement.town = previous;
        new GameObject("screen1").AddComponent<SetCameraPivot>();
        Assert.Same(previous, CameraMovement.town);

        var center = new GameObject(SetCameraPivot.townCenterName);
        new GameObject("screen2").AddComponent<SetCameraPivot>();
        Assert.Same(center.transform, CameraMovement.town);

        new GameObject("screen3").AddComponent<SetCameraPivot>(p => p.ship = true);
        Assert.Null(CameraMovement.town);
    }

    [Fact]
    public void HoldingTheUnlockAreaLiftsTheLockOnceAndAnyReleaseRestoresIt()
    {
        using var host = GameTestHost.Create();
        new GameObject("window").AddComponent<LockGameInput>();
        var area = new GameObject("area").AddComponent<ClickUnlockGameCamera>(c => c.disableScroll = new GameObject("list").AddComponent<MUI_Scroll>());
        Assert.True(LockGameInput.IsLockedCamera());
        host.Test.Input.SetMouseButton(0, true);
        area.Down();
        // The second press must not count again, or the single release below would leave the
        // camera unlocked.
        area.Down();
        host.Step();
        Assert.False(LockGameInput.IsLockedCamera());
        Assert.False(LockGameInput.IsLockedInputKeys());
        host.Test.Input.SetMouseButton(0, false);
        host.Step();
        Assert.True(LockGameInput.IsLockedCamera());
        Assert.False(area.down);
        area.Down();
        // Disabling the area counts as a release too. No frame runs after this press, because the
        // mouse button is already up.
        area.gameObject.SetActive(false);
        Assert.True(LockGameInput.IsLockedCamera());
    }

    [Fact]
    public void LockCountersCountEnabledLocksAndNeverDropBelowZero()
    {
        using var host = GameTestHost.Create();
        host.ExpectError("lockedCameraCounter - Something wrong");
        using var log = new LogCapture();
        var keysOnly = new GameObject("keys").AddComponent<LockGameInput>(l => l.lockCamera = false);
        var both = new GameObject("both").AddComponent<LockGameInput>();
        Assert.Equal((2, 1), (LockGameInput.lockedInputKeysCounter, LockGameInput.lockedCameraCounter));
        both.gameObject.SetActive(false);
        Assert.True(LockGameInput.IsLockedInputKeys());
        Assert.False(LockGameInput.IsLockedCamera());
        // Switched on after the lock was counted, so disabling takes off a camera lock that was
        // never added. The counter stays at 0 instead of -1 and the error is logged once.
        keysOnly.lockCamera = true;
        keysOnly.gameObject.SetActive(false);
        Assert.Equal((0, 0), (LockGameInput.lockedInputKeysCounter, LockGameInput.lockedCameraCounter));
        Assert.Equal(new[] { "lockedCameraCounter - Something wrong" }, log.Errors.ToArray());
    }

    [Fact]
    public void ScaleAtAwakeSetsAUniformScaleBeforeAnythingElseSeesTheObject()
    {
        using var host = GameTestHost.Create();
        var s = new GameObject("big").AddComponent<ScaleAtAwake>(c => c.scale = 40f);
        Assert.Equal(new Vector3(40f), s.transform.localScale);
    }
}
