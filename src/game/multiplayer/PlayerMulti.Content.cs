using System.Globalization;
using System.Numerics;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The sea of a match, built alike on every peer: the other players' ships at their start points, the reefs
/// and in PvE the computer ships. Every peer draws the shared streams in the same order over the same markers,
/// so every peer gets the same content; the digest line lets a log compare them.
/// </summary>
public static partial class PlayerMulti
{
    public const string StartEnemyTag = "Start_Enemy";
    public const string ReefMarkerTag = "ColReef";
    public const string DigestLine = "Match content digest ";

    public const string ReefsMinKey = "MultiplayerReefsMinCnt";
    public const string ReefsMaxKey = "MultiplayerReefsMaxCnt";
    public const string RacingReefsMinKey = "MultiplayerRacingReefsMinCnt";
    public const string RacingReefsMaxKey = "MultiplayerRacingReefsMaxCnt";

    /// <summary>The heading every match ship starts with (outside a race course).</summary>
    public const float StartHeading = 30f;
    private const float RaceStartYawOffset = 90f;
    private const int DebugAmmo = 100;

    /// <summary>What this peer built, in build order, for the digest.</summary>
    private static readonly StringBuilder built = new();

    /// <summary>The sea is being built; what comes later in the match (the host's added pickups) is no part of the digest.</summary>
    private static bool buildingContent;

    private static readonly eCargo[] debugAmmunition = [eCargo.ball, eCargo.chainball, eCargo.crewball, eCargo.explball];

    private static void ResetContent()
    {
        built.Clear();
        ResetPickups();
    }

    /// <summary>Builds the match's sea once the match mission starts; nothing without a match.</summary>
    public static void StartMission()
    {
        var game = MultiplayerGame.instance;
        if (!game.IsAlive()) return;
        built.Clear();
        buildingContent = true;
        var config = game!.gameConfig;
        CreateReefs(game, config.gameType);
        CreatePickups(config.gameType);
        CheckStartPoints(config.gameType);
        foreach (var p in game.GetPlayers())
        {
            if (p.networkNum != game.LocalPlayerNum()) SpawnPlayerShips(p, config.gameType);
            else Note("start", StartPoint(p.party, config.gameType).pos, (int)p.party);
        }
        CreateMultiplayerAIShips(game, config.gameType);
        CreateShipLists();
        buildingContent = false;
        EngineLog.Info(DigestLine + ContentDigest());
    }

    /// <summary>Steps the match's own content each frame: the last-ship-standing pickups.</summary>
    public static void StepMission()
    {
        if (MultiplayerGame.instance.IsAlive() && MultiplayerGame.GetGameConfig().gameType == eMultiGameType.eMultiGameTypeRoyale) StepRoyalePickups();
    }

    /// <summary>
    /// A short hash of the shared content this peer built: reefs, pickups, computer ships and every player's start point.
    /// The copies are left out, since each peer copies only the others' ships. Equal on every peer of one match.
    /// </summary>
    public static string ContentDigest()
    {
        uint h = 2166136261;
        foreach (string line in built.ToString().Split('\n'))
        {
            if (line.StartsWith("ship", StringComparison.Ordinal)) continue;
            foreach (char c in line) h = unchecked((h ^ c) * 16777619);
        }
        return h.ToString("x8", CultureInfo.InvariantCulture);
    }

    /// <summary>The built content as text, in build order.</summary>
    public static string BuiltContent() => built.ToString();

    private static void Note(string kind, Vector3 pos, params int[] values)
    {
        if (!buildingContent) return;
        built.Append(kind).Append(' ').Append(Mathf.RoundToInt(pos.X * 100f)).Append(' ').Append(Mathf.RoundToInt(pos.Z * 100f));
        foreach (int v in values) built.Append(' ').Append(v);
        built.Append('\n');
    }

    private static string StartPrefix(eMultiGameType type) => type == eMultiGameType.eMultiGameTypeRoyale ? "StartR_" : "Start_";

    private static void CheckStartPoints(eMultiGameType type)
    {
        var points = GameObject.FindGameObjectsWithTag(Player.startNetPlayerTag);
        foreach (var party in Party.netPlayers)
            if (Array.Find(points, g => g.name == StartPrefix(type) + party) is null) EngineLog.Info("Not found start point for party " + party);
    }

