using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The match's ships on this peer: the per-party lists the state texts are written from and applied to.
/// A list is taken from the registry on first use and kept for the match (all its ships exist from the start).
/// </summary>
public static partial class PlayerMulti
{
    public const string NotFoundShipForClientLine = "Not found ship for client: party=";

    /// <summary>Entries 0..50 per party, then the computer ships, then all ships.</summary>
    private const int AIEntry = 51;
    private const int AllEntry = 52;

    private static Ship?[]?[]? partyShips;

    /// <summary>This peer made a computer ship in this process.</summary>
    public static bool createdAnyAIShip;

    private static readonly StringBuilder text = new(512);
    private static readonly char[] recordSeparator = [';'];

    public static void Reset()
    {
        partyShips = null;
        createdAnyAIShip = false;
        ResetContent();
    }

    /// <summary>Makes the empty lists of a starting match.</summary>
    public static void CreateShipLists() => partyShips = new Ship?[]?[AllEntry + 1];

    /// <summary>Drops the lists when the match state ends.</summary>
    public static void EndMultiMission() => partyShips = null;

    public static Ship?[]? GetPartyShips(eParty party) =>
        (int)party is >= 0 and < AIEntry ? Cached((int)party, () => ShipsManager.GetAllShipsOfParty(party)) : null;

    public static Ship?[]? GetAIShips() => createdAnyAIShip ? Cached(AIEntry, ShipsManager.GetAllNonNetPlayerShips) : null;

    public static Ship?[]? GetAllShips() => Cached(AllEntry, () => ShipsManager.GetShips() is { Length: > 0 } all ? all : null);

    private static Ship?[]? Cached(int entry, Func<Ship?[]?> query)
    {
        var lists = partyShips;
        if (lists is null) return null;
        return lists[entry] ??= query();
    }

    /// <summary>Still in the scene: a snapshot keeps destroyed ships, which every user skips.</summary>
    public static bool Present(Ship? s) => s is not null && !s.IsDestroyed;

    /// <summary>On a new host the computer ships stop following received positions and sail under their own behaviour.</summary>
    public static void OnMultiplayerHostMigrated()
    {
        var ai = GetAIShips();
        if (ai is null) return;
        foreach (var s in ai)
            if (Present(s)) s!.OnMultiplayerHostMigrated();
    }

    /// <summary>Position records of the local player's ships, or of the computer ships this peer runs.</summary>
    public static string GetPacketPositions(bool ai) => Write(ai ? GetAIShips() : GetPartyShips(Player.party), s => s.GetPacketPosition());

    /// <summary>Event records of the same ships, of those that have something to report.</summary>
    public static string GetPacketEvents(bool ai) => Write(ai ? GetAIShips() : GetPartyShips(Player.party), s => s.GetPacketEvents());

    /// <summary>Damage the local player dealt to the copies shown here, for their owners.</summary>
    public static string GetPacketEventsForClient()
    {
        var ships = ShipsManager.GetShips();
        text.Clear();
        int n = 0;
        foreach (var s in ships)
        {
            if (!Present(s) || !s!.IsMultiplayerClient()) continue;
            n += Append(s.GetPacketEventsForClient());
        }
        return Envelope(n);
    }

    private static string Write(Ship?[]? ships, Func<Ship, string> recordOf)
    {
        text.Clear();
        if (ships is null) return "";
        int n = 0;
        foreach (var s in ships)
        {
            if (!Present(s) || s!.IsMultiplayerClient()) continue;
            n += Append(recordOf(s));
        }
        return Envelope(n);
    }

    private static int Append(string r)
    {
        if (r.Length == 0) return 0;
        text.Append(r).Append(';');
        return 1;
    }

    private static string Envelope(int n)
    {
        if (n == 0) return "";
        text.Insert(0, ';').Insert(0, n);
        return text.ToString();
    }

    public static void SetPacketPosition(eParty party, int timeStamp, bool ai, string packet) =>
        Read(party, ai, packet, (s, f) => s.SetPacketPosition(timeStamp, f));

    public static void SetPacketEvents(eParty party, bool ai, string packet, bool fireOnlyRemoveAmmo, int fromPlayer) =>
        Read(party, ai, packet, (s, f) => s.SetPacketEvents(f, fireOnlyRemoveAmmo, fromPlayer));

    private static void Read(eParty party, bool ai, string packet, Action<Ship, string[]> apply)
    {
        var parts = Records(packet);
        if (parts is null) return;
        var ships = ai ? GetAIShips() : GetPartyShips(party);
        if (ships is null) return;
        foreach (string part in parts)
        {
            string[] fields = part.Split(',');
            if (!int.TryParse(fields[0], out int id)) continue;
            var ship = Array.Find(ships, s => Present(s) && s!.multiplayerID == id);
            if (ship is not null) apply(ship, fields);
        }
    }

    /// <summary>Each record goes to the ship of its party and number, wherever it is in the registry.</summary>
    public static void SetPacketEventsForClient(eParty fromParty, string packet)
    {
        var parts = Records(packet);
        if (parts is null) return;
        foreach (string part in parts)
        {
            string[] fields = part.Split(',');
            if (fields.Length < 2 || !int.TryParse(fields[0], out int party) || !int.TryParse(fields[1], out int id)) continue;
            var ship = ShipsManager.FindMultiplayerShip((eParty)party, id);
            if (ship is null) DevConsole.Log(NotFoundShipForClientLine + party + " id=" + id);
            else ship.SetPacketEventsForClient(fromParty, fields);
        }
    }

    /// <summary>The non-empty records a text announces, at most as many as it holds; null when it has none.</summary>
    private static List<string>? Records(string packet)
    {
        if (string.IsNullOrEmpty(packet)) return null;
        string[] parts = packet.Split(recordSeparator);
        if (!int.TryParse(parts[0], out int n) || n < 1) return null;
        var records = new List<string>(Math.Min(n, parts.Length));
        for (int i = 1; i <= n && i < parts.Length; i++)
            if (parts[i].Length > 0) records.Add(parts[i]);
        return records;
    }
}
