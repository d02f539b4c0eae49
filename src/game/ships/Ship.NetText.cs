using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The ship's own records of the match's state texts: where it is, what it fired and its hit points, and
/// the damage a copy collected for its owner. Fields come from another peer: every number is parsed without
/// throwing, and a record with a field missing or malformed is dropped whole.
/// </summary>
public partial class Ship
{
    public const string PositionOnLocalShipLine = "SetPacketPosition on a local ship";
    public const string UnsortedCannonsLine = "cannon indices must be sorted";

    /// <summary>A peer's report of losses taken during a pause counts only this long after the owner resumed.</summary>
    public const float PausedReportGraceSeconds = 10f;

    private const int PositionFields = 7;
    private const int EventFields = 10;
    private const int EventFieldsWithHitPoints = 16;

    private static readonly StringBuilder record = new(64);
    private readonly NetFireRecord remoteFire = new();

    /// <summary>The position record when it is due, else the empty text.</summary>
    public string GetPacketPosition()
    {
        float now = Time.time;
        if (packedSendTime == 0f) packedSendTime = now + GameRandom.Range(0f, MultiplayerConfig.positionPacketSendFrequency);
        if (packedSendTime > now) return "";
        packedSendTime = now + MultiplayerConfig.positionPacketSendFrequency;
        var p = transform.position - CameraMovement.worldOffset;
        var r = record.Clear();
        r.Append(multiplayerID).Append(',').Append(netRespawnsCnt).Append(',');
        r.Append(Hundredths(p.X)).Append(',').Append(Hundredths(p.Z)).Append(',');
        r.Append(Hundredths(transform.eulerAngles.Y)).Append(',').Append(Hundredths(currentSpeed)).Append(',');
        r.Append((int)sailState);
        return r.ToString();
    }

    /// <summary>A copy takes the owner's position; the motion of the next frames jumps or steers to it.</summary>
    public void SetPacketPosition(int timeStamp, string[] fields)
    {
        if (!IsAlive()) return;
        if (!IsMultiplayerClient())
        {
            EngineLog.Error(PositionOnLocalShipLine);
            return;
        }
        updateFromNet = true;
        if (fields.Length < PositionFields || NetInt(fields[1]) != netRespawnsCnt) return;
        if (!TryNetInt(fields[2], out int x) || !TryNetInt(fields[3], out int z) || !TryNetInt(fields[4], out int yaw)
            || !TryNetInt(fields[5], out int speed) || !TryNetInt(fields[6], out int sails)) return;
        if (prevTimeStampFromNetProcessedTime == 0 || (long)timeStamp - prevTimeStampFromNetProcessedTime >= MultiplayerConfig.positionPacketDelayedJumpTime)
            posFromNetDelayed = true;
        prevTimeStampFromNet = timeStamp;
        posFromNet = new System.Numerics.Vector3(x / 100f, transform.position.Y - CameraMovement.worldOffset.Y, z / 100f);
        angleFromNet = yaw / 100f;
        currentSpeed = speed / 100f;
        if (Enum.IsDefined((eSailState)sails)) sailState = (eSailState)sails;
        if (rb is not null) rb.velocity = transform.forward * currentSpeed;
        if (Kestrel.NetConfig.enableSimulator) ShowReportedPlace();
    }

    /// <summary>
    /// With the network simulator on, a marker shows where the owner last reported the ship, beside the copy
    /// that steers towards it.
    /// </summary>
    private void ShowReportedPlace()
    {
        netSimulatorAxis ??= Resources.Instantiate(NetSimulatorAxisTemplate);
        if (netSimulatorAxis is null) return;
        var t = netSimulatorAxis.transform;
        var e = t.eulerAngles;
        t.SetPositionAndRotation(posFromNet + CameraMovement.worldOffset, Quat.Euler(e.X, angleFromNet, e.Z));
    }

