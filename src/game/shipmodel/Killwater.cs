using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The foam a ship leaves: a bow wave each side, a trail along each side and one down the middle, all
/// fed by the ship's speed. The trails live in world space, so when the floating origin shifts the world
/// their live foam is moved along with it.
/// </summary>
public sealed class Killwater : GameBehaviour
{
    /// <summary>A ship slower than this (units per second) leaves no foam; astern it leaves none either.</summary>
    public const float MinSpeed = 0.4f;

    /// <summary>A jump of more than 100 units in one frame is the world shift; sailing never moves that far.</summary>
    private const float ShiftSquared = 10000f;

    public ParticleSystem? bowRight;
    public ParticleSystem? bowLeft;
    public ParticleSystem? center;
    public ParticleSystem? right;
    public ParticleSystem? left;
    public Ship? ship;
    public Vector3 lastPos;

    private Particle[]? m_Particles;

    protected override void Start() => StartCoroutine(Bind());

    private IEnumerator Bind()
    {
        yield return null;
        ship = transform.parent?.GetComponent<Ship>();
        if (ship is null)
        {
            Destroy(gameObject);
            yield break;
        }
        if (right is not null)
        {
            if (left.IsAlive()) Destroy(left!.gameObject);
            var copy = GameObject.Instantiate(right.gameObject);
            copy.name = right.gameObject.name + "_left";
            copy.transform.SetPositionAndRotation(right.transform.position, right.transform.rotation);
            copy.transform.SetParent(transform, true);
            var p = copy.transform.localPosition;
            copy.transform.localPosition = new Vector3(-p.X, p.Y, p.Z);
            left = copy.GetComponent<ParticleSystem>();
        }
        lastPos = transform.position;
    }

    protected override void LateUpdate()
    {
        if (ship is null) return;
        if (!ship.IsAlive())
        {
            ship = null;
            return;
        }
        float yaw = transform.eulerAngles.Y;
        // Our particles turn in degrees; the left trail is the right one turned half round.
        if (right is not null) right.startRotation = yaw;
        if (left is not null) left.startRotation = yaw + 180f;
        float s = ship.GetSpeed();
        float r = s >= MinSpeed ? 0.5f * s : 0f;
        SetRate(right, r);
        SetRate(left, r);
        SetRate(center, r);
        SetRate(bowRight, 25f * r);
        SetRate(bowLeft, 25f * r);
        if (right is not null) right.startSpeed = s * 0.03125f;
        if (left is not null) left.startSpeed = s * -0.03125f;
        var now = transform.position;
        if (Vector3.DistanceSquared(lastPos, now) > ShiftSquared)
        {
            var offset = now - lastPos;
            if (right is not null) MoveParticles(right, offset);
            if (left is not null) MoveParticles(left, offset);
            if (center is not null) MoveParticles(center, offset);
        }
        lastPos = now;
    }

    private static void SetRate(ParticleSystem? system, float rate)
    {
        if (system is not null) system.emissionRate = rate;
    }

    public void MoveParticles(ParticleSystem system, Vector3 offset) => ShipParts.MoveParticles(system, offset, ref m_Particles);
}
