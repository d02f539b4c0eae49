using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// What every mission behaviour shares: the heads-up gate, the standard endings, the search for open
/// water near a point and the late ship that joins a fight near the player.
/// </summary>
public static class MissionFrame
{
    private const int FreePointTries = 100;
    private const float CastAbove = 500f;
    private const float CastBelow = 600f;
    private const float LateShipSphere = 60f;
    private const float MeetSearch = 150f;
    private const float MeetSphere = 40f;
    private const float TownEndWait = 5f;
    private const int LateWarshipLevel = 3;
    private const float LateWarshipSearch = 800f;

    /// <summary>Checks that can end a mission run only while no window or box covers the heads-up layer.</summary>
    public static bool HudOpen => IngameUI.IsVisible();

    /// <summary>No live ship is left that is neither the player's nor struck.</summary>
    public static bool NoEnemyLeft() => !ShipsManager.IsEnemyShip(eParty.player);

    /// <summary>
    /// The polling of a fight: every <paramref name="period"/> seconds, the first one period from now, while
    /// the heads-up layer shows, until <paramref name="won"/> holds; then the ending runs once.
    /// </summary>
    public static IEnumerator PollUntil(float period, Func<bool> won, Action ending)
    {
        while (true)
        {
            yield return new WaitForSeconds(period);
            if (!HudOpen || !won()) continue;
            ending();
            yield break;
        }
    }

    /// <summary>Books the won mission, shows the window unless a side quest took the victory over, and frees the map.</summary>
    public static void StandardVictory()
    {
        if (Player.Victory()) Mission_UI.Victory();
        Mission_UI.EnableMap();
    }

    /// <summary>The victory window and the map after a booking of the kind's own.</summary>
    public static void SpecialVictory()
    {
        Mission_UI.Victory();
        Mission_UI.EnableMap();
    }

    /// <summary>True, after showing the defeat window, when none of the player's ships or buildings is left in the area.</summary>
    public static bool DefeatedHere()
    {
        if (Player.GetNumberOfManifestsInThisArea() >= 1) return false;
        Mission_UI.Defeat();
        return true;
    }

    /// <summary>An OK box with a job's outcome and its sound.</summary>
    public static void JobOutcome(string text, bool success)
    {
        Mission_UI.MessageBoxNoTranslate(text, false, null);
        SoundManager.Play(success ? eSoundFX.mission_succeed : eSoundFX.mission_failed);
    }

    /// <summary>
    /// A point of open water on the circle of <paramref name="searchRadius"/> around <paramref name="pos"/>,
    /// at height 0; <paramref name="pos"/> itself, height included, when every try hit something.
    /// </summary>
    public static Vector3 GetFreeRandomPointAround(Vector3 pos, float searchRadius, float sphereRadius)
    {
        for (int i = 0; i < FreePointTries; i++)
        {
            float x = GameRandom.Range(-1f, 1f);
            float z = GameRandom.Range(-1f, 1f);
            var dir = new Vector3(x, 0f, z);
            if (dir != Vector3.Zero) dir = Vector3.Normalize(dir);
            var c = pos + dir * searchRadius;
            var from = new Vector3(c.X, sphereRadius + CastAbove, c.Z);
            if (!Physics.SphereCast(from, sphereRadius, -Vector3.UnitY, out _, sphereRadius + CastBelow))
                return new Vector3(c.X, 0f, c.Z);
        }
        return pos;
    }

    /// <summary>
    /// One more computer ship near the player's ship, with its party, behaviour, colours and a box; nothing
    /// at all without a current ship or a free point. Returns the ship that came.
    /// </summary>
    public static Ship? LateShip(int typeID, eParty party, eAI behaviour, float searchRadius, string boxKey)
    {
        var player = ShipControl.GetShip();
        if (player is null) return null;
        var m = new Manifest();
        m.Init(eManifest.ship, typeID);
        var at = player.transform.position;
        var p = GetFreeRandomPointAround(at, searchRadius, LateShipSphere);
        if (p == at) return null;
        m.SpawnShip(p, 0f);
        if (m.ship is not { } ship) return null;
        ship.SetParty(party);
        Mission.Behave(ship, behaviour);
        ship.SetColor(Mission.GetMilitaryColor(party));
        Mission_UI.MessageBox(boxKey, false, null);
        return ship;
    }

    /// <summary>
    /// The end of a won town battle, at least five seconds after it and once the heads-up layer is free:
    /// the town victory is booked, with the career task of a town attack.
    /// </summary>
    public static IEnumerator TownBattleEnd()
    {
        yield return new WaitForSeconds(TownEndWait);
        while (!HudOpen) yield return null;
        Player.attackTownVictory = true;
        if (Player.task == (int)eTask.attackTown) TaskManager.AttackTown();
        Message.Hide();
        StandardVictory();
    }

    /// <summary>
    /// Later in the career, 2 to 11 minutes into the fight, a warship of a random nation comes to the aid of
    /// the first nation's ship afloat, unless the fight is over by then.
    /// </summary>
    public static IEnumerator LateNationWarship(Func<bool> finished, eAI behaviour)
    {
        if (Player.task <= (int)eTask.abordage || Player.GetLevel() < LateWarshipLevel) yield break;
        yield return new WaitForSeconds(GameRandom.Range(2, 12) * 60f);
        while (!HudOpen) yield return null;
        if (finished()) yield break;
        var party = Party.GetRandomParty();
        var aided = FirstNationShip();
        if (aided is not null) Party.SetFriend(party, aided.party);
        LateShip(ShipData.GetMilitaryShip(Player.maxMap), party, behaviour, LateWarshipSearch, "tMilitaryShipApproaching");
    }

    private static Ship? FirstNationShip()
    {
        foreach (var s in ShipsManager.GetAllShips())
            if (s is not null && !s.IsDestroyed && Party.IsNation(s.party)) return s;
        return null;
    }

    /// <summary>
    /// Moves the first ship of another party, in the scene's listing, for which there is open water 150
    /// units from the player's ship, to that point, its heading kept. The list is taken once, at the start.
    /// </summary>
    public static IEnumerator MoveOneShipNearPlayer()
    {
        var all = GameObject.FindObjectsOfType<Ship>();
        while (ShipControl.GetShip() is null) yield return null;
        var at = ShipControl.GetShip()!.transform.position;
        foreach (var s in all)
        {
            if (s.IsDestroyed || s.party == eParty.player) continue;
            var p = GetFreeRandomPointAround(at, MeetSearch, MeetSphere);
            if (p == at) continue;
            s.transform.position = p;
            yield break;
        }
    }
}
