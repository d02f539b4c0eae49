using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The templates that carry each mission kind's behaviour, by a fixed table of names; several kinds
/// share one, and a mission in a base, a town or an empty place has none.
/// </summary>
public static class MissionTemplates
{
    private static readonly Dictionary<eMission, string> names = new()
    {
        [eMission.intercept] = "Area/Mission_Intercept",
        [eMission.fight] = "Area/Mission_kill_all",
        [eMission.convoy] = "Area/Mission_Convoy",
        [eMission.fightForBase] = "Area/Mission_attack_base",
        [eMission.meetPirates] = "Area/Mission_meet_pirates",
        [eMission.attackTown] = "Area/Mission_attack_town",
        [eMission.smuggler] = "Area/Mission_Smuggler",
        [eMission.cargo] = "Area/Mission_Cargo",
        [eMission.multiplayer] = "Area/Mission_Multiplayer",
        [eMission.helpMerchant] = "Area/Mission_helpMerchant",
        [eMission.killPirates] = "Area/Mission_kill_pirates",
        [eMission.taxShip] = "Area/Mission_Convoy",
        [eMission.siege] = "Area/Mission_siege",
        [eMission.meetPatrol] = "Area/Mission_meet_patrol",
        [eMission.protectTown] = "Area/Mission_protect_town",
        [eMission.slaveShip] = "Area/Mission_SlaveShip",
        [eMission.captureShip] = "Area/Mission_captureShip",
        [eMission.sideQuest] = "Area/Mission_sideQuest",
    };

    /// <summary>The template name of a kind; none for a kind without a behaviour.</summary>
    public static string? NameOf(eMission kind) => names.TryGetValue(kind, out var n) ? n : null;

    /// <summary>Every distinct template name, each registered once.</summary>
    public static IEnumerable<string> Names => names.Values.Distinct();

    public static void Register()
    {
        foreach (var (kind, name) in names)
        {
            if (Templates.Exists(name)) continue;
            var k = kind == eMission.taxShip ? eMission.convoy : kind;
            Templates.Register(name, () => Build(name, k));
        }
    }

    private static GameObject Build(string name, eMission kind)
    {
        var go = new GameObject(name.Substring(name.IndexOf('/') + 1));
        go.AddComponent<MissionBehaviourStandIn>(b => b.kind = kind);
        if (kind == eMission.multiplayer) go.AddComponent<Mission_Multiplayer>();
        return go;
    }
}
