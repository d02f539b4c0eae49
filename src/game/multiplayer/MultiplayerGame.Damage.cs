using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Who dealt what. The peer that simulates a hit ship keeps one account per attacking faction and reports each
/// attacker's peer what it dealt, with its next game packet or within a second; a peer that hit the ships of a
/// paused player applied the hits itself and tells that player later what its ships took. The local totals
/// feed the rewards, the experience and the finish window.
/// </summary>
public partial class MultiplayerGame
{
    public const string RefusedDamageReportLine = "Refused damage report from ";

    public readonly List<ReceivedMultiDamage> receivedDamage = [];
    public readonly List<ReceivedMultiDamage> receivedOnPauseDamage = [];
    public bool newReceivedDamage, newReceivedOnPausedDamage;
    private float lastSendDamageTime, lastSendOnPauseDamageTime;

    /// <summary>What the local player's ships took in this match.</summary>
    public readonly MatchDamageTotals localReceived = new();

    /// <summary>What the local player's shots took from enemy ships in this match.</summary>
    public readonly MatchDamageTotals localDealt = new();

    public static float GetTotalDealtDamage_hull() => instance.IsAlive() ? instance!.localDealt.hull : 0f;
    public static float GetTotalDealtDamage_sail() => instance.IsAlive() ? instance!.localDealt.sail : 0f;
    public static float GetTotalDealtDamage_crew() => instance.IsAlive() ? instance!.localDealt.crew : 0f;
    public static float GetTotalReceivedDamage_hull() => instance.IsAlive() ? instance!.localReceived.hull : 0f;
    public static float GetTotalReceivedDamage_sail() => instance.IsAlive() ? instance!.localReceived.sail : 0f;
    public static float GetTotalReceivedDamage_crew() => instance.IsAlive() ? instance!.localReceived.crew : 0f;

    public void AddReceivedHullDamage(Ship ship, float damage, eParty byParty) => AddReceived(ship, damage, byParty, 0);
    public void AddReceivedSailDamage(Ship ship, float damage, eParty byParty) => AddReceived(ship, damage, byParty, 1);
    public void AddReceivedCrewDamage(Ship ship, float damage, eParty byParty) => AddReceived(ship, damage, byParty, 2);
    public void AddDealtHullDamageOnPaused(Ship ship, float damage, eParty byParty) => AddDealtOnPaused(ship, damage, byParty, 0);
    public void AddDealtSailDamageOnPaused(Ship ship, float damage, eParty byParty) => AddDealtOnPaused(ship, damage, byParty, 1);
    public void AddDealtCrewDamageOnPaused(Ship ship, float damage, eParty byParty) => AddDealtOnPaused(ship, damage, byParty, 2);

    /// <summary>
    /// Every peer holding the ship applies a client-damage report to its object, so only the simulating peer
    /// credits the attacker: with three or more players the others would multiply the attacker's totals.
    /// </summary>
    private void AddReceived(Ship? ship, float damage, eParty byParty, int kind)
    {
        if (ship is null || !(damage >= 0f)) return;
        var hitParty = ShipParty(ship);
        if (!ship.IsMultiplayerClient() && ArePartiesEnemies(hitParty, byParty))
        {
            Add(GetReceivedDamageByParty(byParty), kind, damage);
            newReceivedDamage = true;
        }
        if (localPlayer is not null && hitParty == localPlayer.party) Add(localReceived, kind, damage);
    }

    private void AddDealtOnPaused(Ship? ship, float damage, eParty byParty, int kind)
    {
        if (ship is null || !(damage >= 0f)) return;
        var hitParty = ShipParty(ship);
        if (ArePartiesEnemies(hitParty, byParty)) Add(localDealt, kind, damage);
        Add(GetReceivedOnPausedDamageByParty(hitParty), kind, damage);
        newReceivedOnPausedDamage = true;
    }

    public ReceivedMultiDamage GetReceivedDamageByParty(eParty byParty) => Account(receivedDamage, byParty);

    public ReceivedMultiDamage GetReceivedOnPausedDamageByParty(eParty hitParty) => Account(receivedOnPauseDamage, hitParty);

    private static ReceivedMultiDamage Account(List<ReceivedMultiDamage> list, eParty party)
    {
        foreach (var a in list)
            if (a.byParty == party) return a;
        var account = new ReceivedMultiDamage { byParty = party };
        list.Add(account);
        return account;
    }

    private static eParty ShipParty(Ship ship) =>
        ship.party == eParty.whiteFlag && ship.partyBeforeWhiteFlag != eParty.num ? ship.partyBeforeWhiteFlag : ship.party;

