using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The town defence of a protect-town job: ships of the home nation join the fight as allies, and once no
/// hostile ship is left the victory pays the job.
/// </summary>
public sealed class Mission_ProtectTown : GameBehaviour
{
    public const int settleFrames = 50;
    public const float period = 1.35f;
    public const float allySearch = 400f;
    public const float allySphere = 60f;

    protected override void Start()
    {
        // The player is linked with the home nation, so the allies are friends and the attackers hostile.
        Party.ResetFriends();
        StartCoroutine(Idle());
    }

    /// <summary>Day mod 3 + 1 allied ships.</summary>
    public static int AlliesOn(int day) => (int)(((long)day % 3 + 3) % 3) + 1;

    private IEnumerator Idle()
    {
        StartCoroutine(OtherShip());
        yield return null;
        Radar_on_sea.showFort = false;
        for (int i = 0; i < settleFrames; i++) yield return null;
        yield return new WaitForSeconds(1f);
        while (true)
        {
            yield return new WaitForSeconds(period);
            if (!MissionFrame.HudOpen || ShipsManager.IsEnemyShipInArea()) continue;
            StartCoroutine(MissionFrame.TownBattleEnd());
            yield break;
        }
    }

    /// <summary>The allies: their types and points follow from the town and their index alone.</summary>
    private static IEnumerator OtherShip()
    {
        yield return null;
        yield return null;
        while (ShipControl.GetShip() is null) yield return null;
        int n = AlliesOn(Player.day);
        for (int i = 0; i < n; i++)
        {
            var m = new Manifest();
            m.Init(eManifest.ship, ShipData.GetPirateShip(Player.maxMap, i));
            var at = ShipControl.GetShip()?.transform.position ?? default;
            m.SpawnShip(MissionFrame.GetFreeRandomPointAround(at, allySearch, allySphere), 0f);
            if (m.ship is not { } ship) continue;
            ship.SetParty(Player.homeParty);
            Mission.Behave(ship, eAI.attack);
            ship.SetColor(Mission.GetMilitaryColor(Player.homeParty));
        }
    }
}
