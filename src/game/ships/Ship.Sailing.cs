using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The sailing model: once per frame the ship turns itself, takes its speed from the wind, the sails
/// and the drag, holds the water line, heels and pitches the hull, or sinks when its hull is gone.
/// </summary>
public partial class Ship
{
    /// <summary>Speed in units per second times this is tenths of a knot.</summary>
    public const float TenthsOfKnotPerUnit = 19.4385f;

    /// <summary>Divisor of the squared speed in the drag.</summary>
    public const float DragDivisor = 26.46531f;

    private const float WheelLimit = 38f;
    private const float RudderLimit = 60f;
    private const float SinkDepth = -20f;
    private const float IslandProbeHeight = 900f;
    public const string IslandLayerName = "Island";
    public const string IslandTag = "Island";

    public eSailState sailState = eSailState.none;
    public float[] sailFold = new float[3];
    public float stern;
    public Vector3 speed = new(1f, 0.8f, 1f);
    public float currentSpeed;
    public float newSpeed;
    public float windForce;
    public float drag;
    public float turnSpeed;
    public float steamSpeed;
    public float deadAngleCos = 0.95f;
    public float deadAngle = 0.2f;
    public float clampSpeed = 40f;
    public float islandSpeedMul = 1f;
    public float islandSpeedMulTime = 1f;

    /// <summary>The end the last island probe looked at: 1 the bow, -1 the stern.</summary>
    public float probedEnd = 1f;
    public float pitch;
    public float pitchMul = 0.1f;
    public float timeOffset;
    public bool usesRum;

    public bool sinking;
    public bool sinkingHitGround;
    public bool sinkingDisabledColl;
    public int sinkingRotation = 1;
    public float sinkingSpeed;

    protected override void Update()
    {
        if (manifest is null) return;
        float dt = Time.deltaTime;
        ProbeIsland();
        if (!IsAlive())
        {
            SinkingMotion(dt);
            return;
        }
        UpdateSailFold();
        if (anchored) LieAtAnchor();
        else Sail(dt);
        HeelAndPitch(dt);
    }

    private void ProbeIsland()
    {
        if (Time.time <= islandSpeedMulTime) return;
        var p = transform.position;
        islandSpeedMulTime = Time.time + 0.93f + p.X / 10000f;
        // The end she is moving towards: a ship blown astern (in irons) would otherwise slide stern first up the beach.
        probedEnd = currentSpeed < 0f ? -1f : 1f;
        islandSpeedMul = IsPointOnIsland(p + transform.forward * (0.6f * probedEnd * sizeV.Z)) ? 0f : 1f;
    }

    /// <summary>A downward ray from height 900 at the point's x and z hits the layer "Island".</summary>
    private static bool IsPointOnIsland(Vector3 point)
    {
        int layer = LayerMask.NameToLayer(IslandLayerName);
        if (layer < 0) return false;
        var from = new Vector3(point.X, IslandProbeHeight, point.Z);
        return Physics.Raycast(from, -Vector3.UnitY, IslandProbeHeight, 1 << layer);
    }

    private void UpdateSailFold()
    {
        sailFold[0] = sailState is eSailState.front or eSailState.full ? 1f : 0f;
        sailFold[1] = sailState is eSailState.full or eSailState.back ? 1f : 0f;
        sailFold[2] = mode == eShipMode.sail ? 1f : 0f;
    }

    private void LieAtAnchor()
    {
        var e = transform.localEulerAngles;
        transform.localRotation = Quat.Euler(e.X, Weather.windAngle + 180f, e.Z);
        if (rb is not null) rb.velocity = Vector3.Zero;
    }

