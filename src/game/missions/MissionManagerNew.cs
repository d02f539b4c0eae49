using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The mission offers: the kinds a rumour or a bought offer turns into, the pick by the captain's task,
/// level, skills and home nation, and the port's own offers when the fleet arrives with none pending.
/// </summary>
public sealed class MissionManagerNew : GameBehaviour
{
    /// <summary>Frames the port waits after the scene starts, so the career's arrival is settled.</summary>
    public const int PortDelayFrames = 12;

    /// <summary>Up to this level the port makes two offers, above it one.</summary>
    public const int TwoOffersUpToLevel = 5;

    private static readonly eMission[] Offers =
    [
        eMission.cargo, eMission.intercept, eMission.fight, eMission.convoy, eMission.smuggler,
        eMission.helpMerchant, eMission.killPirates, eMission.taxShip, eMission.slaveShip,
    ];

    /// <summary>The mission of offer index b (any other index is a mission kind itself), or null without a free place.</summary>
    public static Mission? Rummors(int b) => Player.GenerateMission(OfferKind(b));

    public static eMission OfferKind(int b) => b >= 0 && b < Offers.Length ? Offers[b] : (eMission)b;

    /// <summary>Adds one offer; false when no free mission place was found.</summary>
    public static bool AddMission() => Rummors(PickOffer()) is not null;

    /// <summary>
    /// Cargo before the task that asks for 300 gold; then, by level, the first two or three kinds, and
    /// from level 3 any kind, smuggling only with the skill and no errands for a nation without one.
    /// </summary>
    public static int PickOffer()
    {
        if (Player.task <= (int)eTask.gold300 - 1) return 0;
        int level = Player.GetLevel();
        if (level == 1) return GameRandom.Range(0, 2);
        if (level == 2) return GameRandom.Range(0, 3);
        int c = GameRandom.Range(0, 9);
        if (c == 4)
        {
            if (Player.upgrade.Has(eSkill.smuggler)) return 4;
            c = GameRandom.Range(0, 4);
        }
        if (c is >= 5 and <= 7 && Player.homeParty == eParty.freelancer) c = GameRandom.Range(1, 4);
        return c;
    }

    protected override void Start() => StartCoroutine(PortOffers());

    private static IEnumerator PortOffers()
    {
        for (int i = 0; i < PortDelayFrames; i++) yield return null;
        OfferOnArrival();
    }

    /// <summary>In a town or own base with no mission pending, from the warehouse task on: one or two offers, silently.</summary>
    public static void OfferOnArrival()
    {
        if (!Player.IsInBaseOrTown() || Player.GetMissionsNum() >= 1 || Player.task < (int)eTask.moveFromWarehouse) return;
        AddMission();
        if (Player.GetLevel() <= TwoOffersUpToLevel) AddMission();
    }
}
