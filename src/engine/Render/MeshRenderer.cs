using System.Numerics;

namespace Marivel.Engine;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/>; material i draws sub-mesh i. On a text
/// mesh's object it is the text's renderer: its switch shows or hides the text, its first material's
/// shader may clip it, and its box is the text's box.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh => GetComponent<MeshFilter>()?.sharedMesh;

    public override Bounds bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is not null) return TransformBounds(mesh.bounds, transform.localToWorldMatrix);
            var text = GetComponent<TextMesh>();
            return text is null ? new Bounds(transform.position, Vector3.Zero) : text.bounds;
        }
    }

    /// <summary>The box around the eight transformed corners of a local box.</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 localToWorld)
    {
        var centre = Vector3.Transform(local.center, localToWorld);
        var e = local.extents;
        var ax = Vector3.TransformNormal(new Vector3(e.X, 0f, 0f), localToWorld);
        var ay = Vector3.TransformNormal(new Vector3(0f, e.Y, 0f), localToWorld);
        var az = Vector3.TransformNormal(new Vector3(0f, 0f, e.Z), localToWorld);
        var half = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        return new Bounds(centre, half * 2f);
    }
}
