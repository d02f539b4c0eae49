using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The island terrain's and the shore's shared last steps: the grid handed to the object's mesh and its collider.</summary>
public static class GroundMesh
{
    /// <summary>A new mesh of the grid on the object's mesh component, normals and bounds computed; none (logged) without the component.</summary>
    public static Mesh? Show(Component owner, string name, Vector3[] vertices, Vector2[] uv, int[] triangles)
    {
        var filter = owner.GetComponent<MeshFilter>();
        if (filter is null)
        {
            EngineLog.Error("MeshFilter not found!");
            return null;
        }
        var mesh = new Mesh { name = name };
        filter.sharedMesh = mesh;
        mesh.vertices = vertices;
        mesh.uv = uv;
        mesh.triangles = triangles;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Gives the mesh to the object's mesh collider; logged when there is none.</summary>
    public static void Collide(Component owner, Mesh? mesh)
    {
        var collider = owner.GetComponent<MeshCollider>();
        if (collider is null)
        {
            EngineLog.Error("MeshCollider not found!");
            return;
        }
        if (mesh is not null) collider.SetMesh(mesh.vertices, mesh.triangles);
    }
}
