using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Starting a match area: the local player's chosen ships at the faction's marker, and the career restored afterwards.</summary>
public static partial class Player
{
    public const int multiplayerArea = 500;
    public const string startNetPlayerTag = "Start_netPlayer";

    private const int DebugAmmo = 100;

    private static readonly eCargo[] ammunition = [eCargo.ball, eCargo.chainball, eCargo.crewball, eCargo.explball];

    public static void StartMissionMulti1()
    {
        missionDamage = captureExp = 0;
        if (!MultiplayerGame.instance.IsAlive()) return;
        Map.GetLocation(multiplayerArea)?.StartMissionMulti(MultiplayerGame.GetGameConfig().map);
    }

    public static void StartMissionMulti2()
    {
        var game = MultiplayerGame.instance;
        if (!game.IsAlive()) return;
        if (manifest is null)
        {
            EngineLog.Info("Player.manifest is missing");
            initialized = false;
            Init();
        }
        var local = game!.GetLocalPlayer();
        if (local is null)
        {
            EngineLog.Info("Cen't find localplayer");
            return;
        }
        party = local.party;
        Party.SetPlayer(party);
        nextMultiplayerID = 1;
        var config = MultiplayerGame.GetGameConfig();
        var (pos, heading) = MatchStart(local, config.gameType);
        if (config.gameType == eMultiGameType.eMultiGameTypeRacing) Weather.SetWindDirection(-RaceWindAstern(heading));
        SpawnShipsMulti(local, pos, heading);
        var m = new Mission();
        m.Generate(multiplayerArea, eMission.multiplayer);
        m.StartMission();
        startedMission = m;
        game.AfterPlayerStartMissionMulti();
    }

    /// <summary>
    /// The direction of a yaw heading. The wind is handed over reversed, so racers start with the wind
    /// blowing along their heading.
    /// </summary>
    public static Vector3 RaceWindAstern(float heading)
    {
        float r = heading * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>The chosen ships of the local player in rows from pos; every other record waits inactive until the match ends.</summary>
    public static void SpawnShipsMulti(MultiplayerPlayer player, Vector3 pos, float heading)
    {
        if (manifest is null) return;
        lastActiveShip = new bool[manifest.Count];
        for (int i = 0; i < manifest.Count; i++)
        {
            lastActiveShip[i] = manifest[i].activeShip;
            manifest[i].activeShip = false;
        }
        var usable = GetShipsManifestsAvailableForMultiplayer() ?? [];
        nextMultiplayerID = 1;
        var config = MultiplayerGame.GetGameConfig();
        bool battleships = config.gameType == eMultiGameType.eMultiGameTypeBattleships;
        int count = battleships ? 1 : player.selectedShips.Count;
        int k = 0, c = 0;
        for (int i = 0; i < count; i++)
        {
            var m = MatchRecord(battleships, player, i, usable);
            if (m is null) continue;
            m.area = area;
            m.activeShip = true;
            m.multiplayerID = nextMultiplayerID++;
            var p = pos + new Vector3(spawnspreadX * c, 0f, spawnspread * k);
            EngineLog.Info("Player spawnShip typeID=" + m.typeID.ToString(CultureInfo.InvariantCulture) + " posS=" + p + " multiID=" + m.multiplayerID.ToString(CultureInfo.InvariantCulture));
            if (config.gameType == eMultiGameType.eMultiGameTypeRacing) m.hold?.Clear();
            m.SpawnShip(p, heading);
            if (m.ship)
            {
                m.ship!.InitMultiplayer(false, false);
                m.ship.SetParty(party);
            }
            if (MultiplayerConfig.addDebugAmmo)
                foreach (var a in ammunition) m.hold?.Add(a, DebugAmmo);
            if (++k < maxspawninrow) continue;
            k = 0;
            c++;
        }
    }

    /// <summary>Gives every record its active flag from before the match and makes the career the player's again.</summary>
    public static void EndMultiMission()
    {
        if (lastActiveShip is not null && manifest is not null)
        {
            int n = Math.Min(lastActiveShip.Length, manifest.Count);
            for (int i = 0; i < n; i++) manifest[i].activeShip = lastActiveShip[i];
            lastActiveShip = null;
        }
        party = eParty.player;
        Party.SetPlayer(party);
    }

    /// <summary>A new default ship in a battleships match, else the usable record the selection points at; none for a bad index.</summary>
    private static Manifest? MatchRecord(bool battleships, MultiplayerPlayer player, int i, Manifest[] usable)
    {
        if (battleships) return AddShip(defaultShipTypeID);
        int index = player.selectedShips[i].localIndex;
        if (index >= 0 && index < usable.Length) return usable[index];
        EngineLog.Info("invalic localIndex");
        return null;
    }

    /// <summary>The marker named after the faction among the match markers, with the match heading; the origin without one.</summary>
    private static (Vector3 pos, float heading) MatchStart(MultiplayerPlayer local, eMultiGameType gameType)
    {
        var markers = GameObject.FindGameObjectsWithTag(startNetPlayerTag);
        foreach (var marker in markers)
            foreach (var r in marker.GetComponentsInChildren<Renderer>(true)) r.enabled = false;
        string prefix = gameType == eMultiGameType.eMultiGameTypeRoyale ? "StartR_" : "Start_";
        foreach (var p in Party.netPlayers)
            if (Array.Find(markers, m => m.name == prefix + p) is null) EngineLog.Info("Not found start point for party " + p);
        var (pos, heading, name) = PlayerMulti.StartPoint(party, gameType);
        if (name.Length == 0) return (pos, heading);
        DevConsole.Log("Player networkNum=" + local.networkNum.ToString(CultureInfo.InvariantCulture) + " point=" + name
            + " pos=" + pos + " heading=" + heading.ToString(CultureInfo.InvariantCulture));
        return (pos, heading);
    }
}
