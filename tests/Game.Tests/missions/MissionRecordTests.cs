/*
 * Checks the Mission record itself: its colours, the pirate reward, its save text and the button
 * that buys a new offer. The save text holds kind, area, party, ship count and then the ship
 * types, with a comma after each value. Reading it back either succeeds or leaves the record
 * untouched. The purchase test goes through the sea HUD, since its result shows in gold, in a
 * message box and in whether the button survives.
 */
using Marivel.Engine;

namespace Marivel.Tests.Missions;

public class MissionRecordTests
{
    /// <summary>
    /// With r at 7 the remainder by 5 is 2, so french 0, british 1, netherland 3, spain 4 and
    /// portugal 1 must be fixed schemes. The last two rows show the remainder at work: 1000 gives 0
    /// and 999 gives 4.
    /// </summary>
    [Theory]
    [InlineData(eParty.french, 7, 0)]
    [InlineData(eParty.british, 7, 1)]
    [InlineData(eParty.denmark, 7, 2)]
    [InlineData(eParty.netherland, 7, 3)]
    [InlineData(eParty.spain, 7, 4)]
    [InlineData(eParty.usa, 7, 2)]
    [InlineData(eParty.portugal, 7, 1)]
    [InlineData(eParty.pirate1, 7, 2)]
    [InlineData(eParty.haiti, 1000, 0)]
    [InlineData(eParty.wic, 999, 4)]
    public void MilitaryColoursByParty(eParty party, int r, int scheme) => Assert.Equal(scheme, Mission.GetMilitaryColor(party, r));

    [Fact]
    public void EveryColourAskDrawsOneValueWhateverTheParty()
    {
        using var scope = new MissionScope();
        GameRandom.InitState(5);
        Mission.GetMilitaryColor(eParty.french);
        // The first value drawn after the colour call. It must equal the second draw after the
        // same seed below, which proves that the call used up one value even for french, whose
        // scheme does not depend on it. Skipping that draw would shift all later random results.
        int next = GameRandom.Range(0, 1000);
        GameRandom.InitState(5);
        int r = GameRandom.Range(0, 1000);
        Assert.Equal(next, GameRandom.Range(0, 1000));
        GameRandom.InitState(5);
        Assert.Equal(r % 5, Mission.GetMilitaryColor(eParty.haiti));
    }

    [Fact]
    public void PirateRewardIsFourTimesTheHullWithin200To1000()
    {
        using var scope = new MissionScope();
        var ids = Enumerable.Range(0, ShipData.GetShipsCount()).Select(ShipData.GetIDByIndex).Where(id => id > 0).ToArray();
        int smallest = ids.MinBy(id => ShipData.Get(id).hull);
        // Picks a hull whose fourfold value lies strictly between the limits, so the plain formula
        // shows without being clamped.
        int mid = ids.First(id => ShipData.Get(id).hull * 4 is > 200 and < 1000);
        Assert.True(ShipData.Get(smallest).hull * 4 < 200);
        Assert.Equal(200, MissionScope.Record(eMission.killPirates, 230, eParty.spain, smallest).PiratesReward());
        Assert.Equal(ShipData.Get(mid).hull * 4, MissionScope.Record(eMission.killPirates, 230, eParty.spain, mid).PiratesReward());
        Assert.Equal(1000, MissionScope.Record(eMission.killPirates, 230, eParty.spain, 1251, 1251, 1251).PiratesReward());
        // A record without ships has no hull to pay for and still gives the lower limit of 200.
        Assert.Equal(200, MissionScope.Record(eMission.killPirates, 230, eParty.spain).PiratesReward());
    }

