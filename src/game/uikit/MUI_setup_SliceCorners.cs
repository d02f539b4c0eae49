/*
 * Builds a 4 by 4 vertex grid over a unit square and gives it to the object's MeshFilter. Border
 * widths are divided by the local scale, so a later change of scale needs another Calculate to
 * restore them. The texture margins stay fixed, which leaves the stretching to the middle row and
 * column.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>A nine-slice panel mesh whose borders keep their size however the object is stretched.</summary>
public sealed class MUI_setup_SliceCorners : GameBehaviour
{
    public const string missingFilterLine = "MeshFilter not found";

    public float marginU = 0.2f;
    public float marginV = 0.2f;
    public float borderScale = 3f;
    public float maxBorderScale = 2f;
    public bool emptyCenter;

    protected override void Start() => Calculate();

    public void Calculate()
    {
        // The cap is written back to the field, so the default 3 becomes 2 on the first run.
        borderScale = MathF.Min(borderScale, maxBorderScale);
        var filter = GetComponent<MeshFilter>();
        if (filter is null)
        {
            EngineLog.Error(missingFilterLine + " on " + name);
            return;
        }
        var s = transform.localScale;
        // With marginU 0.2, borderScale 2 and an X scale of 4, bx is 0.1, which is 0.4 in the
        // parent's units.
        float bx = marginU / s.X * borderScale, by = marginV / s.Y * borderScale;
        float[] ys = [0.5f, 0.5f - by, by - 0.5f, -0.5f];
        float[] xs = [-0.5f, bx - 0.5f, 0.5f - bx, 0.5f];
        float[] us = [0f, marginU, 1f - marginU, 1f];
        float[] vs = [1f, 1f - marginV, marginV, 0f];
        var vertices = new Vector3[16];
        var uv = new Vector2[16];
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
            {
                vertices[row * 4 + col] = new Vector3(xs[col], ys[row], 0f);
                uv[row * 4 + col] = new Vector2(us[col], vs[row]);
            }
        var triangles = new List<int>(54);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                int i = row * 4 + col;
                // Cell 5 is row 1, column 1, the middle of the nine.
                if (emptyCenter && i == 5) continue;
                triangles.AddRange([i, i + 1, i + 4, i + 1, i + 5, i + 4]);
            }
        var mesh = new Mesh { name = "SliceCorners", vertices = vertices, uv = uv };
        mesh.triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        filter.sharedMesh = mesh;
    }
}
