/*
 * Plays two sea missions against a real FightScope: a deal with smugglers and the hunt for a slave
 * ship. Meeting prepares the smuggler cases with neutral reputations, a chosen amount of tobacco
 * and a running Mission_Smuggler; the slave ship cases build their scene themselves. A meeting
 * starts with its message box open, and the mission checks nothing until CloseBox is called, so
 * most cases close it first, then move the player's ship and let a little time run. Results are
 * read from the behaviour's flags, the ships' orders, the box text and Player.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>The smugglers' meeting: the deal alongside, their anger, the patrol; and the slave ship.</summary>
public class SmugglerSlaveShipTests
{
    /// <summary>Area 203 deals in tobacco.</summary>
    private const int SmugglersArea = 203;

    private sealed class Meeting : IDisposable
    {
        public readonly FightScope f = new();
        public readonly Ship player;
        public readonly Mission_Smuggler behaviour;

        public Meeting(int tobacco)
        {
            // Every reputation starts at 50, so a later value shows the change directly: 51 after
            // a deal, 49 without the good, 45 after a hit.
            Player.reputation = Enumerable.Repeat(50, (int)eParty.num).ToArray();
            Player.reputationPortugal = Player.reputationUSA = Player.reputationHaiti = Player.reputationVenezuela = 50;
            Player.reputationColombia = Player.reputationMexico = Player.reputationPanama = Player.reputationDominican = 50;
            Player.reputationSmuggler = 50;
            player = f.Player(Vector3.Zero);
            // The hold is enlarged before loading, so that the tobacco fits whatever the ship
            // could carry.
            player.manifest!.hold!.SetSize(1000);
            player.manifest.hold.Add(eCargo.tobacco, tobacco);
            f.Started(eMission.smuggler, eParty.smugglers);
            Player.area = SmugglersArea;
            behaviour = f.Area(eMission.smuggler).GetComponent<Mission_Smuggler>()!;
            // The smugglers' ship appears during these steps. Smuggler must not be read earlier.
            f.Step(5);
        }

        public Ship Smuggler => behaviour.smuggler!;

        /// <summary>
        /// Puts the player's ship straight at the given distance along one axis, so the distance is
        /// exact however far apart the ships were.
        /// </summary>
        public void ComeAlongside(float distance) => player.transform.position = Smuggler.transform.position + new Vector3(distance, 0f, 0f);

        public void Dispose() => f.Dispose();
    }

    [Fact]
    public void TheSmugglersWaitBesideThePlayerWithOnlyTheirCannonballs()
    {
        using var m = new Meeting(3);
        Assert.Equal(200f, Vector3.Distance(m.Smuggler.transform.position, m.player.transform.position), 0);
        Assert.Equal((eParty.smugglers, eAI.stay), (m.Smuggler.party, m.Smuggler.manifest!.aiType));
        var hold = m.Smuggler.manifest.hold!;
        // The second argument of Range is a count and not an end: it checks as many cargo ids as
        // tobacco's number, beginning at chainball.
        Assert.All(Enumerable.Range((int)eCargo.chainball, (int)eCargo.tobacco), c => Assert.Equal(0, hold.GetCount(c)));
        Assert.Contains(Trl.Get("tMeetSmuggler"), m.f.BoxText);
        Assert.True(m.behaviour.circle!.activeSelf);
    }

    [Fact]
    public void ADealAtAreaTwoHundredThreeSellsTobaccoEvenWhenTheirHoldIsFull()
    {
        using var m = new Meeting(3);
        m.f.CloseBox();
        // With no room at all in their hold the smugglers must still buy, so the deal may not
        // depend on free space.
        m.Smuggler.manifest!.hold!.SetSize(0);
        int gold = Player.gold;
        m.ComeAlongside(30f);
        m.f.Run(0.15f);
        Assert.True(m.behaviour.dealDone);
        // The sum is worked out from the price per piece: three pieces of tobacco, paid in full
        // and all taken from the player's hold.
        int sum = 3 * Cargo.SellPriceSmuggler(eCargo.tobacco);
        Assert.Equal(sum, Player.gold - gold);
        Assert.Equal(0, m.player.manifest!.hold!.GetCount(eCargo.tobacco));
        Assert.Equal(eAI.sailAway, m.Smuggler.manifest.aiType);
        Assert.Equal(51, Player.reputationSmuggler);
        Assert.Contains(Trl.Get("tSmugglerDealDone") + " " + sum + " " + Trl.Get("tcoins"), m.f.BoxText);
    }

    /// <summary>
    /// The first case is too far although at rest, the second is near enough but too fast, and the
    /// third keeps just inside the distance at low speed.
    /// </summary>
    [Theory]
    // distance, speed in units a second, whether they deal
    [InlineData(60f, 0f, false)]
    [InlineData(30f, 4f, false)]
    [InlineData(49f, 1f, true)]
    public void OnlyAShipCloserThanFiftyAndSlowerThanFortyKnotsDeals(float distance, float speed, bool deal)
    {
        using var m = new Meeting(10);
        m.f.CloseBox();
        m.ComeAlongside(distance);
        var body = m.player.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 12; i++)
        {
            // The speed is set again before each step, so that it holds for the whole wait and
            // does not fade away after the first one.
            body.velocity = m.player.transform.forward * speed;
            m.f.Step();
        }
        Assert.Equal(deal, m.behaviour.dealDone);
    }

    [Fact]
    public void WithoutTheGoodTheyAreNotHappyAndNeverDealAgain()
    {
        using var m = new Meeting(0);
        m.f.CloseBox();
        m.ComeAlongside(20f);
        m.f.Run(0.15f);
        Assert.Contains(Trl.Get("tSmugglersNotHappy"), m.f.BoxText);
        // Coming without tobacco costs one point, 50 to 49, and turns the meeting into a fight in
        // which they flee.
        Assert.Equal((true, false, 49), (m.behaviour.fight, m.behaviour.dealDone, Player.reputationSmuggler));
        Assert.Equal(eAI.escape, m.Smuggler.manifest!.aiType);
        m.f.CloseBox();
        m.player.manifest!.hold!.Add(eCargo.tobacco, 5);
        // Makes sure the tobacco is really aboard. Otherwise the missing deal at the end would
        // prove nothing.
        Assert.Equal(5, m.player.manifest.hold.GetCount(eCargo.tobacco));
        m.f.Run(0.3f);
        Assert.False(m.behaviour.dealDone);
    }

    [Fact]
    public void OneHitFromAnyoneTurnsThemHostile()
    {
        using var m = new Meeting(3);
        m.f.CloseBox();
        // The shot comes from pirate2 and not from the player, yet the player's standing drops by
        // five and the smugglers stop being friends.
        m.Smuggler.HitHull(1f, eParty.pirate2);
        m.f.Run(0.15f);
        Assert.Equal((true, 45), (m.behaviour.fight, Player.reputationSmuggler));
        Assert.Contains(Trl.Get("tSmugglersAttacked"), m.f.BoxText);
        Assert.NotEqual(eParty.smugglers, Party.GetFriend(eParty.player));
        Assert.False(m.behaviour.circle!.activeSelf);
    }

    [Fact]
    public void NothingIsCheckedWhileABoxOrAFadeCoversTheSea()
    {
        using var m = new Meeting(3);
        // The ship lies within dealing range with tobacco aboard, so the box, and later the fade,
        // is all that holds the deal back.
        m.ComeAlongside(30f);
        m.f.Run(0.5f);
        Assert.False(m.behaviour.dealDone);
        m.f.CloseBox();
        // The fade lasts ten seconds, far longer than the half second run under it.
        MUI_Fade.Out(10f);
        m.f.Run(0.5f);
        Assert.False(m.behaviour.dealDone);
    }

    [Fact]
    public void ThePatrolCostsThreeWithItsNationEvenAfterADeal()
    {
        using var m = new Meeting(3);
        m.f.CloseBox();
        m.ComeAlongside(30f);
        m.f.Run(0.15f);
        Assert.True(m.behaviour.dealDone);
        m.f.CloseBox();
        // Taken after the deal is done, so the patrol's cost is not mixed up with any change from
        // the trade.
        var before = Enumerable.Range(0, (int)eParty.num).Select(p => Player.GetReputation((eParty)p)).ToArray();
        // The patrol comes 60 to 135 s of game time after the start (a frame's time is clamped, so steps of
        // half a second do not each count in full): wait for it rather than for a fixed number of frames.
        for (int i = 0; i < 1200 && !m.behaviour.fight; i++) m.f.Game.Step(1, 0.5f);
        // The patrol is picked out by its orders, because the smugglers' ship is still at sea with
        // orders to sail away.
        var patrol = MissionScope.EnemyShips().Where(s => s.manifest!.aiType == eAI.attackWeaker).ToArray();
        Assert.Equal(2, patrol.Length);
        var nation = patrol[0].party;
        // GetReputation works on a scale where a loss of three reads as 0.03.
        Assert.Equal(before[(int)nation] - 0.03f, Player.GetReputation(nation), 3);
        Assert.Contains(Trl.Get("tSmugglersPatrol"), m.f.BoxText);
        Assert.True(m.behaviour.fight);
    }

    /// <summary>
    /// Task and level must both be far enough: task 21 gets no warship in spite of level 5, and
    /// level 2 gets none in spite of task 30.
    /// </summary>
    [Theory]
    // career task, level, whether a warship comes
    [InlineData(22, 3, true)]
    [InlineData(21, 5, false)]
    [InlineData(30, 2, false)]
    public void TheSlaveShipIsAnnouncedAndAWarshipMayComeLaterInTheCareer(int task, int level, bool comes)
    {
        using var f = new FightScope();
        Player.task = task;
        Player.level = level;
        f.Player(Vector3.Zero);
        f.Started(eMission.slaveShip, eParty.british);
        var slaver = FightScope.Ship(eParty.british, new Vector3(3000f, 0f, 0f), 401);
        f.Area(eMission.slaveShip);
        f.Run(1.1f);
        Assert.Contains(Trl.Get("tMeetSlaveShip"), f.BoxText);
        f.CloseBox();
        // Eleven minutes and more, the latest the warship can come, with the slave ship held where it is.
        for (int i = 0; i < 60; i++)
        {
            slaver.transform.position = new Vector3(3000f, 0f, 0f);
            f.Game.Step(50, 0.25f);
        }
        Assert.False(f.VictoryShown);
        Assert.Equal(comes, f.BoxText.Contains(Trl.Get("tMilitaryShipApproaching")));
        Assert.Equal(comes ? 2 : 1, MissionScope.EnemyShips().Length);
    }

    [Fact]
    public void ASlaveShipStruckBeforeTheWarshipsTimeKeepsItAway()
    {
        using var f = new FightScope();
        // Task 30 and level 5 are past both limits of the cases above, so a warship would come if
        // the slaver did not strike first.
        Player.task = 30;
        Player.level = 5;
        f.Player(Vector3.Zero);
        f.Started(eMission.slaveShip, eParty.british);
        var slaver = FightScope.Ship(eParty.british, new Vector3(3000f, 0f, 0f), 401);
        var behaviour = f.Area(eMission.slaveShip).GetComponent<Mission_SlaveShip>()!;
        f.Run(1.1f);
        f.CloseBox();
        // Changing the party to the white flag is how the ship strikes here, without a battle. The
        // mission then needs about two seconds to finish.
        slaver.SetParty(eParty.whiteFlag);
        f.Run(2.1f);
        Assert.True(behaviour.finished);
        Assert.True(f.VictoryShown);
        // Asks for 700 s, beyond the warship's latest time, and still one ship is counted.
        f.Game.Step(1400, 0.5f);
        Assert.Single(MissionScope.EnemyShips());
    }
}