    private static void Add(ReceivedMultiDamage a, int kind, float v)
    {
        if (kind == 0) a.hull += v;
        else if (kind == 1) a.sail += v;
        else a.crew += v;
    }

    private static void Add(MatchDamageTotals t, int kind, float v)
    {
        if (kind == 0) t.Add(v, 0f, 0f);
        else if (kind == 1) t.Add(0f, v, 0f);
        else t.Add(0f, 0f, v);
    }

    /// <summary>Reports the accounts with other traffic, at once with <paramref name="sendNow"/>, or a second after the last report.</summary>
    public void StepSendReceivedDamage(bool sendSomethingNow, bool sendNow)
    {
        bool due = sendSomethingNow || sendNow;
        if (newReceivedDamage && (due || Time.time - lastSendDamageTime > MultiplayerConfig.sendReceivedDamageRatio))
        {
            lastSendDamageTime = Time.time;
            newReceivedDamage = false;
            Report(receivedDamage, MatchPacket.SetDealtDamage);
        }
        if (newReceivedOnPausedDamage && (due || Time.time - lastSendOnPauseDamageTime > MultiplayerConfig.sendReceivedDamageRatio))
        {
            lastSendOnPauseDamageTime = Time.time;
            newReceivedOnPausedDamage = false;
            Report(receivedOnPauseDamage, MatchPacket.SetReceivedOnPauseDamage);
        }
    }

    /// <summary>One packet per account with something in it, to the player of its faction; the computer ships' accounts just empty.</summary>
    private void Report(List<ReceivedMultiDamage> accounts, MatchPacket type)
    {
        foreach (var a in accounts)
        {
            byte mask = a.Mask();
            if (mask == 0) continue;
            var to = FindPlayerByParty(a.byParty);
            if (to is not null)
            {
                SendR(to.networkNum, type, new DamagePacket { mask = mask, hull = a.hull, sail = a.sail, crew = a.crew });
            }
            a.Clear();
        }
    }

    private void Receive_SetDealtDamage(int from, DamagePacket s)
    {
        if (ReadDamageReport(from, s, out float h, out float sl, out float c)) localDealt.Add(h, sl, c);
    }

    private void Receive_SetReceivedOnPauseDamage(int from, DamagePacket s)
    {
        if (ReadDamageReport(from, s, out float h, out float sl, out float c)) localReceived.Add(h, sl, c);
    }

    /// <summary>
    /// The mask and the flagged amounts. A report counts only with finite amounts of at least 0 and none above
    /// what the ships in question could take in the whole match; anything else is refused whole.
    /// </summary>
    private bool ReadDamageReport(int from, DamagePacket s, out float hull, out float sail, out float crew)
    {
        (hull, sail, crew) = (s.hull, s.sail, s.crew);
        var bound = DamageBound(from);
        if (Fits(hull, bound.hull) && Fits(sail, bound.sail) && Fits(crew, bound.crew)) return true;
        EngineLog.Warning(RefusedDamageReportLine + from);
        hull = sail = crew = 0f;
        return false;
    }

    private static bool Fits(float v, float bound) => float.IsFinite(v) && v >= 0f && v <= bound;

    /// <summary>
    /// All a report from that peer can be about: the ships it simulates (its own, and the computer ships when
    /// it hosts) when it reports what the local player dealt, the local player's own when it reports what they
    /// took while paused; each at full points on both sides, once more for every respawn.
    /// </summary>
    private MatchDamageTotals DamageBound(int from)
    {
        var bound = new MatchDamageTotals();
        var sender = FindPlayer(from);
        if (sender is null) return bound;
        AddCapacity(bound, PlayerMulti.GetPartyShips(sender.party));
        if (localPlayer is not null && sender != localPlayer) AddCapacity(bound, PlayerMulti.GetPartyShips(localPlayer.party));
        if (from == serverPlayerNum) AddCapacity(bound, PlayerMulti.GetAIShips());
        float lives = 1f + (gameConfig.gameType == eMultiGameType.eMultiGameTypeRoyale ? Math.Max(0, gameConfig.respawnCnt) : 0);
        bound.hull *= lives;
        bound.sail *= lives;
        bound.crew *= lives;
        return bound;
    }

    private static void AddCapacity(MatchDamageTotals bound, Ship?[]? ships)
    {
        if (ships is null) return;
        foreach (var ship in ships)
        {
            var m = ship?.manifest;
            if (m is null) continue;
            bound.Add(2f * ShipData.GetHull(m), 2f * ShipData.GetSail(m), Math.Max(ShipData.GetCrew(m), m.GetCrew()));
        }
    }
}
