/*
 * Checks how CameraMovement keeps the camera near the origin by moving the world instead. When the
 * camera is too far out, its level position is taken off the world's objects and added up in
 * worldOffset, so an object's true place is its position minus worldOffset. The shift must come
 * before the camera is placed in the same frame, or the camera would be left behind the ship. The
 * tests read the static offset after a step, so the starting position must be set before the rig
 * is added.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.GameCamera;

public class FloatingOriginCameraTests
{
    [Fact]
    public void TheShiftRunsInTheInputStepFromWhereTheCameraWasBeforeItIsPlaced()
    {
        using var f = new CameraRigFixture(shipAt: new Vector3(380f, 0f, -20f), cameraAt: new Vector3(360f, 12f, -10f));
        f.Step();
        // The offset is the camera's start turned negative, with height left out: 360 and -10
        // become -360 and 10. The ship at 380, -20 therefore lands on 20, -10.
        Assert.Equal(new Vector3(-360f, 0f, 10f), CameraMovement.worldOffset);
        Assert.Equal(new Vector3(20f, 0f, -10f), f.Ship.transform.position);
        Assert.Equal(f.Seat.position, f.Cam.transform.position);
        Assert.True(MathF.Abs(f.Cam.transform.position.X) < 100f);
        // The ground's shaders hear of the shift, so the sand's pattern and the water line stay on the island.
        Assert.Equal(new Vector4(-360f, 0f, 10f, 0f), Engine.Shader.GetGlobalVector(CameraMovement.worldOffsetShaderValue));
    }

    [Fact]
    public void SailingFarAndFastShiftsTheWorldWithoutTheCameraJumpingAgainstTheShip()
    {
        using var f = new CameraRigFixture();
        const float speed = 150f;
        // Lets the easing settle, so the first gap is a resting one.
        f.Step(120);
        var lastGap = f.Cam.transform.position - f.Ship.transform.position;
        var lastWorldX = f.Ship.transform.position.X - CameraMovement.worldOffset.X;
        float biggestChange = 0f;
        for (int i = 0; i < 600; i++)
        {
            f.Ship.transform.position += new Vector3(speed * TestHost.Dt, 0f, 0f);
            f.Step();
            var gap = f.Cam.transform.position - f.Ship.transform.position;
            biggestChange = MathF.Max(biggestChange, Vector3.Distance(gap, lastGap));
            lastGap = gap;
            // Taking the offset off gives the true position, which must grow by 2.5 a frame
            // whether or not a shift happened in it.
            float worldX = f.Ship.transform.position.X - CameraMovement.worldOffset.X;
            Assert.Equal(speed * TestHost.Dt, worldX - lastWorldX, 2);
            lastWorldX = worldX;
            Assert.True(MathF.Abs(f.Cam.transform.position.X) < CameraMovement.ShiftDistance + 10f);
        }
        // The run covers 1500 units, enough for several shifts, so the loop has really tested
        // them.
        Assert.True(CameraMovement.worldOffset.X < -3f * CameraMovement.ShiftDistance);
        Assert.Equal(0f, CameraMovement.worldOffset.Y);
        // Easing changes the gap by less than one frame of travel; a missed shift would change it by hundreds.
        Assert.True(biggestChange < speed * TestHost.Dt, biggestChange.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void ANewCameraTakesBackTheTreasureIslandOffsetOnceAndStartsAFreshWorldOffset()
    {
        using var host = GameTestHost.Create();
        CameraMovement.SetBackFromTreasureIslandWorldOffset(new Vector3(-300f, 0f, 100f));
        // Left over from the previous scene on purpose, like the two free camera switches below,
        // to show that a new camera resets them.
        CameraMovement.worldOffset = new Vector3(-300f, 0f, 100f);
        var go = new GameObject("Main Camera");
        go.transform.position = new Vector3(10f, 20f, 30f);
        go.AddComponent<Camera>();
        CameraMovement.testingFreeCamera = true;
        MUI_data.SetNS(eCheckNotSaved.freeCamera, true);
        var cam = GameCameraRig.Add(go);
        // The stored offset is subtracted: 10 + 300 = 310 and 30 - 100 = -70, with the height
        // unchanged.
        Assert.Equal(new Vector3(310f, 20f, -70f), go.transform.position);
        Assert.Equal(Vector3.Zero, CameraMovement.backFromTreasureIslandWorldOffset);
        Assert.Same(go.transform, CameraMovement.t);
        Assert.Null(cam.pointsGO!.transform.parent);
        Assert.Equal(CameraMovement.defaultFarClip, go.GetComponent<Camera>()!.farClipPlane);
        Assert.False(CameraMovement.testingFreeCamera);
        Assert.False(MUI_data.GetNS(eCheckNotSaved.freeCamera));
        host.Step();
        Assert.Equal(Vector3.Zero, CameraMovement.worldOffset);
    }

    [Fact]
    public void TheInterfaceCameraOfTheRigIsLeftWhereItIs()
    {
        using var host = GameTestHost.Create();
        var ui = new GameObject("UICamera");
        ui.transform.position = new Vector3(500f, 0f, 0f);
        var go = new GameObject("Main Camera");
        go.transform.position = new Vector3(400f, 0f, 0f);
        GameCameraRig.Add(go, ui);
        host.Step();
        // Had it moved with the world, it would stand at 100. The shift itself happens without any
        // ship.
        Assert.Equal(new Vector3(500f, 0f, 0f), ui.transform.position);
        Assert.Equal(new Vector3(-400f, 0f, 0f), CameraMovement.worldOffset);
    }
}
