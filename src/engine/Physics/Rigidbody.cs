using System.Numerics;

namespace Marivel.Engine;

/// <summary>
/// A body whose velocity the game sets. Each physics step a non-kinematic body moves its transform
/// by its velocity and turns it by its angular velocity; there is no collision response.
/// </summary>
public sealed class Rigidbody : Component
{
    private float massValue = 1f;
    private float dragValue;
    private Vector3 pendingAcceleration;
    private Vector3? pendingPosition;
    private Quaternion? pendingRotation;
    private PhysicsWorld? world;

    public Vector3 velocity { get; set; }

    /// <summary>Degrees per second about the world axes.</summary>
    public Vector3 angularVelocity { get; set; }

    public bool isKinematic { get; set; }
    public bool useGravity { get; set; } = true;

    /// <summary>
    /// The body's box meets static boxes as solid: it bounces, slides with friction and comes to rest on
    /// them. Off by default: most bodies here only move and report contacts.
    /// </summary>
    public bool solidContacts { get; set; }

    /// <summary>Share of the closing speed a solid contact gives back (0 dead, 1 elastic).</summary>
    public float bounciness { get; set; } = 0.3f;

    /// <summary>Coulomb friction of a solid contact: the sliding impulse at most this share of the pressing one.</summary>
    public float friction { get; set; } = 0.5f;

    /// <summary>Steps in a row a touching body has been nearly still; it is stopped after a few.</summary>
    internal int RestCounter { get; set; }
    public RigidbodyConstraints constraints { get; set; }

    public float mass
    {
        get => massValue;
        set => massValue = value > 1e-7f ? value : 1e-7f;
    }

    /// <summary>Linear damping per second; 0 keeps the velocity.</summary>
    public float drag
    {
        get => dragValue;
        set => dragValue = MathF.Max(0f, value);
    }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Moves the body to <paramref name="target"/> in the next physics step that advances time.</summary>
    public void MovePosition(Vector3 target) => pendingPosition = target;

    /// <summary>Turns the body to <paramref name="target"/> in the next physics step that advances time.</summary>
    public void MoveRotation(Quaternion target) => pendingRotation = target;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / massValue; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: velocity = Constrain(velocity + force / massValue); break;
            case ForceMode.VelocityChange: velocity = Constrain(velocity + force); break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    internal override void OnAttachedToWorld()
    {
        world = EngineHost.Current.Physics;
        if (gameObject.activeInHierarchy) world.AddBody(this);
    }

    internal override void OnDetachedFromWorld()
    {
        world?.RemoveBody(this);
        world = null;
    }

    internal override void OnActiveInHierarchyChanged(bool active)
    {
        if (world is null) return;
        if (active) world.AddBody(this);
        else world.RemoveBody(this);
    }

    private protected override void ResetEngineStateAfterClone()
    {
        world = null;
        BodyIndex = -1;
    }

    internal int BodyIndex { get; set; } = -1;

    internal void Integrate(float dt, Vector3 gravity)
    {
        if (dt <= 0f) return;
        ApplyPendingMoves();
        if (isKinematic)
        {
            pendingAcceleration = Vector3.Zero;
            return;
        }
        var v = velocity + pendingAcceleration * dt;
        pendingAcceleration = Vector3.Zero;
        if (useGravity) v += gravity * dt;
        if (dragValue > 0f) v *= MathF.Max(0f, 1f - dragValue * dt);
        velocity = Constrain(v);
        var w = ConstrainAngular(angularVelocity);
        angularVelocity = w;
        var t = transform;
        if (velocity != Vector3.Zero) t.position += velocity * dt;
        float speed = w.Length();
        if (speed > 1e-6f) t.rotation = Quat.AngleAxis(speed * dt, w / speed) * t.rotation;
    }

    private void ApplyPendingMoves()
    {
        if (pendingPosition is { } p) transform.position = p;
        if (pendingRotation is { } r) transform.rotation = r;
        pendingPosition = null;
        pendingRotation = null;
    }

    private Vector3 Constrain(Vector3 v)
    {
        var c = constraints;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    private Vector3 ConstrainAngular(Vector3 w)
    {
        var c = constraints;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }
}
