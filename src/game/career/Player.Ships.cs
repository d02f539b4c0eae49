using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The part of the career that the ships, the catalogue and the camera use.</summary>
public static partial class Player
{
    /// <summary>The career's current area id.</summary>
    public static int area;

    /// <summary>The career's highest map level, 0 or more.</summary>
    public static int maxMap;

    /// <summary>The career's level, 1 and up.</summary>
    public static int level = 1;

    public static eParty party = eParty.player;
    public static eParty homeParty = eParty.freelancer;

    /// <summary>The captain's skills, indexed by <see cref="eSkill"/>.</summary>
    public static Upgrade upgrade = NewUpgrade();

    /// <summary>The career's ship and building records, in order; none before a career exists.</summary>
    public static List<Manifest>? manifest;

    public static bool multiplayerMode;
    public static bool shipBookMode;
    public static Vector3 currSpawnShipBookPos;
    public static Vector3 currSpawnShipsStartPos;

    public static int GetLevel() => level;

    /// <summary>The multiplayer menus or a match run (or a caller set the mode without them).</summary>
    public static bool IsInMultiplayerMode() => multiplayerMode || MultiplayerSession.instance.IsAlive() || MultiplayerGame.instance.IsAlive();

    /// <summary>Live ships of the career's records in the current area, in record order; none without a record list.</summary>
    public static Ship[]? GetSpawnedShipsInThisArea()
    {
        if (manifest is null) return null;
        var ships = new List<Ship>();
        foreach (var m in manifest)
            if (m.ship && m.In(area)) ships.Add(m.ship!);
        return ships.ToArray();
    }

    /// <summary>Removes the record; the last record takes its place. In a match the record is kept aside for the return.</summary>
    public static void RemoveManifest(Manifest m)
    {
        if (manifest is null) return;
        int i = manifest.IndexOf(m);
        if (i < 0) return;
        manifest[i] = manifest[^1];
        manifest.RemoveAt(manifest.Count - 1);
        if (!MultiplayerGame.instance.IsAlive()) return;
        manifestsRemovedInMultiplayer ??= [];
        manifestsRemovedInMultiplayer.Add(m);
    }

    /// <summary>Moves the stored world points by a floating-origin shift.</summary>
    public static void OnOffsetPositions(Vector3 offset)
    {
        currSpawnShipBookPos += offset;
        currSpawnShipsStartPos += offset;
        startedMission?.OnOffsetPositions(offset);
        if (!shipBookMode || manifest is null) return;
        // Active ship objects have been moved by the shift itself; the hidden ones of the ship book have not.
        foreach (var m in manifest)
        {
            var ship = m.ship;
            if (ship && !ship!.gameObject.activeSelf) ship.transform.position += offset;
        }
    }

    /// <summary>Clears what this part of the career holds.</summary>
    public static void ResetShips()
    {
        area = 0;
        maxMap = 0;
        level = 1;
        party = eParty.player;
        homeParty = eParty.freelancer;
        upgrade = NewUpgrade();
        manifest = null;
        multiplayerMode = false;
        shipBookMode = false;
        currSpawnShipBookPos = Vector3.Zero;
        currSpawnShipsStartPos = Vector3.Zero;
    }

    private static Upgrade NewUpgrade()
    {
        var u = new Upgrade();
        u.Init();
        return u;
    }
}
