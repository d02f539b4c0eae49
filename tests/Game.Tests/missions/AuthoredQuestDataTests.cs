/*
 * Walks the quest tree that SideQuestsManager.Init builds, from the root through quest lines to
 * quests, and checks its properties against enumerations, towns, ship types, texts and pictures.
 * Loaded starts the manager and Quests flattens the lines; a test creates its host first and fills
 * the catalogues it queries, such as ShipData, before the checks run. The static id tables decide
 * which type and which checks a property gets. The last two tests play the data through Player,
 * whose task, area and day decide which quests are offered.
 */
using System.Text.RegularExpressions;
using Marivel.Engine;
using Tarskquest;

namespace Marivel.Tests.Missions;

/// <summary>The built-in quest data: it loads cleanly and every name it uses exists in the game.</summary>
public partial class AuthoredQuestDataTests
{
    /// <summary>The type each property id is written with, and the enumeration an enum property names.</summary>
    private static readonly Dictionary<string, (PropertyType type, Type? values)> Ids = new()
    {
        ["MissionType"] = (PropertyType.typeEnum, typeof(eQuestMissionType)),
        ["RequiredTask"] = (PropertyType.typeEnum, typeof(eTask)),
        ["CargoType"] = (PropertyType.typeEnum, typeof(eCargo)),
        ["TargetParty"] = (PropertyType.typeEnum, typeof(eParty)),
        ["EscortedParty"] = (PropertyType.typeEnum, typeof(eParty)),
        ["RescueParty"] = (PropertyType.typeEnum, typeof(eParty)),
        ["TargetAIBehaviour"] = (PropertyType.typeEnum, typeof(eAI)),
        ["FinishedCustomAction"] = (PropertyType.typeEnum, typeof(eCustomAction)),
        ["RewardExtraBase"] = (PropertyType.typeBool, null),
        ["GiverCharacter"] = (PropertyType.typeString, null),
    };

    /// <summary>
    /// Ids of properties written as integers. An id found neither here nor in Ids is expected to be
    /// a string, so a new integer property must be added here or its type is reported as a problem.
    /// </summary>
    private static readonly string[] IntIds =
    {
        "RequiredQuest", "DelayDays", "GiverTown", "RewardGold", "RewardShip", "RewardBlueprint", "RewardSkill", "RewardRuby",
        "RewardTreasureMap", "RewardFillCrew", "RewardSetPlayerBase", "StartTakeGold", "TargetTown", "CargoAmount", "TargetShip",
        "TargetCount", "EscortedShip", "RescueShip", "TreasureDifficulty",
    };

    /// <summary>
    /// Properties whose value is the area number of a town. Negative values are exempt from the
    /// town checks.
    /// </summary>
    private static readonly string[] TownIds = { "GiverTown", "TargetTown", "RewardTreasureMap", "RewardSetPlayerBase" };
    private static readonly string[] ShipIds = { "TargetShip", "EscortedShip", "RescueShip", "RewardShip", "RewardBlueprint" };
    /// <summary>
    /// Having any one of these lets a quest's texts use placeholder {6}. RewardExtraBase,
    /// RewardFillCrew and RewardSetPlayerBase do not count for that.
    /// </summary>
    private static readonly string[] RewardLineIds = { "RewardGold", "RewardSkill", "RewardRuby", "RewardTreasureMap", "RewardBlueprint", "RewardShip" };

    /// <summary>
    /// Matches only digits in braces and captures the number, so "{3}" yields 3.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)\}")]
    private static partial Regex Placeholder();

    private static Project Loaded(GameTestHost game)
    {
        SideQuestsManager.Init();
        // A failed load stops here with a clear failure, and the callers' null-forgiving access to
        // root relies on it.
        Assert.NotNull(SideQuestsManager.project?.root);
        return SideQuestsManager.project!;
    }

    /// <summary>
    /// The root's children are the lines and their children the quests. The lines themselves are
    /// not returned, and the quests come in line order.
    /// </summary>
    private static IEnumerable<ProjectItem> Quests(Project p) => p.root!.childs.SelectMany(l => l.childs);

