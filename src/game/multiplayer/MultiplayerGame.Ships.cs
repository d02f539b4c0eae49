using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// What the live ships tell a running match: the damage totals per faction, who is paused, and the
/// ship events, announced with "Game " log lines until their packets are sent (the gameplay events).
/// </summary>
public partial class MultiplayerGame
{
    public MultiplayerPlayer? localPlayer;
    public readonly List<MultiplayerPlayer> players = new();

    public float lastShotTime = -1f;
    public float lastHitTime = -1f;

    private readonly Dictionary<eParty, MatchDamageTotals> received = new();
    private readonly Dictionary<eParty, MatchDamageTotals> dealtOnPaused = new();
    private readonly Dictionary<eParty, MatchDamageTotals> takenWhilePaused = new();

    /// <summary>What the local player's ships took in this match.</summary>
    public readonly MatchDamageTotals localReceived = new();

    public MultiplayerPlayer? GetLocalPlayer() => localPlayer;

    /// <summary>Whether the player of that faction has paused the application.</summary>
    public bool IsPartyPaused(eParty party)
    {
        foreach (var p in players)
            if (p.party == party) return p.isPaused;
        return false;
    }

    /// <summary>The owner of the ship is paused, or resumed only moments ago (its reports of the pause are on their way).</summary>
    public bool WasOwnerPausedRecently(Ship ship)
    {
        var owner = ship.isAiMultiplayer ? GetServerPlayer() : FindPlayerByParty(ship.OwnParty);
        if (owner is null) return false;
        return owner.isPaused || Time.unscaledTime - owner.setPausedTimeUnscaled <= Ship.PausedReportGraceSeconds;
    }

    public MatchDamageTotals ReceivedBy(eParty party) => Totals(received, party);

    public MatchDamageTotals DealtOnPausedBy(eParty party) => Totals(dealtOnPaused, party);

    public MatchDamageTotals TakenWhilePaused(eParty party) => Totals(takenWhilePaused, party);

    public void AddReceivedHullDamage(Ship ship, int points, eParty party) => AddReceived(ship, points, party, 0);
    public void AddReceivedSailDamage(Ship ship, int points, eParty party) => AddReceived(ship, points, party, 1);
    public void AddReceivedCrewDamage(Ship ship, int points, eParty party) => AddReceived(ship, points, party, 2);
    public void AddDealtHullDamageOnPaused(Ship ship, int points, eParty party) => AddDealtOnPaused(ship, points, party, 0);
    public void AddDealtSailDamageOnPaused(Ship ship, int points, eParty party) => AddDealtOnPaused(ship, points, party, 1);
    public void AddDealtCrewDamageOnPaused(Ship ship, int points, eParty party) => AddDealtOnPaused(ship, points, party, 2);

    private void AddReceived(Ship ship, int points, eParty party, int kind)
    {
        if (points < 0) return;
        if (ArePartiesEnemies(ship.party, party)) Add(Totals(received, party), kind, points);
        if (localPlayer is not null && ShipParty(ship) == localPlayer.party) Add(localReceived, kind, points);
    }

    private void AddDealtOnPaused(Ship ship, int points, eParty party, int kind)
    {
        if (points < 0) return;
        if (ArePartiesEnemies(ship.party, party)) Add(Totals(dealtOnPaused, party), kind, points);
        Add(Totals(takenWhilePaused, ShipParty(ship)), kind, points);
    }

    private static eParty ShipParty(Ship ship) =>
        ship.party == eParty.whiteFlag && ship.partyBeforeWhiteFlag != eParty.num ? ship.partyBeforeWhiteFlag : ship.party;

    private static void Add(MatchDamageTotals t, int kind, int points)
    {
        if (kind == 0) t.hull += points;
        else if (kind == 1) t.sail += points;
        else t.crew += points;
    }

    private static MatchDamageTotals Totals(Dictionary<eParty, MatchDamageTotals> table, eParty party)
    {
        if (!table.TryGetValue(party, out var t)) table[party] = t = new MatchDamageTotals();
        return t;
    }

    public void OnShipShoot(Ship ship) => lastShotTime = Time.time;

    public void OnShipHit(Ship ship, eParty party) => lastHitTime = Time.time;

    public void OnShipSunk(Ship ship, eParty party, bool respawned) =>
        Announce("ShipSunk", ship, "by=" + (int)party + " respawned=" + (respawned ? 1 : 0));

    public void OnShipRespawn(Ship ship, Vector3 position, float heading) =>
        Announce("OnShipRespawn", ship, "pos=" + Invariant(position.X) + ";" + Invariant(position.Z) + " heading=" + Invariant(heading));

    public void OnDestroyedShip(Ship ship) => Announce("SetDestroyedShip", ship, "");

    public void OnRemovedPlayerShip(Ship ship) => Announce("OnRemovedPlayerShip", ship, "");

    public void OnUsesRum(Ship ship) => Announce("UsesRum", ship, "");

    public void OnMoveMortar(Ship ship, float angle) => Announce("MoveMortar", ship, "angle=" + Invariant(angle));

    public void OnHitBatteryCannons(Ship ship, int battery, int cannon) =>
        Announce("HitBatteryCannons", ship, "battery=" + battery + " cannon=" + cannon);

    private static void Announce(string packet, Ship ship, string rest) =>
        EngineLog.Info("Game " + packet + " party=" + (int)ShipParty(ship) + " id=" + ship.multiplayerID + (rest.Length > 0 ? " " + rest : ""));

    private static string Invariant(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
