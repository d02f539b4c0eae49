/*
 * Moves a thrown piece by hand: enabling it draws a random spin and velocity, and each frame
 * applies them until height 0, where it splashes and returns to the pool.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>A gun blown off its ship: it tumbles up and away, falls, and splashes where it meets the water.</summary>
public class CannonFly : GameBehaviour
{
    private const float Gravity = 15f;

    public string waterExpl = CombatTemplates.ExplWater;

    private Vector3 spin;
    private Vector3 velocity;

    protected override void OnEnable()
    {
        var r = GetComponentInChildren<MeshRenderer>();
        if (r is not null) r.enabled = true;
        spin = new Vector3(GameRandom.Range(100, 200), GameRandom.Range(100, 200), GameRandom.Range(100, 200));
        // Redrawn on every enable, so a reused piece loses its old falling speed; 15 up against
        // gravity 15 peaks after one second, about 7.5 units higher.
        velocity = new Vector3(GameRandom.Range(-10, 10), GameRandom.Range(15, 20), GameRandom.Range(-10, 10));
    }

    protected override void Update()
    {
        var t = transform;
        if (t.position.Y > 0f)
        {
            float dt = Time.deltaTime;
            t.position += velocity * dt;
            t.rotation *= Quat.Euler(spin * dt);
            velocity.Y -= Gravity * dt;
            return;
        }
        var p = t.position;
        // The last step may overshoot below 0, so the splash height is set here.
        t.position = new Vector3(p.X, 0.3f, p.Z);
        CombatPool.Spawn(waterExpl, t.position, Quaternion.Identity, 3f);
        CombatPool.Release(gameObject);
    }
}
