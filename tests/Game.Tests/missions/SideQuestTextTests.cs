/*
 * Checks the texts SideQuestsManager builds from a quest's properties, and how it sorts quest
 * kinds into town kinds and mission area kinds. Small helpers write quest items as markup,
 * QuestScope loads them as one quest line, and Texts supplies short translations so that an
 * expected string can be read position by position. Player.area, Map.locations and the loaded
 * quests are shared static state, so the text cases open a QuestScope before they touch them. The
 * kind checks at the end need no quest data and watch the log instead.
 */
using Marivel.Engine;
using Tarskquest;

namespace Marivel.Tests.Missions;

/// <summary>Quest kinds and the quest texts: towns, goods, gold and rewards in the placeholders {0} to {6}.</summary>
public class SideQuestTextTests
{
    /// <summary>
    /// Its text joins the seven values with six bars, so a blank one stays visible:
    /// "Town104||Town104||||" has {0} and {2} filled and the other five empty.
    /// </summary>
    private const string AllParams = "tAllParams";

    /// <summary>
    /// Loading more text later adds to these keys: the theory below loads tCargo_sugar in a second
    /// call and still reads AllParams from this one.
    /// </summary>
    private static void Texts() => Trl.SetLanguageFromText(
        AllParams + " = {0}|{1}|{2}|{3}|{4}|{5}|{6}\n"
        + "tQuestRewardGoldFormat = {0} gold\ntQuestRewardSkillPointsFormat = {0} skill\ntQuestRewardRubyFormat = {0} rubies\n"
        + "tQuestRewardTreasureMapFormat = a map\ntQuestRewardBlueprintFormat = plans of a {0}\ntQuestRewardShipFormat = a {0}\n", false, false);

