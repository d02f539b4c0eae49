/*
 * Checks when a contract's escorted ship appears, where it is placed, and how losing it ends the
 * contract. EscortContract prepares the job, the scope's Start opens the sea, and PlayerShip adds
 * the fleet near which the escort is spawned in the following steps. Escorted then finds that ship
 * by its party.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class OpenWorldEscortTests
{
    private static OpenWorldScope EscortContract()
    {
        var sea = new OpenWorldScope();
        // Set after the scope is built, because its constructor puts an empty job in place, and
        // before Start.
        Player.job = new Job { type = eJob.escort, party = eParty.british, ship = Player.defaultShipTypeID, area = OpenWorldScope.Second };
        return sea;
    }

    /// <summary>
    /// The player's own ship sails under another party and is not counted. A ship that changes its
    /// flag drops out too, so a test must keep the reference it got before.
    /// </summary>
    private static Ship[] Escorted() =>
        GameObject.FindObjectsOfType<Ship>().Where(s => !s.IsDestroyed && s.party == eParty.british).ToArray();

    [Fact]
    public void AnEscortedShipThatStrikesItsFlagIsSunkAndTheContractFails()
    {
        using var sea = EscortContract();
        SoundManager.Init();
        Player.reputation = new[] { 50, 50, 50, 50, 50, 50 };
        sea.Start();
        var player = sea.PlayerShip(Vector3.Zero);
        sea.Game.Step(2);
        var escorted = Escorted().Single();
        Assert.InRange(Vector3.Distance(escorted.transform.position, player.transform.position), 5f, 250f);
        Assert.Equal(eAI.follow, escorted.manifest!.aiType);
        float before = Player.GetReputation(eParty.british);
        sea.Seconds(3f);
        // Three quiet seconds leave the contract standing, so the failure below comes from the
        // change of flag.
        Assert.True(Player.job!.Has());

        escorted.SetParty(eParty.pirate1);
        sea.Seconds(1.5f);

        Assert.True(escorted.manifest.GetHull() <= 0 || escorted.manifest.GetHullLeft() <= 0);
        Assert.False(Player.job.Has());
        Assert.Equal(before - 0.05f, Player.GetReputation(eParty.british), 3);
        Assert.Equal(1, sea.PlayedCount(eSoundFX.mission_failed));
    }

    [Fact]
    public void WithoutFreeWaterNearThePlayerTheEscortWaitsInsteadOfComingAtTheOrigin()
    {
        using var sea = EscortContract();
        var shallows = new GameObject("Shallows");
        shallows.transform.position = new Vector3(3000f, 0f, 0f);
        // The box spans 500 units each way from the player, so every spot within the 250 allowed
        // for the escort lies over it.
        shallows.AddComponent<BoxCollider>(c => c.size = new Vector3(1000f, 20f, 1000f));
        sea.Start();
        sea.PlayerShip(new Vector3(3000f, 0f, 0f));
        sea.Game.Step(30);
        Assert.Empty(Escorted());

        EngineObject.Destroy(shallows);
        sea.Game.Step(2);

        var escorted = Escorted().Single();
        Assert.InRange(Vector3.Distance(escorted.transform.position, new Vector3(3000f, 0f, 0f)), 5f, 250f);
    }

    [Fact]
    public void WithoutAnEscortContractNoShipIsSpawned()
    {
        using var sea = new OpenWorldScope();
        // Party and ship match the escort contract, so the job type has to make the difference.
        Player.job = new Job { type = eJob.cargo, party = eParty.british, ship = Player.defaultShipTypeID };
        sea.Start();
        sea.PlayerShip(Vector3.Zero);
        sea.Game.Step(10);
        Assert.Empty(Escorted());
    }
}
