/*
 * Builds a bar from two rows of four vertices, sizing its end caps from the object's measured
 * scale and the material's texture and tiling, and gives the mesh to the MeshFilter. The result
 * holds for the size at the time of the call, so a later stretch needs another Calculate.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>A three-slice bar mesh whose end caps keep the texture's proportions however the bar is stretched.</summary>
public sealed class MUI_setup_SliceSides : GameBehaviour
{
    public float margin = 0.2f;

    protected override void Start() => Calculate();

    public void Calculate()
    {
        var material = GetComponent<Renderer>()?.sharedMaterial;
        var tiling = material?.mainTextureScale ?? Vector2.One;
        var texture = material?.mainTexture;
        var world = MUI_ClippedScroll.Scale(gameObject, true);
        var filter = GetComponent<MeshFilter>();
        if (filter is null)
        {
            EngineLog.Error(MUI_setup_SliceCorners.missingFilterLine + " on " + name);
            return;
        }
        // Without a texture, or with one of zero height, the aspect falls back to 1.
        float aspect = texture is { height: > 0 } ? (float)texture.width / texture.height : 1f;
        // For a 4 by 1 bar with even tiling and a texture twice as wide as high, k is 0.5; a
        // margin of 0.2 then gives caps 0.1 wide locally, 0.4 in the measured units.
        float k = world.Y * (tiling.X / tiling.Y) * aspect / world.X;
        float[] xs = [-0.5f, k * margin - 0.5f, 0.5f - k * margin, 0.5f];
        float[] us = [0f, margin, 1f - margin, 1f];
        var vertices = new Vector3[8];
        var uv = new Vector2[8];
        for (int col = 0; col < 4; col++)
        {
            vertices[col] = new Vector3(xs[col], 0.5f, 0f);
            vertices[col + 4] = new Vector3(xs[col], -0.5f, 0f);
            uv[col] = new Vector2(us[col], 1f);
            uv[col + 4] = new Vector2(us[col], 0f);
        }
        var triangles = new List<int>(18);
        // Vertex i + 4 lies straight below vertex i, so each step makes one quad.
        for (int i = 0; i < 3; i++) triangles.AddRange([i, i + 1, i + 4, i + 1, i + 5, i + 4]);
        var mesh = new Mesh { name = "SliceSides", vertices = vertices, uv = uv };
        mesh.triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        filter.sharedMesh = mesh;
    }
}
