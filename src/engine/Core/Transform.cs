/*
 * Stores an object's placement relative to its parent and works out the world placement on each
 * read by climbing the parent chain. Nothing is cached, so moving a parent shows at once in
 * everything below it, and deep chains cost more to read. World setters convert back through the
 * parent into local values. SetParent keeps the links in step: an object with a parent is in that
 * parent's child list, and one without is in its scene's root list, if it has a scene.
 */
using System.Numerics;

namespace Marivel.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform : Component
{
    /// <summary>
    /// List order is sibling order, and also the order in which searches visit children.
    /// </summary>
    private readonly List<Transform> children = [];
    private Transform? parentTransform;
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// Hands out the live list. Adding or removing through it would leave the child's parent link
    /// out of step.
    /// </summary>
    internal List<Transform> ChildList => children;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public Vector3 localPosition { get => localPos; set => localPos = value; }
    public Quaternion localRotation { get => localRot; set => localRot = Quaternion.Normalize(value); }
    public Vector3 localScale { get => localScl; set => localScl = value; }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(localRot);
        set => localRot = Quat.Euler(value);
    }

    public Vector3 position
    {
        get => parentTransform is null ? localPos : parentTransform.TransformPoint(localPos);
        // With a parent at x = 10 and scale 2, unrotated, setting world x = 14 stores (14 - 10) /
        // 2 = 2.
        set => localPos = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        // World rotation is parent times local, so the setter multiplies by the parent's inverse
        // on the left. Normalizing keeps rounding errors from building up along the chain.
        get => parentTransform is null ? localRot : Quaternion.Normalize(parentTransform.rotation * localRot);
        set => localRot = parentTransform is null
            ? Quaternion.Normalize(value)
            : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * value);
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the chain (no skew).</summary>
    public Vector3 lossyScale => parentTransform is null ? localScl : parentTransform.lossyScale * localScl;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Local to world, in System.Numerics' row-vector form (v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var local = LocalMatrix;
            // With row vectors the local step stands on the left and the parent's on the right.
            // The product keeps the skew that lossyScale drops, so it can differ from
            // TransformPoint below a rotated, unevenly scaled chain.
            return parentTransform is null ? local : local * parentTransform.localToWorldMatrix;
        }
    }

    private Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);

    /// <summary>
    /// Local to the space of an ancestor, from the local placements between them only: it stays exactly
    /// the same while nothing below the ancestor moves, however the ancestor itself moves.
    /// </summary>
    internal Matrix4x4 LocalToAncestorMatrix(Transform ancestor)
    {
        var m = Matrix4x4.Identity;
        // The ancestor's own matrix is left out. If the ancestor is not on the chain, the walk
        // ends at the root and the result is local to world.
        for (var t = this; t is not null && !ReferenceEquals(t, ancestor); t = t.parentTransform) m *= t.LocalMatrix;
        return m;
    }

    /// <summary>
    /// A zero scale on some axis leaves the matrix without an inverse, and identity is returned
    /// then.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 p) => position + Vector3.Transform(lossyScale * p, rotation);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 TransformVector(Vector3 v) => Vector3.Transform(lossyScale * v, rotation);

    /// <summary>
    /// Undoes TransformPoint in reverse order: position, then rotation, then scale.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 p) => SafeDivide(Vector3.Transform(p - position, Quaternion.Inverse(rotation)), lossyScale);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 InverseTransformVector(Vector3 v) => SafeDivide(Vector3.Transform(v, Quaternion.Inverse(rotation)), lossyScale);

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    /// <summary>
    /// The local form turns the delta but does not scale it, so a step of 1 moves one world unit
    /// whatever the object's scale.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, about local axes unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Quat.Euler(eulerDegrees);
        // Multiplying on the left turns about world axes, on the right about the object's own.
        if (worldSpace) rotation = q * rotation;
        else localRotation = localRot * q;
    }

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        // Swings the offset from the point, then turns the object by the same angle. Half a turn
        // about Y around the origin takes (1, 0, 0) to (-1, 0, 0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation is
        // kept.
        if (dir.LengthSquared() > 1e-12f) rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, parentTransform)) return;
        // IsChildOf also counts the transform itself, so parenting to itself is refused too. A
        // cycle would make the walks up the chain endless.
        if (newParent is not null && newParent.IsChildOf(this))
        {
            EngineLog.Error($"Cannot parent '{name}' under its own descendant '{newParent.name}'");
            return;
        }
        // Read before any link changes, because these getters go through the current parent.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;

        // Has to run while the object still has its old scene, since MoveToScene replaces it
        // below.
        if (parentTransform is not null) parentTransform.children.Remove(this);
        else gameObject.scene?.RemoveRoot(gameObject);

        parentTransform = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            if (!ReferenceEquals(gameObject.scene, newParent.gameObject.scene))
                gameObject.MoveToScene(newParent.gameObject.scene);
        }
        else gameObject.scene?.AddRoot(gameObject);

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            // A world scale of 2 under a parent scale of 4 becomes 0.5 locally. An axis where the
            // parent's scale is 0 becomes 0.
            localScl = SafeDivide(worldScale, ps);
        }
        // Sent last, when links and placement are final, and only if the effective state changed,
        // as when an active object moves under an inactive parent.
        if (wasActive != gameObject.activeInHierarchy)
            EngineHost.Current.OnHierarchyActiveChanged(gameObject);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentTransform)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public int GetSiblingIndex() =>
        parentTransform is not null ? parentTransform.children.IndexOf(this) : gameObject.scene?.RootIndexOf(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        // Objects at the root are not reordered here.
        if (parentTransform is null) return;
        parentTransform.children.Remove(this);
        // Clamped after the removal, so with three siblings the last valid index is 2, and
        // int.MaxValue lands at the end.
        parentTransform.children.Insert(Math.Clamp(index, 0, parentTransform.children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a direct child by name, or a descendant by a path such as "a/b/c".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (string part in path.Split('/'))
        {
            // Empty parts are skipped: "a//b" equals "a/b", and an empty path returns this
            // transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            // Takes the first match at each level and never backtracks. If two children are named
            // "a" and only the second holds "b", "a/b" gives null.
            foreach (var c in t.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in children)
        {
            // A child's subtree is searched before its next sibling, and this transform's own name
            // is not tested.
            if (c.gameObject.name == childName) return c;
            var found = c.FindDeep(childName);
            if (found is not null) return found;
        }
        return null;
    }

    public void DetachChildren()
    {
        // Runs backwards because each SetParent call removes an entry from this list.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    public IEnumerable<Transform> Children => children;

    /// <summary>
    /// Cuts only the parent link: local values stay as they are, no root list is joined and the
    /// host is not notified.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (parentTransform is not null)
        {
            parentTransform.children.Remove(this);
            parentTransform = null;
        }
    }

    /// <summary>
    /// A zero divisor gives 0 on that axis instead of infinity or NaN, which would spread to later
    /// placements.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 v, Vector3 s) =>
        new(s.X == 0f ? 0f : v.X / s.X, s.Y == 0f ? 0f : v.Y / s.Y, s.Z == 0f ? 0f : v.Z / s.Z);
}
