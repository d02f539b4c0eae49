using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Physics;

/// <summary>Small scene pieces: one object per collider kind, each reaching about half a unit from its centre.</summary>
internal static class PhysicsFixtures
{
    public static readonly string[] ConvexKinds = ["sphere", "box", "capsule"];

    public static GameObject Spawn(string kind, Vector3 position, int layer = 0, string? objectName = null, bool trigger = false)
    {
        var go = new GameObject(objectName ?? kind) { layer = layer };
        go.transform.position = position;
        Collider c = kind switch
        {
            "sphere" => go.AddComponent<SphereCollider>(s => s.radius = 0.5f),
            "box" => go.AddComponent<BoxCollider>(),
            "capsule" => go.AddComponent<CapsuleCollider>(s => { s.radius = 0.5f; s.height = 2f; }),
            "mesh" => go.AddComponent<MeshCollider>(m => m.SetMesh(QuadVertices, QuadTriangles)),
            "heightfield" => go.AddComponent<HeightfieldCollider>(h => h.SetHeights(new float[11, 11], 1f)),
            _ => throw new ArgumentException(kind),
        };
        c.isTrigger = trigger;
        return go;
    }

    /// <summary>A 2 x 2 quad in the local x-y plane, facing -z.</summary>
    private static readonly Vector3[] QuadVertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)];
    private static readonly int[] QuadTriangles = [0, 1, 2, 0, 2, 3];

    /// <summary>
    /// Each kind placed so a ray from the origin along +z meets its near surface at distance 9; the
    /// heightfield lies flat at y = 0 below a ray cast down from y = 9.
    /// </summary>
    public static (GameObject go, Ray ray) Target(string kind, int layer)
    {
        if (kind == "heightfield")
        {
            var field = Spawn(kind, new Vector3(-5f, 0f, -5f), layer);
            return (field, new Ray(new Vector3(0.3f, 9f, 0.2f), -Vector3.UnitY));
        }
        float offset = kind == "mesh" ? 9f : 9.5f;
        return (Spawn(kind, new Vector3(0f, 0f, offset), layer), new Ray(Vector3.Zero, Vector3.UnitZ));
    }
}

/// <summary>Writes every contact callback it gets as "object:Callback:other".</summary>
public sealed class ContactRecorder : GameBehaviour
{
    public List<string> Events { get; } = new();
    public List<Collision> Collisions { get; } = new();
    public List<(Vector3 relative, Vector3 normal)> Contacts { get; } = new();

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"{name}:TriggerEnter:{other.name}");
    protected internal override void OnTriggerStay(Collider other) => Events.Add($"{name}:TriggerStay:{other.name}");
    protected internal override void OnTriggerExit(Collider other) => Events.Add($"{name}:TriggerExit:{other.name}");
    protected internal override void OnCollisionEnter(Collision collision) => Record("CollisionEnter", collision);
    protected internal override void OnCollisionStay(Collision collision) => Record("CollisionStay", collision);
    protected internal override void OnCollisionExit(Collision collision) => Record("CollisionExit", collision);

    private void Record(string what, Collision collision)
    {
        Events.Add($"{name}:{what}:{collision.gameObject?.name}");
        Contacts.Add((collision.relativeVelocity, collision.GetContact(0).normal));
    }
}
