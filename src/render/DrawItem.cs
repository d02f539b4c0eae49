using Marivel.Engine;

namespace Marivel.Render;

/// <summary>One sub-mesh of one renderer with its material, as queued for a camera.</summary>
internal readonly record struct DrawItem(MeshRenderer renderer, Mesh mesh, int submesh, Engine.Material material, int queue, float distance);

/// <summary>Queue first; opaque by sorting order, transparent far to near.</summary>
internal sealed class DrawItemOrder : IComparer<DrawItem>
{
    public static readonly DrawItemOrder Instance = new();

    public int Compare(DrawItem a, DrawItem b)
    {
        int c = a.queue.CompareTo(b.queue);
        if (c != 0) return c;
        c = a.renderer.sortingOrder.CompareTo(b.renderer.sortingOrder);
        if (c != 0) return c;
        if (a.queue >= RenderQueue.Transparent) return b.distance.CompareTo(a.distance);
        return a.distance.CompareTo(b.distance);
    }
}
