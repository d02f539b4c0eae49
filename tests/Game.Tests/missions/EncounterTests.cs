/*
 * Plays meetings at sea on a FightScope: pirates or a patrol that open with a message, a ship
 * under the player's escort, and the watch that closes the map and declares defeat. The player's
 * ship, the job and the mission record are set before the area template is created, and the
 * mission then acts over the following frames. Outcomes are read from the HUD, the ships and the
 * player's job.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>Patrols and pirates that come close, the escorted ship, and the area's defeat and map watch.</summary>
public class EncounterTests
{
    private const int EscortType = 401;

    /// <summary>
    /// Leaves out the height, so that only the distance across the water is compared.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void OneOfThreePiratesIsMovedNextToThePlayer()
    {
        using var f = new FightScope();
        var player = f.Player(Vector3.Zero);
        f.Started(eMission.meetPirates, eParty.pirate1);
        var at = new[] { new Vector3(900f, 0f, 0f), new Vector3(1100f, 0f, 0f), new Vector3(1300f, 0f, 0f) };
        var pirates = at.Select(p => FightScope.Ship(eParty.pirate1, p)).ToArray();
        f.Area(eMission.meetPirates);
        f.Step(3);
        Assert.Contains(Trl.Get("tMeetPirates"), f.BoxText);
        // A shift of up to 1 is taken as ordinary drift. Which pirate is moved is left open, but
        // it must be exactly one, set 150 from the player.
        var moved = pirates.Where((s, i) => Flat(s.transform.position, at[i]) > 1f).ToArray();
        Assert.Single(moved);
        Assert.Equal(150f, Flat(moved[0].transform.position, player.transform.position), 0);
    }

    [Theory]
    [InlineData(eJob.smuggle, "tJobMeetPatrol")]
    [InlineData(eJob.escort, "tMeetPatrol")]
    [InlineData(eJob.none, "tMeetPatrol")]
    public void APatrolOpensWithTheSmugglersWarningOnlyForASmugglingJob(eJob job, string key)
    {
        using var f = new FightScope();
        f.Player(Vector3.Zero);
        Player.job = new Job { type = job };
        f.Started(eMission.meetPatrol);
        f.Area(eMission.meetPatrol);
        f.Step(2);
        Assert.Contains(Trl.Get(key), f.BoxText);
    }

    /// <summary>
    /// The job has to be in place before the template is created, as it names the type and party of
    /// the escorted ship. The opening box is closed so that later box text comes from the case
    /// itself. The caller must dispose the returned scope.
    /// </summary>
    private static (FightScope f, Ship pirate) Escort()
    {
        var f = new FightScope();
        f.Player(Vector3.Zero);
        Player.job = new Job { type = eJob.escort, party = eParty.british, ship = EscortType };
        f.Started(eMission.meetPirates, eParty.pirate1);
        var pirate = FightScope.Ship(eParty.pirate1, new Vector3(900f, 0f, 0f));
        f.Area(eMission.meetPirates);
        f.Step(6);
        f.CloseBox();
        return (f, pirate);
    }

    /// <summary>
    /// Single makes the lookup fail if the escorted ship is missing or was created twice.
    /// </summary>
    private static Ship Escorted() => GameObject.FindObjectsOfType<Ship>().Single(s => s.manifest?.typeID == EscortType && s.party != eParty.pirate1);

    [Fact]
    public void TheEscortedShipFollowsThePlayerAndDoesNotHoldOffTheVictory()
    {
        var (f, pirate) = Escort();
        using var _ = f;
        var escort = Escorted();
        Assert.Equal((eParty.british, eAI.follow), (escort.party, escort.manifest!.aiType));
        Assert.Equal(200f, Flat(escort.transform.position, ShipControl.GetShip()!.transform.position), 0);
        // Once the only pirate has struck, the British escort is still afloat, yet victory must
        // follow and the job must stay open.
        pirate.SetParty(eParty.whiteFlag);
        f.Run(1.1f);
        Assert.True(f.VictoryShown);
        Assert.True(Player.job!.Has());
    }

    [Fact]
    public void AnEscortThatStrikesItsFlagIsDestroyedAndTheJobLost()
    {
        var (f, _) = Escort();
        using var __ = f;
        // Gives every party up to netherland the same starting value, so the reading of 0.45
        // afterwards shows the loss with the escort's party.
        Player.reputation = Enumerable.Repeat(50, (int)eParty.netherland + 1).ToArray();
        var escort = Escorted();
        escort.SetParty(eParty.whiteFlag);
        f.Run(1.1f);
        Assert.False(escort.IsAlive());
        Assert.False(Player.job!.Has());
        Assert.Equal(0.45f, Player.GetReputation(eParty.british), 3);
        Assert.Contains(Trl.Get("tJobEscortFailure"), f.BoxText);
    }

    [Fact]
    public void TheMapStaysClosedWhileAHostileShipIsNearAndLosingTheFleetIsADefeat()
    {
        using var f = new FightScope();
        var player = f.Player(Vector3.Zero);
        f.Started(eMission.fight);
        // At 270 the map stays closed and at 280 it opens, so the limit for a near enemy lies
        // between these two distances.
        var enemy = FightScope.Ship(eParty.spain, new Vector3(270f, 0f, 0f));
        f.Area(eMission.fight);
        f.Run(6f);
        Assert.True(f.MapClosed);
        enemy.transform.position = new Vector3(280f, 0f, 0f);
        f.Run(1.1f);
        Assert.False(f.MapClosed);
        // Set only so that the defeat can be seen to clear it. Removing the player's one ship
        // empties the fleet, which brings the defeat on.
        Player.attackTown = true;
        ShipControl.RemoveShip(player);
        f.Run(1.1f);
        Assert.True(f.DefeatShown);
        Assert.False(Player.attackTown);
    }
}
