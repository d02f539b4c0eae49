/*
 * Fixes the conventions that other code relies on: unrotated forward is +Z, right is +X, up is +Y,
 * and angles are in degrees. It also checks how parent and child transforms combine, how
 * reparenting keeps world values, and how hierarchy changes are refused or disable behaviours.
 * Vector results go through Near, because rotations leave small rounding errors.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void YawTurnsForwardTowardRightAndPitchPointsTheNoseDown()
    {
        using var t = TestHost.Create();
        var go = new GameObject("ship");
        go.transform.eulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, go.transform.forward);
        go.transform.eulerAngles = new Vector3(30, 0, 0);
        Assert.True(go.transform.forward.Y < 0f);
        go.transform.eulerAngles = new Vector3(0, 0, 90);
        Near(Vector3.UnitY, go.transform.right);
    }

    /// <summary>
    /// The angles are all within 0 to 360 and the pitch stays clear of straight up and down, where
    /// yaw and roll can no longer be told apart. The 350 case expects 350 back, not -10.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 5f, 0f)]
    [InlineData(0f, 270f, 45f)]
    [InlineData(80f, 120f, 200f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var back = Quat.ToEuler(q);
        // Compares the rotations first, then the angles themselves, since different angle triples
        // can describe the same rotation.
        Assert.True(Quat.Angle(q, Quat.Euler(back)) < 0.01f, $"{back}");
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void ChildWorldValuesFollowTheParentAndSurviveReparenting()
    {
        using var t = TestHost.Create();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        // Local (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0, 0), then
        // moved by the parent's position to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.position);
        Near(Vector3.UnitX, child.forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));

        var before = child.position;
        // Passing true keeps the world values, so the parent's scale of 2 has to move into the
        // child's own local scale.
        child.SetParent(null, true);
        Near(before, child.position);
        Near(new Vector3(2, 2, 2), child.localScale);
        Assert.Equal(0, parent.childCount);
    }

    [Fact]
    public void LookRotationPointsForwardAtTheTarget()
    {
        using var t = TestHost.Create();
        var cam = new GameObject("cam").transform;
        cam.position = new Vector3(0, 10, -10);
        cam.LookAt(Vector3.Zero);
        // The direction is target minus camera position: (0, 0, 0) - (0, 10, -10) = (0, -10, 10).
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), cam.forward);
        Assert.True(cam.up.Y > 0f);
        Near(Vector3.UnitX, cam.right);
    }

    [Fact]
    public void ParentingUnderAnOwnDescendantIsRefused()
    {
        using var t = TestHost.Create();
        t.ExpectError("under its own descendant");
        using var log = new LogCapture();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // This would close a loop of parents, so it must be refused and leave a as a root.
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void ParentingUnderAnInactiveObjectDisablesBehaviours()
    {
        using var t = TestHost.Create();
        var holder = new GameObject("holder");
        holder.SetActive(false);
        var go = new GameObject("go");
        var c = go.AddComponent<Probe>();
        // The object's own active flag is not touched; it turns inactive only through its new
        // parent, and that must call OnDisable once.
        go.transform.SetParent(holder.transform);
        Assert.Equal(1, c.Disables);
        Assert.False(go.activeInHierarchy);
    }

    private sealed class Probe : GameBehaviour
    {
        public int Disables;
        protected internal override void OnDisable() => Disables++;
    }
}