    /// <summary>The start point of a party's ships and their heading; the origin heading 30 without one.</summary>
    public static (Vector3 pos, float heading, string name) StartPoint(eParty party, eMultiGameType type)
    {
        var points = GameObject.FindGameObjectsWithTag(Player.startNetPlayerTag);
        var own = Array.Find(points, g => g.name == StartPrefix(type) + party);
        if (own is null) return (Vector3.Zero, StartHeading, "");
        float heading = StartHeading;
        var parent = own.transform.parent;
        if (type == eMultiGameType.eMultiGameTypeRacing && parent is not null) heading = parent.eulerAngles.Y + RaceStartYawOffset;
        var p = own.transform.position;
        return (new Vector3(p.X, 0f, p.Z), heading, own.name);
    }

    /// <summary>Copies of another player's ships, numbered and laid out as its own peer spawns them.</summary>
    private static void SpawnPlayerShips(MultiplayerPlayer player, eMultiGameType type)
    {
        Party.SetPlayer(player.party);
        var (start, heading, pointName) = StartPoint(player.party, type);
        DevConsole.Log("PlayerMulti networkNum=" + player.networkNum + " point=" + pointName + " pos=" + start + " heading=" + heading.ToString(CultureInfo.InvariantCulture));
        Note("start", start, (int)player.party);
        int number = 1, row = 0, column = 0;
        foreach (var m in PlayerRecords(player, type))
        {
            if (m is null || !m.IsShip()) continue;
            m.multiplayerID = number;
            var place = new Vector3(start.X + Player.spawnspreadX * column, 0f, start.Z + Player.spawnspread * row);
            DevConsole.Log("PlayerMulti spawnShip typeID=" + m.typeID + " posS=" + place + " multiID=" + number);
            if (type == eMultiGameType.eMultiGameTypeRacing) m.hold?.Clear();
            m.SpawnShip(place, heading);
            if (m.ship is { } ship) MakeCopy(ship, player.party, m);
            Note("ship", place, (int)player.party, number, m.typeID);
            number++;
            if (++row < Player.maxspawninrow) continue;
            row = 0;
            column++;
        }
    }

    private static IEnumerable<Manifest?> PlayerRecords(MultiplayerPlayer player, eMultiGameType type)
    {
        if (type == eMultiGameType.eMultiGameTypeBattleships)
        {
            var m = new Manifest();
            m.Init(eManifest.ship, Player.defaultShipTypeID);
            yield return m;
            yield break;
        }
        foreach (var info in player.selectedShips)
        {
            var m = new Manifest();
            yield return m.LoadFromString(info.save) ? m : null;
        }
    }

    private static void MakeCopy(Ship ship, eParty party, Manifest m)
    {
        ship.InitMultiplayer(true, false);
        DevConsole.Log("m.ship party = " + party);
        ship.SetParty(party);
        ship.SendMessage("SetBehaviour", eAI.escape, false);
        if (!MultiplayerConfig.addDebugAmmo) return;
        foreach (var a in debugAmmunition) m.hold?.Add(a, DebugAmmo);
    }

    /// <summary>
    /// One value of the reef stream is drawn in every game type, so the stream stays in step; PvE and Battleships
    /// make no reef. A maximum below the minimum counts as the minimum.
    /// </summary>
    private static void CreateReefs(MultiplayerGame game, eMultiGameType type)
    {
        bool racing = type == eMultiGameType.eMultiGameTypeRacing;
        int min = ConfigInt(racing ? RacingReefsMinKey : ReefsMinKey, racing ? DefaultRacingReefsMin : DefaultReefsMin);
        int max = Math.Max(min, ConfigInt(racing ? RacingReefsMaxKey : ReefsMaxKey, racing ? DefaultRacingReefsMax : DefaultReefsMax));
        int r = game.ReefRand() % (max - min + 1);
        int count = type is eMultiGameType.eMultiGameTypePvE or eMultiGameType.eMultiGameTypeBattleships ? 0 : min + r;
        var markers = SortedByName(GameObject.FindGameObjectsWithTag(ReefMarkerTag));
        if (markers.Count == 0) return;
        var free = new List<GameObject>(markers);
        for (int made = 0; free.Count > 0 && made < count; made++)
        {
            int k = game.ReefRand() % free.Count;
            var marker = free[k];
            var reef = Reef.Create(marker.transform.position, game)?.GetComponent<Reef>();
            if (reef is not null)
            {
                reef.transform.SetParent(marker.transform.parent);
                Note("reef", marker.transform.position, reef.shape, Mathf.RoundToInt(reef.yaw * 100f), Mathf.RoundToInt(reef.scale * 1000f), Mathf.RoundToInt(reef.depth * 1000f));
            }
            free.RemoveAt(k);
        }
        foreach (var m in markers) GameObject.Destroy(m);
    }

