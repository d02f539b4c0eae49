using System.Numerics;
using Marivel.Engine;

namespace Marivel.Render;

/// <summary>
/// One sub-mesh of one renderer (or of a merged batch) with its material and place, as queued for a camera, with
/// the face culling it needs and the renderer's share of the material's opacity (<see cref="Engine.Renderer.opacity"/>).
/// </summary>
internal readonly record struct DrawItem(Matrix4x4 toWorld, int sortingOrder, Mesh mesh, int submesh, Engine.Material material, int queue, float distance, FaceCull cull, float opacity = 1f);

/// <summary>Which faces a draw culls: back faces, front faces (a mirrored transform turns its winding over) or none (thin rope).</summary>
internal enum FaceCull { back = 0, front = 1, none = 2 }

/// <summary>Queue first; opaque by sorting order, two-sided last, near to far; transparent far to near.</summary>
internal sealed class DrawItemOrder : IComparer<DrawItem>
{
    public static readonly DrawItemOrder Instance = new();

    public int Compare(DrawItem a, DrawItem b)
    {
        int c = a.queue.CompareTo(b.queue);
        if (c != 0) return c;
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        if (c != 0) return c;
        if (a.queue >= RenderQueue.Transparent) return b.distance.CompareTo(a.distance);
        // Two-sided draws come last together: a culling change costs a software renderer dearly, and
        // the thin ropes that need it hide little behind them.
        c = (a.cull == FaceCull.none).CompareTo(b.cull == FaceCull.none);
        if (c != 0) return c;
        return a.distance.CompareTo(b.distance);
    }
}
