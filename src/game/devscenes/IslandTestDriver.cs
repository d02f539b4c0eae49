using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Walks the treasure island by its hints as a player would: turns the view along each leg, presses walk,
/// waits for the captain to stop, and digs at the end. Each step goes to the log.
/// </summary>
public sealed class IslandTestDriver : GameBehaviour
{
    public const string HoldVariable = "MARIVEL_ISLAND_HOLD";

    protected override void Start() => StartCoroutine(Drive());

    private IEnumerator Drive()
    {
        yield return new WaitForSeconds(1.5f);
        var island = TreasureIsland.instance;
        var sailor = GameObject.FindObjectsOfType<IslandSailor>().FirstOrDefault();
        var follow = GameObject.FindObjectsOfType<CameraFollow>().FirstOrDefault();
        if (island is null || sailor is null || follow is null) yield break;
        if (Environment.GetEnvironmentVariable(HoldVariable) == "start")
        {
            Face(follow, TreasureIsland.legs.Count > 0 ? TreasureIsland.legs[0] : 2);
            yield break;
        }
        for (int leg = 0; leg < TreasureIsland.legs.Count; leg++)
        {
            Face(follow, TreasureIsland.legs[leg]);
            yield return new WaitForSeconds(0.6f);
            sailor.Walk();
            while (sailor.move) yield return null;
            EngineLog.Info("IslandTest: leg " + (leg + 1) + " ends at " + sailor.posM);
        }
        yield return new WaitForSeconds(0.5f);
        sailor.Dig();
        EngineLog.Info("IslandTest: dug at " + sailor.posM + ", treasure " + (island.foundTreasure ? "found" : "not found") + ", gold " + Player.GetGold());
    }

    /// <summary>Turns the view so the walking axis nearest to it is the leg's direction.</summary>
    private static void Face(CameraFollow follow, int dir)
    {
        float yaw = dir switch { 0 => 0f, 1 => 180f, 2 => 90f, _ => 270f };
        var e = follow.transform.localEulerAngles;
        follow.transform.localEulerAngles = new Vector3(e.X, yaw, e.Z);
        follow.UpdateDir();
    }
}
