using System.Numerics;

namespace Marivel.Engine;

/// <summary>
/// What a collision callback is told: the other collider and how fast the two met. The engine
/// reuses one instance per contact and side, so keep the values, not the object, past the callback.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] contactArray = new ContactPoint[1];

    public Collider? collider { get; internal set; }
    public GameObject? gameObject => collider?.gameObject;
    public Transform? transform => collider?.transform;
    public Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>This side's body velocity minus the other side's (a static side counts as still).</summary>
    public Vector3 relativeVelocity { get; internal set; }

    public int contactCount => 1;
    public ContactPoint[] contacts => contactArray;
    public ContactPoint GetContact(int index) => contactArray[index];

    internal void Set(Collider? self, Collider? other, Vector3 velocity, Vector3 point, Vector3 normal)
    {
        collider = other;
        relativeVelocity = velocity;
        contactArray[0] = new ContactPoint(point, normal, self, other);
    }
}
