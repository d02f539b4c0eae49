/*
 * Checks the career's save text, a ';'-separated list of fields, from writing through loading to
 * writing again. Fields up to the special counters are required; those after them are optional,
 * and a text may end early there. Since lists shift what follows them, tests find later fields by
 * an offset from AfterSpecial, which walks the counts. The usual pattern is to take the text of a
 * live career, edit one field, change the live career, load, and then compare GetSaveString: a
 * refused text must leave it identical. Player is static, so tests that change it open a
 * CareerScope first.
 */
using Marivel.Engine;

namespace Marivel.Tests.Career;

public class SaveStringTests
{
    private static string[] Fields(string text) => text.Split(';');

    /// <summary>The index of the first field after the special counters, for a career with the given record and mission counts.</summary>
    private static int AfterSpecial(string text)
    {
        var f = Fields(text);
        // Field 23 counts the records that start at 24; the mission list and then the town list
        // follow, each led by its count. With one record, no missions and no towns, i goes 25, 26,
        // 27. Field 27 holds the special counters and 28 is returned.
        int i = 24 + int.Parse(f[23]);
        i += 1 + int.Parse(f[i]);
        i += 1 + int.Parse(f[i]);
        return i + 1;
    }

    [Fact]
    public void FullCareerRoundTripsEveryFieldAndByte()
    {
        using var scope = new CareerScope();
        CareerScope.FillCareer();
        string text = Player.GetSaveString();
        var shipBefore = Player.manifest![1].GetSaveString();

        // The side quests are kept outside Player, so they need their own reset; without it the
        // check on them below could pass on values left over from before the load.
        Player.Reset();
        SideQuestsManager.Reset();
        Player.Init();
        Assert.True(Player.LoadFromString(text));

        Assert.Equal(text, Player.GetSaveString());
        Assert.Equal((12345, 105, 400, 7, 99, 3, 4, 5, 777, 390), (Player.gold, Player.area, Player.day, Player.hour, Player.pseudominute,
            Player.maxBaseArea, Player.maxMap, Player.task, Player.experience, Player.lastPaymentDay));
        Assert.Equal((eParty.french, 6, 9), (Player.homeParty, Player.skillPoints, Player.level));
        Assert.True(Player.upgrade.Has(eSkill.fleetSize4));
        Assert.Equal(new[] { 10, 20, 30, 40, 60, 70 }, Player.reputation);
        Assert.Equal(shipBefore, Player.manifest![1].GetSaveString());
        Assert.Equal(eMission.fight, Player.mis![1]!.type);
        Assert.Equal(new[] { 502 }, Player.mis[1]!.ships.Skip(1));
        Assert.Equal(new[] { 101, 102 }, Player.towns);
        Assert.Equal((4, 23), (Player.special!.GetRepairKitCount(), Player.special.GetFlag()));
        Assert.Equal(new[] { 1001 }, Player.hiddenTowns);
        Assert.Equal((11, 12, 33), (Player.reputationSmuggler, Player.reputationFerry, Player.reputationCaptain));
        Assert.Equal((3001, 103, true), (Player.currTreasureIslandId, Player.currTreasureIslandTownId, Player.checkLoadedTreasureIslandId));
        Assert.True(Player.pirateFlags!.HasFlag(30));
        Assert.Equal((1, 8), (Player.reputationPortugal, Player.reputationDominican));
        // These names contain ';' and ',', the separators of the save text, so they survive only
        // if the writer encodes them.
        Assert.Equal(new[] { "Bad;Name", "Rude,One" }, Player.netBannedPlayersNames);
        // 4000000000 does not fit a signed int, so this also checks that ids are written and read
        // as unsigned.
        Assert.Equal(new[] { 4000000000u, 7u }, Player.netBannedPlayersIDs);
        Assert.Equal(new DateTime(2024, 5, 6, 7, 8, 9), Player.netFairnessRatingUpdateTime);
        Assert.Equal((42, 26), (Player.netFairnessRatingVal, Player.totalReceivedRubyCount));
        Assert.Equal(new[] { 1, 2, 3 }, Player.shipPlansDeveloped);
        Assert.Equal("1,55,12,r2,3,0", SideQuestsManager.GetSaveString());
        Assert.Equal(500, Assert.Single(Player.shipsOnIndependentMission).totalEarningsGold);
        Assert.Equal(8080, Player.startGameCloudSaveUserID);
        Assert.Equal(new[] { 120 }, Player.extraBasesRewards);
        Assert.True(Player.loadededver83orLater && Player.loadededver84orLater && Player.loadededver85orLater);
        Assert.Equal("future1;;future3", Player.unknownRestOfSave);
        Assert.EndsWith("ver_8.3;ver_8.4;ver_8.5;future1;;future3;", text);
    }