    /// <summary>The event record when the ship fired or its hit points changed, else the empty text.</summary>
    public string GetPacketEvents()
    {
        if (!netFire && !netFireMortar && !netSetHP) return "";
        var r = record.Clear();
        r.Append(multiplayerID).Append(',').Append(netFireDir).Append(',').Append(netAmmo).Append(',').Append(netFire ? '1' : '0').Append(',');
        if (netFire && netFireCannons is not null) GetNetFireCannonsBits(netFireCannons, r);
        else r.Append('0');
        r.Append(',').Append(netDouble ? '1' : '0').Append(',').Append(netFireMortar ? '1' : '0').Append(',');
        r.Append(netFireAtTargetId).Append(',').Append((int)netFireAtTargetParty).Append(',');
        r.Append(netFireAtTargetRelAngle.ToString("0.000", CultureInfo.InvariantCulture));
        netFireMortar = netFire = false;
        netAmmo = -1;
        if (netSetHP)
        {
            netSetHP = false;
            var m = manifest;
            r.Append(',').Append(m?.GetCrew() ?? 0).Append(',').Append(m?.GetHull() ?? 0).Append(',').Append(m?.GetHullLeft() ?? 0);
            r.Append(',').Append(m?.GetSail() ?? 0).Append(',').Append(m?.GetSailBack() ?? 0).Append(',').Append((int)netHitByParty);
            netHitByParty = eParty.num;
        }
        return r.ToString();
    }

    /// <summary>Replays the owner's broadside and mortar shot and takes over its hit points.</summary>
    public void SetPacketEvents(string[] fields, bool fireOnlyRemoveAmmo, int fromPlayer)
    {
        if (!IsAlive() || fields.Length < EventFields) return;
        var f = remoteFire;
        f.Clear();
        if (!TryNetInt(fields[1], out f.side) || !TryNetInt(fields[2], out f.ammo) || !TryNetInt(fields[3], out int fired)
            || !GetNetFireCannons(fields[4], f.cannons) || !TryNetInt(fields[5], out int dbl) || !TryNetInt(fields[6], out int mortarShot)
            || !TryNetInt(fields[7], out f.targetId) || !TryNetInt(fields[8], out int targetParty)
            || !float.TryParse(fields[9], NumberStyles.Float, CultureInfo.InvariantCulture, out f.targetRelAngle)) return;
        f.isDouble = dbl > 0;
        f.onlyRemoveAmmo = fireOnlyRemoveAmmo;
        f.targetParty = Enum.IsDefined((eParty)targetParty) ? (eParty)targetParty : eParty.num;
        if (fired > 0 && f.side >= 0) OnRemoteFire(f);
        if (mortarShot != 0) Match?.ReplayMortarShot(fromPlayer, this, fireOnlyRemoveAmmo);
        if (fields.Length >= EventFieldsWithHitPoints) TakeHitPointsFromNet(fields);
    }

    /// <summary>
    /// The owner fired the mortar: a shell leaves the copy's hold when it has one, and the copy fires past
    /// its own reload, which only the owner's counts.
    /// </summary>
    public void OnRemoteMortarShot(bool onlyRemoveAmmo)
    {
        if (mortar is null) return;
        var hold = manifest?.hold;
        if (hold is not null && hold.GetCount(eCargo.explball) >= 1) hold.Add(eCargo.explball, -1);
        if (!onlyRemoveAmmo) mortar.NetFire();
    }

    private void TakeHitPointsFromNet(string[] fields)
    {
        var m = manifest;
        if (m is null) return;
        if (!TryNetInt(fields[10], out int crew) || !TryNetInt(fields[11], out int hull) || !TryNetInt(fields[12], out int hullLeft)
            || !TryNetInt(fields[13], out int sail) || !TryNetInt(fields[14], out int sailBack) || !TryNetInt(fields[15], out int hitBy)) return;
        int hullMax = ShipData.GetHull(m), sailMax = Math.Max(1, ShipData.GetSail(m));
        int sailBefore = m.GetSail(), sailBackBefore = m.GetSailBack();
        m.SetCrew(Math.Max(crew, 0));
        m.SetHull(Math.Clamp(hull, 0, hullMax));
        m.SetHullLeft(Math.Clamp(hullLeft, 0, hullMax));
        m.SetSail(Math.Clamp(sail, 0, sailMax));
        m.SetSailBack(Math.Clamp(sailBack, 0, sailMax));
        var match = Match;
        if (hitBy != (int)eParty.num && match is not null && Enum.IsDefined((eParty)hitBy)) match.OnShipHit(this, (eParty)hitBy);
        ShowSailRepair((m.GetSail() - sailBefore) / (float)sailMax * sailsCount[0], (m.GetSailBack() - sailBackBefore) / (float)sailMax * sailsCount[1]);
        UpdateHullTexture();
        if (!IsAlive() && !sinking) BeginSinking();
    }

