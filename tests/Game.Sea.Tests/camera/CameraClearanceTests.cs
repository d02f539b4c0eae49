using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.GameCamera;

public class CameraClearanceTests
{
    /// <summary>Another ship whose one mast stands upright on <paramref name="at"/> from the water to 40 units up.</summary>
    private static Ship ShipWithMastAt(Vector3 at)
    {
        var go = new GameObject("enemy");
        go.transform.position = at with { Y = 0f };
        var ship = go.AddComponent<Ship>();
        ship.sizeV = new Vector3(8f, 6f, 30f);
        var rig = new GameObject("rig");
        rig.transform.SetParent(go.transform, false);
        rig.AddComponent<RigBuilder>();
        var mast = new GameObject("Mast");
        mast.transform.SetParent(rig.transform, false);
        var hooks = new Transform?[(int)RopeHook.num];
        foreach (var (hook, y) in new[] { (RopeHook.bottom, 0f), (RopeHook.top, 40f) })
        {
            var h = new GameObject(hook.ToString());
            h.transform.SetParent(mast.transform, false);
            h.transform.localPosition = new Vector3(0f, y, 0f);
            hooks[(int)hook] = h.transform;
        }
        mast.AddComponent<RigElement>(e =>
        {
            e.type = RigType.mast;
            e.hook = hooks;
        });
        ShipsManager.Add(ship);
        return ship;
    }

    private static float FromAxis(Vector3 p, Vector3 axis) => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(axis.X, axis.Z));

    [Fact]
    public void TheOrbitCameraIsDrawnInFromAnotherShipsMastAndSitsOnItsSeatOnceTheShipHasGone()
    {
        using var f = new CameraRigFixture();
        f.Step(2);
        var seat = f.Seat.position;
        var enemy = ShipWithMastAt(seat + new Vector3(0.4f, 0f, 0f));
        f.Step(3);

        var eye = f.Cam.transform.position;
        Assert.True(FromAxis(eye, seat + new Vector3(0.4f, 0f, 0f)) >= CameraMovement.MastClearance - 1e-3f, $"the camera at {eye} is inside the mast");
        // Drawn in along the line to the followed ship, not pushed aside.
        var pivot = f.Root.position;
        Assert.True(Vector3.Distance(pivot, eye) < Vector3.Distance(pivot, f.Seat.position));
        Assert.True(Vector3.Cross(Vector3.Normalize(f.Seat.position - pivot), Vector3.Normalize(eye - pivot)).Length() < 1e-3f);

        enemy.transform.position += new Vector3(0f, 0f, 60f);
        f.Step();
        Assert.True(Vector3.Distance(f.Seat.position, f.Cam.transform.position) < 1e-4f);
    }

    [Theory]
    [InlineData(0f, 10f, 0.5f, true)]    // inside the mast at its middle
    [InlineData(0f, 45f, 0.5f, false)]   // above the masthead
    [InlineData(0f, 10f, 3f, false)]     // beside the mast, clear of it
    [InlineData(-30f, 10f, 0.5f, false)] // the pivot itself stands in the mast: nowhere better to go
    public void AnEyeInsideAMastComesOutOnTheLineToThePivot(float pivotX, float eyeY, float off, bool moved)
    {
        var foot = new Vector3(-30f, 0f, 0f);
        var head = new Vector3(-30f, 40f, 0f);
        var pivot = new Vector3(pivotX, 8f, 0f);
        var eye = new Vector3(-30f + off, eyeY, 0.2f);
        var clear = CameraMovement.ClearOf(pivot, eye, foot, head, CameraMovement.MastClearance);
        Assert.Equal(moved, clear != eye);
        if (moved) Assert.Equal(CameraMovement.MastClearance, FromAxis(clear, foot), 3);
    }

    /// <summary>
    /// An enemy lying across the orbit seat, turned to it, its hull low and its rig's box high: with the seat in
    /// either box, the camera comes in on the line to the followed ship until it stands outside both, with the
    /// margin of its near plane; with the seat clear of them it sits on its seat.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-4f, true)]
    [InlineData(40f, false)]
    public void TheOrbitCameraKeepsOutOfAnotherShipsHullAndRig(float along, bool drawnIn)
    {
        using var f = new CameraRigFixture();
        f.Step(2);
        var seat = f.Seat.position;
        var enemy = ShipWithMastAt(seat + new Vector3(30f, 0f, 0f));
        enemy.transform.position = seat with { Y = 0f } + new Vector3(along, 0f, 0f);
        enemy.transform.rotation = Quat.Euler(0f, 35f, 0f);
        (string name, Vector3 centre, Vector3 size)[] parts = [("ColHull", new Vector3(0f, 1f, 0f), new Vector3(6f, 4f, 24f)), ("ColSail", new Vector3(0f, seat.Y, 0f), new Vector3(12f, 14f, 18f))];
        var boxes = parts
            .Select(b =>
            {
                var go = new GameObject(b.name);
                go.transform.SetParent(enemy.transform, false);
                return go.AddComponent<BoxCollider>(c =>
                {
                    c.center = b.centre;
                    c.size = b.size;
                });
            }).ToList();
        f.Step(3);

        var eye = f.Cam.transform.position;
        var pivot = f.Root.position;
        bool moved = Vector3.Distance(eye, f.Seat.position) > 1e-3f;
        Assert.Equal(drawnIn, moved);
        foreach (var box in boxes)
        {
            var local = Vector3.Transform(eye - box.transform.TransformPoint(box.center), Quaternion.Inverse(box.transform.rotation));
            var half = box.size / 2f + new Vector3(CameraMovement.BoxClearance - 1e-3f);
            Assert.False(MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z, $"the camera at {eye} is inside {box.name}");
        }
        if (moved) Assert.True(Vector3.Cross(Vector3.Normalize(f.Seat.position - pivot), Vector3.Normalize(eye - pivot)).Length() < 1e-3f, "pushed aside, not drawn in");
    }
}
