using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The pickups of races and last-ship-standing matches. Every peer places the same ones from the reef stream
/// over the same sorted markers; in last-ship-standing the host adds more as places come free and tells the
/// others where and with which number, and each peer draws the goods itself.
/// </summary>
public static partial class PlayerMulti
{
    public const string CreatedPickupsLine = "Created CargoPickup ";
    public const int FirstPickupId = 10000000;

    public const string RacingCreatePercentKey = "MultiplayerRacingPickupsCreatePercent";
    public const string RacingAddPercentPerPlayerKey = "MultiplayerRacingPickupsAddPercentPerPlayer";
    public const string RoyaleNextStepSecKey = "MultiplayerRoyalePickupsNextStepSec";
    public const string RoyaleStartupCountKey = "MultiplayerRoyalePickupsStartupCount";
    public const string RoyaleStartupCountPerPlayerKey = "MultiplayerRoyalePickupsStartupCountPerPlayer";
    public const string RoyaleNextCountKey = "MultiplayerRoyalePickupsNextCount";
    public const string RoyaleNextCountPerPlayerKey = "MultiplayerRoyalePickupsNextCountPerPlayer";

    /// <summary>Without ammunition drops a race gets fewer pickups, all of them barrels.</summary>
    private const double BarrelsOnlyShare = 0.6;

    private const int BarrelChancePercent = 40;

    /// <summary>World positions of the last-ship-standing pickup places, by place index.</summary>
    public static readonly List<Vector3> allPickupLocPosList = [];

    /// <summary>Places without a pickup, in the order they came free.</summary>
    public static readonly List<int> freePickupLocPosIndexes = [];

    public static Transform? pickupsParent;
    public static int pickupsNextId;
    public static float nextStepRoyalePickupsLeftTime;

    private static void ResetPickups()
    {
        allPickupLocPosList.Clear();
        freePickupLocPosIndexes.Clear();
        pickupsParent = null;
        pickupsNextId = FirstPickupId;
        nextStepRoyalePickupsLeftTime = 0f;
    }

    /// <summary>The pickup markers by x + 10000 z, equal keys in the scene's order, so every peer gets one order.</summary>
    public static List<GameObject> GetPickupLocList()
    {
        var markers = GameObject.FindGameObjectsWithTag(RaceCourseTemplates.PickupMarkerTag);
        return markers.Select((g, i) => (g, i)).Where(t => !t.g.IsDestroyed)
            .OrderBy(t => t.g.transform.position.X + 10000f * t.g.transform.position.Z).ThenBy(t => t.i).Select(t => t.g).ToList();
    }

    /// <summary>The pickups of the game type; any other type drops the markers.</summary>
    private static void CreatePickups(eMultiGameType type)
    {
        ResetPickups();
        switch (type)
        {
            case eMultiGameType.eMultiGameTypeRacing: CreateRacingPickups(); break;
            case eMultiGameType.eMultiGameTypeRoyale: CreateRoyalePickups(false); break;
            default:
                foreach (var m in GetPickupLocList()) GameObject.Destroy(m);
                break;
        }
    }

    private static int PlayersCount() => MultiplayerGame.instance.IsAlive() ? MultiplayerGame.instance!.GetPlayers().Count : 0;

    /// <summary>A missing key counts 0: no pickups, or only the fixed part of a count.</summary>
    private static int PickupConfig(string key) => GameConfig.HaveConfigValue(key) ? GameConfig.GetConfigValueAsInt(key) : 0;

    /// <summary>How many of the markers a race fills, and whether they are all barrels.</summary>
    public static (int count, bool barrelsOnly) RacingPickupsCount(int markers, int players, int createPercent, int addPercentPerPlayer, bool ammoDrops)
    {
        int p = Math.Clamp(createPercent + addPercentPerPlayer * players, 0, 100);
        int n = p * markers / 100;
        if (ammoDrops) return (n, false);
        return ((int)(n * BarrelsOnlyShare), true);
    }

