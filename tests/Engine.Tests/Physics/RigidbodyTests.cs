/*
 * Checks how bodies without colliders move over time, and how layer names turn into masks. The
 * body tests create a TestHost, configure a Rigidbody at the origin, advance with Step and compare
 * the result with simple motion formulas, where 60 steps make one second. The layer tests need no
 * host, but they change a shared name table and so restore it afterwards.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Physics;

public class RigidbodyTests
{
    private static Rigidbody Body(Action<Rigidbody> configure)
    {
        var go = new GameObject("body");
        return go.AddComponent(configure);
    }

    [Fact]
    public void ABodyMovesByItsVelocityAndFallsUnderGravity()
    {
        using var t = TestHost.Create();
        var drifting = Body(b => { b.useGravity = false; b.velocity = new Vector3(1f, 0f, 2f); });
        var falling = Body(_ => { });
        // Kinematic, so its velocity must not carry it anywhere.
        var still = Body(b => { b.isKinematic = true; b.velocity = new Vector3(5f, 0, 0); });

        t.Step(60);

        AssertNear(new Vector3(1f, 0f, 2f), drifting.position, 1e-3f);
        Assert.Equal(-9.81f, falling.velocity.Y, 2);
        // The exact fall is 9.81 / 2 = 4.905. Adding up 60 steps gives about 4.99 if velocity is
        // updated before position, or 4.82 the other way round; the range admits both.
        Assert.InRange(falling.position.Y, -5.0f, -4.8f);
        Assert.Equal(Vector3.Zero, still.position);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.None, 1f, 1f, 90f)]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0f, 1f, 90f)]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1f, 0f, 90f)]
    [InlineData(RigidbodyConstraints.FreezeRotationY, 1f, 1f, 0f)]
    [InlineData(RigidbodyConstraints.FreezePosition, 0f, 0f, 90f)]
    [InlineData(RigidbodyConstraints.FreezeAll, 0f, 0f, 0f)]
    public void ConstraintsHoldFrozenAxes(RigidbodyConstraints constraints, float x, float y, float yaw)
    {
        using var t = TestHost.Create();
        var body = Body(b =>
        {
            b.useGravity = false;
            b.constraints = constraints;
            b.velocity = new Vector3(1f, 1f, 0f);
            // Angular velocity is in degrees per second, so one second gives a yaw of 90 unless
            // that axis is frozen.
            b.angularVelocity = new Vector3(0f, 90f, 0f);
        });

        t.Step(60);

        AssertNear(new Vector3(x, y, 0f), body.position, 1e-3f);
        Assert.Equal(yaw, body.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void NothingMovesWhileTimeIsStopped()
    {
        using var t = TestHost.Create();
        var body = Body(b => { b.velocity = new Vector3(3f, 0f, 0f); b.angularVelocity = new Vector3(0f, 45f, 0f); });
        // Requested before time stops: the move must wait through the 30 halted steps and take
        // effect on the first running one.
        body.MovePosition(new Vector3(0f, 0f, 7f));
        Time.timeScale = 0f;

        t.Step(30);

        Assert.Equal(Vector3.Zero, body.position);
        Assert.Equal(Quaternion.Identity, body.rotation);
        // Gravity is left on here, so an unchanged velocity shows that it was not applied either.
        Assert.Equal(new Vector3(3f, 0f, 0f), body.velocity);
        Time.timeScale = 1f;
        t.Step();
        Assert.Equal(7f, body.position.Z, 4);
    }

    /// <summary>
    /// With mass 2 and a push of 10, Force gives 10 / 2 / 60, Acceleration drops the mass, Impulse
    /// drops the time step, and VelocityChange drops both.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 5f / 60f)]
    [InlineData(ForceMode.Acceleration, 10f / 60f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForcesChangeVelocityByMode(ForceMode mode, float expected)
    {
        using var t = TestHost.Create();
        var body = Body(b => { b.useGravity = false; b.mass = 2f; });
        body.AddForce(new Vector3(10f, 0f, 0f), mode);

        t.Step();

        Assert.Equal(expected, body.velocity.X, 4);
    }

    /// <summary>
    /// Tolerance bounds the length of the whole difference, not each axis.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

public class LayerMaskTests
{
    [Fact]
    public void LayerNamesResolveBothWaysAndMakeMasks()
    {
        // Names are static state, so they are reset before the checks and again in the finally
        // block, even when an assertion fails.
        LayerMask.ResetNames();
        try
        {
            Assert.Equal(4, LayerMask.NameToLayer("Water"));
            Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
            Assert.Equal(-1, LayerMask.NameToLayer("Ships"));
            LayerMask.SetLayerName(9, "Ships");
            Assert.Equal(9, LayerMask.NameToLayer("Ships"));
            // The unknown name "Nowhere" adds no bit: 512 + 16 = 528.
            Assert.Equal((1 << 9) | (1 << 4), LayerMask.GetMask("Ships", "Water", "Nowhere"));
            LayerMask mask = 1 << 9;
            Assert.True(mask.Contains(9));
            Assert.Equal(1 << 9, (int)mask);
            Assert.Equal(~(1 << 2), Engine.Physics.DefaultRaycastLayers);
        }
        finally
        {
            LayerMask.ResetNames();
        }
    }
}
