using System.Collections;
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A meeting with smugglers at sea: their ship waits next to the player, and when the player's current ship
/// comes alongside slowly they buy the good they deal in from its hold. Firing on them, or coming without
/// the good, turns them hostile; a patrol of two warships arrives after one to two and a quarter minutes.
/// </summary>
public sealed class Mission_Smuggler : GameBehaviour
{
    public const float period = 0.1f;
    public const float dealDistance = 50f;
    public const float dealSpeedKN = 40f;

    /// <summary>The smugglers take at least this many units, however full their hold.</summary>
    public const int minimumTaken = 5;

    public const int attackedReputation = -5;
    public const int notHappyReputation = -1;
    public const int dealReputation = 1;
    public const int patrolReputation = -3;
    public const float smugglerSearch = 200f;
    public const float smugglerSphere = 40f;
    public const float patrolSphere = 60f;
    public const float patrolStep = 15f;

    private static readonly float[] patrolSearch = [400f, 500f];

    /// <summary>Marker ring around the smugglers' ship, set by the template; may be missing.</summary>
    public GameObject? circle;

    public Ship? smuggler;
    public Ship? myShip;
    public bool dealDone;

    /// <summary>The smugglers no longer deal: attacked, refused, or the patrol came.</summary>
    public bool fight;

    public Renderer? cr;

    protected override void Awake()
    {
        if (circle is null) return;
        circle.SetActive(false);
        cr = circle.GetComponent<Renderer>();
    }

    protected override void Start()
    {
        Party.ResetFriends();
        Party.SetFriend(eParty.player, eParty.smugglers);
        StartCoroutine(SmugglersShip());
        StartCoroutine(Idle());
        StartCoroutine(OtherShip());
        Mission_UI.MessageBox("tMeetSmuggler", false, null);
    }

    private IEnumerator SmugglersShip()
    {
        for (int i = 0; i < 3; i++) yield return null;
        while ((myShip = ShipControl.GetShip()) is null) yield return null;
        var m = new Manifest();
        m.Init(eManifest.ship, ShipData.GetSmugglerShip(Player.maxMap));
        var p = MissionFrame.GetFreeRandomPointAround(myShip.transform.position, smugglerSearch, smugglerSphere);
        m.SpawnShip(p, 0f);
        smuggler = m.ship;
        if (smuggler is null) yield break;
        smuggler.SetParty(eParty.smugglers);
        Mission.Behave(smuggler, eAI.stay);
        smuggler.SetColor(Mission.GetMilitaryColor(eParty.smugglers));
        // They carry nothing to sell but their cannonballs.
        for (int c = (int)eCargo.chainball; c <= (int)eCargo.tobacco; c++) m.hold?.ClearCargo(c);
        if (circle is not null)
        {
            circle.SetActive(true);
            circle.transform.position = p;
            circle.transform.SetParent(smuggler.transform, true);
        }
        Weather.SetWindDirection(myShip.transform.position - p);
    }

    private IEnumerator Idle()
    {
        var wait = new WaitForSeconds(period);
        while (true)
        {
            yield return wait;
            if (MUI_Fade.IsFading() || !MissionFrame.HudOpen) continue;
            if (!fight && Present(smuggler) && Damaged(smuggler!)) Attacked();
            myShip = ShipControl.GetShip();
            if (!fight && !dealDone && Present(smuggler) && Present(myShip) && Alongside(myShip!, smuggler!)) MakeDeal();
            if (circle is not null && cr is not null) cr.enabled = MUI_data.Get(eCheck.showHelpers);
        }
    }

    /// <summary>Any damage at all to the hull or the sails, whoever dealt it.</summary>
    private static bool Damaged(Ship s) => s.HullCondition(true) + s.HullCondition(false) + s.SailCondition() < 3f;

    private static bool Alongside(Ship mine, Ship theirs) =>
        Vector3.DistanceSquared(mine.transform.position, theirs.transform.position) < dealDistance * dealDistance && mine.GetSpeedKN() < dealSpeedKN;

    private static bool Present(Ship? s) => s is not null && !s.IsDestroyed;

    private void Attacked()
    {
        Mission_UI.MessageBox("tSmugglersAttacked", false, null);
        Player.AddReputationSmuggler(attackedReputation);
        TurnAway();
    }

    /// <summary>Only the player's current ship sells: as much of the good as it holds, up to what the smugglers take.</summary>
    public void MakeDeal()
    {
        if (fight || dealDone || myShip?.manifest?.hold is not { } mine || smuggler?.manifest is not { } theirs) return;
        var good = Cargo.GetSmugglerCargo(Player.area);
        int room = theirs.hold?.GetFreeSpaceFor(good) ?? 0;
        int units = Math.Min(mine.GetCount(good), Math.Max(minimumTaken, room));
        if (units < 1)
        {
            Mission_UI.MessageBox("tSmugglersNotHappy", false, null);
            Player.AddReputationSmuggler(notHappyReputation);
            TurnAway();
            return;
        }
        int sum = (int)Math.Min((long)units * Cargo.SellPriceSmuggler(good), int.MaxValue);
        Player.AddGold(sum);
        Player.AddReputationSmuggler(dealReputation);
        mine.Add(good, -units);
        theirs.hold?.Add(good, units);
        Mission_UI.MessageBoxNoTranslate(Trl.Get("tSmugglerDealDone") + " " + sum.ToString(CultureInfo.InvariantCulture) + " " + Trl.Get("tcoins"), false, null);
        Mission.Behave(smuggler!, eAI.sailAway);
        dealDone = true;
        GameAnalytics.LogMissionVictory("ship");
        SoundManager.Play(eSoundFX.mission_succeed);
        HideCircle();
    }

    /// <summary>The smugglers are no longer the player's friends and flee.</summary>
    private void TurnAway()
    {
        fight = true;
        Party.ResetFriends();
        if (Present(smuggler)) Mission.Behave(smuggler!, eAI.escape);
        HideCircle();
        SoundManager.Play(eSoundFX.mission_failed);
    }

    /// <summary>The patrol comes whether or not the deal was made.</summary>
    private IEnumerator OtherShip()
    {
        yield return new WaitForSeconds(GameRandom.Range(4, 10) * patrolStep);
        while (!MissionFrame.HudOpen) yield return null;
        while ((myShip = ShipControl.GetShip()) is null) yield return null;
        int type = ShipData.GetMilitaryShip(Player.maxMap);
        var party = Party.GetRandomParty();
        Player.AddReputation(patrolReputation, party);
        foreach (float search in patrolSearch)
        {
            var m = new Manifest();
            m.Init(eManifest.ship, type);
            m.SpawnShip(MissionFrame.GetFreeRandomPointAround(myShip.transform.position, search, patrolSphere), 0f);
            if (m.ship is not { } ship) continue;
            ship.SetParty(party);
            Mission.Behave(ship, eAI.attackWeaker);
            ship.SetColor(Mission.GetMilitaryColor(party));
        }
        Mission_UI.MessageBox("tSmugglersPatrol", false, null);
        fight = true;
        if (Present(smuggler)) Mission.Behave(smuggler!, eAI.escape);
        HideCircle();
    }

    private void HideCircle() => circle?.SetActive(false);
}