    private void Sail(float dt)
    {
        var forward = transform.forward;
        currentSpeed = rb is not null ? Vector3.Dot(rb.velocity, forward) : currentSpeed;
        if (clampSpeed > 0f) currentSpeed = Math.Clamp(currentSpeed, -clampSpeed, clampSpeed);
        currentSpeed = Mathf.Lerp(currentSpeed, currentSpeed * islandSpeedMul, 2f * dt);
        if (updateFromNet) SteerFromNet(dt);
        else Steer(dt);
        forward = transform.forward;
        ComputeWindForce(forward);
        ComputeDrag();
        // Drag slows a ship to rest and no further: a resting ship with her sails in would otherwise be pushed
        // astern by the drag of furled sails (and read as "-0.1 kn"), and one going astern be pushed ahead.
        float coasting = currentSpeed - drag * dt;
        if (currentSpeed >= 0f ? coasting < 0f : coasting > 0f) coasting = 0f;
        newSpeed = coasting + windForce * dt;
        // Ground holds the end that is on it: the sails cannot push her on up the beach, only the rudder
        // (or the wind from the other side) takes her off.
        if (Aground && newSpeed * probedEnd > 0f) newSpeed = 0f;
        if (updateFromNet) ReckonFromNet(forward, dt);
        else if (rb is not null) rb.velocity = forward * newSpeed;
    }

    /// <summary>The end she moves towards lies on an island.</summary>
    public bool Aground => islandSpeedMul == 0f;

    private void Steer(float dt)
    {
        stern = Mathf.Lerp(stern, 0f, dt);
        turnSpeed = Math.Clamp(currentSpeed, 0.5f, 2f) * 0.15f * speed.Z * stern + GetSailTurnPower() * 110f / sizeV.Z;
        TurnBy(turnSpeed * dt);
    }

    private void TurnBy(float degrees) => transform.rotation = Quat.Euler(0f, degrees, 0f) * transform.rotation;

    /// <summary>Deep in the dead angle with sails set, the player's own ship is told every frame; the sound service holds back repeats.</summary>
    private void InIrons(float d)
    {
        if (sailState == eSailState.none || steamSpeed != 0f || d < deadAngleCos + (1f - deadAngleCos) * 0.75f) return;
        if (IsPlayersCurrentShip()) SoundManager.Play(eSoundFX.in_irons);
    }

    private void ComputeWindForce(Vector3 forward)
    {
        float d = Vector3.Dot(Weather.windDir, -forward);
        if (d >= deadAngleCos)
        {
            windForce = -0.1f;
            InIrons(d);
        }
        else
        {
            float w;
            if (d >= 0f)
            {
                float t = 1f - d / deadAngleCos;
                w = Weather.windStrength * 0.1f * Mathf.Lerp(speed.Y, speed.X, t * t * t * t);
            }
            else
            {
                w = Weather.windStrength * speed.X * 0.1f;
            }
            windForce = w * w * GetSailArea() * SailCondition();
            if (mode == eShipMode.sail) windForce *= 1.44f;
            else if (mode == eShipMode.cargo) windForce *= 0.16f;
            if (usesRum) windForce *= 1.21f;
        }
        float steam = steamSpeed * steamSpeed * 0.01f;
        if (GetSailArea() > 0f && windForce < steam) windForce = steam;
    }

    private void ComputeDrag()
    {
        if (currentSpeed < 0f)
        {
            drag = currentSpeed * currentSpeed * -4f / DragDivisor;
            return;
        }
        drag = MathF.Abs(stern * 0.002f) + currentSpeed * currentSpeed / DragDivisor;
        if (GetSailArea() >= 0.4f) return;
        drag = drag * 1.4f + 0.25f;
        if (manifest?.upgrade?.Has(eUpgrade.stop) ?? false) drag *= 3f;
    }

    private void HeelAndPitch(float dt)
    {
        float u = Time.timeScale > 0f ? 1f / Time.timeScale : 0f;
        float time = Time.time;
        pitch -= MathF.Abs(pitch) * pitch * pitchMul * dt;
        float h = Vector3.Dot(Weather.windDir, transform.right) * GetSailArea() + turnSpeed * currentSpeed * -0.01f;
        pitch += dt * (h * 10f + (1f - MathF.Abs(h)) * MathF.Sin(timeOffset + u * time) * 4f) * -5f / sizeV.X;
        var p = transform.position;
        transform.position = new Vector3(p.X, startPos.Y, p.Z);
        if (hull is null) return;
        float pitchX = MathF.Sin(currentSpeed * 0.01f + timeOffset + u * time * 0.82f) * pitchMul * 400f / MathF.Max(sizeV.Z, 18f);
        float heel = Weather.storm && !MatchRunning ? 3f * pitch : pitch;
        hull.transform.localRotation = Quat.Euler(pitchX, hullYaw, heel);
    }

