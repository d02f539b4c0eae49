/*
 * Checks how MissionFrame picks open water around a point and how LateShip uses such a spot to
 * bring a ship into a running fight. Land blocks the whole neighbourhood, which forces the case
 * where no spot is found. The tests cover both outcomes: a point or ship with the requested
 * properties, or the unchanged input point and a null ship.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>Open water near a point, and the late ship that joins a fight near the player.</summary>
public class MissionFrameTests
{
    private static readonly Vector3 Pos = new(10f, 7f, 20f);

    /// <summary>A block of land over the whole sea near the point, so every cast down hits it.</summary>
    private static void Land() =>
        new GameObject("Land").AddComponent<BoxCollider>(b => b.size = new Vector3(5000f, 50f, 5000f));

    [Fact]
    public void AFreePointLiesOnTheCircleAtSeaLevel()
    {
        using var f = new FightScope();
        for (int seed = 0; seed < 20; seed++)
        {
            GameRandom.InitState(seed);
            var p = MissionFrame.GetFreeRandomPointAround(Pos, 150f, 40f);
            Assert.Equal(0f, p.Y);
            // Measured on X and Z only, because the result lies at height 0 while Pos is at height
            // 7; a distance in space would come out above 150.
            Assert.Equal(150f, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(Pos.X, Pos.Z)), 3);
        }
    }

    [Fact]
    public void WithEveryCastBlockedThePointIsReturnedAsItCame()
    {
        using var f = new FightScope();
        Land();
        f.Step();
        // Equality includes the height of 7, so a failed search hands back the input itself and
        // not a copy lowered to sea level.
        Assert.Equal(Pos, MissionFrame.GetFreeRandomPointAround(Pos, 150f, 40f));
    }

    [Fact]
    public void ALateShipComesWithItsPartyBehaviourColourAndBox()
    {
        using var f = new FightScope();
        var player = f.Player(Vector3.Zero);
        var ship = MissionFrame.LateShip(FightScope.Warship, eParty.pirate3, eAI.attackWeaker, 800f, "tPirateShipApproaching");
        Assert.NotNull(ship);
        Assert.Equal(eParty.pirate3, ship!.party);
        Assert.Equal(800f, Vector3.Distance(player.transform.position with { Y = 0f }, ship.transform.position with { Y = 0f }), 1);
        Assert.Equal(eAI.attackWeaker, ship.manifest!.aiType);
        Assert.InRange(ship.manifest!.color, 0, 1000);
        f.Step();
        Assert.True(f.BoxShown);
        Assert.Contains(Trl.Get("tPirateShipApproaching"), f.BoxText);
    }

    [Fact]
    public void WithoutAFreePointOrAShipNoLateShipComes()
    {
        using var f = new FightScope();
        // No player exists yet, so there is nothing to place the ship around. The second call
        // below has a player but only blocked water, which tests the other way to get null.
        Assert.Null(MissionFrame.LateShip(FightScope.Warship, eParty.pirate3, eAI.attackWeaker, 800f, "tPirateShipApproaching"));
        f.Player(Vector3.Zero);
        Land();
        f.Step();
        // Counted after the player's ship is made, so an equal count later means that the failed
        // call left no ship behind.
        int before = GameObject.FindObjectsOfType<Ship>().Length;
        Assert.Null(MissionFrame.LateShip(FightScope.Warship, eParty.pirate3, eAI.attackWeaker, 800f, "tPirateShipApproaching"));
        f.Step();
        Assert.Equal(before, GameObject.FindObjectsOfType<Ship>().Length);
        Assert.False(f.BoxShown);
    }
}
