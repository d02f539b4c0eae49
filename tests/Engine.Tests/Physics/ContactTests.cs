/*
 * Tests which contact callbacks are sent, to which object and in what order. Shapes come from
 * PhysicsFixtures.Spawn, a Rigidbody on at least one side makes the pair eligible, and
 * ContactRecorder writes each callback down as "receiver:event:other". Contacts are worked out
 * during Step, so a test moves or changes objects first, then steps, then reads Events or
 * Contacts. The distances rest on the spawned shapes reaching 0.5 from their centre along the
 * tested axis.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// The zone is a trigger without a body. The ball has a body with gravity off, so it stays
    /// where a test puts it, and it starts 5 units away, well clear of the zone.
    /// </summary>
    private static (ContactRecorder zone, ContactRecorder ball, GameObject ballObject) TriggerScene()
    {
        var zoneObject = PhysicsFixtures.Spawn("sphere", Vector3.Zero, objectName: "zone", trigger: true);
        var zone = zoneObject.AddComponent<ContactRecorder>();
        var ballObject = PhysicsFixtures.Spawn("sphere", new Vector3(0, 0, 5), objectName: "ball");
        ballObject.AddComponent<Rigidbody>(b => b.useGravity = false);
        var ball = ballObject.AddComponent<ContactRecorder>();
        return (zone, ball, ballObject);
    }

    [Fact]
    public void TriggersEnterStayAndExitAcrossFramesInCreationOrder()
    {
        using var t = TestHost.Create();
        var (zone, ball, ballObject) = TriggerScene();
        var log = new List<string>();

        t.Step();
        Assert.Empty(zone.Events);
        // At 0.5 apart the spheres overlap, as they touch below 1.0. The next step gives Enter and
        // the one after it Stay; moving back to 5 gives Exit once, and the last step adds nothing.
        ballObject.transform.position = new Vector3(0, 0, 0.5f);
        t.Step();
        t.Step();
        ballObject.transform.position = new Vector3(0, 0, 5f);
        t.Step();
        t.Step();

        Assert.Equal(["zone:TriggerEnter:ball", "zone:TriggerStay:ball", "zone:TriggerExit:ball"], zone.Events);
        Assert.Equal(["ball:TriggerEnter:zone", "ball:TriggerStay:zone", "ball:TriggerExit:zone"], ball.Events);
    }

    [Fact]
    public void ABodyMovingByItsVelocityEntersAndLeavesATrigger()
    {
        using var t = TestHost.Create();
        var (zone, _, ballObject) = TriggerScene();
        // From z = 5 at 6 units a second, the ball overlaps the zone between z = 1 and z = -1 and
        // then flies on, so the 120 steps have to carry it past both edges.
        ballObject.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, -6f);

        t.Step(120);

        Assert.Equal("zone:TriggerEnter:ball", zone.Events[0]);
        Assert.Equal("zone:TriggerExit:ball", zone.Events[^1]);
        // Drops the first and last events, checked above, and requires everything between them to
        // be a Stay.
        Assert.All(zone.Events.Skip(1).SkipLast(1), e => Assert.Equal("zone:TriggerStay:ball", e));
    }

    /// <summary>
    /// A null last column means that the ball must hear no Exit, because its object is destroyed or
    /// inactive by then. Disabling a collider or removing the body leaves both objects active, so
    /// both sides are told.
    /// </summary>
    [Theory]
    [InlineData("destroy ball", "zone:TriggerExit:ball", null)]
    [InlineData("disable ball collider", "zone:TriggerExit:ball", "ball:TriggerExit:zone")]
    [InlineData("deactivate ball", "zone:TriggerExit:ball", null)]
    [InlineData("disable zone collider", "zone:TriggerExit:ball", "ball:TriggerExit:zone")]
    [InlineData("remove body", "zone:TriggerExit:ball", "ball:TriggerExit:zone")]
    public void APairExitsWhenOneSideGoesAway(string how, string zoneLast, string? ballLast)
    {
        using var t = TestHost.Create();
        var (zone, ball, ballObject) = TriggerScene();
        ballObject.transform.position = new Vector3(0, 0, 0.5f);
        t.Step();

        switch (how)
        {
            case "destroy ball": EngineObject.Destroy(ballObject); break;
            case "disable ball collider": ballObject.GetComponent<Collider>()!.enabled = false; break;
            case "deactivate ball": ballObject.SetActive(false); break;
            case "disable zone collider": zone.GetComponent<Collider>()!.enabled = false; break;
            // Both colliders remain overlapping, but without a body on either side they no longer
            // form a pair, which has to end as an Exit.
            case "remove body": EngineObject.Destroy(ballObject.GetComponent<Rigidbody>()); break;
        }
        // Taken after the change, so the null case looks only at events that arrive during the
        // following steps.
        int ballEventsBefore = ball.Events.Count;
        t.Step(3);

        Assert.Equal(zoneLast, zone.Events[^1]);
        // Exactly one Exit over three steps shows that the ended pair is forgotten and not
        // reported again.
        Assert.Single(zone.Events, e => e.Contains("Exit"));
        if (ballLast is null) Assert.DoesNotContain(ball.Events.Skip(ballEventsBefore), e => e.Contains("Exit"));
        else Assert.Equal(ballLast, ball.Events[^1]);
    }

    [Fact]
    public void AChildColliderReportsToItsOwnObjectAndToTheBodyObject()
    {
        using var t = TestHost.Create();
        PhysicsFixtures.Spawn("box", Vector3.Zero, objectName: "zone", trigger: true);
        var ship = new GameObject("ship");
        ship.transform.position = new Vector3(0, 0, 0.5f);
        ship.AddComponent<Rigidbody>(b => b.useGravity = false);
        var shipRecorder = ship.AddComponent<ContactRecorder>();
        // The hull has the collider and the ship only the body, so the ship's recorder can hear of
        // the contact only through the collider's attached body.
        var hull = PhysicsFixtures.Spawn("capsule", new Vector3(0, 0, 0.5f), objectName: "hull");
        hull.transform.SetParent(ship.transform);
        var hullRecorder = hull.AddComponent<ContactRecorder>();

        t.Step();

        Assert.Same(ship.GetComponent<Rigidbody>(), hull.GetComponent<Collider>()!.attachedRigidbody);
        Assert.Equal(["hull:TriggerEnter:zone"], hullRecorder.Events);
        Assert.Equal(["ship:TriggerEnter:zone"], shipRecorder.Events);
    }

    [Fact]
    public void CollisionsCarryTheOtherColliderRelativeVelocityAndContactNormal()
    {
        using var t = TestHost.Create();
        var mover = PhysicsFixtures.Spawn("sphere", new Vector3(-0.4f, 0, 0), objectName: "mover");
        mover.AddComponent<Rigidbody>(b => { b.useGravity = false; b.velocity = new Vector3(3f, 0, 0); b.isKinematic = true; });
        var moverRecorder = mover.AddComponent<ContactRecorder>();
        var rock = PhysicsFixtures.Spawn("box", new Vector3(0.4f, 0, 0), objectName: "rock");
        var rockRecorder = rock.AddComponent<ContactRecorder>();

        t.Step();

        Assert.Equal(["mover:CollisionEnter:rock"], moverRecorder.Events);
        Assert.Equal(["rock:CollisionEnter:mover"], rockRecorder.Events);
        // Relative velocity is the receiver's minus the other's, and the rock has no body, so it
        // counts as still: 3 - 0 for the mover, 0 - 3 for the rock.
        Assert.Equal(new Vector3(3f, 0, 0), moverRecorder.Contacts[0].relative);
        Assert.Equal(new Vector3(-3f, 0, 0), rockRecorder.Contacts[0].relative);
        // The normal points from the other collider towards the receiver, so the mover on the left
        // gets -X and the rock gets +X.
        Assert.Equal(-1f, moverRecorder.Contacts[0].normal.X, 3);
        Assert.Equal(1f, rockRecorder.Contacts[0].normal.X, 3);
    }

    [Fact]
    public void TwoBodiesRelativeVelocityIsThisMinusTheOther()
    {
        using var t = TestHost.Create();
        var a = PhysicsFixtures.Spawn("capsule", new Vector3(-0.4f, 0, 0), objectName: "a");
        a.AddComponent<Rigidbody>(b => { b.isKinematic = true; b.velocity = new Vector3(1f, 0, 2f); });
        var aRecorder = a.AddComponent<ContactRecorder>();
        var b = PhysicsFixtures.Spawn("sphere", new Vector3(0.4f, 0, 0), objectName: "b");
        b.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.velocity = new Vector3(-2f, 0, 0); });

        t.Step();

        Assert.Equal(["a:CollisionEnter:b"], aRecorder.Events);
        // (1, 0, 2) - (-2, 0, 0) = (3, 0, 2).
        Assert.Equal(new Vector3(3f, 0, 2f), aRecorder.Contacts[0].relative);
    }

    /// <summary>
    /// Two solid shapes touch below 0.5 + 0.5 = 1.0, so 0.9 and 1.1 sit on either side of that
    /// limit. The mesh and heightfield surfaces add no thickness, which moves the limit to 0.5. The
    /// -3 case requires a body well below a heightfield's surface to count as touching.
    /// </summary>
    public static IEnumerable<object[]> OverlapCases()
    {
        string[] kinds = ["sphere", "box", "capsule"];
        foreach (var a in kinds)
            foreach (var b in kinds)
            {
                yield return [a, b, 0.9f, true];
                yield return [a, b, 1.1f, false];
            }
        foreach (var a in kinds)
        {
            yield return [a, "mesh", 0.4f, true];
            yield return [a, "mesh", 0.6f, false];
            yield return [a, "heightfield", 0.4f, true];
            yield return [a, "heightfield", 0.6f, false];
            yield return [a, "heightfield", -3f, true];
        }
    }

    /// <summary>The body sits at the given distance from the other shape's centre along x (y for a heightfield, whose surface is y = 0).</summary>
    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void EveryPairOfShapeKindsTouchesOnlyWhenOverlapping(string bodyKind, string otherKind, float distance, bool expectTouch)
    {
        using var t = TestHost.Create();
        var other = otherKind switch
        {
            "heightfield" => PhysicsFixtures.Spawn(otherKind, new Vector3(-5f, 0f, -5f)),
            "mesh" => PhysicsFixtures.Spawn(otherKind, Vector3.Zero),
            _ => PhysicsFixtures.Spawn(otherKind, Vector3.Zero),
        };
        // The yaw turns the mesh's z direction onto x, the axis along which the body is placed.
        if (otherKind == "mesh") other.transform.rotation = Quat.Euler(0f, 90f, 0f);
        var recorder = other.AddComponent<ContactRecorder>();
        var position = otherKind == "heightfield" ? new Vector3(0f, distance, 0f) : new Vector3(distance, 0f, 0f);
        var body = PhysicsFixtures.Spawn(bodyKind, position, objectName: "body");
        // Lays the capsule on its side so that it reaches only its radius of 0.5 downwards;
        // upright, its longer half would touch at 0.6 as well.
        if (bodyKind == "capsule" && otherKind == "heightfield") body.transform.rotation = Quat.Euler(0f, 0f, 90f);
        body.AddComponent<Rigidbody>(b => b.isKinematic = true);

        t.Step();

        Assert.Equal(expectTouch, recorder.Events.Contains($"{other.name}:CollisionEnter:body"));
    }

    [Fact]
    public void ATurnedBoxReachesFurtherWithItsCorner()
    {
        using var t = TestHost.Create();
        var box = PhysicsFixtures.Spawn("box", Vector3.Zero);
        // The corner now points along x and reaches 0.5 × √2, about 0.707. With the ball's 0.5
        // that makes 1.207, more than the distance of 1.1, while an unturned box would reach only
        // 1.0 and miss.
        box.transform.rotation = Quat.Euler(0f, 45f, 0f);
        var recorder = box.AddComponent<ContactRecorder>();
        var ball = PhysicsFixtures.Spawn("sphere", new Vector3(1.1f, 0, 0), objectName: "ball");
        ball.AddComponent<Rigidbody>(b => b.isKinematic = true);

        t.Step();

        Assert.Equal(["box:CollisionEnter:ball"], recorder.Events);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOtherSideStillHears()
    {
        // With this option off, the handler's exception goes to the log instead of out of Step, so
        // the test can go on and check the other receivers.
        using var t = TestHost.Create(o => o.ThrowOnCallbackException = false);
        t.ExpectError("boom");
        using var log = new LogCapture();
        var (zone, ball, ballObject) = TriggerScene();
        // Sits on the same object as the ball's recorder, so the checks cover both a neighbour on
        // that object and the zone on the other side.
        ballObject.AddComponent<Thrower>();
        ballObject.transform.position = new Vector3(0, 0, 0.5f);

        t.Step();

        Assert.Contains(log.Errors, e => e.Contains("OnTriggerEnter") && e.Contains("Thrower"));
        Assert.Equal(["zone:TriggerEnter:ball"], zone.Events);
        Assert.Equal(["ball:TriggerEnter:zone"], ball.Events);
    }

    private sealed class Thrower : GameBehaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