    private void SinkingMotion(float dt)
    {
        currentSpeed = Mathf.Lerp(currentSpeed, 0f, dt * 0.3f);
        if (hull is not null)
        {
            var ht = hull.transform;
            float d = Vector3.Dot(ht.up, Vector3.UnitY);
            if (d > 0f)
            {
                ht.Rotate(0f, 0f, d * dt * 5f * sinkingRotation);
                ht.Rotate(d * dt, 0f, 0f);
            }
        }
        sinkingSpeed += dt * 0.05f;
        if (sinkingHitGround && !sinkingDisabledColl)
        {
            sinkingDisabledColl = true;
            DisableSinkingCollision(gameObject);
        }
        if (transform.position.Y <= SinkDepth)
        {
            Destroy(gameObject);
            return;
        }
        if (rb is not null) rb.velocity = transform.forward * currentSpeed - transform.up * sinkingSpeed;
    }

    /// <summary>Puts the object and all its descendants that are not on layer 0 onto layer 0.</summary>
    public static void DisableSinkingCollision(GameObject go)
    {
        if (go.layer != 0) go.layer = 0;
        foreach (var child in go.transform.Children) DisableSinkingCollision(child.gameObject);
    }

    public void SetStern(float v) => stern = Math.Clamp(v, -WheelLimit, WheelLimit);

    public void SternAdd(float v) => stern = Math.Clamp(stern + v * Time.deltaTime, -RudderLimit, RudderLimit);

    public void SternRight() => SternAdd(40f);

    public void SternLeft() => SternAdd(-40f);

    public void SetSailState(eSailState s) => sailState = s;
    public void FullSail() => sailState = eSailState.full;
    public void FrontSail() => sailState = eSailState.front;
    public void BackSail() => sailState = eSailState.back;
    public void HalfSail() => sailState = eSailState.back;
    public void Stop() => sailState = eSailState.none;

    public void ChangeSailState(bool advanced)
    {
        if (advanced)
        {
            sailState = sailState switch
            {
                eSailState.none => eSailState.front,
                eSailState.front => eSailState.full,
                eSailState.full => eSailState.back,
                _ => eSailState.none,
            };
            return;
        }
        sailState = sailState == eSailState.full ? eSailState.none : eSailState.full;
    }

    public float GetSpeed() => currentSpeed;

    public bool UsesRum() => usesRum;

    public Vector3 GetNominalSpeed() => speed;

    public float GetSpeedKN() => currentSpeed * TenthsOfKnotPerUnit;

    /// <summary>Knots with one decimal, cut towards zero from tenths of a knot.</summary>
    public string GetSpeedKNString()
    {
        int k = (int)(currentSpeed * TenthsOfKnotPerUnit);
        if (k == 0) return "0";
        string sign = k < 0 ? "-" : "";
        int a = Math.Abs(k);
        return sign + (a / 10).ToString(CultureInfo.InvariantCulture) + "." + (a % 10).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Front sails alone push the bow away from the wind side, back sails alone the other way.</summary>
    public float GetSailTurnPower()
    {
        float p = sailFold[0] - sailFold[1];
        return Vector3.Dot(Weather.windDir, transform.right) > 0f ? p : -p;
    }

    public float GetSailArea()
    {
        float area = (sailFold[0] + sailFold[1]) * 0.5f;
        if (!IsPlayersCurrentShip()) return area;
        float option = MUI_data.GetFloat(eSlider.shipSpeed);
        return steamSpeed > 0f ? area * MathF.Max(0.3f, option) : area * option;
    }

    public float GetSailFold(int group) => MathF.Min(sailFold[group] + 0.1f, 1f);

    public float GetLowerSailFold() => MathF.Min(sailFold[2] + 0.1f, 1f);

    /// <summary>Moves the ship by (dir.x, 0, dir.z) × dt.</summary>
    public void PushTo(Vector3 dir) => transform.position += new Vector3(dir.X, 0f, dir.Z) * Time.deltaTime;

    protected override void OnCollisionStay(Collision collision) => TouchGround(collision);

    private void TouchGround(Collision collision)
    {
        if (!sinking || sinkingHitGround) return;
        foreach (var c in collision.contacts)
            if (c.otherCollider is not null && c.otherCollider.gameObject.CompareTag(IslandTag)) sinkingHitGround = true;
    }
}
