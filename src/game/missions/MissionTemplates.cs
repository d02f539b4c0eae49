using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The templates that carry each mission kind's behaviour, by a fixed table of names; several kinds
/// share one, and a mission in a base, a town or an empty place has none.
/// </summary>
public static class MissionTemplates
{
    private static readonly Color RingColor = new(0.95f, 0.85f, 0.3f, 0.3f);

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
    public static string? NameOf(eMission kind) => names.TryGetValue(kind, out string? n) ? n : null;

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

    /// <summary>
    /// The kinds fought to the last ship or the last pirate also carry the area's defeat and map watch, and
    /// so do the smugglers' meeting, whose patrol may sink the fleet, and the side quest; the cargo mission
    /// decides its own defeat and holds the map for its tutorial, and the convoy decides its own defeat.
    /// </summary>
    public static bool WatchesDefeat(eMission kind) => kind is eMission.fight or eMission.killPirates
        or eMission.captureShip or eMission.helpMerchant or eMission.fightForBase or eMission.attackTown
        or eMission.intercept or eMission.meetPatrol or eMission.meetPirates or eMission.siege
        or eMission.protectTown or eMission.slaveShip or eMission.smuggler or eMission.sideQuest;

    private static GameObject Build(string name, eMission kind)
    {
        var go = new GameObject(name.Substring(name.IndexOf('/') + 1));
        AddBehaviour(go, kind);
        if (WatchesDefeat(kind)) go.AddComponent<Mission_MapDefeat>();
        return go;
    }

    private static void AddBehaviour(GameObject go, eMission kind)
    {
        switch (kind)
        {
            case eMission.fight: go.AddComponent<Mission_KillAll>(); break;
            case eMission.killPirates: go.AddComponent<Mission_KillPirates>(); break;
            case eMission.captureShip: go.AddComponent<Mission_CaptureShip>(); break;
            case eMission.helpMerchant: go.AddComponent<Mission_HelpMerchant>(); break;
            case eMission.fightForBase: go.AddComponent<Mission_AttackBase>(); break;
            case eMission.attackTown: go.AddComponent<Mission_AttackTown>(); break;
            case eMission.cargo: go.AddComponent<Mission_Cargo>(); break;
            case eMission.intercept: go.AddComponent<Mission_Intercept>(); break;
            case eMission.meetPatrol: go.AddComponent<Mission_MeetPatrol>(); break;
            case eMission.meetPirates: go.AddComponent<Mission_MeetPirates>(); break;
            case eMission.multiplayer: go.AddComponent<Mission_Multiplayer>(); break;
            case eMission.convoy: go.AddComponent<Mission_ship>(); break;
            case eMission.siege: go.AddComponent<Mission_Siege>(); break;
            case eMission.protectTown: go.AddComponent<Mission_ProtectTown>(); break;
            case eMission.slaveShip: go.AddComponent<Mission_SlaveShip>(); break;
            case eMission.smuggler: go.AddComponent<Mission_Smuggler>(m => m.circle = SmugglersRing(go.transform)); break;
            case eMission.sideQuest: go.AddComponent<Mission_SideQuest>(); break;
        }
    }

    /// <summary>A translucent disc as wide as the distance at which the smugglers deal, flat on the water.</summary>
    private static GameObject SmugglersRing(Transform parent)
    {
        var ring = new GameObject("Circle");
        ring.transform.SetParent(parent, false);
        ring.transform.localScale = new Vector3(2f * Mission_Smuggler.dealDistance, 0.2f, 2f * Mission_Smuggler.dealDistance);
        ring.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cylinder());
        ring.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.UnlitTransparent) { color = RingColor });
        return ring;
    }
}
