/*
 * Copies an object with its subtree. CloneTree builds the copies and records each source with its
 * copy in a map, Remap then rewires the components through that map, and FlushBatch wakes them
 * last. While batchDepth is above zero RegisterComponent only collects, so Awake sees a finished
 * tree with its references and parent in place.
 */
namespace Marivel.Engine;

public sealed partial class EngineHost
{
    internal GameObject Instantiate(GameObject original, Transform? parent)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        batchDepth++;
        GameObject clone;
        try
        {
            clone = CloneTree(original, map);
            // Waits for the complete map, because a component may refer to an object cloned after
            // it.
            foreach (var pair in map)
                if (pair.Value is Component c and not Transform) ObjectCloner.Remap(c, map);
            if (parent is not null) clone.transform.SetParent(parent, false);
        }
        finally
        {
            batchDepth--;
        }
        if (batchDepth == 0) FlushBatch();
        return clone;
    }

    private GameObject CloneTree(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(source.name, ActiveScene) { tag = source.tag, layer = source.layer };
        // Set before components are attached, so the copy is as inactive as its source when the
        // batch is flushed.
        if (!source.activeSelf) go.SetActive(false);
        map[source] = go;
        map[source.transform] = go.transform;
        go.transform.localPosition = source.transform.localPosition;
        go.transform.localRotation = source.transform.localRotation;
        go.transform.localScale = source.transform.localScale;
        foreach (var c in source.Components)
        {
            // The new object brings its own transform, which was mapped and given the local pose
            // above.
            if (c is Transform || c.IsDestroyed) continue;
            var copy = c.CloneForInstantiate();
            go.AttachComponent(copy);
            map[c] = copy;
            RegisterComponent(copy);
        }
        foreach (var child in source.transform.ChildList)
        {
            var childClone = CloneTree(child.gameObject, map);
            childClone.transform.SetParent(go.transform, false);
        }
        return go;
    }

    private void FlushBatch()
    {
        // Copied and cleared first, since an Awake may instantiate again and fill and flush the
        // same list.
        var pending = batchedComponents.ToArray();
        batchedComponents.Clear();
        foreach (var c in pending)
            if (!c.IsDestroyed && c.gameObject.activeInHierarchy) Wake(c);
    }
}
