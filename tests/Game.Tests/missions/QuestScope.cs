using System.Text;
using Marivel.Engine;
using Tarskquest;

namespace Marivel.Tests.Missions;

/// <summary>
/// A career in town 104 of a small map (towns 104, 112, 120, 131, a hidden port 1001 that the career
/// can never uncover and one 1002 that it can), with quest data written by the test.
/// </summary>
internal sealed class QuestScope : IDisposable
{
    public const int Here = 104;

    public QuestScope(int task = (int)eTask.towns)
    {
        Game = GameTestHost.Create();
        ShipData.Initiate();
        Player.Init();
        Player.reputation = new int[(int)eParty.num];
        Array.Fill(Player.reputation, 50);
        Player.task = task;
        Player.area = Here;
        Player.day = 100;
        World = TestWorld.InMiles();
        foreach (int town in new[] { 104, 112, 120, 131 }) World.Town(town, town - 100, 0f, eParty.british, l => l.lName = "Town" + town);
        World.Town(1001, 30f, 0f, eParty.smugglers, l => { l.hiddenTown = true; l.minTask = eTask.unavailable; l.lName = "Port1001"; });
        World.Town(1002, 35f, 0f, eParty.smugglers, l => { l.hiddenTown = true; l.lName = "Port1002"; });
        World.Open();
    }

    public GameTestHost Game { get; }

    public TestWorld World { get; }

    public void Dispose() => Game.Dispose();

    public static string Prop(string id, string type, string value) =>
        $"<property><template_id>{id}</template_id><template_type>{type}</template_type><value>{value}</value></property>";

    /// <summary>A quest with every property the offer rules read: given here, no task, delay or prerequisite; extra properties after them.</summary>
    public static string Quest(int uid, string extra = "", int giverTown = Here, string recall = "", string task = "welcome", int delay = 0,
        int requiredQuest = 0, string kind = "dialogOnly", string giver = "Dona") =>
        $"<item><template_id>Quest</template_id><uid>{uid}</uid><name>Q{uid}</name>"
        + Prop("MissionType", "typeEnum", kind) + Prop("RequiredTask", "typeEnum", task) + Prop("RequiredQuest", "typeInt", requiredQuest.ToString(System.Globalization.CultureInfo.InvariantCulture))
        + Prop("DelayDays", "typeInt", delay.ToString(System.Globalization.CultureInfo.InvariantCulture)) + Prop("GiverCharacter", "typeString", giver)
        + Prop("GiverTown", "typeInt", giverTown.ToString(System.Globalization.CultureInfo.InvariantCulture)) + Prop("OtherTownRecall", "typeString", recall)
        + extra + "</item>";

    public static string Line(int uid, params string[] quests) =>
        $"<item><template_id>QuestLine</template_id><uid>{uid}</uid><name>Line{uid}</name>" + string.Concat(quests) + "</item>";

    /// <summary>Puts the quest data in place as if it had been loaded at start.</summary>
    public static Project Load(params string[] lines)
    {
        var sb = new StringBuilder("<project><template_file>quests</template_file>");
        foreach (var l in lines) sb.Append(l);
        var p = new Project();
        Assert.True(p.LoadText(sb.Append("</project>").ToString()));
        SideQuestsManager.project = p;
        SideQuestsManager.initialized = true;
        return p;
    }

    public static int[] Offered() => SideQuestsManager.GetEnabledQuests().Select(q => q.uid).ToArray();
}