    public static void CreateRacingPickups()
    {
        var game = MultiplayerGame.instance;
        if (!game.IsAlive()) return;
        var markers = GetPickupLocList();
        if (markers.Count == 0) return;
        var (n, barrelsOnly) = RacingPickupsCount(markers.Count, PlayersCount(), PickupConfig(RacingCreatePercentKey),
            PickupConfig(RacingAddPercentPerPlayerKey), game!.gameConfig.racingAmmoDrops);
        EngineLog.Info(CreatedPickupsLine + n + "/" + markers.Count);
        for (int i = 0; markers.Count > 0 && i < n; i++)
        {
            int k = game.ReefRand() % markers.Count;
            var marker = markers[k];
            bool barrel = barrelsOnly || game.ReefRand() % 100 < BarrelChancePercent;
            var at = marker.transform.position;
            var go = barrel ? CreateRacingPickupExplosive(at, FirstPickupId + i) : CreateRacingPickupCargo(at, FirstPickupId + i);
            go?.transform.SetParent(marker.transform.parent);
            GameObject.Destroy(marker);
            markers.RemoveAt(k);
        }
        foreach (var m in markers) GameObject.Destroy(m);
    }

    /// <summary>A floating barrel of no player's, in one of the two sizes.</summary>
    public static GameObject? CreateRacingPickupExplosive(Vector3 position, int id)
    {
        int r = MultiplayerGame.instance.IsAlive() ? MultiplayerGame.instance!.ReefRand() : 0;
        BarrelTrap.fireParty = eParty.pirate1;
        var go = Resources.Instantiate(r % 3 != 0 ? BarrelTrap.TemplateRacing() : BarrelTrap.TemplateExtraRacing());
        if (go is null) return null;
        go.transform.SetPositionAndRotation(position, Quaternion.Identity);
        var barrel = go.GetComponent<BarrelTrap>();
        barrel?.InitMultiplayer(false, id);
        barrel?.NoFly();
        Note("barrel", position, id, r % 3 != 0 ? 0 : 1);
        return go;
    }

    /// <summary>The goods of a race's cargo pickup from the reef stream; the amount's draw is skipped for rum.</summary>
    public static (eCargo kind, int amount) RacingCargo(Func<int> rand)
    {
        int r = rand() % 11;
        if (r == 10) return (eCargo.rum, 2);
        int d = rand();
        return r switch
        {
            <= 2 => (eCargo.ball, 70 + d % 30),
            <= 4 => (eCargo.chainball, 60 + d % 30),
            <= 6 => (eCargo.crewball, 50 + d % 30),
            7 => (eCargo.explball, 20 + d % 10),
            8 => (eCargo.oil, 2 + d % 4),
            _ => (eCargo.barrelTrap, 2 + d % 4),
        };
    }

    private static readonly (eCargo kind, int amount)[] royaleCargo =
    [
        (eCargo.ball, 300), (eCargo.ball, 300), (eCargo.ball, 300), (eCargo.chainball, 200), (eCargo.chainball, 200),
        (eCargo.crewball, 100), (eCargo.crewball, 100), (eCargo.explball, 200), (eCargo.oil, 5), (eCargo.barrelTrap, 5),
        (eCargo.wood, 5), (eCargo.sailCloth, 5), (eCargo.cannon, 5),
    ];

    public static (eCargo kind, int amount) RoyaleCargo(Func<int> rand) => royaleCargo[rand() % royaleCargo.Length];

    private static int ReefDraw() => MultiplayerGame.instance.IsAlive() ? MultiplayerGame.instance!.ReefRand() : 0;

    public static GameObject? CreateRacingPickupCargo(Vector3 position, int id)
    {
        var (kind, amount) = RacingCargo(ReefDraw);
        return CreatePickup(CargoPickup.Prefab(), position, id, 0, kind, amount);
    }

    public static GameObject? CreateRoyalePickupCargo(Vector3 position, int id, int place)
    {
        var (kind, amount) = RoyaleCargo(ReefDraw);
        return CreatePickup(CargoPickup.PrefabRoyale(), position, id, place, kind, amount);
    }