    private void ShowSailRepair(float front, float back)
    {
        if (front < 1f / 1000f && back < 1f / 1000f) return;
        foreach (var sail in GetComponentsInChildren<Sail>(true))
        {
            if (sail.IsBack()) { if (back > 0f) back = sail.RepairSail(back); }
            else if (front > 0f) front = sail.RepairSail(front);
        }
    }

    /// <summary>What this copy collected for its owner, and what it lost while the owner was paused; empty when nothing.</summary>
    public string GetPacketEventsForClient()
    {
        bool collected = netClientDamageHull > 0f || netClientDamageHullLeft > 0f || netClientDamageCrewDirect > 0f
            || netClientDamageCrewReduceRight > 0f || netClientDamageCrewReduceLeft > 0f || netClientDamageSail > 0f || netClientDamageSailBack > 0f
            || netClientHitBattery[0] > 0 || netClientHitBattery[1] > 0 || netClientHitBattery[2] > 0 || netClientHitBattery[3] > 0;
        if (!netSetPausedHP && !collected) return "";
        var r = record.Clear();
        r.Append((int)OwnParty).Append(',').Append(multiplayerID).Append(',').Append(netRespawnsCnt).Append(',');
        r.Append(netSetPausedHP ? (collected ? "pc" : "p") : "c");
        if (netSetPausedHP)
        {
            r.Append(',').Append(netPausedDamageCrew).Append(',').Append(netPausedDamageHull).Append(',').Append(netPausedDamageHullLeft);
            r.Append(',').Append(netPausedDamageSail).Append(',').Append(netPausedDamageSailBack).Append(',').Append(netPausedSink ? '1' : '0');
            netSetPausedHP = netPausedSink = false;
            netPausedDamageCrew = netPausedDamageHull = netPausedDamageHullLeft = netPausedDamageSail = netPausedDamageSailBack = 0;
        }
        if (!collected) return r.ToString();
        foreach (float v in (ReadOnlySpan<float>)[netClientDamageHull, netClientDamageHullLeft, netClientDamageCrewDirect, netClientDamageCrewReduceRight,
            netClientDamageCrewReduceLeft, netClientDamageSail, netClientDamageSailBack])
            r.Append(',').Append(v.ToString("0.00", CultureInfo.InvariantCulture));
        for (int b = 0; b < 4; b++) r.Append(',').Append(netClientHitBattery[b]);
        Array.Clear(netClientHitBattery);
        netClientDamageHull = netClientDamageHullLeft = netClientDamageCrewDirect = netClientDamageCrewReduceRight = 0f;
        netClientDamageCrewReduceLeft = netClientDamageSail = netClientDamageSailBack = 0f;
        return r.ToString();
    }

    /// <summary>
    /// Damage another peer's player dealt to its copy of this ship. It counts only from an enemy of the ship,
    /// and losses of a pause only while the ship's owner is flagged paused (or has just resumed).
    /// </summary>
    public void SetPacketEventsForClient(eParty fromParty, string[] fields)
    {
        var match = Match;
        if (match is null || fields.Length < 4 || NetInt(fields[2]) != netRespawnsCnt) return;
        if (!match.ArePartiesEnemies(fromParty, OwnParty))
        {
            EngineLog.Warning(RefusedPeerDamageLine + "not an enemy " + (int)fromParty);
            return;
        }
        string parts = fields[3];
        int at = 4;
        if (parts.Contains('p', StringComparison.Ordinal))
        {
            if (fields.Length < at + 6) return;
            if (match.WasOwnerPausedRecently(this)) ApplyPausedReport(fromParty, fields, at);
            else EngineLog.Warning(RefusedPeerDamageLine + "owner not paused");
            at += 6;
        }
        if (parts.Contains('c', StringComparison.Ordinal)) ApplyCollectedReport(fromParty, fields, at);
    }

