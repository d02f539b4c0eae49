/*
 * Checks what the player gains when a fight or task at sea ends: the lines shown in the victory
 * window, and the gold, experience, reputation, bases and towns recorded with them. A test puts
 * the career into an area through At, sets the few Player fields its case depends on, calls
 * Victory or one of its special forms, then compares the window's text and the Player state with
 * values read beforehand. Player is static, so each case relies on At to clear what an earlier one
 * left. The SeaHud must stay alive until the text is read.
 */
using Marivel.Engine;
using Marivel.Tests.Missions;
using Marivel.Tests.Screens;

namespace Marivel.Tests.Career;

public class VictoryTests
{
    private const int PirateShip = 651;

    /// <summary>
    /// Read afresh at each use, so it gives the text as it stands after the latest victory call.
    /// </summary>
    private static string Shown => Mission_UI.Instance()!.victoryText!.text;

    private static string Exp(int e) => Trl.Get("tExperience") + " +" + e;

    /// <summary>The sea with its victory window, the career in the area with the mission given.</summary>
    private static SeaHud At(int area, Mission? mission = null)
    {
        // The hud comes first and the fields after it, so the values set here are the ones the
        // test starts from.
        var hud = new SeaHud();
        Player.area = area;
        Player.tmpMission = mission;
        Player.missionDamage = 0;
        Player.captureExp = 0;
        Player.attackTown = false;
        Player.upgrade.Init();
        return hud;
    }

    /// <summary>
    /// With 120 mission damage the hunt gives 150 experience, 30 above the damage; the quickExp
    /// skill raises that by a fifth to 180. The window must show the raised number, the same one
    /// added to Player.experience.
    /// </summary>
    [Theory]
    [InlineData(false, 150)]
    [InlineData(true, 180)]
    public void APirateHuntPaysItsRewardAndShowsTheExperienceReallyAdded(bool quickExp, int shown)
    {
        using var hud = At(230, MissionScope.Record(eMission.killPirates, 230, eParty.british, PirateShip));
        if (quickExp) Player.upgrade.Add(eSkill.quickExp);
        Player.missionDamage = 120;
        int gold = Player.gold, exp = Player.experience;
        float rep = Player.GetReputation(eParty.british);
        int reward = Player.tmpMission!.PiratesReward();
        Player.VictoryKillPirates();
        Assert.Equal(Exp(shown) + "\n" + Trl.Get("tReputation") + " +15\n" + Trl.Get("tGold") + " +" + reward, Shown);
        Assert.Equal((gold + reward, exp + shown, 0), (Player.gold, Player.experience, Player.missionDamage));
        // Reputation is kept as a fraction and shown in hundredths: +15 in the text is 0.15 here.
        Assert.Equal(rep + 0.15f, Player.GetReputation(eParty.british), 3);
    }

    /// <summary>
    /// Both rows show +15, but only the british row changes the stored reputation; portugal's stays
    /// as it was. The 35 experience is the captureExp of 5 plus 30, and captureExp is used up by
    /// it.
    /// </summary>
    [Theory]
    [InlineData(eParty.british, 0.15f)]
    [InlineData(eParty.portugal, 0f)]
    public void AMerchantRescueAlwaysShowsTheGainButOnlyTheOldNationsRecordIt(eParty party, float gain)
    {
        using var hud = At(230, MissionScope.Record(eMission.helpMerchant, 230, party, 401, PirateShip));
        Player.captureExp = 5;
        float rep = Player.GetReputation(party);
        Player.VictoryMerchant();
        Assert.Equal(Trl.Get("tMerchantSaved") + "\n" + Exp(35) + "\n" + Trl.Get("tReputation") + " +15", Shown);
        Assert.Equal(rep + gain, Player.GetReputation(party), 3);
        Assert.Equal(0, Player.captureExp);
    }

    [Fact]
    public void ACargoRecoveryIsNoVictory()
    {
        using var hud = At(230, MissionScope.Record(eMission.cargo, 230, eParty.whiteFlag, 101));
        Player.missionDamage = 40;
        int exp = Player.experience;
        // A marker text: finding it unchanged afterwards proves that Victory wrote nothing to the
        // window, though it returned true.
        Mission_UI.SetVictoryText("before");
        Assert.True(Player.Victory());
        Assert.Equal(("before", exp, 40), (Shown, Player.experience, Player.missionDamage));
    }

    [Fact]
    public void DefendingTheBaseClearsTheSiege()
    {
        using var hud = At(3);
        Player.maxBaseArea = 4;
        Player.special!.SetBaseUnderSiege(3);
        Player.missionDamage = 100;
        Player.VictorySiege();
        Assert.Equal(Trl.Get("tSiegeEnd") + "\n\n" + Exp(160), Shown);
        // -1 stands for no base under siege.
        Assert.Equal(-1, Player.special.GetBaseUnderSiege());
    }