    [Theory]
    [InlineData(eMission.fight, 231, eParty.spain, new[] { 651, 651 }, "2,231,2,2,651,651,")]
    [InlineData(eMission.smuggler, 240, eParty.smugglers, new int[0], "7,240,15,0,")]
    [InlineData(eMission.@base, 3, eParty.player, new int[0], "9,3,0,0,")]
    public void SaveFormRoundTrips(eMission kind, int area, eParty party, int[] ships, string text)
    {
        var m = MissionScope.Record(kind, area, party, ships);
        Assert.Equal(text, m.GetSaveString());
        var read = new Mission();
        Assert.True(read.LoadFromString(text));
        Assert.Equal((kind, area, party), (read.type, read.area, read.party));
        Assert.Equal(ships, read.ships);
        Assert.DoesNotContain(';', text);
        Assert.DoesNotContain(' ', text);
    }

    [Fact]
    public void AFreshRecordIsUnplaced()
    {
        var m = new Mission();
        Assert.Equal("0,-1,0,0,", m.GetSaveString());
        Assert.False(m.In(0));
        // A fresh record has area -1, so it matches only a query for -1 and cannot be taken for a
        // mission at place 0.
        Assert.True(m.In(-1));
    }

    /// <summary>
    /// In turn: too few fields, a party that is no number, a count of 3 with two ships, a negative
    /// count, and a ship that is no number. The last fails only after the other fields have been
    /// read, so nothing may be stored before the whole text has passed.
    /// </summary>
    [Theory]
    [InlineData("2,231,2")]
    [InlineData("2,231,x,1,651,")]
    [InlineData("2,231,2,3,651,651,")]
    [InlineData("2,231,2,-1,")]
    [InlineData("2,231,2,1,big,")]
    public void ADamagedRecordIsRefusedAndLeavesTheRecordAsItWas(string text)
    {
        var m = MissionScope.Record(eMission.intercept, 400, eParty.french, 101);
        Assert.False(m.LoadFromString(text));
        Assert.Equal("1,400,3,1,101,", m.GetSaveString());
    }

    [Fact]
    public void AReadWithoutShipsKeepsTheShipsItHad()
    {
        var m = MissionScope.Record(eMission.intercept, 400, eParty.french, 101);
        // A count of 0 replaces kind, area and party but not the ship array, so 101 stays. Code
        // that reuses a record for a mission without ships must reckon with the old ones.
        Assert.True(m.LoadFromString("2,231,2,0,"));
        Assert.Equal("2,231,2,1,101,", m.GetSaveString());
    }

    /// <summary>With every mission place taken no offer can be found.</summary>
    [Theory]
    [InlineData(9, false, 9, "tAddMission_Fail", true)]
    [InlineData(10, false, 0, "tAddMission_Success", true)]
    [InlineData(500, false, 490, "tAddMission_Success", true)]
    [InlineData(500, true, 500, "tAddMission_Fail", false)]
    public void BuyingAnOfferChargesNothingUnlessAnOfferIsFound(int gold, bool placesTaken, int goldAfter, string box, bool buttonStays)
    {
        // The rows show a price of 10: 9 gold is too little, 10 leaves 0, and 500 leaves 490.
        // Occupying the mission places leaves no room for an offer, so the gold stays at 500 and
        // the button disappears.
        using var hud = new Screens.SeaHud();
        hud.Quiet();
        Player.gold = gold;
        if (placesTaken)
            foreach (var place in Map.locations!.Where(l => l.type == eLoc.mission)) Player.AddMission(MissionScope.Record(eMission.fight, place.area, eParty.french, 101));
        // The world map's own button, pressed as the dispatcher presses it.
        var button = GameObject.FindObjectsOfType<AddMissionButton>(includeInactive: true).Single();
        Assert.Same(Map.instance!.anchorUpperLeft!.transform, button.transform.parent);
        // The method is found by its name at run time, so renaming Click on the button would still
        // compile but break this call.
        button.gameObject.SendMessage("Click");
        hud.Step();
        Assert.Equal(goldAfter, Player.gold);
        Assert.Equal(Trl.Get(box), hud.Box.transform.Find("Text")!.GetComponent<TextMesh>()!.text);
        Assert.Equal(buttonStays, button.IsAlive());
    }
}