    private static string Town(int area) => QuestScope.Prop("GiverTown", "typeInt", area.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static string Plain(int uid, string kind, string props) =>
        $"<item><template_id>Quest</template_id><uid>{uid}</uid>" + QuestScope.Prop("MissionType", "typeEnum", kind) + props + "</item>";

    /// <summary>Quest 10 with the case's properties, then a next quest given in the case's town (none when null).</summary>
    private static ProjectItem Quest(string kind, string props, int? nextGiver)
    {
        // Quest 11 stands right behind quest 10 in the same line, which makes its GiverTown the
        // "next giver" that fills {2}.
        string next = nextGiver is int g ? Plain(11, "dialogOnly", Town(g)) : "";
        return QuestScope.Load(QuestScope.Line(1, Plain(10, kind, props) + next)).FindItemByUID(10)!;
    }

    /// <summary>
    /// Town -1 stands for the player's own area, 112, as giver or target. A next giver of -1 or 999
    /// falls back to the quest's target, then to its giver: "G104 T120" with 999 gives Town120,
    /// "G104" with -1 gives Town104. Target 999 alone leaves {1} blank. Cargo and amount are filled
    /// for the transport kind, while sinkShip leaves them blank though both properties are set.
    /// </summary>
    [Theory]
    [InlineData("sailToTown", "G104 T120", 131, "Town104|Town120|Town131||||")]
    [InlineData("sailToTown", "G104 T-1", null, "Town104|Town112|||||")]
    [InlineData("dialogOnly", "T120", -1, "|Town120|Town120||||")]
    [InlineData("dialogOnly", "", -1, "||||||")]
    [InlineData("dialogOnly", "G104", -1, "Town104||Town104||||")]
    [InlineData("dialogOnly", "G104 T120", 999, "Town104|Town120|Town120||||")]
    [InlineData("transportCargoToTown", "G104 T131 Csugar A40 S250", null, "Town104|Town131||Sugar|40|250|")]
    [InlineData("sinkShip", "G104 A40 Csugar", null, "Town104||||||")]
    [InlineData("dialogCustomChoices", "G-1 T999 S-5", null, "Town112|||||-5|")]
    public void PlaceholdersNameTheQuestsTownsGoodsAndGold(string kind, string fields, int? nextGiver, string expected)
    {
        using var s = new QuestScope();
        Player.area = 112;
        Texts();
        Trl.SetLanguageFromText("tCargo_sugar = Sugar\n", false, false);
        string props = "";
        foreach (var part in fields.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string v = part.Substring(1);
            // The first letter picks the property and the rest is its value, so "S-5" becomes
            // StartTakeGold -5. Any letter without an arm of its own also ends up as
            // StartTakeGold.
            props += part[0] switch
            {
                'G' => Town(int.Parse(v, System.Globalization.CultureInfo.InvariantCulture)),
                'T' => QuestScope.Prop("TargetTown", "typeInt", v),
                'C' => QuestScope.Prop("CargoType", "typeEnum", v),
                'A' => QuestScope.Prop("CargoAmount", "typeInt", v),
                _ => QuestScope.Prop("StartTakeGold", "typeInt", v),
            };
        }
        Assert.Equal(expected, SideQuestsManager.GetQuestTextWithParams(Quest(kind, props, nextGiver), AllParams));
    }

    [Fact]
    public void TheRewardLineGoesGoldSkillRubyMapPlansShipsInOrder()
    {
        using var s = new QuestScope();
        Texts();
        // The properties are written out of order on purpose: a ship, a plan, another ship, and
        // the gold near the end. The line must sort them by kind, while the two ships keep their
        // own order, 601 before 101. Gold of -500 reads as 500, and the extra base, crew and
        // player base rewards add no words.
        string props = QuestScope.Prop("RewardShip", "typeInt", "601") + QuestScope.Prop("RewardBlueprint", "typeInt", "951")
            + QuestScope.Prop("RewardShip", "typeInt", "101") + QuestScope.Prop("RewardTreasureMap", "typeInt", "104")
            + QuestScope.Prop("RewardRuby", "typeInt", "3") + QuestScope.Prop("RewardSkill", "typeInt", "2")
            + QuestScope.Prop("RewardGold", "typeInt", "-500") + QuestScope.Prop("RewardExtraBase", "typeBool", "1")
            + QuestScope.Prop("RewardFillCrew", "typeInt", "20") + QuestScope.Prop("RewardSetPlayerBase", "typeInt", "120");
        var q = Quest("dialogOnly", props, null);
        string brig = ShipData.GetTypeName(601), frigate = ShipData.GetTypeName(951), sloop = ShipData.GetTypeName(101);
        Assert.Equal($"500 gold, 2 skill, 3 rubies, a map, plans of a {frigate}, a {brig}, a {sloop}", SideQuestsManager.GetQuestRewardText(q, false));
        // The flag changes the separator alone: line breaks here, ", " above.
        Assert.Equal($"500 gold\n2 skill\n3 rubies\na map\nplans of a {frigate}\na {brig}\na {sloop}", SideQuestsManager.GetQuestRewardText(q, true));
        // {6} takes the comma form. Checking the end of the string leaves the first six
        // placeholders out of this case.
        Assert.EndsWith($"|500 gold, 2 skill, 3 rubies, a map, plans of a {frigate}, a {brig}, a {sloop}", SideQuestsManager.GetQuestTextWithParams(q, AllParams), StringComparison.Ordinal);
    }

    [Fact]
    public void OnlyAnExtraBaseGivesAnEmptyRewardLine()
    {
        using var s = new QuestScope();
        Texts();
        // An extra base is a reward without words, so both the reward line and {6} come out empty
        // rather than with a stray separator.
        var q = Quest("dialogOnly", QuestScope.Prop("RewardExtraBase", "typeBool", "1"), null);
        Assert.Equal("", SideQuestsManager.GetQuestRewardText(q, false));
        Assert.Equal("||||||", SideQuestsManager.GetQuestTextWithParams(q, AllParams));
        Assert.Equal("", SideQuestsManager.GetQuestRewardText(null, true));
        Assert.Equal("", SideQuestsManager.GetQuestTextWithParams(null, AllParams));
    }

    [Fact]
    public void AQuestWithoutAKindGivesAnEmptyTextAfterTwoLogLines()
    {
        using var s = new QuestScope();
        Texts();
        // The item is written by hand because Plain would add the MissionType that has to be
        // absent here.
        var q = QuestScope.Load(QuestScope.Line(1, $"<item><template_id>Quest</template_id><uid>10</uid>{Town(104)}</item>")).FindItemByUID(10)!;
        // Opened after the load, so the exact list below holds what the text call logs and nothing
        // from reading the data.
        using var log = new LogCapture();
        s.Game.ExpectError("Unknown type: ");
        s.Game.ExpectError("not found property id=MissionType");
        Assert.Equal("", SideQuestsManager.GetQuestTextWithParams(q, AllParams));
        // The missing property is logged first and reads as kind none, which is then logged as
        // unknown. The text stays empty although the giver town is known.
        Assert.Equal(new[] { "ProjectItem id=Quest - EnumValue - not found property id=MissionType", "Unknown type: none" }, log.Errors);
    }

    [Fact]
    public void RememberedNamesStandInForTownsThatLeftTheMap()
    {
        using var s = new QuestScope();
        Texts();
        var q = Quest("sailToTown", Town(104) + QuestScope.Prop("TargetTown", "typeInt", "120"), 131);
        // The names have to be remembered while the three towns are still on the map, because
        // later calls read them from the quest.
        SideQuestsManager.CacheQuestTownNames(q);
        Assert.Equal(("Town104", "Town120", "Town131"), (q.cachedGiverTownName, q.cachedTargetTownName, q.cachedNextGiverTownName));
        Map.locations = Map.locations!.Where(l => l.area is not (120 or 131)).ToArray();
        Assert.Equal("Town104|Town120|Town131||||", SideQuestsManager.GetQuestTextWithParams(q, AllParams));
        // Remembering again after 120 and 131 are gone must keep their old names instead of
        // overwriting them with blanks.
        SideQuestsManager.CacheQuestTownNames(q);
        Assert.Equal(("Town120", "Town131"), (q.cachedTargetTownName, q.cachedNextGiverTownName));
        // With 104 gone too, all three names in the last check come from the quest's remembered
        // fields.
        Map.locations = Map.locations!.Where(l => l.area != 104).ToArray();
        SideQuestsManager.CacheQuestTownNames(null);
        Assert.Equal("Town104|Town120|Town131||||", SideQuestsManager.GetQuestTextWithParams(q, AllParams));
    }

    [Theory]
    [InlineData(eQuestMissionType.dialogOnly, true)]
    [InlineData(eQuestMissionType.sailToTown, true)]
    [InlineData(eQuestMissionType.transportCargoToTown, true)]
    [InlineData(eQuestMissionType.attackTown, true)]
    [InlineData(eQuestMissionType.escortShip, true)]
    [InlineData(eQuestMissionType.sinkShip, false)]
    [InlineData(eQuestMissionType.captureShip, false)]
    [InlineData(eQuestMissionType.rescueShip, false)]
    [InlineData(eQuestMissionType.findTreasure, false)]
    [InlineData(eQuestMissionType.dialogCustomChoices, true)]
    public void EachKindIsPlayedInATownOrAMissionArea(eQuestMissionType kind, bool atTown)
    {
        using var log = new LogCapture();
        Assert.Equal(atTown, SideQuestsManager.IsQuestAtTown(kind));
        // The two answers are opposites for a known kind, and neither call may log anything.
        Assert.Equal(!atTown, SideQuestsManager.IsQuestAtMission(kind));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(0, "Unknown type: none")]
    [InlineData(42, "Unknown type: 42")]
    public void AnUnknownKindIsLoggedAndCountsAsATownKind(int kind, string line)
    {
        using var log = new LogCapture();
        Assert.True(SideQuestsManager.IsQuestAtTown((eQuestMissionType)kind));
        Assert.False(SideQuestsManager.IsQuestAtMission((eQuestMissionType)kind));
        // Both calls log the same line, hence two entries. An unknown kind still gets opposite
        // answers, with the town as its fallback.
        Assert.Equal(new[] { line, line }, log.Errors);
    }
}
