using Marivel.Engine;

namespace Marivel;

/// <summary>The career's side of leaving port into the open world, entering a port from it, and going into a match and back.</summary>
public static partial class Player
{
    public static void StartOpenWorld()
    {
        ActivateOneShipInPort();
        TurnMissionDamageIntoExperience();
        LeaveArea();
        attackTown = attackTownVictory = false;
        openWorld = true;
        canShowAdsInCurrentTrip = true;
    }

    /// <summary>Makes sure the open world has one active ship of this port: the first in list order when none is active.</summary>
    public static int ActivateOneShipInPort()
    {
        if (manifest is null || manifest.Count == 0 || !IsInBaseOrTown()) return 0;
        Manifest? first = null;
        foreach (var m in manifest)
        {
            if (!m.IsShip() || !m.In(area)) continue;
            if (m.activeShip) return 0;
            first ??= m;
        }
        if (first is not null) first.activeShip = true;
        return 0;
    }

    /// <summary>Leaves the open world into the chosen place; the ship records keep their areas.</summary>
    public static void SwitchToTown()
    {
        openWorld = false;
        if (nextLocation is not null) area = nextLocation.area;
        attackingEnemyBase = area == maxBaseArea + 1;
        ProcessBuildings();
        StepShipsOnIndependentMissions();
        if (area == special?.GetBaseUnderSiege()) attackingEnemyBase = true;
        else Save();
        canShowAdsInCurrentTrip = !(area > 199 || attackingEnemyBase);
    }

    public static void AfterTransationInMultiplayerShop()
    {
        if (MultiplayerSession.instance.IsAlive() || MultiplayerGame.instance.IsAlive()) SaveMultiplayerChanges();
    }

    /// <summary>Reloads the stored career after a match and carries over only what a match may give.</summary>
    public static void BackFromMulti(eBackFromMulti result, eMultiGameType gameType)
    {
        // The balls in the guns came out of the hold when they loaded; the kept hold must count them again.
        UnloadSpawnedShips();
        var kept = MatchKeepings.Take(result);
        Load();
        bool store = kept.gains is not null;
        if (kept.gains is { } gains) RestoreGains(gains, gameType);
        store |= kept.RestoreFairness();
        store |= kept.RestoreBans();
        if (result != eBackFromMulti.BackFromSessionMenu && MultiplayerGame.instance.IsAlive()) MultiplayerGame.SendScoreToServer();
        manifestsRemovedInMultiplayer = null;
        if (store) SaveMultiplayerChanges();
        Map.BackFromMulti(result);
    }

    private static void RestoreGains(MatchGains gains, eMultiGameType gameType)
    {
        bool goodsKept = gameType != eMultiGameType.eMultiGameTypeRacing && gameType != eMultiGameType.eMultiGameTypeBattleships;
        if (goodsKept)
            foreach (var m in gains.ships)
                if (FindManifestByUID(m.uid) is { hold: not null } back && m.hold is not null)
                {
                    back.hold.CopyCargoFromMultiplayer(m.hold);
                    back.hold.SetSize(ShipData.GetCargoSize(back));
                }
        special?.SetRepairKitCount(gains.repairKits);
        SetGold(gains.gold);
        if (!MultiplayerGame.instance.IsAlive()) return;
        AddGold(MultiplayerGame.GetFinishMissionTotalRewardGold());
        int dealt = (int)(MultiplayerGame.GetTotalDealtDamage_hull() + MultiplayerGame.GetTotalDealtDamage_sail() + MultiplayerGame.GetTotalDealtDamage_crew());
        AddExperience(CalcExperienceFromMultiplayerDamage(dealt));
    }
}