    /// <summary>Reefs on a match sea: a few, so a fleet still finds open water between them.</summary>
    private const int DefaultReefsMin = 3, DefaultReefsMax = 6, DefaultRacingReefsMin = 2, DefaultRacingReefsMax = 4;

    private static int ConfigInt(string key, int fallback) => GameConfig.HaveConfigValue(key) ? GameConfig.GetConfigValueAsInt(key) : fallback;

    /// <summary>By name, ordinal, equal names in the scene's order, so every peer gets one order.</summary>
    private static List<GameObject> SortedByName(GameObject[] objects)
    {
        var list = new List<GameObject>(objects);
        var sorted = list.Select((g, i) => (g, i)).OrderBy(t => t.g.name, StringComparer.Ordinal).ThenBy(t => t.i).Select(t => t.g).ToList();
        return sorted;
    }

    /// <summary>Computer ships for a game: a count per number of players, else as many as there are players.</summary>
    public static int GetAIShipsCountForPlayersCount(eMultiGameType type, int playersCount)
    {
        int k = Array.IndexOf(MultiplayerConfig.GetPlayersCount(type), playersCount);
        return k >= 0 && k < MultiplayerConfig.aiEnemiesPvECount.Length ? MultiplayerConfig.aiEnemiesPvECount[k] : playersCount;
    }

    /// <summary>The average tier of the players' chosen ships, a half going to the even neighbour; 1 without ships.</summary>
    public static int AverageTier(IReadOnlyList<MultiplayerPlayer> players)
    {
        int sum = 0, n = 0;
        foreach (var p in players)
            foreach (var s in p.selectedShips)
            {
                var m = new Manifest();
                if (!m.LoadFromString(s.save)) continue;
                sum += ShipData.GetTierFromTypeID(m.typeID);
                n++;
            }
        return n == 0 ? 1 : (int)Math.Round(sum / (double)n, MidpointRounding.ToEven);
    }

    /// <summary>Ship kinds of tier t and t + 1 (the premium tier and the one below); the cutter when none fits.</summary>
    public static List<eShipType> AIShipKinds(int t)
    {
        int lo = t, hi = t + 1;
        if (t == ShipData.tierMulti6Premium) (lo, hi) = (t - 1, t);
        var kinds = new List<eShipType>();
        for (int k = (int)eShipType.sloop; k <= (int)eShipType.bigjunk; k++)
            if (ShipData.tier[k] >= lo && ShipData.tier[k] <= hi) kinds.Add((eShipType)k);
        if (kinds.Count == 0) kinds.Add(eShipType.cutter);
        return kinds;
    }

    private static void CreateMultiplayerAIShips(MultiplayerGame game, eMultiGameType type)
    {
        if (type != eMultiGameType.eMultiGameTypePvE) return;
        var kinds = AIShipKinds(AverageTier(game.GetPlayers()));
        var party = Party.netAIparties[MultiplayerGame.NextRand(ref game.holdRand) % Party.netAIparties.Length];
        int count = GetAIShipsCountForPlayersCount(type, game.GetPlayers().Count);
        var starts = SortedByName(GameObject.FindGameObjectsWithTag(StartEnemyTag));
        if (starts.Count == 0)
        {
            EngineLog.Error("not found Start_Enemy for ai");
            return;
        }
        for (int j = 0; j < count; j++)
        {
            var kind = kinds[MultiplayerGame.NextRand(ref game.holdRand) % kinds.Count];
            int typeId = ShipData.GetMilitaryShipByType(kind, MultiplayerGame.NextRand(ref game.holdRand));
            var pos = starts[j % starts.Count].transform.position;
            if (j >= starts.Count) pos.X += (j - starts.Count + 1) * Player.spawnspreadX;
            var m = new Manifest();
            m.Init(eManifest.ship, typeId);
            m.AddRandomUpgrades();
            m.multiplayerID = j + 1;
            int heading = MultiplayerGame.NextRand(ref game.holdRand) % 360;
            m.SpawnShip(pos, heading);
            int color = Mission.GetMilitaryColor(party, MultiplayerGame.NextRand(ref game.holdRand));
            if (m.ship is { } ship)
            {
                ship.InitMultiplayer(true, true);
                ship.SetParty(party);
                ship.SendMessage("SetBehaviour", eAI.attack, false);
                ship.SetColor(color);
            }
            DevConsole.Log("PlayerMulti spawnAIShip typeID=" + typeId + " posS=" + pos + " multiID=" + (j + 1));
            Note("ai", pos, (int)party, j + 1, typeId, heading, color);
            createdAnyAIShip = true;
        }
    }
}