    /// <summary>
    /// Cotton falls as the player's gold rises: 0 gold gives 8, 100 gives 7, 120 gives 6 and 1000
    /// gives 2, while the balls stay at 30. The number of buildings goes by the area. A cotton of
    /// -1 marks area 3, which is taken but gets no buildings and so no warehouse.
    /// </summary>
    [Theory]
    [InlineData(5, 120, 6, 6)]
    [InlineData(5, 0, 8, 6)]
    [InlineData(5, 1000, 2, 6)]
    [InlineData(0, 100, 7, 3)]
    [InlineData(10, 100, 7, 8)]
    [InlineData(3, 100, -1, 0)]
    public void TakingABaseBuildsItsStarterBuildings(int baseArea, int gold, int cotton, int buildings)
    {
        using var hud = At(baseArea);
        // One below the area, so this base is the next to be won; at or above it the base would
        // count as held.
        Player.maxBaseArea = baseArea - 1;
        Player.gold = gold;
        int before = Player.manifest!.Count;
        Assert.True(Player.Victory());
        Assert.Equal(baseArea, Player.maxBaseArea);
        Assert.EndsWith("\n" + Trl.Get("tBaseCaptured"), Shown);
        // Relies on new entries being appended, so all past the old count are the ones the victory
        // added.
        var added = Player.manifest.Skip(before).ToList();
        Assert.Equal(buildings, added.Count);
        Assert.All(added, m => Assert.Equal((eManifest.building, baseArea), (m.type, m.area)));
        var warehouse = added.FirstOrDefault(m => m.typeID == (int)eBuilding.Warehouse);
        if (cotton < 0) Assert.Null(warehouse);
        else Assert.Equal((cotton, 30), (warehouse!.hold!.GetCount(eCargo.cotton), warehouse.hold.GetCount(eCargo.ball)));
    }

    /// <summary>
    /// Area 2 lies below maxBaseArea 4, so the win gives only its 10 experience: no captured line,
    /// no buildings, and maxBaseArea is not lowered to 2.
    /// </summary>
    [Fact]
    public void ABaseAlreadyHeldIsNotTakenAgain()
    {
        using var hud = At(2);
        Player.maxBaseArea = 4;
        int before = Player.manifest!.Count;
        Player.tmpMission = MissionScope.Record(eMission.fightForBase, 2, eParty.pirate3, PirateShip);
        Assert.True(Player.Victory());
        Assert.Equal(Exp(10), Shown);
        Assert.Equal((4, before), (Player.maxBaseArea, Player.manifest.Count));
    }

    [Fact]
    public void AWonTownAttackConquersTheTown()
    {
        using var hud = At(105);
        var owner = Map.GetLocation(105)!.party;
        Player.attackTown = true;
        Player.job = new Job { type = eJob.attackTown, area = 105, price = 700 };
        int gold = Player.gold;
        float rep = Player.GetReputation(owner);
        Assert.True(Player.Victory());
        Assert.Equal(Exp(60) + "\n" + Trl.GetFormat("tTownConquered", "5000") + "\n" + Trl.GetFormat("tJobAttackTownEnd", "700"), Shown);
        // 5000 for the conquest plus the job's price of 700.
        Assert.Equal(gold + 5700, Player.gold);
        Assert.True(Player.IsConqueredTown(105));
        Assert.False(Player.job.Has());
        Assert.True(Player.GetReputation(owner) < rep);
    }

    [Fact]
    public void ADefendedTownPaysTheContract()
    {
        using var hud = At(105);
        Player.homeParty = eParty.spain;
        Player.attackTown = true;
        Player.job = new Job { type = eJob.protectTown, area = 105, price = 400, party = eParty.french };
        // The attackTown flag is set here too; the protectTown job for this area is what turns the
        // mission into a defence.
        Assert.Equal(eMission.protectTown, Player.GetMission(105)!.type);
        int gold = Player.gold;
        float french = Player.GetReputation(eParty.french), spain = Player.GetReputation(eParty.spain);
        Assert.True(Player.Victory());
        Assert.EndsWith("\n" + Trl.GetFormat("tJobProtectTownEnd", "400", "10"), Shown);
        Assert.Equal(gold + 400, Player.gold);
        Assert.False(Player.IsConqueredTown(105));
        // The 10 in the text is 0.1 of reputation with the home party, while the job's party,
        // french, loses some.
        Assert.Equal(spain + 0.1f, Player.GetReputation(eParty.spain), 3);
        Assert.True(Player.GetReputation(eParty.french) < french);
        Assert.False(Player.job.Has());
    }

    /// <summary>
    /// A town is told apart by the attack flag alone. A base goes by maxBaseArea: with 2, area 3 is
    /// still to be fought for and area 2 is already held.
    /// </summary>
    [Theory]
    [InlineData(105, false, -2, eMission.town)]
    [InlineData(105, true, -2, eMission.attackTown)]
    [InlineData(3, false, 2, eMission.fightForBase)]
    [InlineData(2, false, 2, eMission.@base)]
    public void TheMissionOfAPortFollowsWhatTheFleetDoesThere(int area, bool attack, int maxBase, eMission kind)
    {
        using var hud = At(area);
        Player.attackTown = attack;
        Player.maxBaseArea = maxBase;
        var m = Player.GetMission(area)!;
        Assert.Equal((kind, area), (m.type, m.area));
        // The mission is made for the port and is not one of the career's own list, which may be
        // null. An area without a location, such as 999, gives null.
        Assert.DoesNotContain(m, Player.mis ?? Array.Empty<Mission?>());
        Assert.Null(Player.GetMission(999));
    }
}
