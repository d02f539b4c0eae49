using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The match replication fields and the network branch of the steering.</summary>
public partial class Ship
{
    /// <summary>Largest x and z correction per step towards a received position.</summary>
    private const float NetCorrectionLimit = 90f;

    public bool isMultiplayer;
    public bool isClient;
    public bool isAiMultiplayer;
    public bool isMultiplayerPaused;
    public bool updateFromNet;
    public Vector3 posFromNet;
    public float angleFromNet;
    public bool posFromNetDelayed;
    public int prevTimeStampFromNet;
    public int prevTimeStampFromNetProcessedTime;
    public float packedSendTime;
    public bool netFire;
    public int netFireDir = -1;
    public List<int>? netFireCannons;
    public int netAmmo = -1;
    public bool netDouble;
    public bool netFireMortar;
    public int netFireAtTargetId = -1;
    public eParty netFireAtTargetParty = eParty.num;
    public float netFireAtTargetRelAngle;
    public bool netSetHP = true;
    public eParty netHitByParty = eParty.num;
    public bool netSetPausedHP;
    public bool netPausedSink;
    public int netPausedDamageCrew;
    public int netPausedDamageSail;
    public int netPausedDamageSailBack;
    public int netPausedDamageHull;
    public int netPausedDamageHullLeft;
    public float netClientDamageHull;
    public float netClientDamageHullLeft;
    public float netClientDamageCrewDirect;
    public float netClientDamageCrewReduceRight;
    public float netClientDamageCrewReduceLeft;
    public float netClientDamageSail;
    public float netClientDamageSailBack;
    public int[] netClientHitBattery = new int[4];
    public GameObject? netSimulatorAxis;

    /// <summary>The marker of the owner's reported place, shown while the network simulator runs.</summary>
    public const string NetSimulatorAxisTemplate = "Multiplayer/ShipAxis";
    public int netRespawnsCnt;
    public int netStartingCrew;
    public int[] netStartingGunsCount = new int[4];
    public Vector3 netStartingPos;
    public float netStartingAngle;

    /// <summary>The ship takes part in a running match and is a copy of one another peer simulates.</summary>
    public bool IsMultiplayerClient()
    {
        var match = Match;
        if (match is null || !isMultiplayer) return false;
        return isAiMultiplayer ? !match.IsServer() : isClient;
    }

    /// <summary>A computer ship of the match (the host runs it).</summary>
    public bool IsMultiplayerAI() => isMultiplayer && isAiMultiplayer;

    /// <summary>A copy whose owning peer has paused its application.</summary>
    public bool IsMultiplayerClientPaused()
    {
        if (!IsMultiplayerClient()) return false;
        var match = Match!;
        return isAiMultiplayer ? match.GetServerPlayer() is { isPaused: true } : match.IsPartyPaused(OwnParty);
    }

    private void SteerFromNet(float dt)
    {
        prevTimeStampFromNetProcessedTime = prevTimeStampFromNet;
        bool paused = IsMultiplayerClientPaused();
        if (paused || posFromNetDelayed)
        {
            if (paused) isMultiplayerPaused = true;
            posFromNetDelayed = false;
            transform.position = posFromNet + CameraMovement.worldOffset;
            SetYaw(angleFromNet);
            return;
        }
        isMultiplayerPaused = false;
        float a = NetAngleDifference();
        if (a > 0f) SternRight();
        else if (a < 0f) SternLeft();
        var diff = posFromNet + CameraMovement.worldOffset - transform.position;
        diff.X = Math.Clamp(diff.X, -NetCorrectionLimit, NetCorrectionLimit);
        diff.Z = Math.Clamp(diff.Z, -NetCorrectionLimit, NetCorrectionLimit);
        transform.position += diff * dt * 2f;
        a = NetAngleDifference();
        stern = Mathf.Lerp(stern, 0f, dt);
        TurnBy(a * dt * 3f);
    }

    private float NetAngleDifference()
    {
        float a = angleFromNet - transform.localEulerAngles.Y;
        if (a > 180f) a -= 360f;
        else if (a < -180f) a += 360f;
        return a;
    }

    private void ReckonFromNet(Vector3 forward, float dt)
    {
        if (isMultiplayerPaused) return;
        posFromNet += forward * newSpeed * dt;
        if (rb is not null) rb.velocity = forward * newSpeed;
    }

    private void SetYaw(float yaw)
    {
        var e = transform.localEulerAngles;
        transform.localRotation = Quat.Euler(e.X, yaw, e.Z);
    }

    /// <summary>A copy that this peer now owns (the computer ships on a new host) stops following received positions.</summary>
    public void OnMultiplayerHostMigrated()
    {
        if (updateFromNet && !IsMultiplayerClient()) updateFromNet = false;
    }

    /// <summary>Prepares the ship for a match: a copy shown for another peer's ship (client) or a computer ship of the match (ai).</summary>
    public void InitMultiplayer(bool client, bool ai)
    {
        isMultiplayer = true;
        isClient = client;
        isAiMultiplayer = ai;
    }
}
