using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Keeps the open sea around the player's ship: a patch of shore cut from the world's coasts at the
/// fleet's place on the map, regenerated at every floating-origin shift with the nearby town, island,
/// treasure island and a wreck; passing ships, reefs, a crate and a survivor on timers; ships that ran
/// aground or fell far behind taken away; and the escort contracts.
/// </summary>
public sealed partial class OpenWorldGenerator : GameBehaviour
{
    /// <summary>Sounds stay quiet this long after the generator starts or is enabled, seconds.</summary>
    public const float QuietSeconds = 10f;

    public const float ShoreDepth = -4f;

    public GameObject? shoreGeneratorTemplate;
    public Transform? startPlayer;
    public GameObject? shore;
    public Vector3 shoreScenePos;
    public float shoreSize = 2000f;
    public float mapSize = 0.3f;
    public static float mapMul = 0.1f;
    public static float mapMulUI = 0.1f;
    public static OpenWorldGenerator? instance;
    public static int islandLayerMask;
    public float checkShipTime;
    public int prevTreasureIslandId;
    public GameObject?[] reef = new GameObject?[3];
    public static int s_prevTreasureIslandId;
    public float startScriptTime;
    public int lastShoreMeshFaces = -1;
    public int lastIslandLoc = -1;
    public int lastTreasureIslandLoc = -1;
    public int lastTownLoc = -1;

    private readonly SendMessageParams groundReply = new();

    public static void Reset()
    {
        mapMul = mapMulUI = 0.1f;
        instance = null;
        islandLayerMask = 0;
        s_prevTreasureIslandId = 0;
        ResetSpawns();
        ResetPlaces();
    }

    /// <summary>The fleet's offset from its departure place in map units; zero while no open world exists.</summary>
    public static Vector3 GetPlayerMapOffset()
    {
        if (!instance.IsAlive()) return Vector3.Zero;
        var p = instance!.shoreScenePos;
        return new Vector3(p.X, p.Z, 0f) * mapMulUI;
    }

    /// <summary>Remembers the island whose treasure was just dug up, so the next open world still shows it.</summary>
    public static void SetPrevTreasureIslandId(int id) => s_prevTreasureIslandId = id;

    protected override void Awake()
    {
        if (islandLayerMask < 1) islandLayerMask = 1 << LayerMask.NameToLayer(GameLayers.IslandName);
        float now = Time.time;
        startScriptTime = now;
        reef = new GameObject?[3];
        prevTreasureIslandId = s_prevTreasureIslandId;
        s_prevTreasureIslandId = 0;
        instance = this;
        CreateShore();
        Generate();
        // The shore and the town were just cut and moved into place: the search must see them where they now are.
        Physics.SyncTransforms();
        if (startPlayer is not null && TryFreeRandomPointAround(Vector3.Zero, StartSearch, StartSphere, ClearOfPlaceIslands(), out var start))
            startPlayer.position = start;
        otherShipArr = new Ship?[3];
        suTime = now + GameRandom.Range(50, 300);
        sTime = now + GameRandom.Range(20, 150);
        checkShipTime = now + CheckPeriod;
        Party.SetFriend(eParty.player, Player.homeParty);
        ghostShipCounter = GameRandom.Range(4, 9);
        StartCoroutine(JobEscort());
        StartCoroutine(JobSideQuestEscort());
    }

    protected override void OnEnable()
    {
        startScriptTime = Time.time;
        if (shore.IsAlive()) Generate();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        float now = Time.time;
        if (CameraMovement.worldOffset != shoreScenePos)
        {
            Generate();
            GenerateWreck();
        }
        if (sTime < now && IngameUI.IsVisible()) TrafficTick(now);
        if (gTime < now) ReefAndCrateTick(now);
        if (suTime < now) SurvivorTick(now);
        if (checkShipTime >= now) return;
        checkShipTime = now + CheckPeriod;
        CheckShips();
        CheckPlayerShips();
    }

    /// <summary>Cuts the shore patch for the current floating-origin offset and places the map's places on it.</summary>
    public void Generate()
    {
        shoreScenePos = CameraMovement.worldOffset;
        var p = OpenWorld.PositionFromLocation(Player.area);
        Calibrate();
        var offset = new Vector2(shoreScenePos.X, shoreScenePos.Z);
        var centre = p * mapMul + WorldHeightMap.OriginTexturePoint - offset * mapSize / shoreSize;
        var rOffset = -new Vector2(Remainder(shoreScenePos.X), Remainder(shoreScenePos.Z)) / shoreSize;
        groundReply.iret1 = 0;
        if (shore.IsAlive())
        {
            shore!.transform.position = new Vector3(0f, ShoreDepth, 0f);
            shore.SendMessage("SetCenter", centre, false);
            shore.SendMessage("SetScaleXZ", mapSize, false);
            shore.SendMessage("SetSize", shoreSize, false);
            shore.SendMessage("SetROffset", rOffset, false);
            shore.SendMessage("GenerateGround", groundReply, false);
        }
        GenerateTown();
        GenerateIslandLocation();
        GenerateTreasureIsland();
        if (shore.IsAlive()) shore!.SendMessage("GeneratePalms", null, false);
        Mission_UI.EnableMap();
        int faces = groundReply.iret1;
        if (lastShoreMeshFaces == 0 && faces > 0 && !Quiet()) SoundManager.Play(eSoundFX.land_ho);
        lastShoreMeshFaces = faces;
    }

    /// <summary>
    /// Texture units per map unit from the two calibration towns, and map units per scene unit from the
    /// patch's two sizes. Without both towns on the map the last calibration stays, as a division by a
    /// zero distance would leave every later position undefined.
    /// </summary>
    private void Calibrate()
    {
        var origin = Map.GetLocationPos(Map.OriginTown);
        var second = Map.GetLocationPos(Map.SecondReferenceTown);
        float mul = WorldHeightMap.TextureUnitsPerMapUnit(new Vector2(origin.X, origin.Y), new Vector2(second.X, second.Y));
        if (mul == 0f)
        {
            LogOnce(ref calibrationLogged, "OpenWorld: calibration towns missing from the map, keeping the last calibration");
            return;
        }
        mapMul = mul;
        mapMulUI = mapSize / (shoreSize * mapMul);
    }

    private float Remainder(float v) => (v + 100f * shoreSize) % shoreSize;

    private void CreateShore()
    {
        if (!shoreGeneratorTemplate.IsAlive()) return;
        shoreGeneratorTemplate!.SetActive(false);
        shore = GameObject.Instantiate(shoreGeneratorTemplate, transform);
        shore.transform.SetPositionAndRotation(new Vector3(0f, ShoreDepth, 0f), Quaternion.Identity);
        shore.SetActive(true);
    }

    /// <summary>Sounds wait until the first seconds after the start have passed.</summary>
    private bool Quiet() => Time.time - startScriptTime <= QuietSeconds;

    private void PlayUnlessQuiet(eSoundFX sound)
    {
        if (!Quiet()) SoundManager.Play(sound);
    }

    private bool calibrationLogged;

    private static void LogOnce(ref bool logged, string line)
    {
        if (logged) return;
        logged = true;
        EngineLog.Warning(line);
    }
}
