/*
 * Drops, throws and slides small boxes against static geometry in a fresh test host and checks
 * where they end up. Wall and Table build colliders without a rigidbody, while Box adds one and
 * passes the solidContacts flag under test. The host has to exist before the scene is built, and
 * nothing moves until Step runs. Resting bodies are compared with exactly zero velocity, so merely
 * slowing down is not enough.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Physics;

/// <summary>Boxes that ask for solid contacts: they land on a static table, bounce off walls, slide to a stop and rest.</summary>
public class SolidContactTests
{
    private static GameObject Wall(Vector3 at, Vector3 size)
    {
        var go = new GameObject("wall");
        go.transform.position = at;
        go.transform.localScale = size;
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>
    /// The 0.5 scale gives half a side of 0.25, so a box lying flat on the table has its centre at
    /// y = 0.25.
    /// </summary>
    private static Rigidbody Box(Vector3 at, Quaternion rotation, Vector3 velocity, bool solid = true)
    {
        var go = new GameObject("box");
        go.transform.position = at;
        go.transform.rotation = rotation;
        go.transform.localScale = new Vector3(0.5f);
        go.AddComponent<BoxCollider>();
        return go.AddComponent<Rigidbody>(b => { b.mass = 0.1f; b.solidContacts = solid; b.velocity = velocity; });
    }

    /// <summary>A table whose top lies at y = 0.</summary>
    private static void Table() => Wall(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 10f, 45f)]
    [InlineData(170f, 80f, 20f)]
    public void ADroppedBoxComesToRestLyingFlatOnTheTable(float x, float y, float z)
    {
        using var t = TestHost.Create();
        Table();
        var box = Box(new Vector3(0f, 2f, 0f), Quat.Euler(x, y, z), Vector3.Zero);

        t.Step(400);

        Assert.Equal(Vector3.Zero, box.velocity);
        Assert.Equal(Vector3.Zero, box.angularVelocity);
        Assert.InRange(box.position.Y, 0.23f, 0.26f);
        // Takes the largest vertical part of the box's three turned axes, so any face may end up
        // on top. The 0.99 limit allows a tilt of about 8 degrees.
        float up = MathF.Max(MathF.Max(Math.Abs(Vector3.Transform(Vector3.UnitX, box.rotation).Y), Math.Abs(Vector3.Transform(Vector3.UnitY, box.rotation).Y)),
            Math.Abs(Vector3.Transform(Vector3.UnitZ, box.rotation).Y));
        Assert.True(up > 0.99f, "no face points up: " + up);
    }

    [Fact]
    public void AThrownBoxBouncesOffAWallAndStaysOnTheTable()
    {
        using var t = TestHost.Create();
        Table();
        Wall(new Vector3(0f, 1f, 5f), new Vector3(10f, 2f, 0.3f));
        var box = Box(new Vector3(0f, 0.5f, 0f), Quaternion.Identity, new Vector3(0f, 0f, 10f));

        // Latched, because friction may already have stopped the box when the loop ends.
        bool back = false;
        for (int i = 0; i < 120; i++)
        {
            t.Step();
            back |= box.velocity.Z < -0.5f;
        }
        Assert.True(back, "never thrown back");
        t.Step(400);
        // The wall's near face is at 5 - 0.15 = 4.85, and -10 is the table's edge.
        Assert.InRange(box.position.Z, -10f, 4.85f);
        Assert.True(box.position.Y > 0f);
    }

    [Fact]
    public void FrictionStopsABoxSlidingOnTheTable()
    {
        using var t = TestHost.Create();
        Table();
        var box = Box(new Vector3(0f, 0.25f, 0f), Quaternion.Identity, new Vector3(2f, 0f, 0f));

        t.Step(300);

        Assert.Equal(Vector3.Zero, box.velocity);
        Assert.InRange(box.position.X, 0.05f, 1.5f);
    }

    [Fact]
    public void ABodyWithoutSolidContactsStillFallsThrough()
    {
        using var t = TestHost.Create();
        Table();
        var box = Box(new Vector3(0f, 1f, 0f), Quaternion.Identity, Vector3.Zero, solid: false);
        t.Step(60);
        // The table reaches down to y = -1, so the centre must have passed right through it.
        Assert.True(box.position.Y < -1f);
    }
}