    [Fact]
    public void TheDataLoadsWithUniqueUidsAndTheReplayableLinesEndAtTheirUids()
    {
        using var game = GameTestHost.Create();
        // Opened before the load, so that any warning or error raised while loading fails the
        // test.
        using var log = new LogCapture();
        var p = Loaded(game);
        Assert.DoesNotContain(log.Lines, l => l.level != LogLevel.Info);
        // Lines and quests share one number space, since FindItemByUID searches by number alone.
        // Zero is not allowed as a uid.
        var uids = p.root!.childs.Concat(Quests(p)).Select(i => i.uid).ToList();
        Assert.DoesNotContain(0, uids);
        Assert.Equal(uids.Count, uids.Distinct().Count());
        var first = p.FindItemByUID(SideQuestsManager.quests1LastQuestUID)!;
        var second = p.FindItemByUID(SideQuestsManager.quests2LastQuestUID)!;
        // The two constants must name the last quest of two different lines, so appending a quest
        // to either line means changing its constant as well.
        Assert.Same(first, first.parent!.childs[^1]);
        Assert.Same(second, second.parent!.childs[^1]);
        Assert.NotSame(first.parent, second.parent);
        Assert.All(p.root.childs, l => Assert.NotEmpty(l.childs));
    }

    [Fact]
    public void EveryKindRewardAndCustomActionIsUsed()
    {
        using var game = GameTestHost.Create();
        var quests = Quests(Loaded(game)).ToList();
        var kinds = quests.Select(q => q.EnumValue<eQuestMissionType>("MissionType")).ToHashSet();
        // The none member is left out. A newly added mission kind fails here until some quest uses
        // it, and the custom actions below follow the same rule.
        Assert.All(Enum.GetValues<eQuestMissionType>().Where(k => k != eQuestMissionType.none), k => Assert.Contains(k, kinds));
        var actions = quests.SelectMany(q => q.EnumValues<eCustomAction>("FinishedCustomAction")).ToHashSet();
        Assert.All(Enum.GetValues<eCustomAction>().Where(a => a != eCustomAction.none), a => Assert.Contains(a, actions));
        foreach (var reward in RewardLineIds.Append("RewardExtraBase").Append("RewardFillCrew").Append("RewardSetPlayerBase"))
            Assert.Contains(quests, q => q.HaveProperty(reward));
        Assert.Contains(quests, q => q.IntValue("DelayDays") > 0);
        Assert.Contains(quests, q => q.IntValue("RequiredQuest") > 0);
        // A negative GiverTown names no fixed town; EveryQuestIsReachedInItsGiversTown plays such
        // a quest in Map.FallbackJobTown.
        Assert.Contains(quests, q => q.IntValue("GiverTown") < 0);
        Assert.Contains(quests, q => q.StringValue("OtherTownRecall").Length > 0);
    }

    [Fact]
    public void ThePortugueseLineWaitsForBrazilAndLocksTheParoleAndTheMarque()
    {
        using var game = GameTestHost.Create();
        // The line is recognised by the task its first quest requires. Single fails both when no
        // line matches and when two do.
        var line = Loaded(game).root!.childs.Single(l => l.childs[0].EnumValue<eTask>("RequiredTask") == eTask.technicalRequiredBrasilMap);
        var actions = line.childs.SelectMany(q => q.EnumValues<eCustomAction>("FinishedCustomAction")).ToList();
        Assert.Contains(eCustomAction.lockPortugalParole, actions);
        Assert.Contains(eCustomAction.lockPortugalMarque, actions);
        // The favour is raised before it is frozen, or the lock would keep the reputation from rising.
        Assert.True(actions.IndexOf(eCustomAction.maxPortugalReputation) < actions.IndexOf(eCustomAction.lockPortugalParole));
        // Each giver's town must be Portuguese. When GetLocation returns null for an area, the
        // party is read from the locations file.
        Assert.All(line.childs, q => Assert.Equal(eParty.portugal, Map.GetLocation(q.IntValue("GiverTown"))?.party ?? WorldParty(q.IntValue("GiverTown"))));
    }

    /// <summary>
    /// Throws unless exactly one location has the area, so an unknown number fails the test instead
    /// of passing as some default party.
    /// </summary>
    private static eParty WorldParty(int area) => LocationsFile.Load().Single(p => p.area == area).party;

