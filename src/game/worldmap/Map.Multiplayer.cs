using Marivel.Engine;

namespace Marivel;

/// <summary>The registry around a multiplayer match: the location objects outlive the sea scene for the match's shop.</summary>
public sealed partial class Map
{
    /// <summary>Moves every location object under a lasting inactive holder, so the registry keeps answering.</summary>
    public void KeepLocationsForMultiSessionShop()
    {
        if (locations is null) return;
        foreach (var l in locations)
        {
            if (!l.IsAlive()) continue;
            if (!groupLocationsForMultiShop.IsAlive())
            {
                groupLocationsForMultiShop = new GameObject(HolderName);
                DontDestroyOnLoad(groupLocationsForMultiShop);
                groupLocationsForMultiShop.SetActive(false);
            }
            l.transform.SetParent(groupLocationsForMultiShop!.transform, true);
        }
    }

    public static void DestroyLocationsKeptForMultiplayerShop()
    {
        if (locations is not null)
            foreach (var l in locations)
                if (l.IsAlive()) Destroy(l.gameObject);
        locations = null;
        if (groupLocationsForMultiShop.IsAlive()) Destroy(groupLocationsForMultiShop);
        groupLocationsForMultiShop = null;
    }

    /// <summary>The player enters multiplayer: the town-attack flags go, the career remembers its area, the locations stay.</summary>
    public static void StartMulti()
    {
        Player.attackTown = Player.attackTownVictory = Player.attackingEnemyBase = false;
        Player.StartMulti();
        if (instance.IsAlive()) instance!.KeepLocationsForMultiSessionShop();
    }

    public static void OnLoadingMultiplayerLevel() => DestroyLocationsKeptForMultiplayerShop();

    public static void BackFromMulti(eBackFromMulti result)
    {
        if (result == eBackFromMulti.BackFromSessionMenu)
        {
            DestroyLocationsKeptForMultiplayerShop();
            return;
        }
        if (instance.IsAlive()) instance!.KeepLocationsForMultiSessionShop();
    }
}