    private void ApplyPausedReport(eParty fromParty, string[] fields, int at)
    {
        Span<int> v = stackalloc int[6];
        for (int i = 0; i < 6; i++)
            if (!TryNetInt(fields[at + i], out v[i])) return;
        HitFromPausedClient(fromParty, v[0], v[1], v[2], v[3], v[4], v[5] == 1);
    }

    private void ApplyCollectedReport(eParty fromParty, string[] fields, int at)
    {
        if (fields.Length < at + 11) return;
        Span<float> d = stackalloc float[7];
        for (int i = 0; i < 7; i++)
            if (!float.TryParse(fields[at + i], NumberStyles.Float, CultureInfo.InvariantCulture, out d[i])) return;
        Span<int> hits = stackalloc int[4];
        for (int i = 0; i < 4; i++)
            if (!TryNetInt(fields[at + 7 + i], out hits[i])) return;
        if (d[0] > 0f || d[1] > 0f) HitHullNetClient(fromParty, d[0], d[1]);
        if (d[2] > 0f || d[3] > 0f || d[4] > 0f) HitCrewNetClient(fromParty, d[2], d[3], d[4]);
        if (d[5] > 0f || d[6] > 0f) HitSailNetClient(fromParty, d[5], d[6]);
        for (int b = 0; b < 4; b++)
            if (hits[b] > 0) HitBatteryCannonsClient(b, hits[b]);
    }

    /// <summary>One mask per block of 32 cannons, joined by " "; "0" for an empty list.</summary>
    public static string GetNetFireCannonsBits(IReadOnlyList<int> cannons)
    {
        var sb = new StringBuilder();
        GetNetFireCannonsBits(cannons, sb);
        return sb.ToString();
    }

    private static void GetNetFireCannonsBits(IReadOnlyList<int> cannons, StringBuilder sb)
    {
        int n = cannons.Count;
        if (n == 0 || cannons[n - 1] < 0)
        {
            sb.Append('0');
            return;
        }
        for (int i = 1; i < n; i++)
        {
            if (cannons[i] > cannons[i - 1]) continue;
            EngineLog.Error(UnsortedCannonsLine);
            break;
        }
        int blocks = cannons[n - 1] / 32 + 1, k = 0;
        for (int b = 0; b < blocks; b++)
        {
            uint mask = 0;
            for (; k < n && cannons[k] < 32 * (b + 1); k++)
                if (cannons[k] >= 32 * b) mask |= 1u << (cannons[k] - 32 * b);
            if (b > 0) sb.Append(' ');
            sb.Append(mask);
        }
    }

    /// <summary>The cannon list of a mask text, ascending; false (and an empty list) for a malformed text.</summary>
    public static bool GetNetFireCannons(string text, List<int> into)
    {
        into.Clear();
        int block = 0;
        foreach (var range in text.AsSpan().Split(' '))
        {
            if (!uint.TryParse(text.AsSpan()[range], NumberStyles.None, CultureInfo.InvariantCulture, out uint mask) || block >= MaxCannonBlocks)
            {
                into.Clear();
                return false;
            }
            for (int j = 0; j < 32; j++)
                if ((mask & (1u << j)) != 0) into.Add(32 * block + j);
            block++;
        }
        return true;
    }

    /// <summary>No battery holds more than a few blocks of cannons; a longer text is malformed.</summary>
    private const int MaxCannonBlocks = 8;

    /// <summary>Hundredths cut toward zero, after the float noise of a turn read back from a rotation is rounded off.</summary>
    private static int Hundredths(float v) => (int)Math.Round(v * 100.0, 2);

    private static bool TryNetInt(string s, out int v) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);

    /// <summary>An integer field, or int.MinValue (never a respawn count) when it is malformed.</summary>
    private static int NetInt(string s) => TryNetInt(s, out int v) ? v : int.MinValue;
}
