using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.Input;

public class SteeringWheelTests
{
    /// <summary>The wheel under an orthographic interface camera, and a current ship without a record (it keeps its rudder).</summary>
    private sealed class Wheel : IDisposable
    {
        public Wheel()
        {
            Host = GameTestHost.Create();
            MUI_data.Init();
            KeyboardShortcuts.Init();
            Screen.SetWindowSize(1280, 720, 96f);
            var control = new GameObject("ShipControl").AddComponent<ShipControl>();
            Ship = new GameObject("Ship").AddComponent<Ship>();
            control.AddShipLocal(Ship);
            control.SelectShipLocal(Ship);
            var cam = new GameObject("UiCamera");
            cam.transform.position = new Vector3(0f, 0f, -9f);
            Camera = cam.AddComponent<Camera>(c =>
            {
                c.orthographic = true;
                c.orthographicSize = 4f;
            });
            var root = new GameObject("SteeringWheel");
            var kolo = new GameObject("Wheel");
            kolo.transform.SetParent(root.transform, false);
            kolo.AddComponent<BoxCollider>(b => b.size = new Vector3(3f, 3f, 0.002f));
            Component = root.AddComponent<koloSterowe>(k =>
            {
                k.pCamera = Camera;
                k.kolo = kolo;
            });
            Host.Step();
        }

        public GameTestHost Host { get; }
        public Ship Ship { get; }
        public Camera Camera { get; }
        public koloSterowe Component { get; }

        public void Hold(KbdShortcut key, bool held) => Host.Test.Input.SetKey(KeyboardShortcuts.GetKeyCode(key), held);

        /// <summary>The mouse held on the wheel at this point of the wheel's plane.</summary>
        public void Mouse(Vector3 world)
        {
            var p = Camera.WorldToScreenPoint(world);
            Host.Test.Input.MousePosition = new Vector2(p.X, p.Y);
            Host.Test.Input.SetMouseButton(0, true);
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(60f, -40f)]
    [InlineData(-60f, 40f)]
    [InlineData(30f, -20f)]
    [InlineData(0f, 0f)]
    public void TheRudderAsksForTwoThirdsOfTheWheelAngleTheOtherWay(float wheel, float rudder) =>
        Assert.Equal(rudder, koloSterowe.RudderFor(wheel), 4);

    [Fact]
    public void HoldingSteerLeftForASecondGivesFullLeftAndTheShipKeepsItsOwnRudderLimit()
    {
        using var w = new Wheel();
        w.Hold(KbdShortcut.SteerLeft, true);
        w.Host.Step(30);
        Assert.Equal(40f, w.Component.angle, 2);
        w.Host.Step(30);
        Assert.Equal(koloSterowe.maxAngle, w.Component.angle);
        Assert.Equal(-38f, w.Ship.stern);
        Assert.Equal(60f, w.Component.kolo!.transform.localEulerAngles.Z, 2);

        w.Hold(KbdShortcut.SteerLeft, false);
        w.Host.Step();
        Assert.Equal(60f * (1f - 3f * TestHost.Dt), w.Component.angle, 3);
    }

    [Fact]
    public void AWindowHoldingTheKeysFreezesTheWheelAndTheRudder()
    {
        using var w = new Wheel();
        w.Hold(KbdShortcut.SteerRight, true);
        w.Host.Step(15);
        float angle = w.Component.angle;
        float stern = w.Ship.stern;
        var window = new GameObject("Window").AddComponent<LockGameInput>();
        w.Host.Step(15);
        Assert.Equal(angle, w.Component.angle);
        Assert.Equal(stern, w.Ship.stern);

        window.enabled = false;
        w.Host.Step();
        Assert.True(w.Component.angle < angle);
    }

    [Fact]
    public void InATownTheWheelDoesNotMove()
    {
        using var w = new Wheel();
        TestWorld.OneTown(150);
        Player.area = 150;
        w.Hold(KbdShortcut.SteerLeft, true);
        w.Host.Step(10);
        Assert.Equal(0f, w.Component.angle);
    }

    [Fact]
    public void AnArrowPressedWhileTheOtherIsLatchedReleasesBoth()
    {
        using var w = new Wheel();
        w.Component.KeepLeft();
        Assert.True(w.Component.left);
        w.Component.KeepRight();
        Assert.False(w.Component.left);
        Assert.False(w.Component.right);
        w.Component.KeepRight();
        Assert.True(w.Component.right);
        w.Host.Step(120);
        Assert.Equal(-koloSterowe.maxAngle, w.Component.angle, 1);
    }

    [Fact]
    public void ADragTurnsByTheAngleSweptAroundTheCentreWithinTheLimit()
    {
        using var w = new Wheel();
        w.Mouse(new Vector3(1f, 0f, 0f));
        w.Host.Step();
        Assert.True(w.Component.drag);
        Assert.Equal(0f, w.Component.angle, 3);

        w.Mouse(new Vector3(0.7071f, 0.7071f, 0f));
        w.Host.Step();
        Assert.Equal(45f, w.Component.angle, 1);
        w.Mouse(new Vector3(-1f, 0f, 0f));
        w.Host.Step();
        Assert.Equal(koloSterowe.maxAngle, w.Component.angle, 3);
        w.Mouse(new Vector3(0f, 1f, 0f));
        w.Host.Step();
        Assert.Equal(koloSterowe.maxAngle - 90f, w.Component.angle, 1);
    }

    [Fact]
    public void AMouseOffTheWheelEndsTheDragAndTheWheelEasesBack()
    {
        using var w = new Wheel();
        w.Component.angle = 30f;
        w.Mouse(new Vector3(3f, 3f, 0f));
        w.Host.Step();
        Assert.False(w.Component.drag);
        Assert.True(w.Component.angle < 30f);
    }

    [Fact]
    public void LocksAreCountedByTheWindowsThatHoldThemAndAnUnbalancedReleaseIsRepaired()
    {
        using var host = GameTestHost.Create();
        host.ExpectError("lockedInputKeysCounter - Something wrong");
        using var log = new LogCapture();
        var a = new GameObject("A").AddComponent<LockGameInput>();
        var b = new GameObject("B").AddComponent<LockGameInput>(l => l.lockCamera = false);
        Assert.True(LockGameInput.IsLockedInputKeys());
        Assert.True(LockGameInput.IsLockedCamera());

        a.enabled = false;
        Assert.True(LockGameInput.IsLockedInputKeys());
        Assert.False(LockGameInput.IsLockedCamera());
        LockGameInput.SetUnlockedByClick(true);
        Assert.False(LockGameInput.IsLockedInputKeys());
        LockGameInput.SetUnlockedByClick(false);

        b.enabled = false;
        Assert.False(LockGameInput.IsLockedInputKeys());
        Assert.Empty(log.Errors);

        var c = new GameObject("C").AddComponent<LockGameInput>(l => l.lockInputKeys = false);
        c.lockInputKeys = true;
        c.enabled = false;
        Assert.Equal(0, LockGameInput.lockedInputKeysCounter);
        Assert.Contains("lockedInputKeysCounter - Something wrong", log.Errors);
    }
}