    [Fact]
    public void EveryNameTheQuestsUseExists()
    {
        using var game = GameTestHost.Create();
        // Ship types and portraits are registered first, because the checks below query
        // ShipData.Has and QuestPortraits.Givers.
        ShipData.Initiate();
        QuestPortraits.Register();
        var towns = LocationsFile.Load().Where(p => p.type == eLoc.town).ToDictionary(p => p.area);
        // Problems are collected and asserted once at the end, so a single run lists all the
        // broken names.
        var problems = new List<string>();
        foreach (var q in Quests(Loaded(game)))
        {
            string at = "quest " + q.uid + ": ";
            foreach (var prop in q.properties)
            {
                // The expected type comes from Ids, then from IntIds, and is string for anything
                // else.
                var (type, values) = Ids.TryGetValue(prop.id, out var known) ? known : (IntIds.Contains(prop.id) ? PropertyType.typeInt : PropertyType.typeString, null);
                // Each id needs a public constant on SideQuestsManager: TargetTown, for example,
                // needs id_TargetTown. IsLiteral is true for const fields but not for static
                // readonly ones.
                if (!typeof(SideQuestsManager).GetFields().Any(f => f.IsLiteral && f.Name == "id_" + prop.id)) problems.Add(at + "unknown property " + prop.id);
                if (prop.type != type) problems.Add(at + prop.id + " is " + prop.type);
                // The whole value must equal one member name, with matching case, so a list of
                // names within one property would be reported.
                if (values is not null && !Enum.GetNames(values).Contains(prop.value)) problems.Add(at + prop.id + " names no " + values.Name + ": " + prop.value);
                if (type == PropertyType.typeInt && !ItemProperty.TryParseInt(prop.value, out _)) problems.Add(at + prop.id + " is no number");
                // Strings are text keys and must exist, but may be empty. GiverCharacter is a tag
                // rather than a key and is checked after this loop.
                if (type == PropertyType.typeString && prop.id != "GiverCharacter" && prop.value.Length > 0 && !Trl.Has(prop.value))
                    problems.Add(at + "no English text " + prop.value);
                // Properties that are not integers get -1, which switches off the range checks
                // below.
                int n = prop.type == PropertyType.typeInt ? prop.IntValue() : -1;
                if (TownIds.Contains(prop.id) && n >= 0 && !towns.ContainsKey(n)) problems.Add(at + prop.id + " " + n + " is no town");
                if (TownIds.Contains(prop.id) && n >= 0 && towns.TryGetValue(n, out var t) && t.premium) problems.Add(at + prop.id + " " + n + " is a premium town");
                if (ShipIds.Contains(prop.id) && n >= 0 && !ShipData.Has(n)) problems.Add(at + prop.id + " " + n + " is no ship type");
            }
            // One tag leads to several names: "Dona" needs a painted portrait, the pictures
            // Quests/icon_Dona and Quests/icon_small_Dona, and the text tQuestCharName_Dona.
            string tag = q.StringValue("GiverCharacter");
            if (!SideQuestsManager.IsValidGiverTag(tag) || QuestPortraits.Givers.All(g => g.tag != tag)) problems.Add(at + "no painted giver " + tag);
            if (MaterialResources.Load("Quests/icon_" + tag) is null || MaterialResources.Load("Quests/icon_small_" + tag) is null) problems.Add(at + "no pictures of " + tag);
            if (!Trl.Has("tQuestCharName_" + tag)) problems.Add(at + "no name of " + tag);
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void EveryGiverHasAFaceOfItsOwn()
    {
        using var game = GameTestHost.Create();
        var used = Quests(Loaded(game)).Select(q => q.StringValue("GiverCharacter")).ToHashSet();
        // Compared in both directions: a giver without a portrait fails, and so does a portrait no
        // quest uses or a tag registered twice.
        Assert.Equal(used.Order(), QuestPortraits.Givers.Select(g => g.tag).Order());
        // The tag is blanked so that equality compares only the look. Two givers who differ in
        // nothing but their tag collapse in Distinct and fail the count.
        var looks = QuestPortraits.Givers.Select(g => g with { tag = "" }).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    /// <summary>A text uses only the placeholders its quest fills, so no filled text shows a blank where a name should be.</summary>
    [Fact]
    public void EveryTextUsesOnlyThePlaceholdersItsQuestFills()
    {
        using var game = GameTestHost.Create();
        ShipData.Initiate();
        var problems = new List<string>();
        foreach (var q in Quests(Loaded(game)))
        {
            // Numbers of the placeholders this quest can fill. A quest without TargetTown whose
            // text contains {1}, for example, is reported as using it.
            var filled = new HashSet<int>();
            if (q.HaveProperty("GiverTown")) filled.Add(0);
            if (q.HaveProperty("TargetTown")) filled.Add(1);
            // Where GetNextQuest returns null there is no following quest to name, so {2} is not
            // permitted.
            if (SideQuestsManager.GetNextQuest(q) is not null) filled.Add(2);
            if (q.EnumValue<eQuestMissionType>("MissionType") == eQuestMissionType.transportCargoToTown) filled.UnionWith([3, 4]);
            if (q.HaveProperty("StartTakeGold")) filled.Add(5);
            if (RewardLineIds.Any(q.HaveProperty)) filled.Add(6);
            // Covers the quest's non-empty text properties and leaves out the giver tag, which is
            // not a text key.
            foreach (var key in q.properties.Where(p => p.type == PropertyType.typeString && p.id != "GiverCharacter" && p.value.Length > 0).Select(p => p.value))
                foreach (Match m in Placeholder().Matches(Trl.Get(key)))
                    if (!filled.Contains(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)))
                        problems.Add(key + " uses " + m.Value);
        }
        Assert.Empty(problems);
    }

    /// <summary>
    /// On the authored map with every part open, each quest of each line is offered in its giver's town once the
    /// quests before it are solved and its delay has passed, and no rule logs a missing property on the way.
    /// </summary>
    [Fact]
    public void EveryQuestIsReachedInItsGiversTown()
    {
        using var game = GameTestHost.Create();
        ShipData.Initiate();
        Player.Init();
        // Task and map part are set to the end of the career, so that neither holds a quest back.
        Player.task = (int)eTask.endWIC;
        Player.maxMap = WorldMapScene.PartCount - 1;
        var map = WorldMapScene.Build();
        map.SetActive(true);
        map.SetActive(false);
        var p = Loaded(game);
        // Opened after the setup, so the final check for errors covers only the play-through.
        using var log = new LogCapture();
        foreach (var line in p.root!.childs)
            foreach (var q in line.childs)
            {
                int giver = q.IntValue("GiverTown");
                Player.area = giver >= 0 ? giver : Map.FallbackJobTown;
                // The day only moves forward, by exactly the quest's delay counted from when the
                // previous one was solved. If that was day 10 and the delay is 3, the quest must
                // be on offer on day 13.
                Player.day += q.IntValue("DelayDays");
                Assert.Contains(q, SideQuestsManager.GetEnabledQuests());
                var text = SideQuestsManager.GetQuestTextWithParams(q, q.StringValue("StartDialog"));
                Assert.DoesNotContain("{", text, StringComparison.Ordinal);
                // Marking the quest solved is what lets the next one in its line be offered.
                // Without it the next pass would not find its quest.
                SideQuestsManager.SetSolvedQuest(q);
            }
        Assert.Empty(log.Errors);
        Assert.Empty(SideQuestsManager.GetEnabledQuests());
    }

    [Fact]
    public void TheFirstLinesGiverWaitsInTheHomeTownOnceTheCareerTrades()
    {
        using var game = GameTestHost.Create();
        Player.Init();
        var map = WorldMapScene.Build();
        map.SetActive(true);
        map.SetActive(false);
        Loaded(game);
        Player.area = Map.FallbackJobTown;
        // One step before the towns task nothing may be offered. At the task itself exactly one
        // quest appears, which Assert.Single returns for the giver check.
        Player.task = (int)eTask.towns - 1;
        Assert.Empty(SideQuestsManager.GetEnabledQuests());
        Player.task = (int)eTask.towns;
        Assert.Equal("Dona", Assert.Single(SideQuestsManager.GetEnabledQuests()).StringValue("GiverCharacter"));
    }
}
