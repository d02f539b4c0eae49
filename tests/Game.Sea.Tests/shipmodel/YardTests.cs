/*
 * Checks how a Yard swings toward the wind and how YardCorrectPos shifts a spar while it is
 * turned. The wind cases hang one yard on a bare ship through SquareYard, set a shared wind and
 * then advance the host frame by frame, because the turn builds up through stepping and not
 * through a direct call. The last case sets the yaw by hand and reads the position that follows
 * from it.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;
using Xunit;

namespace Marivel.Tests.ShipModel;

public class YardTests
{
    private static Yard SquareYard(Ship ship, RigSegment segment = RigSegment.fore_mast)
    {
        var go = new GameObject("Yard");
        go.transform.SetParent(ship.transform, false);
        // Segment and type are filled in before the Yard is added, so they are already in place
        // when the yard first runs.
        go.AddComponent<RigElement>(r =>
        {
            r.segment = segment;
            r.type = RigType.yard;
        });
        return go.AddComponent<Yard>(y => y.sailType = SailType.square);
    }

    [Fact]
    public void AYardWaitsHalfASecondThenSwingsAtItsOwnRateTowardTheWindAcrossIt()
    {
        using var host = GameTestHost.Create();
        var ship = BareShips.Create("Ship", null);
        var yard = SquareYard(ship);
        LiveShipScope.Wind(90f, 10f);
        host.Step(24);
        Assert.Equal(0f, yard.turn);

        // Twelve more steps carry the yard past its wait, so the next six measure steady motion.
        // The accepted rate is 20 degrees a second give or take a fifth, and the limit 25 degrees
        // give or take a twentieth.
        host.Step(12);
        float before = yard.turn;
        host.Step(6);
        float perSecond = (yard.turn - before) / (6 * TestHost.Dt);
        Assert.InRange(perSecond, 20f * 0.8f - 0.01f, 20f * 1.2f + 0.01f);
        Assert.InRange(yard.GetMaxAngle(), 25f * 0.95f, 25f * 1.05f);

        yard.turn = 0f;
        yard.transform.localRotation = Quaternion.Identity;
        LiveShipScope.Wind(0f, 10f);
        host.Step(6);
        Assert.Equal(0f, yard.turn, 3);
    }

    [Fact]
    public void ASwingStopsAtTheYardsLimit()
    {
        using var host = GameTestHost.Create();
        var ship = BareShips.Create("Ship", null);
        var yard = SquareYard(ship);
        LiveShipScope.Wind(90f, 10f);
        host.Step(60 * 4);
        Assert.Equal(yard.GetMaxAngle(), yard.turn, 3);
        Assert.Equal(yard.turn, yard.transform.localEulerAngles.Y, 1);
    }

    [Fact]
    public void ABowspritYardNeverTurns()
    {
        using var host = GameTestHost.Create();
        var ship = BareShips.Create("Ship", null);
        var yard = SquareYard(ship, RigSegment.bow);
        LiveShipScope.Wind(90f, 10f);
        host.Step(120);
        Assert.False(yard.IsAlive());
        // The component is gone by now, so its object is looked up by name under the ship.
        Assert.Equal(Quaternion.Identity, ship.transform.Find("Yard")!.localRotation);
    }

    /// <summary>
    /// The shift is yaw over the 25-degree limit, times 1.3 on the positive side and 2 on the
    /// negative. A yaw of 350 counts as -10, giving -10 / 25 * 2 = -0.8.
    /// </summary>
    [Theory]
    [InlineData(25f, 1.3f)]
    [InlineData(-25f, -2f)]
    [InlineData(0f, 0f)]
    [InlineData(350f, -0.8f)]
    public void ACorrectedSparSlidesSidewaysInStepWithItsSwing(float yaw, float shift)
    {
        using var host = GameTestHost.Create();
        var ship = BareShips.Create("Ship", null);
        ship.transform.position = new Vector3(10f, 0f, 5f);
        var mast = ModelParts.Child(ship.transform, "Mast", new Vector3(0f, 3f, 1f));
        var spar = ModelParts.Child(mast, "Boom", new Vector3(0.5f, 1f, -2f));
        var yard = spar.gameObject.AddComponent<Yard>();
        spar.gameObject.AddComponent<YardCorrectPos>();
        host.Step();
        // Fixed after the first step, because the limit varies from yard to yard and the expected
        // shifts hold for exactly 25.
        yard.maxAngle = 25f;
        spar.localEulerAngles = new Vector3(0f, yaw, 0f);
        host.Step();
        Assert.Equal(mast.position.X + 0.5f + shift, spar.position.X, 3);
        Assert.Equal(mast.position.Z - 2f, spar.position.Z, 3);
    }
}