    [Fact]
    public void NewCareerWritesItsMarkersInOrderAndEmptyListsAsZero()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        string text = Player.GetSaveString();
        var f = Fields(text);
        int start = AfterSpecial(text);

        Assert.EndsWith(";", text);
        Assert.Equal("0", f[start]);
        // These offsets hold only while the optional lists are empty, as in a new career. One list
        // item moves everything behind it by one field.
        Assert.Equal("VER45FIX", f[start + 6]);
        Assert.Equal("5@J8#S$3-0", f[start + 32]);
        // The last empty entry is no field; it comes from splitting after the closing ';'.
        Assert.Equal(new[] { "#@!INAPPLOG!@#", "0", "#@!EXTRABASE!@#", "0", "ver_8.3", "ver_8.4", "ver_8.5", "" }, f[(start + 33)..]);
        Assert.True(Player.HaveSaveUIDInNetName(f[13]));

        Player.Reset();
        Player.Init();
        Assert.True(Player.LoadFromString(text));
        Assert.Equal(text, Player.GetSaveString());
    }

    /// <summary>
    /// A new career starts outside a town, and such an area is not restored: the loader puts the
    /// career in area 101 instead. Tests that need an exact round trip therefore set a town area
    /// first.
    /// </summary>
    [Fact]
    public void NewCareerInItsMissionAreaLoadsInArea101()
    {
        using var scope = new CareerScope();
        Player.Init();
        Assert.True(Player.LoadFromString(Player.GetSaveString()));
        Assert.Equal(101, Player.area);
    }

    /// <summary>
    /// Version 2 is refused, so the area stays 55. In version 3, areas 201 and 250 become 101 while
    /// 200 and 1000 are kept, and a stored base of 20 is capped to 14 while -2 passes through.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, 0, 0, false)]
    [InlineData(3, 250, 101, 20, 14, true)]
    [InlineData(3, 201, 101, 14, 14, true)]
    [InlineData(3, 200, 200, 0, 0, true)]
    [InlineData(3, 1000, 1000, -2, -2, true)]
    public void HeadFieldsAreRepairedOnLoad(int version, int storedArea, int area, int storedBase, int maxBase, bool loads)
    {
        using var scope = new CareerScope();
        Player.Init();
        var f = Fields(Player.GetSaveString());
        f[0] = version.ToString();
        f[2] = storedArea.ToString();
        f[6] = storedBase.ToString();
        // Set after the text is taken, so a refused load can be told from one that wrote the
        // stored area.
        Player.area = 55;

        Assert.Equal(loads, Player.LoadFromString(string.Join(";", f)));
        Assert.Equal(loads ? area : 55, Player.area);
        if (loads) Assert.Equal(maxBase, Player.maxBaseArea);
    }

    [Fact]
    public void TextEndingAfterTheSpecialCountersKeepsTheLaterFields()
    {
        using var scope = new CareerScope();
        CareerScope.FillCareer();
        string full = Player.GetSaveString();
        var f = Fields(full);
        // Splitting drops the separators, so the closing ';' is put back to end the last field
        // properly.
        string shortText = string.Join(";", f[..AfterSpecial(full)]) + ";";
        // These values differ from those in the full text, so the checks show that absent fields
        // keep what the live career had. The unknown tail and the version flag are the exception:
        // they describe the loaded text and are cleared.
        Player.hiddenTowns = new[] { 1500 };
        Player.reputationSmuggler = 90;
        Player.unknownRestOfSave = "kept?";
        Player.extraBasesRewards = new List<int> { 130 };

        Assert.True(Player.LoadFromString(shortText));
        Assert.Equal(new[] { 1500 }, Player.hiddenTowns);
        Assert.Equal(90, Player.reputationSmuggler);
        Assert.Equal(new[] { 130 }, Player.extraBasesRewards);
        Assert.Equal("", Player.unknownRestOfSave);
        Assert.False(Player.loadededver83orLater);
    }

    [Fact]
    public void MissingFixMarkerStopsReadingAfterTheTreasureFields()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.currTreasureIslandId = 3001;
        Player.reputationCaptain = 33;
        string full = Player.GetSaveString();
        var f = Fields(full);
        // The marker at offset 6 decides whether the fields behind it are read. With another word
        // there the load still succeeds, but reading stops: the treasure island id in front of it
        // comes back as 3001 while the captain reputation keeps its live 1 instead of 33.
        f[AfterSpecial(full) + 6] = "VER44";
        Player.reputationCaptain = 1;
        Player.currTreasureIslandId = 0;

        Assert.True(Player.LoadFromString(string.Join(";", f)));
        Assert.Equal(3001, Player.currTreasureIslandId);
        Assert.Equal(1, Player.reputationCaptain);
    }

    [Fact]
    public void TheDayATownWasLostFollowsTheMarkersAndAnOlderSaveHasNone()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        // With no lost town the tag is not written at all, so this text ends at the version
        // markers like a save that knows nothing of it.
        string older = Player.GetSaveString();
        Assert.EndsWith("ver_8.5;", older);
        Player.lastTownLostDay = 30;
        Player.unknownRestOfSave = "future1";
        string text = Player.GetSaveString();
        Assert.EndsWith("ver_8.5;" + Player.townLostTag + "30;future1;", text);

        Player.lastTownLostDay = 12;
        Assert.True(Player.LoadFromString(text));
        Assert.Equal((30, "future1"), (Player.lastTownLostDay, Player.unknownRestOfSave));
        Assert.Equal(text, Player.GetSaveString());
        // A missing tag sets the day back to -1 rather than keeping the 30 from the load before.
        Assert.True(Player.LoadFromString(older));
        Assert.Equal((-1, ""), (Player.lastTownLostDay, Player.unknownRestOfSave));
    }

    [Fact]
    public void EmptyFieldsOfTheUnknownTailAreCarriedButNotTheLastOne()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        // The final ';' closes field b and the empty piece behind it is not carried. The tail is
        // held as a;;b and the writer adds the ';' again, so the text comes out unchanged.
        string text = Player.GetSaveString() + "a;;b;";
        Assert.True(Player.LoadFromString(text));
        Assert.Equal("a;;b", Player.unknownRestOfSave);
        Assert.Equal(text, Player.GetSaveString());
    }

    /// <summary>
    /// A name that starts with #! and a digit is kept with its separators turned into spaces, since
    /// a raw ';' would shift the later fields. Names without the prefix or without digits are
    /// replaced by a generated uid.
    /// </summary>
    [Theory]
    [InlineData("#!12;3,4", "#!12 3 4", true)]
    [InlineData("#!", "", false)]
    [InlineData("ab123", "", false)]
    [InlineData("", "", false)]
    public void NetNameIsCleanedOrReplacedBeforeWriting(string name, string written, bool kept)
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.netName = name;
        var f = Fields(Player.GetSaveString());
        if (kept) Assert.Equal(written, f[13]);
        else Assert.Matches("^#![0-9]+$", f[13]);
        // The writer puts the cleaned or generated name back into Player, so later saves carry the
        // same uid.
        Assert.Equal(f[13], Player.netName);
        Assert.Equal("0", Fields(Player.GetSaveString(emptySaveUID: true))[13]);
    }

    [Fact]
    public void SaveUidsComeFromAWideRandomSource()
    {
        var uids = Enumerable.Range(0, 200).Select(_ => Player.GenerateSaveUID()).ToList();
        Assert.All(uids, u => Assert.Matches("^#![0-9]+$", u));
        Assert.Equal(200, uids.Distinct().Count());
        // A value above 32 bits among the samples shows that the generator draws from more than a
        // uint.
        Assert.Contains(uids, u => ulong.Parse(u[2..]) > uint.MaxValue);
    }

    [Fact]
    public void LaterShipWithAnEarlierShipsUidIsRenumbered()
    {
        using var scope = new CareerScope();
        Player.Init();
        var first = Player.manifest![0];
        var second = Player.AddShip(101);
        // Two ships with one uid could not be told apart, so loading keeps the first in list order
        // and gives the later one a new number from 100000 up.
        second.uid = first.uid;
        var building = new Manifest();
        building.Init(eManifest.building, (int)eBuilding.Farm);
        building.area = 0;
        Player.AddManifest(building);
        int firstUid = first.uid;

        Assert.True(Player.LoadFromString(Player.GetSaveString()));
        Assert.Equal(firstUid, Player.manifest![0].uid);
        Assert.NotEqual(firstUid, Player.manifest[1].uid);
        Assert.True(Player.manifest[1].uid >= 100000);
    }

    /// <summary>
    /// Cutting a full save at every field boundary: before the end of the special counters it is refused,
    /// after it it loads, or is refused when the cut falls inside a list; a refused text changes nothing.
    /// </summary>
    [Fact]
    public void TruncatedSavesNeverHalfLoad()
    {
        using var scope = new CareerScope();
        scope.Game.ExpectError("Career save not loaded");
        scope.Game.ExpectError("Manifest: record not read");
        CareerScope.FillCareer();
        string full = Player.GetSaveString();
        int special = AfterSpecial(full);
        var f = Fields(full);
        Player.Reset();
        Player.Init();
        string live = Player.GetSaveString();

        using var log = new LogCapture();
        var loaded = new List<int>();
        // The last split entry is empty, so n = f.Length - 1 rebuilds the full text; that is why
        // this cut must be among those that load.
        for (int n = 1; n < f.Length; n++)
        {
            // A cut that loaded in the round before has changed the career, so every round starts
            // again from the same live text.
            Assert.True(Player.LoadFromString(live));
            string before = Player.GetSaveString();
            if (Player.LoadFromString(string.Join(";", f[..n]) + ";")) loaded.Add(n);
            else Assert.Equal(before, Player.GetSaveString());
        }
        Assert.All(loaded, n => Assert.True(n >= special));
        Assert.Contains(special, loaded);
        Assert.Contains(f.Length - 1, loaded);
        Assert.Contains(log.Errors, e => e.StartsWith("Career save not loaded"));
    }

    /// <summary>
    /// Pairs of field index and replacement text. The index -1 stands for the special counters,
    /// whose place depends on the list counts.
    /// </summary>
    public static IEnumerable<object[]> HostileEdits()
    {
        // This number fits an int, so it has to be refused as a count and not by failing to parse.
        yield return new object[] { 23, "2000000000" };
        yield return new object[] { 23, "-5x" };
        yield return new object[] { 1, "12a" };
        yield return new object[] { 1, "" };
        yield return new object[] { 9, "99999999999999" };
        yield return new object[] { 16, "bits" };
        yield return new object[] { 20, "1e3" };
        yield return new object[] { 24, "s,1,broken" };
        yield return new object[] { -1, "1|2|x|" };
        // These are digits in Unicode but not ASCII ones; the loader accepts only the latter.
        yield return new object[] { 1, "\u0661\u0662" };
    }

    /// <summary>A hostile or garbled save from another device is refused whole and the live career stays.</summary>
    [Theory]
    [MemberData(nameof(HostileEdits))]
    public void HostileSaveKeepsTheLiveCareer(int field, string value)
    {
        using var scope = new CareerScope();
        scope.Game.ExpectError("Career save not loaded");
        if (value.StartsWith("s,", StringComparison.Ordinal)) scope.Game.ExpectError("Manifest: record not read");
        Player.Init();
        var f = Fields(Player.GetSaveString());
        int special = AfterSpecial(string.Join(";", f));
        f[field < 0 ? special - 1 : field] = value;
        // Changed after the text was taken, so a load that wrote gold before finding the bad field
        // would show up in the comparison.
        Player.gold = 4321;
        string live = Player.GetSaveString();

        using var log = new LogCapture();
        Assert.False(Player.LoadFromString(string.Join(";", f)));
        Assert.Equal(live, Player.GetSaveString());
        Assert.NotEmpty(log.Errors);
    }

    /// <summary>The live career's save with its one ship record repeated to the given count.</summary>
    private static string WithShipCopies(int copies)
    {
        var f = Fields(Player.GetSaveString()).ToList();
        // The insert below assumes a single record at index 24. Copies must be at least 1, as
        // Enumerable.Repeat throws on a negative count.
        Assert.Equal("1", f[23]);
        f.InsertRange(25, Enumerable.Repeat(f[24], copies - 1));
        f[23] = copies.ToString();
        return string.Join(";", f);
    }

    /// <summary>
    /// This is the worst case for renumbering: 4096 records, the most a save may hold, and all but
    /// the first need a new uid.
    /// </summary>
    [Fact]
    public void ManyShipsSharingOneUidLoadWithUidsAllDifferent()
    {
        using var scope = new CareerScope();
        Player.Init();
        Assert.True(Player.LoadFromString(WithShipCopies(CareerSaveReader.MaxRecords)));
        Player.PostLoadProcess();

        var uids = Player.manifest!.Where(m => m.IsShip()).Select(m => m.uid).ToList();
        Assert.Equal(CareerSaveReader.MaxRecords, uids.Count);
        Assert.Equal(uids.Count, uids.Distinct().Count());
    }

    [Fact]
    public void MoreRecordsOrListItemsThanAnyCareerHoldsAreRefused()
    {
        using var scope = new CareerScope();
        scope.Game.ExpectError("Career save not loaded");
        Player.Init();
        string tooManyShips = WithShipCopies(CareerSaveReader.MaxRecords + 1);
        var f = Fields(Player.GetSaveString()).ToList();
        // Skips the single record at 24, the mission count at 25 and the missions themselves to
        // reach the town count.
        int towns = 24 + 1 + 1 + int.Parse(f[25]);
        f[towns] = (CareerSaveReader.MaxListItems + 1).ToString();
        // The list gets as many items as its count says, so the refusal comes from the limit and
        // not from missing fields.
        f.InsertRange(towns + 1, Enumerable.Repeat("101", CareerSaveReader.MaxListItems + 1));
        Player.gold = 4321;
        string live = Player.GetSaveString();

        using var log = new LogCapture();
        Assert.False(Player.LoadFromString(tooManyShips));
        Assert.False(Player.LoadFromString(string.Join(";", f)));
        Assert.Equal(live, Player.GetSaveString());
        Assert.Contains(log.Errors, e => e.Contains("record count 4097 above the most a save may hold"));
        Assert.Contains(log.Errors, e => e.Contains("towns unreadable"));
    }

    /// <summary>
    /// Being optional does not make a field lenient: once present, an oversized count or an
    /// unreadable item refuses the whole save. A value with ';' adds a field, which lets one edit
    /// supply both a count of 1 and its bad item.
    /// </summary>
    [Theory]
    [InlineData(0, "999999")]
    [InlineData(0, "1;x")]
    [InlineData(2, "x")]
    [InlineData(19, "2000000000")]
    [InlineData(20, "1;!!notbase64")]
    [InlineData(31, "1;1,2,3,4,5,6,7,x")]
    [InlineData(34, "2147483647")]
    public void HostileOptionalFieldsAreRefusedToo(int offset, string value)
    {
        using var scope = new CareerScope();
        scope.Game.ExpectError("Career save not loaded");
        Player.Init();
        string text = Player.GetSaveString();
        var f = Fields(text);
        f[AfterSpecial(text) + offset] = value;
        Player.gold = 4321;
        string live = Player.GetSaveString();

        Assert.False(Player.LoadFromString(string.Join(";", f)));
        Assert.Equal(live, Player.GetSaveString());
    }

    /// <summary>
    /// Unlike other numeric fields, these two do not refuse the save when unreadable. They become 0
    /// instead of keeping the live 3001 or 103.
    /// </summary>
    [Theory]
    [InlineData(4, "x", 0)]
    [InlineData(5, "y", 0)]
    public void TreasureFieldThatIsNotANumberGivesZero(int offset, string value, int expected)
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.currTreasureIslandId = 3001;
        Player.currTreasureIslandTownId = 103;
        Player.reputationCaptain = 33;
        string text = Player.GetSaveString();
        var f = Fields(text);
        f[AfterSpecial(text) + offset] = value;
        Assert.True(Player.LoadFromString(string.Join(";", f)));
        Assert.Equal(expected, offset == 4 ? Player.currTreasureIslandId : Player.currTreasureIslandTownId);
        Assert.Equal(33, Player.reputationCaptain);
    }

    [Fact]
    public void OptionalCountThatIsNotANumberEndsTheReadingThere()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.totalReceivedRubyCount = 26;
        Player.extraBasesRewards = new List<int> { 120 };
        string text = Player.GetSaveString();
        var f = Fields(text);
        // Offset 29 is the count of developed ship plans. An unreadable count here counts as the
        // end of the text: earlier fields such as the 26 rubies are kept, the plans stay at the
        // live 9, and the stored 120 behind it is not read.
        f[AfterSpecial(text) + 29] = "many";
        Player.shipPlansDeveloped = new List<int> { 9 };
        Player.extraBasesRewards = new List<int>();

        Assert.True(Player.LoadFromString(string.Join(";", f)));
        Assert.Equal(26, Player.totalReceivedRubyCount);
        Assert.Equal(new[] { 9 }, Player.shipPlansDeveloped);
        Assert.Empty(Player.extraBasesRewards);
    }

    [Fact]
    public void ShortIndependentMissionRecordIsDropped()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.shipsOnIndependentMission.Add(new IndependentMissionShip { shipUID = 9 });
        string text = Player.GetSaveString();
        var f = Fields(text);
        // The one mission ship puts its record at offset 32, behind its count at 31. Three values
        // are too few for a record, so it is skipped and the load goes on, whereas a full record
        // with a non-number refuses the save.
        f[AfterSpecial(text) + 32] = "1,2,3";
        Assert.True(Player.LoadFromString(string.Join(";", f)));
        Assert.Empty(Player.shipsOnIndependentMission);
    }
}
