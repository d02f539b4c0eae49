using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The world-map screen and, through its static half, the registry of every place of the world: the
/// locations and the treasure islands found under the screen's map parts, turned into places, names,
/// map positions and sea miles for the rest of the game.
/// </summary>
public sealed partial class Map : GameBehaviour
{
    public const float DefaultMileMul = 50.6f;

    /// <summary>The town whose position is the origin of map positions.</summary>
    public const int OriginTown = 190;

    /// <summary>The open world's second reference town.</summary>
    public const int SecondReferenceTown = 139;

    /// <summary>The town a contract falls back to when no town is found.</summary>
    public const int FallbackJobTown = 101;

    /// <summary>The map screen, set each time it is shown.</summary>
    public static Map? instance;

    /// <summary>Every place except the treasure islands, in scene order; none before the first set-up of a scene.</summary>
    public static Location[]? locations;

    /// <summary>The treasure islands in scene order; each one's area is its number, 1 to n.</summary>
    public static Location[]? treasureIslands;

    /// <summary>Keeps the location objects alive across a multiplayer match.</summary>
    public static GameObject? groupLocationsForMultiShop;

    /// <summary>Hidden ports on the map, the cursed port not counted.</summary>
    public static int hiddenTownsCount;

    /// <summary>The location tapped last.</summary>
    public static Location? activeLocation;

    /// <summary>The hidden town counted neither among the hidden ports nor among those found.</summary>
    public static int areaPuertoMalditos = 160;

    public static float maxTreasureIslandDistToTown = 150f;

    /// <summary>The town and island chosen right before landing on an island, for while the registry is empty.</summary>
    public static PairTownTreasureIsland? rememberTreasureIsland;

    /// <summary>Sea miles per map unit at scroll scale 1.</summary>
    public float mileMul = DefaultMileMul;

    /// <summary>The scroll area carrying the map content; its horizontal local scale is the zoom.</summary>
    public MUI_Scroll? scroll;

    /// <summary>The map parts; every location object lies under one of them.</summary>
    public GameObject[] mapPart = [];

    /// <summary>The marker of the player's position, also used to compute it.</summary>
    public Transform? myShipIcon;

    public Vector3 defaultScrollScale = Vector3.One;

    public static void Reset()
    {
        instance = null;
        locations = null;
        treasureIslands = null;
        groupLocationsForMultiShop = null;
        hiddenTownsCount = 0;
        activeLocation = null;
        areaPuertoMalditos = 160;
        maxTreasureIslandDistToTown = 150f;
        rememberTreasureIsland = null;
        showShipsFromPort = [];
    }

    protected override void Start()
    {
        if (scroll.IsAlive()) defaultScrollScale = scroll!.transform.localScale;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        treasureIslands = null;
        if (groupLocationsForMultiShop.IsAlive()) return;
        locations = null;
        groupLocationsForMultiShop = null;
    }
}