    private static GameObject? CreatePickup(string template, Vector3 position, int id, int place, eCargo kind, int amount)
    {
        var go = Resources.Instantiate(template);
        if (go is null) return null;
        go.transform.SetPositionAndRotation(position, Quaternion.Identity);
        var pickup = go.GetComponent<CargoPickup>();
        pickup?.InitCargo(kind, amount);
        pickup?.InitMultiplayer(false, id, place);
        Note("cargo", position, id, place, (int)kind, amount);
        return go;
    }

    /// <summary>
    /// The startup pickups of a last-ship-standing match, or the host's later ones, which it sends on.
    /// A later step continues the numbering, so numbers never repeat within a match.
    /// </summary>
    public static void CreateRoyalePickups(bool next)
    {
        nextStepRoyalePickupsLeftTime = PickupConfig(RoyaleNextStepSecKey);
        var game = MultiplayerGame.instance;
        if (!game.IsAlive()) return;
        if (!next)
        {
            allPickupLocPosList.Clear();
            freePickupLocPosIndexes.Clear();
            var markers = GetPickupLocList();
            if (markers.Count == 0) return;
            foreach (var m in markers)
            {
                pickupsParent = m.transform.parent;
                freePickupLocPosIndexes.Add(allPickupLocPosList.Count);
                allPickupLocPosList.Add(m.transform.position - CameraMovement.worldOffset);
                GameObject.Destroy(m);
            }
        }
        if (freePickupLocPosIndexes.Count == 0) return;
        int players = PlayersCount();
        int count = next
            ? PickupConfig(RoyaleNextCountKey) + PickupConfig(RoyaleNextCountPerPlayerKey) * players
            : PickupConfig(RoyaleStartupCountKey) + PickupConfig(RoyaleStartupCountPerPlayerKey) * players;
        int n = Math.Min(count, freePickupLocPosIndexes.Count);
        EngineLog.Info(CreatedPickupsLine + n + "/" + freePickupLocPosIndexes.Count);
        if (!next) pickupsNextId = FirstPickupId;
        for (int i = 0; i < n && freePickupLocPosIndexes.Count > 0; i++)
        {
            int k = game!.ReefRand() % freePickupLocPosIndexes.Count;
            int place = freePickupLocPosIndexes[k];
            freePickupLocPosIndexes.RemoveAt(k);
            var go = CreateRoyalePickupCargo(allPickupLocPosList[place] + CameraMovement.worldOffset, pickupsNextId, place);
            go?.transform.SetParent(pickupsParent);
            if (next) game.OnCreateNextPickupCargo(place, pickupsNextId);
            pickupsNextId++;
        }
    }

    /// <summary>Peers that are not host let the time run below 0, so a new host adds pickups in its first frame.</summary>
    public static void StepRoyalePickups()
    {
        nextStepRoyalePickupsLeftTime -= Time.deltaTime;
        if (nextStepRoyalePickupsLeftTime > 0f) return;
        if (MultiplayerGame.instance.IsAlive() && MultiplayerGame.instance!.IsServer()) CreateRoyalePickups(true);
    }

    /// <summary>A taken last-ship-standing pickup frees its place.</summary>
    public static void OnPickedCargoPickup(CargoPickup pickup)
    {
        if (!MultiplayerGame.instance.IsAlive() || MultiplayerGame.GetGameConfig().gameType != eMultiGameType.eMultiGameTypeRoyale) return;
        freePickupLocPosIndexes.Add(pickup.GetMultiplayerPickupIdx());
    }

    /// <summary>
    /// The host's new pickup. The host drew the place before the goods; this peer draws that value too and
    /// drops it, so its reef stream stays in step with the host's for every later pickup, also once it
    /// becomes host itself.
    /// </summary>
    public static void OnRemoteCreateNextPickupCargo(int place, int id)
    {
        if (place < 0 || place >= allPickupLocPosList.Count) return;
        ReefDraw();
        var go = CreateRoyalePickupCargo(allPickupLocPosList[place] + CameraMovement.worldOffset, id, place);
        go?.transform.SetParent(pickupsParent);
        if (id >= pickupsNextId) pickupsNextId = id + 1;
        freePickupLocPosIndexes.Remove(place);
    }
}
