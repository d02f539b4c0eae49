/*
 * Tests the side quest's fight on its own, without quest data from a manager. Fight builds the
 * scene and overwrites the mission's fields; a test then sinks or strikes ships, runs the scene
 * and reads the wave counter and solved. That value is null while the fight goes on, then true or
 * false. No new ships join between waves here, so the ships placed at the start stand for the
 * enemies of each wave.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>The side quest's fight: its waves, the ships it escorts and the ships it must capture.</summary>
public class SideQuestFightTests
{
    /// <summary>
    /// Enemies start 900 away and 100 apart. The steps run before the fields are set, so the
    /// mission is already up when its values are replaced. The caller has to dispose of the
    /// returned scope.
    /// </summary>
    private static (FightScope f, Mission_SideQuest quest, Ship[] enemies) Fight(int enemies, eQuestMissionType kind, int waves, bool oneShipLeft = false)
    {
        var f = new FightScope();
        f.Player(Vector3.Zero);
        f.Started(eMission.sideQuest, eParty.pirate3);
        var ships = Enumerable.Range(0, enemies).Select(i => FightScope.Ship(eParty.pirate3, new Vector3(900f + 100f * i, 0f, 0f))).ToArray();
        var quest = f.Area(eMission.sideQuest).GetComponent<Mission_SideQuest>()!;
        f.Step(3);
        // The quest's own data, as the side-quest manager would give it.
        quest.questType = kind;
        quest.wavesCnt = waves;
        quest.oneShipRemainingForNextWave = oneShipLeft;
        return (f, quest, ships);
    }

    /// <summary>
    /// Takes the ship out of the manager's list as well as the scene, so it is no longer counted in
    /// either.
    /// </summary>
    private static void Sink(Ship s)
    {
        ShipsManager.Remove(s);
        EngineObject.Destroy(s.gameObject);
    }

    private static void Strike(Ship s)
    {
        // The old party has to be stored first; after SetParty the ship's party would already read
        // whiteFlag.
        s.SetPartyBeforWhiteFlag(s.party);
        s.SetParty(eParty.whiteFlag);
    }

    [Fact]
    public void WithTheOneShipRuleLaterWavesBeginWithOneEnemyLeftButTheLastMustBeEmpty()
    {
        var (f, quest, enemies) = Fight(2, eQuestMissionType.sinkShip, 3, oneShipLeft: true);
        using var _ = f;
        Assert.Equal(2, quest.enemiesCount);
        // One enemy left is enough to pass waves 0 and 1, one wave per run. The counter then stays
        // at 2 for as long as that ship lives, since the last of the three waves needs an empty
        // sea.
        Sink(enemies[0]);
        f.Run(1.1f);
        Assert.Equal(1, quest.wave);
        f.Run(1f);
        Assert.Equal(2, quest.wave);
        f.Run(3f);
        Assert.Equal((2, (bool?)null), (quest.wave, quest.solved));
        Sink(enemies[1]);
        f.Run(1f);
        Assert.Equal((3, (bool?)true), (quest.wave, quest.solved));
    }

    [Fact]
    public void WithoutTheRuleAWaveWaitsForItsLastShip()
    {
        var (f, quest, enemies) = Fight(2, eQuestMissionType.sinkShip, 2);
        using var _ = f;
        Sink(enemies[0]);
        f.Run(3f);
        Assert.Equal(0, quest.wave);
        // A ship that has struck counts as out of the fight, just like a sunk one.
        Strike(enemies[1]);
        f.Run(1f);
        Assert.Equal(1, quest.wave);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEscortThatStrikesOrSinksFailsTheQuestEvenWithNoEnemyLeft(bool sinks)
    {
        var (f, quest, _) = Fight(0, eQuestMissionType.escortShip, 1);
        using var __ = f;
        var escort = FightScope.Ship(eParty.british, new Vector3(200f, 0f, 0f), 401);
        quest.escortedShips = new[] { escort };
        quest.escortedParty = eParty.british;
        // With no enemies the waves run out by themselves. Five of them keep the quest from being
        // won before the escort's loss is noticed.
        quest.wavesCnt = 5;
        if (sinks) escort.HitHull(100000f, eParty.pirate3);
        else escort.SetParty(eParty.whiteFlag);
        f.Run(1.1f);
        Assert.False(quest.solved);
    }

    [Fact]
    public void ACaptureGoalOfTwoIsMetBeforeTheWavesAreOver()
    {
        var (f, quest, enemies) = Fight(3, eQuestMissionType.captureShip, 2);
        using var _ = f;
        quest.captureMinCount = 2;
        // One capture is short of the goal and leaves the quest open. The second meets it while
        // the third enemy still sails.
        Strike(enemies[0]);
        f.Run(1.1f);
        Assert.Null(quest.solved);
        Strike(enemies[1]);
        f.Run(1f);
        Assert.True(quest.solved);
    }

    [Theory]
    // set on fire after its crew died, how the quest ends
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ACaptureQuestWhoseEnemiesAllSankFailsUnlessOneBurnt(bool burnt, bool solved)
    {
        var (f, quest, enemies) = Fight(1, eQuestMissionType.captureShip, 1);
        using var _ = f;
        // Stands for an enemy that burnt after losing her crew. She counts towards the goal, so
        // the same sinking solves the quest instead of failing it.
        if (burnt) ShipsManager.OnShipSetFireAfterCrewDied(enemies[0]);
        Sink(enemies[0]);
        f.Run(1.1f);
        Assert.Equal(solved, quest.solved);
        Assert.False(f.MapClosed);
    }
}
