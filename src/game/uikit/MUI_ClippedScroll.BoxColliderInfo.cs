using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public sealed partial class MUI_ClippedScroll
{
    /// <summary>A box collider's geometry when the area first met it; the box's centre is relative to its object.</summary>
    public sealed class BoxColliderInfo
    {
        public BoxColliderInfo(BoxCollider box, Vector3 center, Vector3 size, Bounds bounds)
        {
            this.box = box;
            this.center = center;
            this.size = size;
            this.bounds = bounds;
        }

        public BoxCollider box { get; }
        public Vector3 center { get; }
        public Vector3 size { get; }
        public Bounds bounds { get; }
    }
}
